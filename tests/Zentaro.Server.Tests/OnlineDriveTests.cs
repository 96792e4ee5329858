/*
 * Tests the in-drive room session: a real server, our own client feeding Gameplay_GPGS, and a peer
 * that raises raw events at it. The constructor builds a small world with one car, EnterRoom
 * connects both sides and announces that car, and each test then sends payloads and looks at the
 * resulting cars, chat lines or job. Network callbacks reach the test thread when Until or Settle
 * pumps the two queues. Neither of them steps the runtime, so simulated time moves only through
 * explicit Step calls, at 60 steps a second.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Online;
using Zentaro.Game.Vehicles;
using static Zentaro.Game.Driving.MainGameplay;

namespace Zentaro.Server.Tests;

/// <summary>The drive's room session against a real server, with a peer that sends good and bad payloads.</summary>
[Collection(OnlineLevelCollection.Name)]
public sealed class OnlineDriveTests : IAsyncDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zentaro-drive-online").FullName;
    private readonly ManualClock _clock = new();
    private readonly Runtime _rt;
    private readonly MainGameplay _main;
    private readonly Gameplay_GPGS _gpgs;
    private readonly Vehicle _mine;
    /// <summary>
    /// These three stay null until EnterRoom has run, so disposal checks each one.
    /// </summary>
    private TestServer? _server;
    private TestPlayer? _peer;
    private SignalRRoomClient? _client;

    public OnlineDriveTests()
    {
        // Level is static, so the store and the run-time state are replaced before the world is
        // built; otherwise values from an earlier test would carry over.
        Level.Store = new Prefs(_folder, _clock);
        Level.ResetRuntimeState();
        _rt = new Runtime(_clock, new SeededRandom(1));
        CarTemplates.Register(_rt);
        _rt.CreateObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        var mainObject = _rt.CreateObject("Main");
        _main = mainObject.AddComponent<MainGameplay>();
        VehicleResources.Ensure(_rt);
        Level.loadGame = 1;
        _mine = CarTemplates.Spawn(_rt, VehicleType.Compact, 0, new Vector3(0, 0.05f, 0), Quaternion.Identity)!;
        _mine.main = _main;
        _mine.InitVehicle(0);
        _main.vehicles.Add(_mine);
        _main.mp_info_list = _rt.CreateObject("info").AddComponent<OnlineTextList>();
        _gpgs = mainObject.AddComponent<Gameplay_GPGS>();
        _gpgs.main = _main;
        _gpgs.textList = _rt.CreateObject("chat").AddComponent<OnlineTextList>();
        Level.multiplayer = 1;
    }

    /// <summary>
    /// Must run first in each test. The peer creates the room before our client connects, so our
    /// side is the one that joins, and SetupPlayers is called once the client is in the room.
    /// </summary>
    private async Task EnterRoom()
    {
        _server = await TestServer.StartAsync();
        _peer = await TestPlayer.ConnectAsync(_server, "Peer");
        _peer.Client.CreateRoom("DRIVE", new RoomOptions(true, 20));
        await _peer.PumpUntilAsync(() => _peer.Client.InRoom, "peer's room");
        _client = new SignalRRoomClient(_server.Session("Me"), _rt.MainThread) { NickName = "Me" };
        _client.ConnectUsingSettings("1.0");
        await Until(() => _client.InLobby, "in the lobby");
        _client.JoinRoom("DRIVE");
        await Until(() => _client.InRoom, "in the room");
        _gpgs.Client = _client;
        _gpgs.SetupPlayers();
        await Until(() => _peer.Events.Count >= 2, "our car announced");
        // The order matters here: our car is announced first, then the others are asked for
        // theirs.
        Assert.Equal(new byte[] { OnlineEventCode.msg_spawn, OnlineEventCode.msg_requestSpawn }, _peer.Events.Select(e => e.Code).Take(2));
        // Clearing the list lets later checks on the peer's events see nothing of the
        // announcement.
        _peer.Events.Clear();
    }

    private void Send(byte code, byte[] payload) => _peer!.Client.RaiseEvent(code, payload);

    /// <summary>
    /// The default name differs from the peer's nickname, which lets a test tell whether a car's
    /// name came from the payload or from the server.
    /// </summary>
    private static byte[] Spawn(int type, int id, string name = "Mallory", string plate = "ABC") =>
        new SpawnGPGS { username = name, vehicleType = type, vehicleId = id, nameplate = plate, wheels = -1, paint = 0, colorr = 1, colorg = 0.5, colorb = 0 }.Serialize();

    private static byte[] Motion(double x, double y, double z, double yaw = 0) =>
        new VehicleHandlerGPGS { positionX = x, positionY = y, positionZ = z, rotationY = yaw, speed = 30 }.Serialize();

    [Fact]
    public async Task A_peer_car_is_made_only_for_a_catalogue_vehicle_under_the_server_name_and_a_bad_replacement_keeps_the_old()
    {
        await EnterRoom();
        // Four payloads that must be dropped come first: types 7 and -1, a Compact with id 7, and
        // a valid spawn cut to 20 bytes. Events keep their order, so when the car from the fifth
        // one exists, these have already been handled.
        Send(OnlineEventCode.msg_spawn, Spawn(7, 0));
        Send(OnlineEventCode.msg_spawn, Spawn(-1, 0));
        Send(OnlineEventCode.msg_spawn, Spawn((int)VehicleType.Compact, 7));
        Send(OnlineEventCode.msg_spawn, Spawn((int)VehicleType.Compact, 0)[..20]);
        Send(OnlineEventCode.msg_spawn, Spawn((int)VehicleType.Compact, 1));
        await Until(() => _gpgs.players!.Count == 1, "the peer's car");
        await Settle();
        var car = Assert.Single(_gpgs.players!);
        Assert.Equal((VehicleType.Compact, 1), (car.type, car.id));
        Assert.Equal("Peer", car.username);
        Assert.True(car.Multiplayer);

        // Medium 99 is not in the catalogue. The same car object must remain, which shows that the
        // old car is not removed before the new one is known to be good.
        Send(OnlineEventCode.msg_spawn, Spawn((int)VehicleType.Medium, 99));
        await Settle();
        Assert.Same(car, Assert.Single(_gpgs.players!));
        Send(OnlineEventCode.msg_spawn, Spawn((int)VehicleType.Medium, 2));
        await Until(() => _gpgs.players![0] != car, "the replacement");
        Assert.Equal((VehicleType.Medium, 2), (_gpgs.players![0].type, _gpgs.players[0].id));
        _rt.Step(1);
        Assert.True(car.IsDestroyed);

        // A newcomer gets the room's job, and a leaver's car goes.
        await _peer!.DisposeAsync();
        // The peer is already disposed; null keeps Until and DisposeAsync from using it again.
        _peer = null;
        await Until(() => _gpgs.players!.Count == 0, "the leaver's car removed");
        Assert.Contains(_main.mp_info_list!.Entries, e => e.Text == "Peer disconnected");
    }

    [Fact]
    public async Task Motion_glides_between_two_events_and_poses_that_are_not_numbers_are_dropped()
    {
        await EnterRoom();
        Send(OnlineEventCode.msg_spawn, Spawn(0, 0));
        await Until(() => _gpgs.players!.Count == 1, "the peer's car");
        var car = _gpgs.players![0];
        _rt.Step(1);
        Send(OnlineEventCode.msg_vehicle, Motion(10, 1, 0));
        await Until(() => car.syncPosition.X == 10f, "the first pose");
        _rt.Step(1);
        // There is no earlier pose to glide from, so the first one places the car directly.
        Assert.Equal(new Vector3(10, 1, 0), car.Transform.Position);

        // 1e300 is a finite double but becomes infinity as a float, so a check made before the
        // conversion would let it through. The last pose has a good position and a yaw that is not
        // a number.
        foreach (var bad in new[] { Motion(double.NaN, 0, 0), Motion(0, double.PositiveInfinity, 0), Motion(1e300, 0, 0), Motion(0, 0, 0, double.NaN) })
            Send(OnlineEventCode.msg_vehicle, bad);
        await Settle();
        Assert.Equal(new Vector3(10, 1, 0), car.syncPosition);

        _rt.Step(18);                                   // 0.3 s later
        Send(OnlineEventCode.msg_vehicle, Motion(20, 1, 0, 90));
        await Until(() => car.syncPosition.X == 20f, "the second pose");
        // A new pose moves the previous target into syncEndPosition: the car glides towards 10
        // while 20 is held back, so it runs one pose behind the peer.
        Assert.Equal(new Vector3(10, 1, 0), car.syncEndPosition);
        _rt.Step(18);
        Send(OnlineEventCode.msg_vehicle, Motion(30, 1, 0, 90));
        await Until(() => car.syncPosition.X == 30f, "the third pose");
        Assert.Equal(new Vector3(20, 1, 0), car.syncEndPosition, new Vec3Comparer());
        // The glide lasts as long as the gap between the last two poses: 18 steps at 60 a second
        // is 0.3 s.
        Assert.InRange(car.syncDelay, 0.29f, 0.31f);
        _rt.Step(9);                                    // half the glide
        // 9 of 18 steps is half of the way from 10 to 20, so about 15, with 1.5 allowed on either
        // side.
        Assert.InRange(car.Transform.Position.X, 13.5f, 16.5f);
        _rt.Step(30);                                   // past its end: it waits at the second pose
        Assert.Equal(20f, car.Transform.Position.X, 3);

        // A glide of no duration snaps to its end.
        car.syncTime = 0f;
        // With both values at zero, elapsed time over duration would be 0/0, which is NaN in
        // floating point and would spoil the position.
        car.syncDelay = 0f;
        car.syncStartPosition = Vector3.Zero;
        car.syncEndPosition = new Vector3(5, 1, 5);
        _rt.Step(1);
        Assert.Equal(new Vector3(5, 1, 5), car.Transform.Position);
    }

    [Fact]
    public async Task Chat_loses_its_markup_is_capped_and_shows_the_server_name()
    {
        await EnterRoom();
        Send(OnlineEventCode.msg_chat, new ChatGPGS { msg_text = "[ff0000]hi[-] [b]there[/b]" }.Serialize());
        // This one is markup and nothing else. Once stripped it is empty and adds no line, so
        // three messages give two entries.
        Send(OnlineEventCode.msg_chat, new ChatGPGS { msg_text = "[b][/b][00ff00][-]" }.Serialize());
        Send(OnlineEventCode.msg_chat, new ChatGPGS { msg_text = new string('x', 500) }.Serialize());
        await Until(() => _gpgs.textList!.Entries.Count == 2, "two chat lines");
        await Settle();
        Assert.Equal("Peer: hi there", _gpgs.textList!.Entries[0].Text);
        // The cap applies to the message alone; the "Peer: " prefix comes on top of it.
        Assert.Equal("Peer: " + new string('x', Gameplay_GPGS.MaxChatLength), _gpgs.textList.Entries[1].Text);
        Assert.Equal(2, _gpgs.textList.Entries.Count);
    }

    [Fact]
    public async Task Motion_goes_out_no_sooner_than_a_quarter_second_and_at_most_four_times_a_second()
    {
        await EnterRoom();
        _main._gameInitializationComplete = true;
        // The send timer starts from now, so the steps below count from a known moment.
        _gpgs.last_time_sent = (float)_rt.Time.Time;
        _rt.Step(15);                                   // 0.25 s: not more than a quarter second yet
        await Settle();
        Assert.DoesNotContain(_peer!.Events, e => e.Code == OnlineEventCode.msg_vehicle);
        _rt.Step(45);                                   // to 1 s
        _rt.Step(60);                                   // to 2 s
        await Settle();
        int sent = _peer.Events.Count(e => e.Code == OnlineEventCode.msg_vehicle);
        // The interval must be exceeded, so a send falls on about every 16th step: 120 steps give
        // 7, with one either way allowed for rounding.
        Assert.InRange(sent, 6, 8);
        Assert.All(_peer.Events.Where(e => e.Code == OnlineEventCode.msg_vehicle), e => Assert.Equal(80, e.Content.Length));
    }

    [Fact]
    public async Task A_next_job_outside_the_challenges_or_cities_is_ignored()
    {
        await EnterRoom();
        // Cargo 9, -1 and 0 are out of range, as are cities 21 and -1. In each pair the other
        // value is good, so one bad field is enough to drop the event.
        foreach (var (cargo, city) in new[] { (9, 3), (-1, 3), (0, 3), (3, 21), (3, -1) })
            Send(OnlineEventCode.msg_nextjob, new NextJobGPGS { cargo = cargo, dest_city = city }.Serialize());
        await Settle();
        // Both fields still hold -1, so a refused event does not store even its valid half.
        Assert.Equal((-1, -1), (_gpgs.nextjob_type, _gpgs.nextjob_city));
        Send(OnlineEventCode.msg_nextjob, new NextJobGPGS { cargo = 3, dest_city = 5 }.Serialize());
        await Until(() => _gpgs.nextjob_type == 3, "the next job");
        Assert.Equal(5, _gpgs.nextjob_city);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// Waits for something that should happen. The condition is tested after pumping and before the
    /// timeout, so a result that arrives in the last round still counts.
    /// </summary>
    private async Task Until(Func<bool> done, string what, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            _rt.MainThread.Pump();
            _peer?.Queue.Pump();
            if (done()) return;
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("Timed out waiting for: " + what);
            await Task.Delay(5);
        }
    }

    /// <summary>Lets the network deliver what was sent (events keep their order, so a later marker would do; a short wait is simpler).</summary>
    private async Task Settle()
    {
        // Used where a test expects nothing to change, since there is then no condition to wait
        // for.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 0.4)
        {
            _rt.MainThread.Pump();
            _peer?.Queue.Pump();
            await Task.Delay(5);
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Both clients close before the server they are connected to, and the static flags are
        // reset for the next test in the collection.
        if (_peer != null) await _peer.DisposeAsync();
        if (_client != null) await _client.DisposeAsync();
        if (_server != null) await _server.DisposeAsync();
        Level.multiplayer = 0;
        Level.loadGame = 0;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
