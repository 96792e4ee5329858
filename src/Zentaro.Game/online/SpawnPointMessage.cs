/*
 * Converts the room's job to and from a fixed payload of five 32-bit integers followed by one
 * double. Serialize and Deserialize must list the fields in the same order, because the bytes
 * carry no names or tags.
 */
namespace Zentaro.Game.Online;

/// <summary>Event 50: the room's job, 28 bytes.</summary>
public sealed class SpawnPointMessage
{
    /// <summary>
    /// Five ints of 4 bytes plus one double of 8 make 28. PayloadWriter.ToArray throws when the
    /// bytes written differ from this, so a new field must change it too.
    /// </summary>
    public const int Size = 28;

    public int msg_id { get; set; } = OnlineEventCode.msg_init;
    public int challenge_id { get; set; }
    public int from_city { get; set; }
    public int dest_city { get; set; }
    public int reward { get; set; }
    /// <summary>Time of day in hours; the game holds it in single precision.</summary>
    public double time { get; set; }

    public byte[] Serialize()
    {
        var w = new PayloadWriter(Size);
        w.WriteInt(msg_id);
        w.WriteInt(challenge_id);
        w.WriteInt(from_city);
        w.WriteInt(dest_city);
        w.WriteInt(reward);
        w.WriteDouble(time);
        return w.ToArray();
    }

    public static SpawnPointMessage Deserialize(byte[] data)
    {
        var r = new PayloadReader(data, nameof(SpawnPointMessage));
        return new SpawnPointMessage
        {
            msg_id = r.ReadInt(),
            challenge_id = r.ReadInt(),
            from_city = r.ReadInt(),
            dest_city = r.ReadInt(),
            reward = r.ReadInt(),
            time = r.ReadDouble(),
        };
    }
}
