/*
 * Runs the game as a child process and judges it from outside, by exit code, console text and the
 * files it leaves. StartGame points each child at a profile and a state folder under one temporary
 * root, and GameProcess captures its output. The tests prepare the profile, start the game, wait
 * with a time limit, and then reopen the store or the lock themselves to see what was left. The
 * exit codes expected are 0 for a clean end, 3 for no display and 4 for a profile in use.
 */
using System.Text;
using System.Text.Json;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;

namespace Zentaro.Desktop.Tests;

/// <summary>
/// The game started as a player starts it, in its own process: a damaged settings file, a display that does not
/// answer, a settings folder already in use, and Ctrl+C or SIGTERM while driving.
/// </summary>
public sealed class GameProcessTests : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "zentaro-game-process-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The profile must exist before the game starts, because tests write a settings file or take
    /// the lock there first. xUnit makes a new instance for each case, so no case sees another's
    /// files.
    /// </summary>
    public GameProcessTests() => Directory.CreateDirectory(Profile);

    private string Profile => Path.Combine(_root, "profile");
    private string State => Path.Combine(_root, "state");
    private string PrefsFile => Path.Combine(Profile, Prefs.FileName);

    /// <summary>
    /// The profile argument goes in front of the test's own, so no test touches the player's real
    /// settings.
    /// </summary>
    private GameProcess StartGame(IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        GameProcess.Start(State, environment, ["--prefs", Profile, .. args]);

    /// <summary>
    /// Two kinds of damage inside a string value. The byte 0xFF cannot occur in UTF-8 at all; the
    /// second text is valid UTF-8, but its escape names half of a surrogate pair, which is no
    /// character on its own.
    /// </summary>
    public static TheoryData<string, byte[]> OneBadByte => new()
    {
        { "invalid UTF-8 byte", [.. Encoding.UTF8.GetBytes("{\"int\": {\"money\": 5}, \"string\": {\"nameplate\": \"AB"), 0xFF, .. Encoding.UTF8.GetBytes("\"}}")] },
        { "lone surrogate escape", Encoding.UTF8.GetBytes("{\"int\": {\"money\": 5}, \"string\": {\"nameplate\": \"\\uDC01\"}}") },
    };

    [SkippableTheory]
    [MemberData(nameof(OneBadByte))]
    public void A_settings_file_with_one_bad_byte_is_set_aside_the_console_says_so_and_the_game_starts(string what, byte[] content)
    {
        WindowTestSupport.SkipWithoutDisplay();
        File.WriteAllBytes(PrefsFile, content);
        using var game = StartGame(null, "--scene", "LoadGameplay", "--frames", "30", "--fixed-step");
        Assert.True(game.WaitForExit(180), "the game did not end: " + game.Describe());
        Assert.True(game.Process.ExitCode == 0, what + ": " + game.Describe());

        // Exactly one copy set aside, and the next check wants it byte for byte, so the player's
        // data can still be recovered.
        var aside = Assert.Single(Directory.GetFiles(Profile, Prefs.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, game.StandardError);
        // The game went on and saved a fresh, readable store.
        using var store = new Prefs(Profile, new ManualClock());
        // No notice means the new file opened without trouble. The key checked next is not in the
        // damaged content, so the game itself must have written it.
        Assert.Null(store.OpenNotice);
        Assert.Equal(1, store.GetInt("vehiclepurchased_Compact_0"));
    }

    [Fact]
    public void A_display_that_does_not_answer_gives_the_no_display_message_not_a_crash()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Picks the first X display number from 700 to 899 with neither a socket nor a lock file,
        // so nothing answers there.
        int number = Enumerable.Range(700, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        // The null removes WAYLAND_DISPLAY from the child, which could otherwise find a working
        // display that way.
        using var game = StartGame(new Dictionary<string, string?> { ["DISPLAY"] = $":{number}", ["WAYLAND_DISPLAY"] = null }, "--frames", "5");
        Assert.True(game.WaitForExit(120), "the game did not end: " + game.Describe());
        Assert.True(game.Process.ExitCode == 3, game.Describe());
        Assert.Contains("No display", game.StandardError);
        Assert.Contains($":{number}", game.StandardError);
        Assert.Contains("xvfb-run", game.StandardError);
        Assert.False(File.Exists(PrefsFile), "the game wrote settings although it could not start");
    }

    [SkippableFact]
    public void A_settings_folder_held_by_another_process_is_refused_until_it_is_let_go()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // The test process holds the lock itself. Leaving the using block releases it, and only
        // then can the last start succeed.
        var held = ProfileLock.TryAcquire(Profile, TimeSpan.Zero, out var problem);
        Assert.True(held != null, problem);
        using (held)
        {
            using var refused = StartGame(null, "--frames", "5", "--fixed-step");
            Assert.True(refused.WaitForExit(120), "the game did not end: " + refused.Describe());
            Assert.True(refused.Process.ExitCode == 4, refused.Describe());
            Assert.Contains("in use", refused.StandardError);
            Assert.Contains(Profile, refused.StandardError);
            Assert.False(File.Exists(PrefsFile), "the refused game wrote the settings");
        }
        using var game = StartGame(null, "--frames", "5", "--fixed-step");
        Assert.True(game.WaitForExit(180), "the game did not end: " + game.Describe());
        Assert.True(game.Process.ExitCode == 0, game.Describe());
    }

    [SkippableTheory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_quit_signal_while_driving_ends_the_game_cleanly_and_keeps_the_store(int signal)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var script = Path.Combine(_root, "pause.txt");
        // Presses Escape at 2 s and lets go at 2.1 s. No frame count is given, so the game runs on
        // until the signal comes.
        File.WriteAllText(script, "2 down ESCAPE\n2.1 up ESCAPE\n");
        var report = Path.Combine(_root, "report.json");
        using var game = StartGame(null, "--scene", "LoadGameplay", "--fixed-step", "--input", script, "--report", report);
        // The pause saves the drive: once the store holds it, the game is deep in its frame loop.
        WaitUntil(() => StoreText().Contains("\"savedonce\": 1", StringComparison.Ordinal) || game.Process.HasExited, 180);
        Assert.False(game.Process.HasExited, "the game ended by itself: " + game.Describe());

        // A second game on the same folder is turned away while this one runs.
        using (var second = StartGame(null, "--frames", "5", "--fixed-step"))
        {
            Assert.True(second.WaitForExit(120), "the second game did not end: " + second.Describe());
            Assert.True(second.Process.ExitCode == 4, second.Describe());
            Assert.Contains("in use", second.StandardError);
        }

        game.Signal(signal);
        Assert.True(game.WaitForExit(60), "the game did not quit on the signal: " + game.Describe());
        Assert.True(game.Process.ExitCode == 0, game.Describe());
        Assert.DoesNotContain("Ctrl+C", game.StandardOutput + game.StandardError);
        Assert.True(File.Exists(report), "the report of a clean end was not written: " + game.Describe());
        // More than 60 frames shows that the signal arrived during the drive and that the report
        // counts the whole run.
        using (var doc = JsonDocument.Parse(File.ReadAllText(report))) Assert.True(doc.RootElement.GetProperty("frames").GetInt64() > 60);
        // The state folder is the child's own, so a port file found here could only be one this
        // game left behind.
        Assert.False(File.Exists(Path.Combine(State, "zentaro", "server.port")), "the local game services were not shut down");
        Assert.Empty(Directory.GetFiles(Profile, Prefs.FileName + ".damaged-*"));
        using var store = new Prefs(Profile, new ManualClock());
        Assert.Equal(1, store.GetInt("savedonce"));
        Assert.True(store.HasKey("vehicle_pos_x"));
        // The lock must be free again after the quit; up to 5 s are allowed for it.
        using var free = ProfileLock.TryAcquire(Profile, TimeSpan.FromSeconds(5), out var problem);
        Assert.True(free != null, problem);
    }

    private string StoreText()
    {
        // A file that is missing or being written at this moment reads as empty text, and the
        // caller's polling tries again.
        try { return File.ReadAllText(PrefsFile); }
        catch (IOException) { return ""; }
    }

    private static void WaitUntil(Func<bool> condition, int seconds)
    {
        var until = Environment.TickCount64 + seconds * 1000L;
        // The condition is tested before the deadline, so one that already holds passes without
        // any wait. It is polled every 100 ms.
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < until, $"nothing happened within {seconds} s");
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        // Each test's game is disposed, and killed if still running, before this runs. A folder
        // that still cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
