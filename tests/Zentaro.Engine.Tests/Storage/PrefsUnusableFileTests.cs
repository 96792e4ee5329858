/*
 * Puts something unusable where the store's file belongs, opens the store, and checks that it
 * starts empty, explains itself in OpenNotice and moves the obstacle to AsidePath. Several tests
 * then save a value, to prove that the normal name is free again. Opening goes through a worker
 * with a time limit, since a pipe or an endless device could block the caller; the size test opens
 * directly because it measures its own thread.
 */
using System.Text;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Tests.Storage;

/// <summary>Files the store cannot use: bad text, not a regular file, too large, unreadable. None stops the game.</summary>
public sealed class PrefsUnusableFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new(1_700_000_123);

    public void Dispose() => _folder.Dispose();

    private string FilePath => _folder.File(Prefs.FileName);
    /// <summary>
    /// The number is the manual clock's start value, so it has to match the one given to _clock.
    /// </summary>
    private string AsidePath => _folder.File(Prefs.FileName + ".damaged-1700000123");

    /// <summary>
    /// The first two entries are broken as UTF-8: 0xFF never occurs in it, and 0xC3 needs a
    /// continuation byte but is followed by "n". The last two are plain ASCII on disk and go wrong
    /// only when the escape is turned into a character.
    /// </summary>
    public static TheoryData<string, byte[]> BadText => new()
    {
        { "byte 0xFF in a value", Bytes("{\"int\": {\"money\": 5}, \"string\": {\"nameplate\": \"AB", 0xFF, "\"}}") },
        { "byte 0xC3 cut short in a key", Bytes("{\"int\": {\"mo", 0xC3, "ney\": 5}}") },
        { "lone high surrogate escape in a value", Bytes("{\"string\": {\"nameplate\": \"\\uD800\"}}") },
        { "lone low surrogate escape in a key", Bytes("{\"int\": {\"\\uDC00\": 1}}") },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void TextTheDecoderRefusesIsSetAsideAndTheStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        using (var prefs = OpenWithin())
        {
            Assert.True(prefs.Count == 0, what);
            // Compared as bytes, because reading the file as text would replace the very bytes
            // under test.
            Assert.Equal(content, File.ReadAllBytes(AsidePath));
            Assert.Equal(AsidePath, prefs.SetAsidePath);
            Assert.Contains(AsidePath, prefs.OpenNotice);
            prefs.SetInt("money", 7);
        }
        using var reopened = OpenWithin();
        Assert.Equal(7, reopened.GetInt("money"));
        // The first store wrote a good file under the normal name, so the second opening has
        // nothing to report.
        Assert.Null(reopened.OpenNotice);
    }

    [SkippableFact]
    public void ANamedPipeIsRefusedAtOnceAndMovedAside()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as made here are a Linux thing");
        // Opening a pipe to read normally blocks until someone opens it to write, and nobody does
        // here; the store has to recognise it beforehand.
        WriterProcess.MakeFifo(FilePath);
        using var prefs = OpenWithin();
        Assert.Equal(0, prefs.Count);
        Assert.Contains("named pipe", prefs.OpenNotice);
        Assert.Contains(AsidePath, prefs.OpenNotice);
        Assert.False(File.Exists(FilePath));
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
    }

    [SkippableFact]
    public void ALinkToADeviceIsRefusedWithoutReadingIt()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists("/dev/zero"), "needs /dev/zero");
        File.CreateSymbolicLink(FilePath, "/dev/zero");
        using var prefs = OpenWithin();
        Assert.Equal(0, prefs.Count);
        Assert.Contains("device", prefs.OpenNotice);
        // The link itself is set aside; the device is untouched.
        Assert.Equal("/dev/zero", new FileInfo(AsidePath).LinkTarget);
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
        // The save must put a regular file here; a link target would mean that the value went
        // through the link.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsMovedAside()
    {
        Directory.CreateDirectory(FilePath);
        using var prefs = OpenWithin();
        Assert.Contains("folder", prefs.OpenNotice);
        Assert.True(Directory.Exists(AsidePath));
        prefs.SetInt("a", 1);
        Assert.True(prefs.Save());
    }

    [Fact]
    public void AFileOverTheSizeLimitIsRefusedWithoutReadingIt()
    {
        using (var stream = File.Create(FilePath)) stream.SetLength(Prefs.MaxFileBytes + 1); // sparse: nothing to read
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var prefs = new Prefs(_folder.Path, _clock); // on this thread, to count what it allocates
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000, "the large file was read");
        Assert.Contains("bytes", prefs.OpenNotice);
        Assert.Equal(Prefs.MaxFileBytes + 1, new FileInfo(AsidePath).Length);
    }

    [SkippableFact]
    public void AFileThatCannotBeReadIsMovedAsideLikeAnyDamage()
    {
        // Root can read a file whatever its mode, so the test would prove nothing there.
        Skip.IfNot(OperatingSystem.IsLinux() && !WriterProcess.IsRoot, "needs file permissions that bind (not root)");
        File.WriteAllText(FilePath, "{\"int\": {\"a\": 1}}");
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        using var prefs = OpenWithin();
        Assert.Contains("cannot be read", prefs.OpenNotice);
        // Renaming needs write access to the folder, not to the file, so the move works although
        // reading does not.
        Assert.True(File.Exists(AsidePath));
        prefs.SetInt("a", 2);
        Assert.True(prefs.Save());
    }

    [Fact]
    public void TheNoticeIsAlsoLogged()
    {
        File.WriteAllBytes(FilePath, [0xFF]);
        var lines = new List<string>();
        void OnWritten(LogEntry entry)
        {
            // The store is opened on a worker thread, so the entry may arrive from there; hence
            // the lock.
            if (entry.Level == LogLevel.Warning && entry.Message.Contains(AsidePath)) lock (lines) lines.Add(entry.Message);
        }
        Log.Written += OnWritten;
        try { OpenWithin().Dispose(); }
        finally { Log.Written -= OnWritten; }
        Assert.Single(lines);
    }

    /// <summary>Opens the store on a worker, so a store that hangs on the file fails the test instead of stalling it.</summary>
    private Prefs OpenWithin()
    {
        var open = Task.Run(() => new Prefs(_folder.Path, _clock));
        // Wait returns false after 20 seconds, which fails the test. If the constructor throws,
        // Wait throws that error wrapped in an AggregateException.
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "opening the store hung");
        return open.Result;
    }

    /// <summary>
    /// Joins text, encoded as UTF-8, with single raw bytes given as numbers, so a test can place an
    /// invalid byte in the middle of JSON. A number outside 0 to 255 throws an OverflowException.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            if (part is string text) bytes.AddRange(Encoding.UTF8.GetBytes(text));
            else bytes.Add(Convert.ToByte(part));
        }
        return bytes.ToArray();
    }
}
