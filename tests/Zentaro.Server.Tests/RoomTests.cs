/*
 * Checks the rules of rooms by running real clients against a server that each test starts for
 * itself: creating, joining, listing, leaving, passing on events, and the limits on size, rate and
 * connections. A client command returns before its result is known, so a test sends it and then
 * calls PumpUntilAsync on the TestPlayer whose state or recorded calls should change. Only pumping
 * a player's queue brings its results in, so each player must be pumped separately. Two tests also
 * open a plain hub connection, to send what the game client would not or to use another protocol.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using System.Text;
using Zentaro.Game.Online;

namespace Zentaro.Server.Tests;

public class RoomTests
{
    /// <summary>
    /// Follows one room from closed creation to a two-way exchange. The host is actor 1 and the
    /// guest actor 2, and the Sender checks rest on these numbers.
    /// </summary>
    [Fact]
    public async Task Two_players_meet_in_a_room_opened_by_its_creator_and_exchange_every_event()
    {
        await using var server = await TestServer.StartAsync();
        await using var host = await TestPlayer.ConnectAsync(server, "Host");
        await using var guest = await TestPlayer.ConnectAsync(server, "Guest");

        host.Client.CreateRoom("ROOM_3126500", new RoomOptions(IsOpen: false, MaxPlayers: 20));
        await host.PumpUntilAsync(() => host.Client.InRoom, "room created");
        // The filter drops lobby and list calls, leaving the order that matters: created comes
        // before joined.
        Assert.Equal(["created", "joined"], host.Calls.Where(c => c is "created" or "joined"));
        Assert.Equal(1, host.Client.LocalActorNumber);

        await guest.PumpUntilAsync(() => guest.Client.RoomList.Any(r => r.Name == "ROOM_3126500"), "room listed");
        // A closed room is still listed, here with 1 player of 20.
        Assert.Equal(new RoomInfo("ROOM_3126500", 1, 20, false), guest.Client.RoomList.Single());
        // The lower-case name must find ROOM_3126500. The answer Closed, not NotFound, proves that
        // the name matched and only the closed state stood in the way.
        guest.Client.JoinRoom("room_3126500");
        await guest.PumpUntilAsync(() => guest.Calls.Contains("joinFailed:Closed"), "closed room refused");

        host.Client.SetRoomOpen(true);
        // Waiting for the new listing makes sure the server has opened the room before the second
        // join is sent.
        await guest.PumpUntilAsync(() => guest.Client.RoomList.Single().IsOpen, "open room listed");
        guest.Client.JoinRoom("room_3126500");
        await guest.PumpUntilAsync(() => guest.Client.InRoom, "guest joined");
        Assert.Equal(2, guest.Client.LocalActorNumber);
        Assert.Equal([1, 2], guest.Client.CurrentRoom!.Players.Select(p => p.ActorNumber));
        await host.PumpUntilAsync(() => host.Calls.Contains("entered:2"), "host told of guest");

        var payloads = new (byte Code, byte[] Bytes)[]
        {
            (51, new SpawnGPGS { username = "Host", nameplate = "ZT 01" }.Serialize()),
            (52, OnlineEventCode.RequestSpawnContent()),
            (53, new VehicleHandlerGPGS { positionX = 10, speed = 80 }.Serialize()),
            (54, new VehicleStatsGPGS { horn = 1 }.Serialize()),
            (55, new NextJobGPGS { cargo = 4, dest_city = 7 }.Serialize()),
            (100, new ChatGPGS { msg_text = "salut" }.Serialize()),
        };
        foreach (var (code, bytes) in payloads)
        {
            Assert.True(host.Client.RaiseEvent(code, bytes));
            Assert.True(guest.Client.RaiseEvent(code, bytes));
        }
        // Both sides send six events and must receive exactly six. If the default receivers
        // included the sender, each would count twelve.
        await host.PumpUntilAsync(() => host.Events.Count == 6, "host got six");
        await guest.PumpUntilAsync(() => guest.Events.Count == 6, "guest got six");
        // Arrays inside tuples compare by reference, so the bytes are turned into hex text to
        // compare their content. The order of the events is checked as well.
        Assert.Equal(payloads.Select(p => (p.Code, Convert.ToHexString(p.Bytes), 2)), host.Events.Select(e => (e.Code, Convert.ToHexString(e.Content), e.Sender)));
        Assert.Equal(payloads.Select(p => (p.Code, Convert.ToHexString(p.Bytes), 1)), guest.Events.Select(e => (e.Code, Convert.ToHexString(e.Content), e.Sender)));

        // "All" includes the sender.
        host.Client.RaiseEvent(50, new SpawnPointMessage { reward = 6500 }.Serialize(), EventReceivers.All);
        await host.PumpUntilAsync(() => host.Events.Count == 7, "own event 50");
        await guest.PumpUntilAsync(() => guest.Events.Count == 7, "guest event 50");
        // Index 6 is the seventh event, after the six from the loop. The host gets its own event
        // back with its own number, 1, as sender.
        Assert.Equal((50, 1), (host.Events[6].Code, host.Events[6].Sender));
        Assert.Equal(6500, SpawnPointMessage.Deserialize(guest.Events[6].Content).reward);
    }

    [Fact]
    public async Task Events_arrive_on_the_pumping_thread_only()
    {
        await using var server = await TestServer.StartAsync();
        await using var a = await TestPlayer.ConnectAsync(server, "A");
        await using var b = await TestPlayer.ConnectAsync(server, "B");
        a.Client.CreateRoom("T", new RoomOptions(true, 4));
        await a.PumpUntilAsync(() => a.Client.InRoom, "a in");
        b.Client.JoinRoom("T");
        await b.PumpUntilAsync(() => b.Client.InRoom, "b in");
        a.Client.RaiseEvent(100, new ChatGPGS { msg_text = "x" }.Serialize());
        // Gives the event time to reach b's queue; without the wait, the empty list below would
        // prove nothing.
        await Task.Delay(300);
        Assert.Empty(b.Events); // nothing runs until the queue is pumped
        Assert.True(b.Queue.Pending > 0);
        await b.PumpUntilAsync(() => b.Events.Count == 1, "event");
        // With the event already queued, the first Pump runs it and PumpUntilAsync completes
        // without suspending, so the test is still on the thread that pumped.
        Assert.Equal(Environment.CurrentManagedThreadId, b.EventThread);
    }

    /// <summary>
    /// Builds up one room step by step, so the order matters: a and b fill its two places before c
    /// is refused, and both must be gone before c can take the name.
    /// </summary>
    [Fact]
    public async Task Room_rules_names_capacity_versions_creator_and_empty_rooms()
    {
        await using var server = await TestServer.StartAsync();
        await using var a = await TestPlayer.ConnectAsync(server, "A");
        await using var b = await TestPlayer.ConnectAsync(server, "B");
        await using var c = await TestPlayer.ConnectAsync(server, "C");
        // Connects with another version; rooms are kept apart by version, so this player gets
        // NotFound and an empty list while MyRoom exists.
        await using var old = await TestPlayer.ConnectAsync(server, "Old", version: "0.9");

        a.Client.CreateRoom("MyRoom", new RoomOptions(true, 2));
        await a.PumpUntilAsync(() => a.Client.InRoom, "a created");
        b.Client.CreateRoom("MYROOM", new RoomOptions(true, 2));
        await b.PumpUntilAsync(() => b.Calls.Contains("createFailed:NameTaken"), "name taken ignoring case");
        // 20 is the largest capacity allowed, so 21 is the first value to be refused.
        b.Client.CreateRoom("Big", new RoomOptions(true, 21));
        await b.PumpUntilAsync(() => b.Calls.Contains("createFailed:Invalid"), "more than 20 refused");

        old.Client.JoinRoom("MyRoom");
        await old.PumpUntilAsync(() => old.Calls.Contains("joinFailed:NotFound"), "other version does not see the room");
        Assert.Empty(old.Client.RoomList);

        // MyRoom is the only room of this version and has one place left, so the random choice can
        // only end there.
        b.Client.JoinRandomRoom();
        await b.PumpUntilAsync(() => b.Client.InRoom, "b joined at random");
        c.Client.JoinRoom("myroom");
        await c.PumpUntilAsync(() => c.Calls.Contains("joinFailed:Full"), "full");
        // The room is open but full, and a random join reports that as NoOpenRoom, whereas joining
        // by name reports Full.
        c.Client.JoinRandomRoom();
        await c.PumpUntilAsync(() => c.Calls.Contains("randomFailed:NoOpenRoom"), "no open room");
        c.Client.JoinRoom("nothing");
        await c.PumpUntilAsync(() => c.Calls.Contains("joinFailed:NotFound"), "unknown");

        // Only the creator may close the room.
        b.Client.SetRoomOpen(false);
        // A change that must not happen cannot be waited for, so the test allows 200 ms and then
        // pumps c once; a condition that is already true returns after a single Pump.
        await Task.Delay(200);
        await c.PumpUntilAsync(() => true, "");
        Assert.True(c.Client.RoomList.Single().IsOpen);

        b.Client.LeaveRoom();
        // b joined second, so its actor number is 2.
        await a.PumpUntilAsync(() => a.Calls.Contains("playerLeft:2"), "leave notice");
        await c.PumpUntilAsync(() => c.Client.RoomList.Single().Players == 1, "count drops");
        // A dropped connection leaves its room, and the emptied room goes away.
        await a.Client.DisposeAsync();
        await c.PumpUntilAsync(() => c.Client.RoomList.Count == 0, "empty room removed");
        // Another player creates the name in different case, which would fail with NameTaken if
        // the old room were still held.
        c.Client.CreateRoom("myroom", new RoomOptions(true, 2));
        await c.PumpUntilAsync(() => c.Client.InRoom, "name free again");
    }

    /// <summary>
    /// The sender number must come from the server's own record of the connection, not from
    /// anything the caller passes.
    /// </summary>
    [Fact]
    public async Task A_client_cannot_forge_its_sender()
    {
        await using var server = await TestServer.StartAsync();
        await using var a = await TestPlayer.ConnectAsync(server, "A");
        await using var b = await TestPlayer.ConnectAsync(server, "B");
        a.Client.CreateRoom("F", new RoomOptions(true, 4));
        await a.PumpUntilAsync(() => a.Client.InRoom, "a in");
        b.Client.JoinRoom("F");
        await b.PumpUntilAsync(() => b.Client.InRoom, "b in");

        // Go around the client: call the hub with an extra "sender" argument, as a cheat would.
        var raw = new Microsoft.AspNetCore.SignalR.Client.HubConnectionBuilder()
            .WithUrl(server.Url + "/rooms?version=1.0&name=Cheat", o =>
            {
                // Uses b's token, so this is a further connection of b's account; it still gets an
                // actor number of its own.
                o.AccessTokenProvider = async () => await b.Session.GetTokenAsync();
            }).Build();
        await raw.StartAsync();
        // The fourth argument fits no hub method, so the call throws. Being outside a room is not
        // the cause: that is answered with an EventRefused message and does not make the call
        // fail.
        await Assert.ThrowsAnyAsync<Exception>(() => raw.InvokeAsync("RaiseEvent", (byte)53, new byte[80], false, 1));
        // Joins after a (1) and b (2), which makes this connection actor 3.
        await raw.InvokeAsync<object>("JoinRoom", "F");
        await raw.InvokeAsync("RaiseEvent", (byte)53, new byte[80], false);
        await a.PumpUntilAsync(() => a.Events.Count == 1, "a got the event");
        Assert.Equal(3, a.Events[0].Sender); // the server's actor number for that connection
        await raw.DisposeAsync();
    }

    /// <summary>
    /// Sends one byte over the limit and then exactly the limit, 4097 and 4096 bytes, on the same
    /// connection. The second arriving shows that the refusal did not cut the sender off.
    /// </summary>
    [Fact]
    public async Task An_oversized_payload_is_refused_and_the_connection_stays_usable()
    {
        await using var server = await TestServer.StartAsync();
        await using var a = await TestPlayer.ConnectAsync(server, "A");
        await using var b = await TestPlayer.ConnectAsync(server, "B");
        a.Client.CreateRoom("Big", new RoomOptions(true, 4));
        await a.PumpUntilAsync(() => a.Client.InRoom, "a in");
        b.Client.JoinRoom("Big");
        await b.PumpUntilAsync(() => b.Client.InRoom, "b in");

        a.Client.RaiseEvent(100, new byte[4097]);
        a.Client.RaiseEvent(100, new byte[4096]);
        await a.PumpUntilAsync(() => a.Refused.Count == 1, "refusal");
        Assert.Contains("4097 bytes", a.Refused[0]);
        // Only one event may reach b, and its length of 4096 tells which of the two it was.
        await b.PumpUntilAsync(() => b.Events.Count == 1, "the next event passes");
        Assert.Equal(4096, b.Events[0].Content.Length);
        Assert.True(a.Client.IsConnected);
    }

    [Fact]
    public async Task Events_over_the_rate_limit_are_dropped_with_a_notice()
    {
        // Lowers the limit to 5 events a second, so the burst of 20 goes well over it.
        await using var server = await TestServer.StartAsync(new() { ["Zentaro:MaxEventsPerSecond"] = "5" });
        await using var a = await TestPlayer.ConnectAsync(server, "A");
        await using var b = await TestPlayer.ConnectAsync(server, "B");
        a.Client.CreateRoom("R", new RoomOptions(true, 4));
        await a.PumpUntilAsync(() => a.Client.InRoom, "a in");
        b.Client.JoinRoom("R");
        await b.PumpUntilAsync(() => b.Client.InRoom, "b in");
        for (int i = 0; i < 20; i++) a.Client.RaiseEvent(53, new byte[80]);
        await a.PumpUntilAsync(() => a.Refused.Count > 0, "refusals");
        // The refusals reach a on its own queue and say nothing of b's progress, so the test waits
        // for late events and pumps b once before counting.
        await Task.Delay(300);
        await b.PumpUntilAsync(() => true, "");
        // The 5 allowed events must pass; the margin up to 8 covers time going by during the
        // burst.
        Assert.InRange(b.Events.Count, 5, 8);
    }

    /// <summary>
    /// Checks that joins racing for the last places can neither overfill the room nor lose a place.
    /// </summary>
    [Fact]
    public async Task Two_hundred_clients_joining_one_room_at_once_leave_exactly_twenty_inside()
    {
        await using var server = await TestServer.StartAsync(new() { ["Zentaro:MaxConnectionsPerAccount"] = "1000" });
        await using var host = await TestPlayer.ConnectAsync(server, "Host");
        host.Client.CreateRoom("Crowd", new RoomOptions(true, 20));
        await host.PumpUntilAsync(() => host.Client.InRoom, "host in");

        // ConnectAsync returns only when a player is in the lobby, so all 200 are ready before the
        // first join is sent.
        var players = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => TestPlayer.ConnectAsync(server, "P" + i)));
        try
        {
            foreach (var p in players) p.Client.JoinRoom("Crowd");
            // Every player waits for either outcome, being in the room or a recorded failure, so
            // the counts below are final.
            await Task.WhenAll(players.Select(p => p.PumpUntilAsync(() => p.Client.InRoom || p.Calls.Any(c => c.StartsWith("joinFailed")), "answer", 30)));
            // The host holds one of the 20 places, so 19 joins succeed and 200 - 19 = 181 are
            // refused as Full.
            Assert.Equal(19, players.Count(p => p.Client.InRoom));
            Assert.Equal(181, players.Count(p => p.Calls.Contains("joinFailed:Full")));
            var actors = players.Where(p => p.Client.InRoom).Select(p => p.Client.LocalActorNumber).Order();
            // The numbers must be 2 to 20 without gaps or repeats: the host has 1, and a refused
            // join uses up no number.
            Assert.Equal(Enumerable.Range(2, 19), actors);
            await host.PumpUntilAsync(() => host.Client.RoomList.Single().Players == 20, "list shows 20");
        }
        finally
        {
            foreach (var p in players) await p.DisposeAsync();
        }
    }

    /// <summary>
    /// One identity shared by three sessions makes them one account, and the limit is set to 2
    /// connections.
    /// </summary>
    [Fact]
    public async Task Too_many_connections_of_one_account_are_refused()
    {
        await using var server = await TestServer.StartAsync(new() { ["Zentaro:MaxConnectionsPerAccount"] = "2" });
        string identity = Guid.NewGuid().ToString("N");
        // Players are constructed directly because TestPlayer.ConnectAsync waits for the lobby,
        // which the third never reaches.
        var players = Enumerable.Range(0, 3).Select(_ => new TestPlayer(server.Session("Same", identity))).ToArray();
        players[0].Client.ConnectUsingSettings("1.0");
        // Waiting for each connection before starting the next makes it certain which one is the
        // third.
        await players[0].PumpUntilAsync(() => players[0].Client.IsConnected, "first");
        players[1].Client.ConnectUsingSettings("1.0");
        await players[1].PumpUntilAsync(() => players[1].Client.IsConnected, "second");
        players[2].Client.ConnectUsingSettings("1.0");
        // The client learns of the refusal through OnDisconnected, the same callback as for a lost
        // connection.
        await players[2].PumpUntilAsync(() => players[2].Calls.Contains("disconnected"), "third refused");
        Assert.False(players[2].Client.IsConnected);
        foreach (var p in players) await p.DisposeAsync();
    }

    /// <summary>
    /// Runs once with SignalR's default JSON protocol and once with MessagePack. The game client is
    /// the same in both runs, so the server has to translate between the protocols.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_client_of_either_protocol_exchanges_events_with_the_game_client(bool messagePack)
    {
        await using var server = await TestServer.StartAsync();
        await using var game = await TestPlayer.ConnectAsync(server, "Game");
        game.Client.CreateRoom("Mixed", new RoomOptions(true, 4));
        await game.PumpUntilAsync(() => game.Client.InRoom, "game in");

        var builder = new HubConnectionBuilder().WithUrl(server.Url + "/rooms?version=1.0&name=Other", o =>
        {
            o.AccessTokenProvider = async () => await game.Session.GetTokenAsync();
        });
        if (messagePack) builder.AddMessagePackProtocol();
        await using var other = builder.Build();
        // The handlers of this plain connection run on its own threads and not through a pumped
        // queue, hence the concurrent collections.
        var received = new System.Collections.Concurrent.ConcurrentQueue<(byte Code, byte[] Payload, int Sender)>();
        var refused = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Registered before StartAsync so that no message can arrive without a handler.
        other.On<byte, byte[], int>("Event", (code, payload, sender) => received.Enqueue((code, payload, sender)));
        other.On<byte, string>("EventRefused", (_, reason) => refused.Enqueue(reason));
        await other.StartAsync();
        await other.InvokeAsync<object>("JoinRoom", "Mixed");

        byte[] motion = new VehicleHandlerGPGS { positionX = 1.5, speed = 42 }.Serialize();
        await other.InvokeAsync("RaiseEvent", (byte)53, motion, false);
        await game.PumpUntilAsync(() => game.Events.Count == 1, "game got the event");
        Assert.Equal((53, Convert.ToHexString(motion), 2), (game.Events[0].Code, Convert.ToHexString(game.Events[0].Content), game.Events[0].Sender));

        byte[] chat = new ChatGPGS { msg_text = "héllo" }.Serialize();
        game.Client.RaiseEvent(100, chat);
        // Pumping game has no effect on received, which fills by itself; the call serves only to
        // wait with a time limit.
        await game.PumpUntilAsync(() => received.Count == 1, "other got the event");
        Assert.True(received.TryPeek(out var e));
        Assert.Equal((100, Convert.ToHexString(chat), 1), (e.Code, Convert.ToHexString(e.Payload), e.Sender));

        // After leaving, the connection no longer reaches the room.
        await other.InvokeAsync("LeaveRoom");
        // Uses the same connection and payload as the event that passed before, so leaving the
        // room is the only difference.
        await other.InvokeAsync("RaiseEvent", (byte)53, motion, false);
        await game.PumpUntilAsync(() => refused.Count == 1, "refused outside a room");
        Assert.Equal("Not in a room.", refused.Single());
        // Still one event: the one sent after leaving never reached game.
        Assert.Single(game.Events);
    }

    /// <summary>
    /// Every refusal is answered to the sender, while the server's log must not grow with the
    /// flood.
    /// </summary>
    [Fact]
    public async Task A_flood_of_refused_events_is_answered_each_time_but_logged_at_most_once_a_second()
    {
        await using var server = await TestServer.StartAsync(new() { ["Zentaro:MaxEventsPerSecond"] = "5" });
        await using var a = await TestPlayer.ConnectAsync(server, "A");
        a.Client.CreateRoom("Flood", new RoomOptions(true, 4));
        await a.PumpUntilAsync(() => a.Client.InRoom, "a in");
        for (int i = 0; i < 200; i++) a.Client.RaiseEvent(53, new byte[80]);
        // Of 200 events at 5 a second, at least 190 must be refused, which leaves room for up to
        // 10 to pass while the burst is handled.
        await a.PumpUntilAsync(() => a.Refused.Count >= 190, "every refusal answered");
        int logged = server.LogLines.Count(l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("player", StringComparison.Ordinal));
        // At one line a second, a burst lasting a few seconds writes up to 3; logging each refusal
        // would give about 190.
        Assert.InRange(logged, 1, 3);
    }
}
