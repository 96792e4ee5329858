/*
 * Runs one drive's results through the real plugin wrapper, game service and session into a live
 * test server, then reads them back over the same service. The test wires static state
 * (Level.Store, Level's runtime state and PlatformServices.GameService) by hand, so Dispose has to
 * undo it for later tests. Requests finish on other threads, and the test steps the runtime while
 * it waits for their outcome.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Online;

namespace Zentaro.Server.Tests;

/// <summary>The platform services against a real server: what a drive earned is on the server afterwards.</summary>
[Collection(CloudSaveRoundTripTests.LevelState)]
public sealed class PlatformServicesServerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zentaro-services").FullName;

    public void Dispose()
    {
        // The store is closed before its folder is deleted. An InvalidOperationException here is
        // swallowed so that the resets and the delete below still run.
        try { Level.Store.Dispose(); } catch (InvalidOperationException) { }
        Level.ResetRuntimeState();
        PlatformServices.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Achievements_and_scores_of_a_drive_reach_the_server()
    {
        await using var server = await TestServer.StartAsync();
        var clock = new ManualClock();
        Level.Store = new Prefs(_folder, clock);
        Level.ResetRuntimeState();
        var runtime = new Runtime(clock, new SeededRandom(1));
        using var session = server.Session("Driver");
        var games = new HttpGameService(session, runtime.MainThread);
        PlatformServices.GameService = games;
        var plugins = runtime.CreateObject("plugins").AddComponent<PluginsWrapper>();
        plugins.InitiateMainMenu();

        // Polls for up to 1000 rounds of about 5 ms. Each round steps the runtime, whose
        // MainThread was given to the game service, so the condition can change while the test
        // waits. The final assert evaluates the condition once more and names the step that
        // stalled.
        async Task Until(Func<bool> done, string what)
        {
            for (int i = 0; i < 1000 && !done(); i++) { runtime.Step(); await Task.Delay(5); }
            Assert.True(done(), what);
        }

        // The drive's results, then the scores button while signed out: it signs in and submits.
        Level.SetTotalXP(5200);
        Level.SetMoney(43210);
        Level.SetTopSpeed(251);
        plugins.SubmitScores();
        await Until(() => games.IsSignedIn && !plugins.IsTryingToLogin, "signed in");
        plugins.UnlockAchievement("xp_5000");
        await Until(() => plugins.AchievementIds.Contains("xp_5000"), "unlocked");

        LeaderboardScores? xp = null, money = null, speed = null;
        IReadOnlyList<AchievementInfo>? unlocked = null;
        var s = PlatformServices.Settings;
        games.LoadScores(s.LeaderboardTotalXp, 5, p => xp = p, e => Assert.Fail(e));
        games.LoadScores(s.LeaderboardMoney, 5, p => money = p, e => Assert.Fail(e));
        games.LoadScores(s.LeaderboardTopSpeed, 5, p => speed = p, e => Assert.Fail(e));
        games.LoadAchievements(a => unlocked = a, e => Assert.Fail(e));
        await Until(() => xp != null && money != null && speed != null && unlocked != null, "read back");
        // Own is this player's entry, so the check does not depend on who else is on the board.
        Assert.Equal(5200, xp!.Own!.Score);
        Assert.Equal(43210, money!.Own!.Score);
        Assert.Equal(251, speed!.Own!.Score);
        Assert.Contains(unlocked!, a => a.Id == "xp_5000");
        Assert.True(Level.GetLoggedToGooglePlayServices());
    }
}
