/*
 * Sends one car's lamp, horn and brake changes through a real server and applies them to a second
 * car. Both cars live in the same runtime: the host's client sends for the first through
 * CarSignalRelay, and the messages the guest's client receives are fed by hand to
 * CarSignalRelay.Receive for the second. The test checks the number of messages, their contents
 * and order, and the state of the second car. It sets static Level fields, so it shares a
 * collection with the cloud save tests.
 */
using System.Numerics;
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

/// <summary>The player's lamp and signal changes go through a real room to a second player, whose copy of the car follows.</summary>
[Collection(CloudSaveRoundTripTests.LevelState)]
public sealed class CarSignalRelayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zentaro-relay").FullName;

    [Fact]
    public async Task Lamp_and_signal_changes_reach_the_other_player_and_drive_the_remote_car()
    {
        var clock = new ManualClock();
        Level.Store = new Prefs(_folder, clock);
        Level.ResetRuntimeState();
        var runtime = new Runtime(clock, new SeededRandom(1));
        // The templates must be registered before Spawn can build the two cars from them.
        CarTemplates.Register(runtime);
        runtime.CreateObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        runtime.CreateObject("Main").AddComponent<MainGameplay>();
        VehicleResources.Ensure(runtime);
        Level.loadGame = 1;
        var mine = CarTemplates.Spawn(runtime, VehicleType.Compact, 0, new Vector3(0, 0.05f, 0), Quaternion.Identity)!;
        mine.InitVehicle(0);
        var theirs = CarTemplates.Spawn(runtime, VehicleType.Compact, 0, new Vector3(10, 0.05f, 0), Quaternion.Identity)!;
        theirs.InitVehicle(2);

        await using var server = await TestServer.StartAsync();
        await using var host = await TestPlayer.ConnectAsync(server, "Host");
        await using var guest = await TestPlayer.ConnectAsync(server, "Guest");
        host.Client.CreateRoom("LAMPS", new RoomOptions(true, 4));
        await host.PumpUntilAsync(() => host.Client.InRoom, "host in room");
        guest.Client.JoinRoom("LAMPS");
        await guest.PumpUntilAsync(() => guest.Client.InRoom, "guest in room");

        // Set once both clients are in the room, just before the relay is attached, so that
        // setting up the cars happens outside multiplayer.
        Level.multiplayer = 1;
        using var relay = new CarSignalRelay(mine, host.Client);
        try
        {
            mine.TurnSignals(-1);
            mine.Hazards();          // sends 0 (the signal off) then 10
            mine.Headlights(2);
            mine.Horn(true);
            mine.StopLights(true);
            // Five calls make six messages, because Hazards sends two.
            Assert.Equal(6, relay.Sent);
            await guest.PumpUntilAsync(() => guest.Events.Count == 6, "six car-state messages");
            Assert.All(guest.Events, e => Assert.Equal(OnlineEventCode.msg_stats, e.Code));
            var values = guest.Events.Select(e => VehicleStatsGPGS.Deserialize(e.Content)).ToList();
            // A message carries one change, and -50 stands in the fields it leaves alone. That is
            // why the headlight message, fourth in line, shows -50 here and 2 in the next list.
            Assert.Equal([-1, 0, 10, -50, -50, -50], values.Select(v => v.blinkers));
            Assert.Equal([-50, -50, -50, 2, -50, -50], values.Select(v => v.headlights));
            Assert.Equal(1, values[4].horn);
            Assert.Equal(1, values[5].stoplights);

            // Applied in order of arrival: the left signal goes on, the 0 puts it out, and the 10
            // starts the hazards, which is the state checked below.
            foreach (var e in guest.Events) Assert.True(CarSignalRelay.Receive(theirs, e.Content));
            Assert.True(theirs.hazards);
            Assert.False(theirs.leftBlinkers);
            Assert.Equal(2, theirs.headlight_phase);
            Assert.True(theirs.Sound("sound_horn")!.IsPlaying);
            Assert.True(theirs.brakelights);
        }
        finally
        {
            // Reset even when an assertion fails, since these static fields outlive the test.
            Level.multiplayer = 0;
            Level.loadGame = 0;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
