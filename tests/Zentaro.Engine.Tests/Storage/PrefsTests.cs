/*
 * Exercises the key and value store through real files in a temporary folder. A typical test
 * writes through one store, disposes it so that its changes reach the disk, then checks a second
 * store opened on the same folder or the raw JSON text. The manual clock fixes the names of files
 * set aside, while the write throttle is driven by the seconds passed to EndOfFrame. Warnings are
 * caught by hooking the shared log for the length of one action. A second class checks the default
 * folder, which depends on an environment variable.
 */
using System.Globalization;
using System.Text.Json;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The start value shows up in the names of files set aside, as in ".damaged-1700000123", so
    /// the two must change together.
    /// </summary>
    private readonly ManualClock _clock = new(1_700_000_123);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call builds a new store that reads the file again, so nothing is carried over in memory
    /// from the one before.
    /// </summary>
    private Prefs Open() => new(_folder.Path, _clock);

    private string FileText() => File.ReadAllText(_folder.File(Prefs.FileName));

    [Fact]
    public void ValuesOfAllThreeTypesSurviveAReopen()
    {
        // The block ends before the file is opened again, because disposing the store is what
        // writes the pending values.
        using (var prefs = Open())
        {
            prefs.SetInt("money", 10000);
            prefs.SetInt("min", int.MinValue);
            prefs.SetFloat("sensitivity", 0.5f);
            prefs.SetString("nameplate", "Zürich \"1\" \\ 🚗");
            prefs.SetString("empty", "");
        }

        using var reopened = Open();
        Assert.Equal(10000, reopened.GetInt("money"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0.5f, reopened.GetFloat("sensitivity"));
        Assert.Equal("Zürich \"1\" \\ 🚗", reopened.GetString("nameplate"));
        Assert.True(reopened.HasKey("empty"));
        // An empty string that was stored must win over the default; only a missing key may give
        // "default".
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal(5, reopened.Count);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(-0f)]
    [InlineData(123456.789f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripBitForBit(float value)
    {
        using (var prefs = Open()) prefs.SetFloat("f", value);

        using var reopened = Open();
        // Bits are compared because -0f and 0f count as equal as numbers though their sign bits
        // differ. The default of 42 makes a lost key fail too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Fact]
    public void FileIsReadableJsonWithTheThreeMaps()
    {
        using (var prefs = Open())
        {
            prefs.SetInt("level", 3);
            prefs.SetFloat("gametime", 12.5f);
            prefs.SetString("map", "12");
        }

        var text = FileText();
        Assert.Contains("\n", text); // indented, for people
        using var json = JsonDocument.Parse(text);
        Assert.Equal(3, json.RootElement.GetProperty("int").GetProperty("level").GetInt32());
        Assert.Equal(12.5f, json.RootElement.GetProperty("float").GetProperty("gametime").GetSingle());
        Assert.Equal("12", json.RootElement.GetProperty("string").GetProperty("map").GetString());
    }

    [Fact]
    public void NumbersUseInvariantCultureWhateverTheThreadCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting writes 1234.5 as "1234,5" and groups 1234567 as "1.234.567", so any
        // use of the thread's culture would show in the file.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using (var prefs = Open())
            {
                prefs.SetFloat("drawdistance", 1234.5f);
                prefs.SetInt("money", 1234567);
            }

            var text = FileText();
            Assert.Contains("1234.5", text);
            Assert.DoesNotContain("1234,5", text);
            Assert.DoesNotContain("1.234.567", text);
            using var reopened = Open();
            Assert.Equal(1234.5f, reopened.GetFloat("drawdistance"));
            Assert.Equal(1234567, reopened.GetInt("money"));
        }
        finally
        {
            // Put back even when a check fails, so later code on this thread does not run under
            // the German culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void SettingAKeyAsAnotherTypeMovesIt()
    {
        using (var prefs = Open())
        {
            prefs.SetInt("k", 7);
            prefs.SetFloat("k", 2.5f);
            // The key now lives in the float map, so asking for it as an int gives the default of
            // -1 and not the old 7.
            Assert.Equal(-1, prefs.GetInt("k", -1));
            Assert.Equal(2.5f, prefs.GetFloat("k"));
            prefs.SetString("k", "text");
            Assert.Equal(-1f, prefs.GetFloat("k", -1f));
            // Three sets of one key under three types still leave one entry.
            Assert.Equal(1, prefs.Count);
        }

        using var json = JsonDocument.Parse(FileText());
        Assert.False(json.RootElement.GetProperty("int").TryGetProperty("k", out _));
        Assert.False(json.RootElement.GetProperty("float").TryGetProperty("k", out _));
        Assert.Equal("text", json.RootElement.GetProperty("string").GetProperty("k").GetString());
    }

    [Fact]
    public void SettingTheSameValueChangesNothing()
    {
        using var prefs = Open();
        prefs.SetInt("i", 1);
        prefs.SetFloat("f", 0f);
        prefs.SetString("s", "a");
        Assert.True(prefs.Save());
        Assert.False(prefs.HasUnsavedChanges);

        prefs.SetInt("i", 1);
        prefs.SetFloat("f", 0f);
        // Builds a separate string object with the same text, so the store has to compare contents
        // and not references.
        prefs.SetString("s", new string('a', 1));
        Assert.False(prefs.HasUnsavedChanges);

        prefs.SetFloat("f", -0f); // a different float, even though it compares equal
        Assert.True(prefs.HasUnsavedChanges);
    }

    [Fact]
    public void DeletesReachTheFile()
    {
        using (var prefs = Open())
        {
            prefs.SetInt("a", 1);
            prefs.SetFloat("b", 2);
            prefs.SetString("c", "3");
            // Saved first so that "b" is really in the file; the later delete then has to remove
            // it from disk and not just from memory.
            prefs.Save();
            prefs.DeleteKey("b");
            Assert.False(prefs.HasKey("b"));
        }
        using (var prefs = Open())
        {
            Assert.True(prefs.HasKey("a"));
            Assert.False(prefs.HasKey("b"));
            prefs.DeleteAll();
            Assert.Equal(0, prefs.Count);
        }
        // A third store shows that the emptied state was itself written when the second was
        // disposed.
        using (var prefs = Open()) Assert.Equal(0, prefs.Count);
    }

    [Fact]
    public void WritesAreThrottledToOncePerIntervalButSaveAndDisposeWriteAtOnce()
    {
        // Held without a using block, because the test disposes it midway and then checks how it
        // behaves afterwards.
        var prefs = Open();
        prefs.EndOfFrame(0);
        Assert.False(File.Exists(_folder.File(Prefs.FileName))); // nothing changed, nothing written

        prefs.SetInt("n", 1);
        prefs.EndOfFrame(10.0); // first change after a quiet spell: written at the end of that frame
        Assert.Equal(1, StoredN());

        prefs.SetInt("n", 2);
        // The last write was at 10.0, so 10.4 and 10.9 fall inside the interval and the file keeps
        // 1. At 11.0 a full second has passed and the 2 is written.
        prefs.EndOfFrame(10.4);
        prefs.EndOfFrame(10.9);
        Assert.Equal(1, StoredN());
        prefs.EndOfFrame(11.0);
        Assert.Equal(2, StoredN());

        prefs.SetInt("n", 3);
        // Only 0.1 seconds after the write at 11.0, so a Save that obeyed the throttle would leave
        // the 2 in place.
        _clock.MonotonicSeconds = 11.1;
        Assert.True(prefs.Save());
        Assert.Equal(3, StoredN());

        prefs.SetInt("n", 4);
        prefs.Dispose();
        Assert.Equal(4, StoredN());
        Assert.Throws<ObjectDisposedException>(() => prefs.SetInt("n", 5));
    }

    /// <summary>
    /// Reads the number from the file and not from the store, so it tells what has been written so
    /// far. It throws if the file or the key is missing.
    /// </summary>
    private int StoredN()
    {
        using var json = JsonDocument.Parse(FileText());
        return json.RootElement.GetProperty("int").GetProperty("n").GetInt32();
    }

    [Fact]
    public void MissingFolderIsCreatedOnFirstWrite()
    {
        var nested = Path.Combine(_folder.Path, "a", "b");
        using (var prefs = new Prefs(nested, _clock))
        {
            Assert.Equal(0, prefs.Count);
            prefs.SetInt("x", 1);
        }
        Assert.True(File.Exists(Path.Combine(nested, Prefs.FileName)));
        // The temporary file must have been renamed into place, not left beside the result.
        Assert.False(File.Exists(Path.Combine(nested, Prefs.FileName + ".tmp")));
    }

    [Fact]
    public void AFailedWriteIsReportedLoggedAndRetried()
    {
        // A plain file stands where a parent folder is needed, so the store's folder cannot be
        // created and the save has to fail.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var lines = CaptureWarnings(blocker, () =>
        {
            using var prefs = new Prefs(Path.Combine(blocker, "profile"), _clock);
            prefs.SetInt("x", 1);
            Assert.False(prefs.Save());
            Assert.True(prefs.HasUnsavedChanges);
            Assert.False(prefs.Save()); // still failing: logged once
        });
        // Two failed saves, and the dispose that follows with the change still pending, add up to
        // a single warning.
        Assert.Single(lines);
    }

    /// <summary>
    /// Each entry pairs a label, shown when the count check fails, with file text that breaks one
    /// rule. For example, 3000000000 is valid JSON but above the largest int, 2147483647, and "key
    /// in two maps" would leave the type of "a" undecided.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not JSON", "{\"int\": {\"a\": 1" },
        { "empty file", "" },
        { "top level array", "[1, 2]" },
        { "section not an object", "{\"int\": 5}" },
        { "unknown section", "{\"colour\": {}}" },
        { "text in the int map", "{\"int\": {\"a\": \"1\"}}" },
        { "fraction in the int map", "{\"int\": {\"a\": 1.5}}" },
        { "int too large", "{\"int\": {\"a\": 3000000000}}" },
        { "number in the string map", "{\"string\": {\"a\": 1}}" },
        { "key in two maps", "{\"int\": {\"a\": 1}, \"string\": {\"a\": \"x\"}}" },
        { "key twice", "{\"int\": {\"a\": 1, \"a\": 2}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsFromDefaults(string what, string content)
    {
        var path = _folder.File(Prefs.FileName);
        File.WriteAllText(path, content);
        Prefs? prefs = null;
        // The store is opened inside the capture because the warning is raised while the
        // constructor runs.
        var warnings = CaptureWarnings(path, () => prefs = Open());

        using (prefs)
        {
            Assert.True(prefs!.Count == 0, what);
            // Several of these files hold an "a" that could be read, so getting the default shows
            // that nothing was loaded in part.
            Assert.Equal(10000, prefs.GetInt("a", 10000));
            var aside = _folder.File(Prefs.FileName + ".damaged-1700000123");
            Assert.Equal(content, File.ReadAllText(aside));
            Assert.False(File.Exists(path));
            Assert.Contains(warnings, line => line.Contains(aside));

            // Written on dispose, which shows that the store can still save under the normal name
            // after the damaged file has moved.
            prefs.SetInt("a", 2);
        }
        using var fresh = Open();
        Assert.Equal(2, fresh.GetInt("a"));
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondKeepsTheFirst()
    {
        var path = _folder.File(Prefs.FileName);
        File.WriteAllText(path, "first");
        // Opening is enough to move the file aside, which frees the name for the second damaged
        // file.
        Open().Dispose();
        File.WriteAllText(path, "second");
        Open().Dispose();

        Assert.Equal("first", File.ReadAllText(path + ".damaged-1700000123"));
        // Both moves happen at the same clock second, so the second name gets "-1" added and does
        // not overwrite the first.
        Assert.Equal("second", File.ReadAllText(path + ".damaged-1700000123-1"));
    }

    [Fact]
    public void AHandEditedFileWithAByteOrderMarkStillLoads()
    {
        // The encoding is created with its marker switched on, so three extra bytes come before
        // the opening brace and must be skipped.
        File.WriteAllText(_folder.File(Prefs.FileName), "{\"int\": {\"money\": 5}}", new System.Text.UTF8Encoding(true));
        using var prefs = Open();
        Assert.Equal(5, prefs.GetInt("money"));
    }

    [Fact]
    public void UnpairedSurrogatesAreReplacedSoTheFileStaysValid()
    {
        using (var prefs = Open()) prefs.SetString("nameplate", "AB\uD83D");
        using var reopened = Open();
        Assert.Equal("AB\uFFFD", reopened.GetString("nameplate"));
        Assert.Throws<ArgumentException>(() => reopened.SetInt("bad\uDC00", 1));
    }

    /// <summary>
    /// Returns the warnings raised during the action whose text contains the given words. The
    /// filter matters because the log is shared by the whole process, and tests running in parallel
    /// may write to it as well.
    /// </summary>
    private static List<string> CaptureWarnings(string mentioning, Action action)
    {
        var lines = new List<string>();
        void OnWritten(LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning && entry.Message.Contains(mentioning))
                lock (lines) lines.Add(entry.Message);
        }
        Log.Written += OnWritten;
        // Unhooked even if the action throws, or the handler would go on collecting lines from
        // later tests.
        try { action(); }
        finally { Log.Written -= OnWritten; }
        return lines;
    }
}

/// <summary>
/// Environment variables belong to the whole process, so this class shares a named collection;
/// tests in one collection do not run in parallel with each other. A null expectation stands for
/// the fallback under the home folder, as with the relative path, which is not accepted as a base.
/// </summary>
[Collection("Process environment")]
public sealed class PrefsDefaultFolderTests
{
    [Theory]
    [InlineData("/tmp/xdg-config", "/tmp/xdg-config/zentaro")]
    [InlineData("relative/config", null)]
    [InlineData("", null)]
    public void DefaultFolderFollowsXdgConfigHome(string xdg, string? expected)
    {
        var previous = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
        try
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".config", "zentaro"), Prefs.DefaultFolder());
        }
        finally
        {
            // A null previous value removes the variable again, so a machine where it was unset
            // ends up as it began.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", previous);
        }
    }
}
