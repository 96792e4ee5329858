/*
 * Turns a chat line into bytes and back, the id first and then the text, with both directions
 * relying on that same order.
 */
namespace Zentaro.Game.Online;

/// <summary>Event 100: one chat line, 4 bytes plus the text with its prefix.</summary>
public sealed class ChatGPGS
{
    public int msg_id { get; set; } = OnlineEventCode.msg_chat;
    public string msg_text { get; set; } = "";

    public byte[] Serialize()
    {
        var w = new PayloadWriter(4 + PayloadWriter.TextSize(msg_text));
        w.WriteInt(msg_id);
        w.WriteText(msg_text);
        return w.ToArray();
    }

    public static ChatGPGS Deserialize(byte[] data)
    {
        var r = new PayloadReader(data, nameof(ChatGPGS));
        // Initialisers run top to bottom, so the id must stay above the text.
        return new ChatGPGS
        {
            msg_id = r.ReadInt(),
            msg_text = r.ReadText(),
        };
    }
}
