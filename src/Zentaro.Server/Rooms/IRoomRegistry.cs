using System.Globalization;
using System.Text;

namespace Zentaro.Server.Rooms;

/// <summary>
/// Who is in which room. Every operation is atomic: two creates of one name, or more joins than
/// free places, are decided by the registry and never by the callers. Rooms of different game
/// versions never see each other. Names are unique ignoring case. Every member is held by the
/// server its connection is on (<see cref="ServerId"/>); a leave needs only the connection id.
/// </summary>
public interface IRoomRegistry
{
    /// <summary>The id under which this server's members are held.</summary>
    string ServerId { get; }

    Task<RoomJoinResult> CreateAsync(string version, string name, int maxPlayers, bool isOpen, string connectionId, string playerName);
    Task<RoomJoinResult> JoinAsync(string version, string name, string connectionId, string playerName);
    /// <summary>Joins the first open room with a free place.</summary>
    Task<RoomJoinResult> JoinRandomAsync(string version, string connectionId, string playerName);
    /// <summary>Null when the connection was in no room. An emptied room is removed. Safe to repeat.</summary>
    Task<RoomLeaveResult?> LeaveAsync(string connectionId);
    Task<RoomOpenStatus> SetOpenAsync(string roomId, int actorNumber, bool isOpen);
    Task<IReadOnlyList<RoomInfo>> ListAsync(string version);
}

/// <summary>Thrown when the registry cannot be reached; the caller tells the player to try again.</summary>
public sealed class RoomRegistryUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Rules for game versions and room names, and their unambiguous encoding in keys.</summary>
public static class RoomNames
{
    public const int MaxLength = 64;
    public const int MaxVersionLength = 32;

    /// <summary>The key under which a name is unique.</summary>
    public static string Key(string name) => name.ToUpperInvariant();

    public static bool IsValid(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= MaxLength && TextRules.FindForbidden(name) == null;

    /// <summary>Letters and digits of ASCII and ". _ - +", 1 to 32 of them.</summary>
    public static bool IsValidVersion(string? version) =>
        !string.IsNullOrEmpty(version) && version.Length <= MaxVersionLength &&
        version.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or '+');

    /// <summary>
    /// A text as lower-case hex of its UTF-8 bytes: no separator can appear inside, so keys built by
    /// joining encoded parts with ':' can never be read two ways.
    /// </summary>
    public static string Encode(string text) => Convert.ToHexStringLower(Encoding.UTF8.GetBytes(text));
}

/// <summary>Characters a player or room name may not hold, and cutting a name without splitting a character.</summary>
public static class TextRules
{
    /// <summary>The first forbidden character (control, direction override or isolate, zero-width, byte-order mark), or null.</summary>
    public static string? FindForbidden(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsControl(c)) return "control characters";
            if (c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u200E' or '\u200F' or '\u061C')
                return "text direction marks";
            if (c is >= '\u200B' and <= '\u200D' or '\u2060' or '\u180E') return "zero-width characters";
            if (c == '\uFEFF') return "byte-order marks";
            if (char.IsSurrogate(c) && !IsPairedAt(text, i)) return "broken characters";
        }
        return null;
    }

    /// <summary>The longest start of the text of at most <paramref name="maxChars"/> UTF-16 units that ends between two whole characters.</summary>
    public static string Cut(string text, int maxChars)
    {
        if (text.Length <= maxChars) return text;
        var e = StringInfo.GetTextElementEnumerator(text);
        int end = 0;
        while (e.MoveNext())
        {
            int next = e.ElementIndex + ((string)e.Current).Length;
            if (next > maxChars) break;
            end = next;
        }
        return text[..end];
    }

    private static bool IsPairedAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                                      : i > 0 && char.IsHighSurrogate(text[i - 1]);
}
