namespace Zentaro.Engine.Core;

/// <summary>What the game asks about the machine it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>System memory in MB.</summary>
    int SystemMemoryMb { get; }

    /// <summary>Number of processors.</summary>
    int ProcessorCount { get; }

    /// <summary>Platform code as the engine reports it; 0 is the editor on macOS, never a desktop build.</summary>
    int PlatformCode { get; }

    /// <summary>True on an iPhone; the game uses it for device-specific quality choices.</summary>
    bool IsIPhone { get; }
}

/// <summary>The machine's own figures.</summary>
public sealed class DeviceInfo : IDeviceInfo
{
    /// <summary>Platform code of a Linux desktop player.</summary>
    public const int LinuxPlayer = 13;

    /// <summary>The machine this process runs on.</summary>
    public static readonly DeviceInfo Current = new();

    /// <inheritdoc/>
    public int SystemMemoryMb => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <inheritdoc/>
    public int ProcessorCount => Environment.ProcessorCount;

    /// <inheritdoc/>
    public int PlatformCode => LinuxPlayer;

    /// <inheritdoc/>
    public bool IsIPhone => false;
}

/// <summary>Fixed figures, for tests.</summary>
public sealed record FixedDeviceInfo(int SystemMemoryMb, int ProcessorCount = 4, int PlatformCode = DeviceInfo.LinuxPlayer, bool IsIPhone = false) : IDeviceInfo;
