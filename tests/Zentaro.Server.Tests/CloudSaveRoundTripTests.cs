/*
 * Saves progress from one settings folder to a real server and loads it into another, with both
 * signed in under the same identity. Machine bundles what one computer has: a store, a session, a
 * message queue, a recording user interface and a CloudSave. Level and FacebookWrapper hold static
 * state, so one machine is in use at a time: construct it, call Use, then start the save or load
 * through RunAsync. A second test checks that a made-up social token is refused.
 */
using Korvan;
using Zentaro.Engine.Core;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Online;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Server.Tests;

/// <summary>
/// The tests in this collection replace the static Level state, so they must not run alongside
/// other tests.
/// </summary>
[CollectionDefinition(CloudSaveRoundTripTests.LevelState, DisableParallelization = true)]
public sealed class LevelStateCollection;

/// <summary>The cloud save between two settings folders through one real server, signed in by the server-backed social login.</summary>
[Collection(LevelState)]
public sealed class CloudSaveRoundTripTests : IDisposable
{
    public const string LevelState = "Level static state";

    private readonly string _root = Directory.CreateTempSubdirectory("zentaro-cloud").FullName;
    private readonly ManualClock _clock = new();

    public void Dispose()
    {
        // The store is closed before its folder is deleted below. An InvalidOperationException is
        // ignored so that the rest of the clean-up still runs.
        try { Level.Store.Dispose(); } catch (InvalidOperationException) { }
        Level.ResetRuntimeState();
        FacebookWrapper.Sdk = null;
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>One machine: its own settings folder, identity file and clients of the one server.</summary>
    private sealed class Machine : IDisposable
    {
        public readonly MainThreadQueue Queue = new();
        public readonly RecordingPlatformUi Ui = new();
        public readonly GameServerSession Session;
        public readonly CloudSave Cloud;
        public readonly Prefs Store;

        public Machine(string url, string folder, ManualClock clock, string identity)
        {
            Store = new Prefs(Path.Combine(folder, "prefs"), clock);
            Session = new GameServerSession(url, identity, "Player");
            // The backend's own session uses another identity, kept under "other" and different on
            // each machine. The two machines therefore share a save through the social login, not
            // through this session.
            var backend = new HttpCloudBackend(new GameServerSession(url, LocalIdentity.LoadOrCreate(Path.Combine(folder, "other")), "Player"), Queue);
            // The SDK is static, so the machine constructed last owns the login. Finish with one
            // machine before constructing the next.
            FacebookWrapper.Sdk = new ServerSocialSdk(Session, Queue, new SharedPictures(Path.Combine(folder, "pictures")));
            Cloud = new CloudSave(backend, Ui, FacebookWrapper.Login);
        }

        public void Use()
        {
            // Clears what the previous machine left in memory, so that values read afterwards come
            // from this machine's store.
            Level.ResetRuntimeState();
            Level.Store = Store;
            Level.InitializeVehicleCounts();
        }

        public async Task<(string Title, string Text)> RunAsync(Action start)
        {
            int before = Ui.Messages.Count;
            start();
            // Answers arrive through the queue, so it is pumped on the test's own thread until a
            // new message shows. With 2000 rounds of 5 ms it gives up after 10 seconds or a little
            // more.
            for (int i = 0; i < 2000 && Ui.Messages.Count == before; i++) { Queue.Pump(); await Task.Delay(5); }
            Assert.True(Ui.Messages.Count > before, "the cloud save never answered");
            // By the time the user sees the answer, the waiting overlay must be gone.
            Assert.False(Ui.OverlayShown);
            return Ui.Messages[^1];
        }

        public void Dispose() => Session.Dispose();
    }

    [Fact]
    public async Task Progress_saved_on_one_machine_loads_on_another_with_the_same_device_key()
    {
        await using var server = await TestServer.StartAsync();
        string identity = LocalIdentity.LoadOrCreate(Path.Combine(_root, "a"));
        // The second machine got the same credentials: the identity file copied over.
        Directory.CreateDirectory(Path.Combine(_root, "b"));
        File.Copy(Path.Combine(_root, "a", LocalIdentity.FileName), Path.Combine(_root, "b", LocalIdentity.FileName));
        // Shows that the copied file was read: a newly created identity would differ.
        Assert.Equal(identity, LocalIdentity.LoadOrCreate(Path.Combine(_root, "b")));

        using var first = new Machine(server.Url, Path.Combine(_root, "a"), _clock, identity);
        first.Use();
        Level.SetMoney(12345);
        Level.SetTopSpeed(231);
        Level.SetPurchasedVehicle(VehicleType.Suv, 3, 1);
        Level.SetVehicleWheels(VehicleType.Suv, 3, 2);
        Level.SetPurchasedVehicle(VehicleType.Sport, 5, 1);
        Level.SetVehiclePurchasedTime(VehicleType.Sport, 5, 1_700_000_000);
        Level.SetMap("12");
        Assert.Equal(("Save data", "Data is successfully saved."), await first.RunAsync(first.Cloud.SaveToCloud));
        Assert.False(Level.GetSavedOnce());

        using var second = new Machine(server.Url, Path.Combine(_root, "b"), _clock, identity);
        second.Use();
        // These two local values differ from the saved progress, to show what a load replaces: the
        // top speed stays at 99, while the Hyper purchase is wiped.
        Level.SetTopSpeed(99);
        Level.SetPurchasedVehicle(VehicleType.Hyper, 1, 1);
        Assert.Equal(("Load data", "Data is successfully loaded."), await second.RunAsync(second.Cloud.LoadFromCloud));

        Assert.Equal(12345, Level.GetMoney());
        Assert.Equal("12", Level.GetMap());
        Assert.Equal(99, Level.GetTopSpeed()); // saved, not restored
        Assert.Equal(1, Level.GetPurchasedVehicle(VehicleType.Suv, 3));
        Assert.Equal(2, Level.GetVehicleWheels(VehicleType.Suv, 3));
        Assert.True(Level.IsBought(VehicleType.Suv, 3));
        Assert.Equal(1, Level.GetPurchasedVehicle(VehicleType.Sport, 5));
        Assert.Equal(1_700_000_000, Level.GetVehiclePurchasedTime(VehicleType.Sport, 5));
        Assert.False(Level.IsBought(VehicleType.Sport, 5)); // still waiting for delivery
        // This vehicle was bought on the second machine and is not in the save, so it returns to
        // the unbought state: 0 purchased, wheels -1 and fuel 100.
        Assert.Equal(0, Level.GetPurchasedVehicle(VehicleType.Hyper, 1));
        Assert.Equal(-1, Level.GetVehicleWheels(VehicleType.Hyper, 1));
        Assert.Equal(100f, Level.GetFuel(VehicleType.Hyper, 1));
        Assert.True(Level.GetSavedOnce());

        // The session the server issued is never written to the settings store or the log.
        string? token = first.Session.IsSignedIn ? await first.Session.GetTokenAsync() : null;
        // Also fails if the first machine is no longer signed in, since the checks below would
        // then have no token to look for.
        Assert.NotNull(token);
        // Writes pending values out first, so that the file read next holds the current state.
        Level.Store.Save();
        Assert.DoesNotContain(token!, File.ReadAllText(Path.Combine(_root, "b", "prefs", Prefs.FileName)));
        Assert.DoesNotContain(server.LogLines, l => l.Contains(token!, StringComparison.Ordinal) || l.Contains(identity, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_token_the_server_did_not_issue_is_refused_as_a_cloud_login()
    {
        await using var server = await TestServer.StartAsync();
        var queue = new MainThreadQueue();
        using var session = server.Session("Guesser");
        var cloud = new HttpCloudBackend(session, queue);
        string? error = null;
        cloud.LoginWithSocialToken("made-up-token-0123456789abcdef", () => { }, e => error = e);
        // Ends as soon as an error arrives, or after 1000 rounds of 5 ms. In the second case the
        // error is still null and the next assertion fails.
        for (int i = 0; i < 1000 && error == null; i++) { queue.Pump(); await Task.Delay(5); }
        Assert.Equal("The server did not accept the sign-in.", error);
        Assert.False(cloud.IsSessionOpen);
    }
}
