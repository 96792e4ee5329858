/*
 * Builds the command line for the helper program, starts it with both output streams redirected,
 * and offers the Linux calls that the storage tests need. A caller starts the process, then either
 * reads its output or calls WaitReady, and has to end and dispose it itself.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zentaro.Engine.Tests.Storage;

/// <summary>Starts the helper program Zentaro.PrefsWriter as a child process.</summary>
internal static class WriterProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Zentaro.PrefsWriter.dll");

    public static string Dotnet
    {
        get
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet;
        }
    }

    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Starts the writer, run by <paramref name="wrapper"/> (such as strace and its options) when given.</summary>
    public static Process Start(string[]? wrapper, params string[] args)
    {
        Assert.True(File.Exists(Dll), $"helper program missing: {Dll}");
        var start = new ProcessStartInfo(wrapper?[0] ?? Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With a wrapper, its first item is the program and the rest come before the runtime,
        // giving for example "strace -f dotnet Zentaro.PrefsWriter.dll --once folder".
        if (wrapper != null)
        {
            foreach (var a in wrapper.Skip(1)) start.ArgumentList.Add(a);
            start.ArgumentList.Add(Dotnet);
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("cannot start the writer");
    }

    /// <summary>Waits for the writer's "ready" line.</summary>
    public static void WaitReady(Process process)
    {
        using var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, line) => { if (line.Data == "ready") ready.Set(); };
        process.BeginOutputReadLine();
        // The message is built even on success, so the error stream is read only from a process
        // that has exited; on a running one ReadToEnd would block.
        Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the writer did not start: " + (process.HasExited ? process.StandardError.ReadToEnd() : "still running"));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc")]
    private static extern uint geteuid();

    /// <summary>
    /// 0x1B6 is octal 666, read and write for everyone, which the process's umask may narrow.
    /// mkfifo returns 0 on success.
    /// </summary>
    public static void MakeFifo(string path) => Assert.Equal(0, mkfifo(path, 0x1B6));

    /// <summary>
    /// The system check comes first so that libc is not called on other platforms.
    /// </summary>
    public static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;
}
