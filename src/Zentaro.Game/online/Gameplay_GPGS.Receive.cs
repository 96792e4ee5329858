/*
 * Applies what arrives from the room to the remote cars, the chat list and the shared next job.
 * OnEvent picks a decoder and a handler by event code. A car belongs to its player through
 * participant_id, the actor number as text, so motion and signals have no effect until a spawn
 * event has made that player's car. The players list is null until SetupPlayers has run, and the
 * handlers rely on their callers having checked it. Motion events only store poses and timing on
 * the car. The room callbacks remove the cars of players who are gone and, after a return to the
 * room, ask for new spawns.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using Zentaro.Game.Content.Vehicles;

namespace Zentaro.Game.Online;

/// <summary>What the drive does with the room's events and its players coming and going.</summary>
public sealed partial class Gameplay_GPGS
{
    /// <summary>
    /// Content other than a byte array, and codes without a case below, are ignored. Only
    /// MessageDecodeException is caught, so any other exception from a handler reaches the caller.
    /// </summary>
    public void OnEvent(byte eventcode, object content, int senderid)
    {
        if (content is not byte[] bytes || players == null) return;
        try
        {
            switch (eventcode)
            {
                case msg_spawn: onSpawnPlayer(bytes, senderid); break;
                // The answer is the same spawn event used for announcing; a receiver that already
                // has this car just refreshes it.
                case msg_requestSpawn: Client?.RaiseEvent(msg_spawn, GetLocalStatsInfo()); break;
                case msg_vehicle: onMotion(VehicleHandlerGPGS.Deserialize(bytes), senderid); break;
                case msg_stats: onVehStatsReceived(VehicleStatsGPGS.Deserialize(bytes), senderid); break;
                case msg_nextjob:
                    Log.Info("Received Next Job");
                    onNextJobReceived(NextJobGPGS.Deserialize(bytes));
                    break;
                case msg_chat:
                    Log.Info("Received Chat Message");
                    onChatReceived(ChatGPGS.Deserialize(bytes), senderid);
                    break;
            }
        }
        catch (MessageDecodeException e)
        {
            Log.Warning($"Event {eventcode} from player {senderid} could not be read: {e.Message}");
        }
    }

    /// <summary>The name the server knows for a player of the room, or null.</summary>
    private string? ServerName(int actor)
    {
        var room = Client?.CurrentRoom;
        if (room == null) return null;
        foreach (var p in room.Players) if (p.ActorNumber == actor) return p.Name;
        return null;
    }

    /// <summary>
    /// Comparisons with participant_id are plain string equality, so both sides must come from this
    /// form: actor 7 gives "7".
    /// </summary>
    private static string Key(int actor) => actor.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Vehicle? CarOf(int actor)
    {
        string key = Key(actor);
        foreach (var car in players!) if (car.participant_id == key) return car;
        return null;
    }

    private void onSpawnPlayer(byte[] content, int senderid)
    {
        var m = SpawnGPGS.Deserialize(content);
        // The range is tested before the cast, because casting an int to an enum accepts any
        // number.
        if (m.vehicleType < 0 || m.vehicleType > (int)VehicleType.Collection
            || VehicleCatalogue.Get((VehicleType)m.vehicleType, m.vehicleId) == null)
        {
            Log.Warning($"Player {senderid} names vehicle {m.vehicleType} {m.vehicleId}, which is not in the catalogue; ignored.");
            return;
        }
        var colour = new Color(Unit(m.colorr), Unit(m.colorg), Unit(m.colorb), 1f);
        // The server's name for the sender, not the one the payload claims.
        string name = ServerName(senderid) ?? m.username;
        var type = (VehicleType)m.vehicleType;
        var old = CarOf(senderid);
        // Same vehicle as before: the car object stays, with its pose and sync state, and only
        // name and tuning are refreshed.
        if (old != null && old.type == type && old.id == m.vehicleId)
        {
            SetName(old, name);
            old.main = main;
            old.SetTuning(m.nameplate, m.wheels, m.paint, colour);
            return;
        }
        // The new car is made first; the old one goes only when the new one exists.
        var car = CarTemplates.Spawn(Runtime, type, m.vehicleId, Vector3.Zero, Quaternion.Identity);
        if (car == null)
        {
            Log.Warning($"The car {type} {m.vehicleId} of player {senderid} could not be made; the previous one stays.");
            return;
        }
        // Removing the old car before adding the new one keeps one car per player, which CarOf
        // depends on as it returns the first match.
        if (old != null) RemoveCar(old);
        car.participant_id = Key(senderid);
        SetName(car, name);
        car.type = type;
        car.id = m.vehicleId;
        car.main = main;
        car.InitVehicle(2);
        car.SetTuning(m.nameplate, m.wheels, m.paint, colour);
        players!.Add(car);
    }

    /// <summary>
    /// Limits a colour part to 0..1: 1.7 becomes 1, -0.2 becomes 0, and NaN or infinity becomes 1.
    /// </summary>
    private static float Unit(double v) => double.IsFinite(v) ? (float)Math.Clamp(v, 0.0, 1.0) : 1f;

    private static void SetName(Vehicle car, string name)
    {
        car.username = name;
        if (car.mp_floating_name != null) car.mp_floating_name.Text = name;
    }

    private void onMotion(VehicleHandlerGPGS m, int senderid)
    {
        // Positions are tested again as float because a double such as 1e300 is finite but turns
        // into infinity when cast.
        if (!double.IsFinite(m.positionX) || !double.IsFinite(m.positionY) || !double.IsFinite(m.positionZ)
            || !double.IsFinite(m.rotationX) || !double.IsFinite(m.rotationY) || !double.IsFinite(m.rotationZ)
            || !float.IsFinite((float)m.positionX) || !float.IsFinite((float)m.positionY) || !float.IsFinite((float)m.positionZ))
        {
            // Add returns true only the first time for a sender, which limits the warning to one
            // per actor number.
            if (_badMotionLogged.Add(senderid)) Log.Warning($"Player {senderid} sent a pose that is not a number; dropped (further ones silently).");
            return;
        }
        float now = Clock;
        string key = Key(senderid);
        foreach (var car in players!)
        {
            if (car.participant_id != key) continue;
            var target = new Vector3((float)m.positionX, (float)m.positionY, (float)m.positionZ);
            // Must be read before lastSynchronizationTime is overwritten below.
            bool first = car.lastSynchronizationTime <= 0f;
            car.syncTime = 0f;
            // Time since the previous pose by the local clock: poses arriving at 10.0 and 10.25
            // give 0.25.
            car.syncDelay = now - car.lastSynchronizationTime;
            car.lastSynchronizationTime = now;
            // The first pose places the car; after that it trails its player by one send interval.
            car.syncEndPosition = first ? target : car.syncPosition;
            car.syncStartPosition = first ? target : car.rigidbody?.Transform.Position ?? car.Transform.Position;
            // Stored after syncEndPosition has taken the previous value. For poses A, B, C in
            // turn, the end is A, A, then B.
            car.syncPosition = target;
            car.syncRotation = MathUtil.FromEulerDegrees((float)m.rotationX, (float)m.rotationY, (float)m.rotationZ);
            car.syncSpeed = m.speed;
            if (car.mp_floating_name != null) car.mp_floating_name.Text = car.username;
        }
    }

    private void onVehStatsReceived(VehicleStatsGPGS m, int senderid)
    {
        string key = Key(senderid);
        foreach (var car in players!) if (car.participant_id == key) car.ApplySignals(m);
    }

    private void onChatReceived(ChatGPGS m, int senderid)
    {
        if (textList == null) return;
        // Cleaned again on arrival, so the markup and length rules hold whatever the sender did.
        string text = CleanChat(m.msg_text);
        Log.Info("Chat Message is: " + text);
        if (text.Length == 0) return;
        // The car's name serves when the sender is no longer in the room's player list.
        string name = ServerName(senderid) ?? LastCarName(senderid) ?? "";
        string line = name + ": " + text;
        textList.Add(line);
        AddConsoleMessage(line, 0);
    }

    private string? LastCarName(int senderid)
    {
        string key = Key(senderid);
        string? name = null;
        foreach (var car in players!) if (car.participant_id == key) name = car.username;
        return name;
    }

    private void onNextJobReceived(NextJobGPGS m)
    {
        // Accepts challenges from 1 up to CT_ESCAPE_POLICE and cities from 0 to CityCount - 1.
        // This also keeps out -1, which NextJob reads as "no job shared".
        if (m.cargo < 1 || m.cargo > (int)Job.ChallengeTypes.CT_ESCAPE_POLICE || m.dest_city < 0 || m.dest_city >= Map.CityCount)
        {
            Log.Warning($"A next job with challenge {m.cargo} to city {m.dest_city} is not a job; ignored.");
            return;
        }
        // A later job replaces one not yet taken; NextJob sets both fields back to -1 after
        // accepting it.
        nextjob_type = m.cargo;
        nextjob_city = m.dest_city;
    }

    /// <summary>
    /// Shortens the players list, so a loop that calls it has to run by index from the end.
    /// </summary>
    private void RemoveCar(Vehicle car)
    {
        players!.Remove(car);
        // The icon's parent object is destroyed when there is one, otherwise the icon alone.
        if (car.my_minimap_icon is { } icon) Destroy(icon.Transform.Parent?.GameObject ?? icon);
        Destroy(car.GameObject);
    }

    // ---- the room ----

    public void OnPlayerEnteredRoom(RoomPlayer newPlayer)
    {
        Log.Info(newPlayer.Name + " has joined the Room");
        if (players == null) return;
        AddConsoleMessage(newPlayer.Name + " joined", 2);
        // Sends the job with the game time of this moment. OnEvent has no case for msg_init, so it
        // does not act on this message.
        Client?.RaiseEvent(msg_init, new SpawnPointMessage
        {
            from_city = Level.from_city, dest_city = Level.dest_city, challenge_id = Level.challenge_id, reward = Level.reward,
            time = Level.GetGameTime(),
        }.Serialize(), EventReceivers.All);
    }

    public void OnPlayerLeftRoom(RoomPlayer otherPlayer)
    {
        Log.Info(otherPlayer.Name + " has disconnected");
        if (players == null) return;
        var car = CarOf(otherPlayer.ActorNumber);
        if (car == null) return;
        AddConsoleMessage(car.username + " disconnected", 1);
        RemoveCar(car);
    }

    public void OnJoinedLobby() => Log.Info("Joined Lobby");
    public void OnLeftLobby() => Log.Info("Left Lobby");

    /// <summary>Back in the room after a reconnection: the cars of players who left meanwhile go, and ours is announced again.</summary>
    public void OnJoinedRoom()
    {
        if (players == null || Client is not { } c) return;
        for (int i = players.Count - 1; i >= 0; i--)
        {
            var car = players[i];
            // A null name means the player is not in the room; a participant_id that is not a
            // number also removes the car.
            if (!int.TryParse(car.participant_id, out int actor) || ServerName(actor) == null) RemoveCar(car);
        }
        AddConsoleMessage("Back in the room.", 2);
        // Announces our car and asks for the others, since OnDisconnected may have emptied the
        // list.
        c.RaiseEvent(msg_spawn, GetLocalStatsInfo());
        c.RaiseEvent(msg_requestSpawn, OnlineEventCode.RequestSpawnContent());
    }

    public void OnDisconnected(string reason)
    {
        AddConsoleMessage("Disconnected from the room.", 1);
        if (players == null) return;
        // The emptied list stays in place rather than becoming null, so events are handled again
        // after a return.
        for (int i = players.Count - 1; i >= 0; i--) RemoveCar(players[i]);
    }

    /// <summary>
    /// The colour depends on the wording: lines starting with "Connection restored" get colour 2,
    /// others 1.
    /// </summary>
    private void OnConnectionStatus(string line) => AddConsoleMessage(line, line.StartsWith("Connection restored", StringComparison.Ordinal) ? 2 : 1);
}
