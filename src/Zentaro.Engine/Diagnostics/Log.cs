using System.Collections.Concurrent;
using System.Globalization;

namespace Zentaro.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Detail for developers; dropped at the default minimum level.</summary>
    Debug = 0,
    /// <summary>Normal events worth a line.</summary>
    Info = 1,
    /// <summary>Something went wrong and was handled; the game goes on.</summary>
    Warning = 2,
    /// <summary>Something failed.</summary>
    Error = 3,
}

/// <summary>One line of the log, as kept for the in-game log viewer.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>
/// The engine's leveled log. Lines go to an optional file sink (the user's state folder by default),
/// to a bounded in-memory ring that the in-game log viewer reads, and to any subscribers.
/// Safe to call from any thread; subscribers run on the calling thread.
/// </summary>
public static class Log
{
    /// <summary>Lines kept in memory for the log viewer.</summary>
    public const int RingCapacity = 500;

    private static readonly object Gate = new();
    private static readonly Queue<LogEntry> Ring = new();
    private static StreamWriter? _file;

    /// <summary>Lines below this level are dropped. Default <see cref="LogLevel.Info"/>.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Frame number stamped on new lines; the engine loop sets it.</summary>
    public static long CurrentFrame { get; set; }

    /// <summary>Raised for every line that passes the level filter.</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>Also echo lines to standard error (the app turns this on).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>Writes <paramref name="message"/> at <see cref="LogLevel.Debug"/>.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>Writes <paramref name="message"/> at <see cref="LogLevel.Info"/>.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Writes <paramref name="message"/> at <see cref="LogLevel.Warning"/>.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Writes <paramref name="message"/> at <see cref="LogLevel.Error"/>.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at <paramref name="level"/> unless it is below <see cref="MinimumLevel"/>: to the ring, the file, the console when echoed, and the <see cref="Written"/> subscribers.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, CurrentFrame);
        lock (Gate)
        {
            Ring.Enqueue(entry);
            while (Ring.Count > RingCapacity) Ring.Dequeue();
            if (_file != null)
            {
                _file.WriteLine(Format(entry));
                _file.Flush();
            }
            if (EchoToConsole) Console.Error.WriteLine(Format(entry));
        }
        Written?.Invoke(entry);
    }

    /// <summary>Copies the kept lines, oldest first.</summary>
    public static LogEntry[] Snapshot()
    {
        lock (Gate) return Ring.ToArray();
    }

    /// <summary>Forgets the kept lines (the log viewer's clear button).</summary>
    public static void ClearRing()
    {
        lock (Gate) Ring.Clear();
    }

    /// <summary>Sends lines to a file, appending; pass null to stop. Failures to open are logged, not thrown.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Ring.Enqueue(new LogEntry(LogLevel.Warning, $"Cannot open log file {path}: {e.Message}", CurrentFrame));
            }
        }
    }

    /// <summary>The default log file: $XDG_STATE_HOME/zentaro/zentaro.log, else ~/.local/state/zentaro/zentaro.log.</summary>
    public static string DefaultFilePath()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "zentaro", "zentaro.log");
    }

    private static string Format(LogEntry e) =>
        string.Create(CultureInfo.InvariantCulture, $"[{e.Frame,7}] {e.Level.ToString().ToUpperInvariant(),-7} {e.Message}");
}
