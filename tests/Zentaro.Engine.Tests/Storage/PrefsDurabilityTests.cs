using System.Text.RegularExpressions;
using Zentaro.Engine.Storage;

namespace Zentaro.Engine.Tests.Storage;

/// <summary>
/// Watches the system calls of a real save (through strace): after the temporary file is renamed over the store's
/// file, the folder itself is flushed, so a power cut cannot bring the old file back.
/// </summary>
public sealed partial class PrefsDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void TheFolderIsFlushedAfterTheRename()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/usr/bin/strace"), "needs Linux and strace");
        var trace = _folder.File("trace.txt");
        var profile = Path.Combine(_folder.Path, "profile");
        using var writer = WriterProcess.Start(["/usr/bin/strace", "-f", "-qq", "-o", trace, "-e", "trace=openat,open,rename,renameat,renameat2,fsync,fdatasync"],
            "--once", profile);
        string errors = writer.StandardError.ReadToEnd();
        Assert.True(writer.WaitForExit(120_000), "the writer did not finish");
        Skip.If(errors.Contains("ptrace", StringComparison.Ordinal) && !File.Exists(Path.Combine(profile, Prefs.FileName)),
            "strace may not trace here: " + errors);
        Assert.True(writer.ExitCode == 0, errors);

        var lines = File.ReadAllLines(trace);
        int rename = Array.FindIndex(lines, l => l.Contains("rename", StringComparison.Ordinal) && l.Contains(Prefs.FileName + ".tmp", StringComparison.Ordinal));
        Assert.True(rename >= 0, "no rename of the temporary file was traced");
        string pid = Pid(lines[rename]);
        // The folder is opened by its own name after the rename, and that descriptor is flushed.
        string? folderFd = null;
        bool flushed = false;
        for (int i = rename + 1; i < lines.Length && !flushed; i++)
        {
            if (Pid(lines[i]) != pid) continue;
            var open = OpenedFolder().Match(lines[i]);
            if (open.Success && open.Groups["path"].Value == profile) folderFd = open.Groups["fd"].Value;
            else if (folderFd != null && lines[i].Contains($"fsync({folderFd})", StringComparison.Ordinal)) flushed = true;
        }
        Assert.True(folderFd != null, $"the folder {profile} was not opened after the rename");
        Assert.True(flushed, "the folder was not flushed after the rename");
    }

    private static string Pid(string line) => line.Split(' ', 2)[0];

    [GeneratedRegex("open(at)?\\((AT_FDCWD, )?\"(?<path>[^\"]+)\", [^)]*\\) = (?<fd>\\d+)")]
    private static partial Regex OpenedFolder();
}
