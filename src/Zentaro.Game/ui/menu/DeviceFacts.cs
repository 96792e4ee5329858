using System.Globalization;

namespace Zentaro.Game.UI.Menu;

/// <summary>What the machine is: memory, processors and the system language, as the start-up and the device event read it.</summary>
public interface IDeviceFacts
{
    /// <summary>System memory in MB.</summary>
    int SystemMemoryMb { get; }
    int ProcessorCount { get; }
    /// <summary>Processor frequency in MHz; 0 when it cannot be read.</summary>
    int ProcessorFrequencyMhz { get; }
    /// <summary>Graphics memory in MB; 0 when it cannot be read.</summary>
    int GraphicsMemoryMb { get; }
    /// <summary>Two-letter ISO code of the system's language ("fr", "pt", ...).</summary>
    string LanguageCode { get; }
}

/// <summary>The machine the game runs on, read from the system (on Linux from /proc and /sys).</summary>
public sealed class SystemDeviceFacts : IDeviceFacts
{
    public static IDeviceFacts Current { get; set; } = new SystemDeviceFacts();

    private readonly Lazy<int> _memory = new(ReadMemoryMb);
    private readonly Lazy<int> _frequency = new(ReadFrequencyMhz);

    public int SystemMemoryMb => _memory.Value;
    public int ProcessorCount => Environment.ProcessorCount;
    public int ProcessorFrequencyMhz => _frequency.Value;
    public int GraphicsMemoryMb => 0;
    public string LanguageCode => LanguageOf(Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("LC_MESSAGES"),
        Environment.GetEnvironmentVariable("LANG"), CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    /// <summary>The language of the first locale variable set ("de_DE.UTF-8" gives "de"), else the culture's.</summary>
    public static string LanguageOf(string? lcAll, string? lcMessages, string? lang, string culture)
    {
        foreach (var v in new[] { lcAll, lcMessages, lang })
        {
            if (string.IsNullOrEmpty(v) || v is "C" or "POSIX" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            int end = v.IndexOfAny(['_', '.', '@', '-']);
            return (end < 0 ? v : v[..end]).ToLowerInvariant();
        }
        return culture.ToLowerInvariant();
    }

    /// <summary>"MemTotal" of /proc/meminfo, else what the runtime reports.</summary>
    public static int ReadMemoryMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
                if (ParseMemTotalKb(line) is long kb) return (int)(kb / 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The kB figure of a "MemTotal:  16314204 kB" line, or null for any other line.</summary>
    public static long? ParseMemTotalKb(string line)
    {
        if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) return null;
        var parts = line["MemTotal:".Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : null;
    }

    private static int ReadFrequencyMhz()
    {
        try
        {
            const string max = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";
            if (File.Exists(max) && long.TryParse(File.ReadAllText(max).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long khz))
                return (int)(khz / 1000);
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
                int colon = line.IndexOf(':');
                if (colon > 0 && double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double mhz))
                    return (int)Math.Round(mhz);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }
}
