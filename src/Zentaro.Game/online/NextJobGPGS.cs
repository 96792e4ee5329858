/*
 * Turns a next-job message into bytes and back, as three four-byte integers: event code, challenge
 * type and destination city.
 */
namespace Zentaro.Game.Online;

/// <summary>Event 55: a next job chosen by one player, 12 bytes.</summary>
public sealed class NextJobGPGS
{
    public const int Size = 12;

    public int msg_id { get; set; } = OnlineEventCode.msg_nextjob;
    /// <summary>The next job's challenge type, 0..8.</summary>
    public int cargo { get; set; }
    public int dest_city { get; set; }

    public byte[] Serialize()
    {
        var w = new PayloadWriter(Size);
        w.WriteInt(msg_id);
        w.WriteInt(cargo);
        w.WriteInt(dest_city);
        return w.ToArray();
    }

    public static NextJobGPGS Deserialize(byte[] data)
    {
        var r = new PayloadReader(data, nameof(NextJobGPGS));
        // Initialisers run in written order, so these reads must keep the order in which Serialize
        // writes.
        return new NextJobGPGS
        {
            msg_id = r.ReadInt(),
            cargo = r.ReadInt(),
            dest_city = r.ReadInt(),
        };
    }
}
