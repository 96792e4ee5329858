using Zentaro.Engine.Core;
using Zentaro.Game.Online;
using Zentaro.TestSupport.Online;

namespace Zentaro.Game.Tests.Online;

public class MainThreadQueueTests
{
    [Fact]
    public async Task Posts_from_other_threads_run_in_order_on_the_pumping_thread()
    {
        var queue = new MainThreadQueue();
        var ran = new List<(int Value, int Thread)>();
        // Each closure gets its own copy v, since capturing i would make them all see 100. The
        // thread id is read when the action runs, not when it is posted, and awaiting the task
        // ensures all 100 posts are in before the pump.
        await Task.Run(() => { for (int i = 0; i < 100; i++) { int v = i; queue.Post(() => ran.Add((v, Environment.CurrentManagedThreadId))); } });
        Assert.Empty(ran);
        Assert.Equal(100, queue.Pump());
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.Value));
        // No await stands between Pump and this check, so the current thread is still the one that
        // pumped.
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    [Fact]
    public void Actions_posted_while_pumping_wait_for_the_next_pump_and_a_throw_does_not_stop_the_rest()
    {
        var queue = new MainThreadQueue();
        var log = new List<string>();
        queue.Post(() => { log.Add("a"); queue.Post(() => log.Add("later")); });
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => log.Add("b"));
        // The count covers the action that threw: "a", the throw and "b" make 3. The action posted
        // by the first one is left for the second pump, which returns 1.
        Assert.Equal(3, queue.Pump());
        Assert.Equal(["a", "b"], log);
        Assert.Equal(1, queue.Pump());
        Assert.Equal(["a", "b", "later"], log);
    }
}

public class InMemoryRoomServiceTests
{
    /// <summary>
    /// Turns the room callbacks into short strings, so a test can compare what a client was told
    /// and in which order.
    /// </summary>
    private sealed class Recorder : IRoomCallbacks
    {
        public readonly List<string> Calls = new();
        void IRoomCallbacks.OnJoinedRoom() => Calls.Add("joined");
        void IRoomCallbacks.OnJoinRoomFailed(RoomErrorCode code, string message) => Calls.Add("failed:" + code);
        void IRoomCallbacks.OnPlayerEnteredRoom(RoomPlayer p) => Calls.Add("entered:" + p.Name);
    }

    [Fact]
    public void Fake_follows_the_server_rules_and_stamps_senders()
    {
        var queue = new MainThreadQueue();
        var service = new InMemoryRoomService();
        var host = service.CreateClient(queue);
        var guest = service.CreateClient(queue);
        var old = service.CreateClient(queue);
        var hostCalls = new Recorder();
        var guestCalls = new Recorder();
        host.AddCallbackTarget(hostCalls);
        guest.AddCallbackTarget(guestCalls);
        guest.NickName = "Guest";
        host.ConnectUsingSettings("1");
        guest.ConnectUsingSettings("1");
        // Connects with a different version from the other two, which is why its room list stays
        // empty further down although a room exists.
        old.ConnectUsingSettings("0");
        queue.Pump();
        host.CreateRoom("ROOM", new RoomOptions(false, 20));
        queue.Pump();
        // Asks in lower case for a room created as "ROOM". The answer is Closed rather than an
        // unknown room, so the lookup ignores case and the refusal comes from the room having been
        // created closed.
        guest.JoinRoom("room");
        queue.Pump();
        Assert.Equal(["failed:Closed"], guestCalls.Calls);
        Assert.Equal(new RoomInfo("ROOM", 1, 20, false), guest.RoomList.Single());
        Assert.Empty(old.RoomList);

        guest.SetRoomOpen(true); // not the creator: nothing
        host.SetRoomOpen(true);
        queue.Pump();
        guest.JoinRoom("room");
        queue.Pump();
        Assert.Contains("joined", guestCalls.Calls);
        Assert.Contains("entered:Guest", hostCalls.Calls);

        var got = new List<(byte, int)>();
        host.EventReceived += (code, content, sender) => got.Add((code, sender));
        guest.RaiseEvent(OnlineEventCode.msg_chat, new ChatGPGS { msg_text = "hi" }.Serialize());
        // EventReceivers.All includes the sender, so the host receives its own message as well as
        // the guest's.
        host.RaiseEvent(OnlineEventCode.msg_init, new SpawnPointMessage().Serialize(), EventReceivers.All);
        Assert.Empty(got);
        queue.Pump();
        // Senders are numbered by the order of joining, host 1 and guest 2, and the events arrive
        // in the order they were raised.
        Assert.Equal([(OnlineEventCode.msg_chat, 2), (OnlineEventCode.msg_init, 1)], got);
        // This client never entered a room, so raising an event is refused through the return
        // value, not by an exception.
        Assert.False(old.RaiseEvent(1, [0]));
    }
}

public class FakeServiceTests
{
    [Fact]
    public void Fake_cloud_and_game_service_answer_on_the_next_pump()
    {
        var queue = new MainThreadQueue();
        var cloud = new FakeCloudBackend(queue);
        bool saved = false;
        cloud.UpdateUserData(new Dictionary<string, string> { ["serializedGameStats"] = "AAAA" }, () => saved = true, _ => { });
        Assert.False(saved);
        queue.Pump();
        Assert.True(saved);
        // Makes the following request answer through its error callback with this text, again only
        // once the queue is pumped.
        cloud.FailWith = "offline";
        string? error = null;
        cloud.GetUserData(["serializedGameStats"], _ => { }, e => error = e);
        queue.Pump();
        Assert.Equal("offline", error);

        var games = new FakeGameService(queue) { NextSignIn = ServiceResult.Failure };
        ServiceResult? result = null;
        games.SignIn((r, _) => result = r);
        queue.Pump();
        Assert.Equal(ServiceResult.Failure, result);
        Assert.False(games.IsSignedIn);
    }
}
