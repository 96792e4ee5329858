using System.Diagnostics;
using System.Globalization;

namespace Zentaro.Engine.Diagnostics;

/// <summary>
/// Where the start of this process goes: named moments and timed steps, as milliseconds since the process was
/// launched (the operating system's start time of the process, so the runtime's own start counts too). Only the
/// start-up records here; once the first frame of play is drawn the list stops growing.
/// </summary>
public static class StartupPhases
{
    /// <summary>Most entries kept; later ones are dropped (a run that reloads scenes for hours must not grow this list).</summary>
    public const int Capacity = 256;

    private static readonly object Gate = new();
    private static readonly List<Phase> Entries = new();
    private static readonly long LaunchTimestamp = FindLaunchTimestamp(out LaunchFromSystem);
    private static readonly bool LaunchFromSystem;
    private static bool _closed;

    /// <summary>One recorded moment or step.</summary>
    /// <param name="Name">What happened.</param>
    /// <param name="AtMs">When it ended, in milliseconds since launch.</param>
    /// <param name="Ms">How long it took (0 for a moment).</param>
    /// <param name="Worker">True when it ran off the thread that opened the record (on a worker thread).</param>
    public readonly record struct Phase(string Name, double AtMs, double Ms, bool Worker);

    /// <summary>True when the launch time is the operating system's; false when it is the first use of this class.</summary>
    public static bool LaunchKnown => LaunchFromSystem;

    /// <summary>Milliseconds since the process was launched.</summary>
    public static double SinceLaunchMs => ToMs(Stopwatch.GetTimestamp());

    private static int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>Records a moment by name.</summary>
    public static void Mark(string name) => Add(name, Stopwatch.GetTimestamp(), 0);

    /// <summary>Starts a timed step; disposing the returned scope records it with its length.</summary>
    public static Scope Measure(string name) => new(name, Stopwatch.GetTimestamp());

    /// <summary>
    /// Records the final moment and stops recording: later marks and steps (a scene reloaded in play) are not
    /// start-up. Returns the milliseconds since launch at that moment.
    /// </summary>
    public static double Close(string name)
    {
        long now = Stopwatch.GetTimestamp();
        Add(name, now, 0);
        lock (Gate) _closed = true;
        return Math.Round(ToMs(now), 1);
    }

    /// <summary>True once <see cref="Close"/> was called.</summary>
    public static bool Closed { get { lock (Gate) return _closed; } }

    /// <summary>A copy of what was recorded, in the order it was recorded.</summary>
    public static IReadOnlyList<Phase> Snapshot()
    {
        lock (Gate) return Entries.ToArray();
    }

    /// <summary>Forgets the record and reopens it, treating the calling thread as the main one (for tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Entries.Clear();
            _closed = false;
            _mainThread = Environment.CurrentManagedThreadId;
        }
    }

    private static void Add(string name, long end, long length)
    {
        var phase = new Phase(name, Math.Round(ToMs(end), 1), Math.Round(length * 1000.0 / Stopwatch.Frequency, 1),
            Environment.CurrentManagedThreadId != _mainThread);
        lock (Gate)
        {
            if (_closed || Entries.Count >= Capacity) return;
            Entries.Add(phase);
        }
    }

    private static double ToMs(long timestamp) => (timestamp - LaunchTimestamp) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// The stopwatch reading at the process's launch: on Linux from the process's start time since boot
    /// (/proc/self/stat, in clock ticks) and the time since boot now (/proc/uptime), both to a hundredth of a second.
    /// Elsewhere, or when they cannot be read, this class's first use stands for the launch.
    /// </summary>
    private static long FindLaunchTimestamp(out bool fromSystem)
    {
        long now = Stopwatch.GetTimestamp();
        fromSystem = false;
        if (!OperatingSystem.IsLinux()) return now;
        try
        {
            string stat = File.ReadAllText("/proc/self/stat");
            // The command name in brackets may hold spaces; the fields after it are plain numbers.
            int close = stat.LastIndexOf(')');
            if (close < 0) return now;
            string[] fields = stat[(close + 2)..].Split(' ');
            // Field 22 of the whole line (starttime) is field 20 after the name and state.
            if (fields.Length < 20 || !long.TryParse(fields[19], NumberStyles.Integer, CultureInfo.InvariantCulture, out long startTicks))
                return now;
            string uptime = File.ReadAllText("/proc/uptime");
            int space = uptime.IndexOf(' ');
            if (space < 0 || !double.TryParse(uptime[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out double upSeconds))
                return now;
            const double TicksPerSecond = 100.0; // the kernel's user clock tick, fixed at 100 on Linux
            double agoSeconds = upSeconds - startTicks / TicksPerSecond;
            if (agoSeconds < 0 || agoSeconds > 600) return now;
            fromSystem = true;
            return now - (long)(agoSeconds * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return now;
        }
    }

    /// <summary>A timed step in progress; dispose it when the step ends.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly string _name;
        private readonly long _start;

        internal Scope(string name, long start)
        {
            _name = name;
            _start = start;
        }

        /// <summary>Records the step with its length.</summary>
        public void Dispose()
        {
            if (_name == null) return;
            long end = Stopwatch.GetTimestamp();
            Add(_name, end, end - _start);
        }
    }
}
