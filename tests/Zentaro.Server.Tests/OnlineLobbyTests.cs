/*
 * Tests MainMenu_GPGS, the menu's room lobby, partly through its static helpers and partly against
 * a real server. Lobby builds the component with a small tree of grids, row templates and a name
 * field, and Player adds a second participant. PumpUntil and Pump then drive both by stepping the
 * runtime and pumping the players' queues. Results are read from the lobby, its client and the
 * static Level, which the constructor resets and where the chosen job ends up.
 */
using System.Diagnostics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Online;
using Zentaro.Game.UI;

namespace Zentaro.Server.Tests;

/// <summary>The main menu's room lobby against a real server: room names, the name clash, the filter, full rooms and the room's job.</summary>
[Collection(OnlineLevelCollection.Name)]
public sealed class OnlineLobbyTests : IAsyncDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zentaro-lobby").FullName;
    private readonly Runtime _rt;
    /// <summary>
    /// Holds the lobby clients and test players for disposal; the pump loops also search it for
    /// players.
    /// </summary>
    private readonly List<IAsyncDisposable> _owned = new();

    public OnlineLobbyTests()
    {
        var clock = new ManualClock();
        Level.Store = new Prefs(_folder, clock);
        Level.ResetRuntimeState();
        _rt = new Runtime(clock, new SeededRandom(11));
    }

    /// <summary>
    /// No separator is placed between the numbers, so different jobs can share a name: cities 1 and
    /// 12 give the same digits as 11 and 2.
    /// </summary>
    [Theory]
    [InlineData(3, 12, 6500, "Room_3126500")]
    [InlineData(0, 7, 6000, "Room_076000")]
    [InlineData(19, 1, 6999, "Room_1916999")]
    public void The_default_room_name_runs_the_cities_and_reward_together(int from, int dest, int reward, string name) =>
        Assert.Equal(name, MainMenu_GPGS.DefaultRoomName(from, dest, reward));

    /// <summary>
    /// A blank filter, including one of spaces, keeps all rooms. "ab-c" drops out for "abc" because
    /// the text must be contiguous.
    /// </summary>
    [Theory]
    [InlineData("abc", new[] { "ABC123", "xabcx" })]
    [InlineData("   ", new[] { "ABC123", "xabcx", "ab-c" })]
    [InlineData("", new[] { "ABC123", "xabcx", "ab-c" })]
    [InlineData("zzz", new string[0])]
    public void The_filter_keeps_names_containing_it_ignoring_case(string filter, string[] kept)
    {
        var rooms = new[] { "ABC123", "xabcx", "ab-c" }.Select(n => new RoomInfo(n, 1, 20, true)).ToList();
        Assert.Equal(kept, MainMenu_GPGS.Filter(rooms, filter).Select(r => r.Name));
    }

    [Fact]
    public async Task A_room_made_with_no_name_is_named_from_its_job_and_hands_that_job_to_the_drive()
    {
        await using var server = await TestServer.StartAsync();
        var lobby = Lobby(server, "Host");
        lobby.Init();
        await PumpUntil(() => lobby.connected_to_master, "host in the lobby");
        Level.host = 1;
        // The second call must replace the rows of the first, so the count stays at 20 and does
        // not become 40.
        lobby.GenerateRandomJobs();
        lobby.GenerateRandomJobs();
        Assert.Equal(20, lobby.uiJobs.Count);
        // A frame runs before the grid's children are counted, so that the rows replaced by the
        // second call are gone.
        _rt.Step(1);
        Assert.Equal(20, lobby.jobs_grid_parent!.Transform.ChildCount - 1); // the hidden template stays
        // Cities 8, 11, 16 and 20 must not appear at either end of a job. The jobs are random but
        // the seed is fixed, so a failure can be repeated.
        Assert.All(lobby.uiJobs, r =>
        {
            Assert.NotEqual(r.from_city_id, r.dest_city_id);
            Assert.DoesNotContain(r.from_city_id, new[] { 8, 11, 16, 20 });
            Assert.DoesNotContain(r.dest_city_id, new[] { 8, 11, 16, 20 });
            Assert.InRange(r.reward, 6000, 6999);
        });
        var row = lobby.uiJobs[3];
        row.OnClick();
        Assert.True(row.selected);
        Assert.Equal(3, lobby.selected_job);
        Assert.True(lobby.btn_invite!.ActiveSelf);

        // The name field is still empty, so CreateRoom has to fall back on the name made from the
        // selected job.
        lobby.ChangeRoomName();
        lobby.CreateRoom();
        string expected = MainMenu_GPGS.DefaultRoomName(row.from_city_id, row.dest_city_id, row.reward);
        await PumpUntil(() => lobby.joined_room, "room created");
        // The room carries the name in upper case on the client, while Level keeps it as it was
        // built.
        Assert.Equal(expected.ToUpperInvariant(), lobby.Client!.CurrentRoom!.Name);
        Assert.False(lobby.Client.CurrentRoom.IsOpen);
        Assert.Equal(expected, Level.GetMPRoomName());
        Assert.Equal((row.from_city_id, row.dest_city_id, (int)row.challenge, row.reward),
            (Level.from_city, Level.dest_city, Level.challenge_id, Level.reward));
    }

    [Fact]
    public async Task A_typed_name_already_listed_in_another_case_is_refused_and_nothing_is_created()
    {
        await using var server = await TestServer.StartAsync();
        var other = await Player(server, "Other");
        other.Client.CreateRoom("MYROOM", new RoomOptions(true, 20));
        await other.PumpUntilAsync(() => other.Client.InRoom, "other's room");

        var lobby = Lobby(server, "Me");
        lobby.Init();
        // The clash is found in the client's room list, so the other room has to be listed before
        // CreateRoom is called.
        await PumpUntil(() => lobby.Client!.RoomList.Any(r => r.Name == "MYROOM"), "the room listed");
        lobby.GenerateRandomJobs();
        lobby.uiJobs[0].OnClick();
        lobby.val_room_name!.Text = "MyRoom";
        lobby.ChangeRoomName();
        lobby.CreateRoom();
        // A refusal gives no event to wait for, so the test allows half a second in which a
        // wrongly created room would show up.
        await Pump(0.5);
        Assert.False(lobby.Client!.InRoom);
        Assert.Equal(20, lobby.uiJobs.Count);
        Assert.Equal("MyRoom", lobby.room_name);
    }

    [Fact]
    public async Task Tapping_a_full_room_does_not_try_to_join_while_a_room_with_space_does()
    {
        await using var server = await TestServer.StartAsync();
        var lobby = Lobby(server, "Me");
        var failures = new List<RoomErrorCode>();
        var watcher = new FailureWatcher(failures);
        lobby.Client!.AddCallbackTarget(watcher);
        lobby.Init();
        await PumpUntil(() => lobby.connected_to_master, "in the lobby");
        // The server has no room of this name, so an attempt to join must fail with NotFound. That
        // failure is the sign of an attempt: 20 of 20 players must produce none, 19 of 20 exactly
        // one.
        lobby.AddRoom("GONE", 20, 20);
        lobby.uiRooms[0].OnClick();
        await Pump(0.5);
        Assert.Empty(failures);
        lobby.ClearRoomList();
        lobby.AddRoom("GONE", 19, 20);
        lobby.uiRooms[0].OnClick();
        await PumpUntil(() => failures.Count == 1, "the join of a vanished room fails");
        Assert.Equal(RoomErrorCode.NotFound, failures[0]);
    }

    [Fact]
    public async Task The_room_job_flag_is_set_only_by_a_valid_event_50_and_bad_ones_change_nothing()
    {
        await using var server = await TestServer.StartAsync();
        var host = await Player(server, "Host");
        host.Client.CreateRoom("JOBS", new RoomOptions(true, 20));
        await host.PumpUntilAsync(() => host.Client.InRoom, "host's room");

        var lobby = Lobby(server, "Joiner");
        lobby.Init();
        await PumpUntil(() => lobby.connected_to_master, "in the lobby");
        Level.host = 0;
        lobby.ConnectRoom("JOBS");
        await PumpUntil(() => lobby.joined_room, "joined");
        // A known starting time, so that the 18.5 checked at the end can only come from an
        // accepted event.
        Level.SetGameTime(7f);

        // The reward is the same in all payloads; the other four fields are what the cases vary.
        byte[] Job(int from, int dest, int challenge, double time) =>
            new SpawnPointMessage { from_city = from, dest_city = dest, challenge_id = challenge, reward = 6400, time = time }.Serialize();
        // Each entry breaks one rule: a city outside the range, the same city at both ends, a
        // challenge of 9 or -1, a time that is not finite or lies outside the day (24.5 and -0.5),
        // or a payload cut to 27 bytes.
        var bad = new[]
        {
            Job(21, 3, 2, 12), Job(-1, 3, 2, 12), Job(3, 21, 2, 12), Job(3, 3, 2, 12), Job(3, 4, 9, 12), Job(3, 4, -1, 12),
            Job(3, 4, 2, double.NaN), Job(3, 4, 2, double.PositiveInfinity), Job(3, 4, 2, 24.5), Job(3, 4, 2, -0.5),
            Job(3, 4, 2, 12)[..27],
        };
        foreach (var payload in bad) host.Client.RaiseEvent(OnlineEventCode.msg_init, payload);
        host.Client.RaiseEvent(OnlineEventCode.msg_init, Job(5, 9, 4, 18.5));
        // This job is valid too but arrives second; the values checked below are those of the
        // first, so a job once received is kept.
        host.Client.RaiseEvent(OnlineEventCode.msg_init, Job(2, 6, 1, 3));
        await PumpUntil(() => lobby.spawnpos_received, "the valid job");
        // spawnpos_received is already set by the first valid job, so the later one needs this
        // extra time to arrive before the check.
        await Pump(0.3);
        Assert.Equal((5, 9, 4, 6400), (Level.from_city, Level.dest_city, Level.challenge_id, Level.reward));
        Assert.Equal(18.5f, Level.GetGameTime());
    }

    // ---- helpers ----

    private sealed class FailureWatcher(List<RoomErrorCode> failures) : IRoomCallbacks
    {
        void IRoomCallbacks.OnJoinRoomFailed(RoomErrorCode code, string message) => failures.Add(code);
    }

    /// <summary>
    /// Builds a lobby that is wired but not connected; the caller starts it with Init. The lobby
    /// talks to the reconnecting wrapper, while the inner client is the one kept for disposal.
    /// </summary>
    private MainMenu_GPGS Lobby(TestServer server, string name)
    {
        var session = server.Session(name);
        var inner = new SignalRRoomClient(session, _rt.MainThread);
        var client = new ReconnectingRoomClient(inner, _rt.MainThread);
        _owned.Add(inner);
        client.NickName = name;
        Level.SetMPUsername(name);
        var root = _rt.CreateObject("Lobby_" + name);
        root.AddComponent<RectTransform>();
        var gpgs = root.AddComponent<MainMenu_GPGS>();
        gpgs.Client = client;
        gpgs.jobs_grid_parent = Child(root, "jobs").GetComponent<RectTransform>();
        gpgs.rooms_grid_parent = Child(root, "rooms").GetComponent<RectTransform>();
        // The templates sit inside the grids they are copied into, which is why a count of a
        // grid's children includes one extra.
        var jobRow = Child(gpgs.jobs_grid_parent!.GameObject, "job_row");
        var job = jobRow.AddComponent<UIJobMenu>();
        job.background_img = jobRow.AddComponent<Image>();
        job.from_city = Child(jobRow, "from").AddComponent<Label>();
        gpgs.uiJobMenuTemplate = job;
        var roomRow = Child(gpgs.rooms_grid_parent!.GameObject, "room_row");
        gpgs.uiRoomTemplate = roomRow.AddComponent<UIRoom>();
        gpgs.btn_invite = Child(root, "btn_invite");
        var field = Child(root, "room_name");
        gpgs.val_room_name = field.AddComponent<InputField>();
        // One frame runs with all references in place before a test uses the component.
        _rt.Step(1);
        return gpgs;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>();
        return go;
    }

    private async Task<TestPlayer> Player(TestServer server, string name)
    {
        var p = await TestPlayer.ConnectAsync(server, name);
        _owned.Add(p);
        return p;
    }

    /// <summary>
    /// Stepping the runtime delivers the lobby client's callbacks, and it also moves simulated time
    /// by one frame a round. Test players have queues of their own, pumped separately.
    /// </summary>
    private async Task PumpUntil(Func<bool> done, string what, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("Timed out waiting for: " + what);
            _rt.Step(1);
            foreach (var o in _owned) if (o is TestPlayer p) p.Queue.Pump();
            await Task.Delay(5);
        }
    }

    /// <summary>
    /// Runs the same loop for a fixed real time, for checks that something does not happen.
    /// </summary>
    private async Task Pump(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            _rt.Step(1);
            foreach (var o in _owned) if (o is TestPlayer p) p.Queue.Pump();
            await Task.Delay(5);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The server belongs to the test method and is disposed when that ends, so these clients
        // are closed after their server has gone.
        foreach (var o in _owned) await o.DisposeAsync();
        Level.multiplayer = 0;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>Tests that change the player store's static run-time fields run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OnlineLevelCollection
{
    /// <summary>
    /// Both online test classes name this collection, so their tests never overlap, and turning
    /// parallel runs off also keeps them apart from other collections.
    /// </summary>
    public const string Name = "Online play and the player store";
}
