/*
 * Packs a player's car description into a byte payload and reads it back; the format has no field
 * names, so Serialize and Deserialize must keep the same order and types.
 */
namespace Zentaro.Game.Online;

/// <summary>Event 51: a player's car and its look; 44 bytes plus the two texts with their prefixes.</summary>
public sealed class SpawnGPGS
{
    /// <summary>
    /// Five ints of 4 bytes and three doubles of 8 make 20 + 24 = 44; adding or removing a numeric
    /// field must change this too.
    /// </summary>
    public const int FixedSize = 44;

    /// <summary>Always 50 on the wire, although the event code is 51.</summary>
    public int msg_id { get; set; } = OnlineEventCode.msg_init;
    public string username { get; set; } = "";
    public int vehicleType { get; set; }
    public int vehicleId { get; set; }
    public string nameplate { get; set; } = "";
    public int wheels { get; set; }
    public int paint { get; set; }
    public double colorr { get; set; }
    public double colorg { get; set; }
    public double colorb { get; set; }

    public byte[] Serialize()
    {
        // The size is the fixed part plus each text's own size, so it depends on the current
        // username and nameplate.
        var w = new PayloadWriter(FixedSize + PayloadWriter.TextSize(username) + PayloadWriter.TextSize(nameplate));
        w.WriteInt(msg_id);
        w.WriteText(username);
        w.WriteInt(vehicleType);
        w.WriteInt(vehicleId);
        w.WriteText(nameplate);
        w.WriteInt(wheels);
        w.WriteInt(paint);
        w.WriteDouble(colorr);
        w.WriteDouble(colorg);
        w.WriteDouble(colorb);
        return w.ToArray();
    }

    public static SpawnGPGS Deserialize(byte[] data)
    {
        // The initializer below runs its reads from top to bottom, so reordering its lines would
        // change which bytes each property gets.
        var r = new PayloadReader(data, nameof(SpawnGPGS));
        return new SpawnGPGS
        {
            msg_id = r.ReadInt(),
            username = r.ReadText(),
            vehicleType = r.ReadInt(),
            vehicleId = r.ReadInt(),
            nameplate = r.ReadText(),
            wheels = r.ReadInt(),
            paint = r.ReadInt(),
            colorr = r.ReadDouble(),
            colorg = r.ReadDouble(),
            colorb = r.ReadDouble(),
        };
    }
}
