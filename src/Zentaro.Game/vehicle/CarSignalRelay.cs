using Zentaro.Engine.Diagnostics;
using Zentaro.Game.Online;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// Carries the lamp, signal and horn changes of the player's car to the other players of the room (event 54),
/// and applies the ones a peer sends to that peer's car.
/// </summary>
public sealed class CarSignalRelay : IDisposable
{
    private readonly Vehicle _car;
    private readonly IRoomClient _room;

    public CarSignalRelay(Vehicle playerCar, IRoomClient room)
    {
        _car = playerCar;
        _room = room;
        _car.SignalSent += Send;
    }

    /// <summary>Messages the room took; a message outside a room is dropped by the client.</summary>
    public int Sent { get; private set; }

    private void Send(CarSignalMessage m)
    {
        var stats = new VehicleStatsGPGS
        {
            horn = m.Horn, blinkers = m.Blinkers, headlights = m.Headlights, stoplights = m.Stoplights, rearlights = m.Rearlights,
        };
        if (_room.RaiseEvent(OnlineEventCode.msg_stats, stats.Serialize())) Sent++;
    }

    /// <summary>Applies an event-54 payload from a peer to that peer's car; a payload that cannot be read is logged and dropped.</summary>
    public static bool Receive(Vehicle remoteCar, byte[] content)
    {
        VehicleStatsGPGS stats;
        try { stats = VehicleStatsGPGS.Deserialize(content); }
        catch (MessageDecodeException e)
        {
            Log.Warning($"A car-state message could not be read: {e.Message}");
            return false;
        }
        remoteCar.ApplySignals(stats);
        return true;
    }

    public void Dispose() => _car.SignalSent -= Send;
}
