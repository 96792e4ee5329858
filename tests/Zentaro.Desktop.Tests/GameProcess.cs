using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Zentaro.Desktop.Tests;

/// <summary>The game itself (Zentaro.dll) run as a child process, with its own state folder and captured output.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    private GameProcess(Process process)
    {
        Process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public string StandardOutput { get { lock (_out) return _out.ToString(); } }

    public string StandardError { get { lock (_err) return _err.ToString(); } }

    /// <param name="stateFolder">Where the log and the local server's data go (XDG_STATE_HOME).</param>
    /// <param name="environment">Variables to set (a null value removes one).</param>
    public static GameProcess Start(string stateFolder, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zentaro.dll");
        Assert.True(File.Exists(dll), $"the game is missing: {dll}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = stateFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("cannot start the game"));
    }

    /// <summary>Waits for the end; false when the game still runs after <paramref name="seconds"/>.</summary>
    public bool WaitForExit(int seconds)
    {
        if (!Process.WaitForExit(seconds * 1000)) return false;
        Process.WaitForExit(); // drains the output readers
        return true;
    }

    public string Describe() => $"exit {(Process.HasExited ? Process.ExitCode.ToString() : "none yet")}\nstdout:\n{StandardOutput}\nstderr:\n{StandardError}";

    /// <summary>Sends a signal (2 SIGINT, 15 SIGTERM) as a terminal or a service manager would.</summary>
    public void Signal(int signal) => Assert.Equal(0, kill(Process.Id, signal));

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit(30_000);
        }
        Process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
