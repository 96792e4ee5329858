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

    bool IsIPhone { get; }
}

/// <summary>The machine's own figures.</summary>
public sealed class DeviceInfo : IDeviceInfo
{
    /// <summary>Platform code of a Linux desktop player.</summary>
    public const int LinuxPlayer = 13;

    public static readonly DeviceInfo Current = new();

    public int SystemMemoryMb => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public int ProcessorCount => Environment.ProcessorCount;

    public int PlatformCode => LinuxPlayer;

    public bool IsIPhone => false;
}

/// <summary>Fixed figures, for tests.</summary>
public sealed record FixedDeviceInfo(int SystemMemoryMb, int ProcessorCount = 4, int PlatformCode = DeviceInfo.LinuxPlayer, bool IsIPhone = false) : IDeviceInfo;
