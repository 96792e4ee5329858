namespace Zentaro.Game.Online;

/// <summary>Event 54: one change of a car's signals, 24 bytes. The unchanged fields hold <see cref="NoChange"/>.</summary>
public sealed class VehicleStatsGPGS
{
    public const int Size = 24;
    public const int NoChange = -50;

    public int msg_id { get; set; } = OnlineEventCode.msg_stats;
    /// <summary>1 sounding, 0 silent.</summary>
    public int horn { get; set; } = NoChange;
    /// <summary>-1 left, 0 off, 1 right, 10 hazard lights on, 20 hazard lights off.</summary>
    public int blinkers { get; set; } = NoChange;
    /// <summary>0 off, 1 low beam, 2 high beam, 5 flash on.</summary>
    public int headlights { get; set; } = NoChange;
    public int stoplights { get; set; } = NoChange;
    public int rearlights { get; set; } = NoChange;

    public byte[] Serialize()
    {
        var w = new PayloadWriter(Size);
        w.WriteInt(msg_id);
        w.WriteInt(horn);
        w.WriteInt(blinkers);
        w.WriteInt(headlights);
        w.WriteInt(stoplights);
        w.WriteInt(rearlights);
        return w.ToArray();
    }

    public static VehicleStatsGPGS Deserialize(byte[] data)
    {
        var r = new PayloadReader(data, nameof(VehicleStatsGPGS));
        return new VehicleStatsGPGS
        {
            msg_id = r.ReadInt(),
            horn = r.ReadInt(),
            blinkers = r.ReadInt(),
            headlights = r.ReadInt(),
            stoplights = r.ReadInt(),
            rearlights = r.ReadInt(),
        };
    }
}
