using System.Security.Cryptography;
using System.Text;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Resources;

/// <summary>
/// Generated content kept on disk between runs, one file per entry, each stamped with the key of what made it
/// (the generator's version and inputs; see <see cref="KeyOf"/>). An entry is used only when its key matches, so a
/// changed generator makes its content anew. A damaged, cut-short or foreign file is ignored with a log line and
/// replaced; nothing else is touched. Writes go to a temporary file first and are renamed into place, so a reader
/// (or a second game writing the same entry at the same time) only ever sees a whole file. Safe to use from any thread.
/// </summary>
public sealed class ContentCache
{
    /// <summary>The file name ending of an entry.</summary>
    public const string Extension = ".cache";

    private static readonly byte[] Magic = "ZNTCACHE"u8.ToArray();
    private const int FormatVersion = 1;
    private const int HashLength = 32;
    private static int _tempCounter;

    /// <summary>A cache in <paramref name="folder"/> (made when the first entry is written).</summary>
    public ContentCache(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The folder the entries live in.</summary>
    public string Folder { get; }

    /// <summary>
    /// The user's cache folder for <paramref name="application"/>: under $XDG_CACHE_HOME when it is set to an
    /// absolute path, else under ~/.cache (on Windows under the local application data folder).
    /// </summary>
    public static string DefaultFolder(string application)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(application);
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, application);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), application, "cache");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", application);
    }

    /// <summary>
    /// A key made of <paramref name="parts"/> (a generator's version, its inputs): the hex SHA-256 of the parts,
    /// each length-prefixed so that ("ab", "c") and ("a", "bc") differ.
    /// </summary>
    public static string KeyOf(params string[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[4];
        foreach (string part in parts)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(part ?? "");
            BitConverter.TryWriteBytes(length, bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The file of entry <paramref name="name"/>. Throws for a name that is not letters, digits, '.', '_' or '-'.</summary>
    public string PathOf(string name)
    {
        CheckName(name);
        return Path.Combine(Folder, name + Extension);
    }

    /// <summary>
    /// The content of entry <paramref name="name"/> when it was written with <paramref name="key"/>; null when there
    /// is none, it was made with another key, or the file is damaged (logged).
    /// </summary>
    public byte[]? TryRead(string name, string key)
    {
        string path = PathOf(name);
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cache file {path} could not be read ({e.Message}); its content is made anew.");
            return null;
        }
        var problem = Parse(file, out string fileKey, out var content);
        if (problem != null)
        {
            Log.Warning($"Cache file {path} is not usable ({problem}); its content is made anew.");
            return null;
        }
        if (fileKey != key)
        {
            Log.Info($"Cache file {path} was made by another version; its content is made anew.");
            return null;
        }
        return content.ToArray();
    }

    /// <summary>
    /// Stores <paramref name="content"/> as entry <paramref name="name"/> under <paramref name="key"/>, whole or not
    /// at all. Returns false (logged) when the disk refuses; the cache is only a help, so the caller goes on.
    /// </summary>
    public bool Write(string name, string key, ReadOnlySpan<byte> content)
    {
        ArgumentNullException.ThrowIfNull(key);
        string path = PathOf(name);
        string temp = $"{path}.{Environment.ProcessId}.{Interlocked.Increment(ref _tempCounter)}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                byte[] keyBytes = Encoding.UTF8.GetBytes(key);
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                Span<byte> header = stackalloc byte[8 + 4 + 4 + 8];
                Magic.CopyTo(header);
                BitConverter.TryWriteBytes(header[8..], FormatVersion);
                BitConverter.TryWriteBytes(header[12..], keyBytes.Length);
                BitConverter.TryWriteBytes(header[16..], (long)content.Length);
                hash.AppendData(header);
                hash.AppendData(keyBytes);
                hash.AppendData(content);
                stream.Write(header);
                stream.Write(keyBytes);
                stream.Write(content);
                stream.Write(hash.GetHashAndReset());
                stream.Flush(flushToDisk: true);
            }
            SweepLeftovers(temp);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cache file {path} could not be written ({e.Message}); the content is made again next time.");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Entry <paramref name="name"/> read back through <paramref name="read"/> when it holds content of
    /// <paramref name="key"/>; otherwise <paramref name="make"/> makes it and <paramref name="write"/> stores it.
    /// Content that <paramref name="read"/> rejects (it throws <see cref="InvalidDataException"/>,
    /// <see cref="EndOfStreamException"/> or <see cref="FormatException"/>) is logged and made anew.
    /// </summary>
    public T GetOrCreate<T>(string name, string key, Func<T> make, Func<T, byte[]> write, Func<byte[], T> read)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(read);
        if (TryRead(name, key) is { } stored)
        {
            try { return read(stored); }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or ArgumentException)
            {
                Log.Warning($"Cache file {PathOf(name)} holds content that does not read back ({e.Message}); it is made anew.");
            }
        }
        var made = make();
        Write(name, key, write(made));
        return made;
    }

    private static string? Parse(byte[] file, out string key, out ReadOnlyMemory<byte> content)
    {
        key = "";
        content = default;
        const int HeaderLength = 8 + 4 + 4 + 8;
        if (file.Length < HeaderLength + HashLength) return "too short";
        var span = file.AsSpan();
        if (!span[..8].SequenceEqual(Magic)) return "not a cache file";
        int version = BitConverter.ToInt32(span[8..]);
        if (version != FormatVersion) return $"format {version}, expected {FormatVersion}";
        int keyLength = BitConverter.ToInt32(span[12..]);
        long contentLength = BitConverter.ToInt64(span[16..]);
        if (keyLength < 0 || contentLength < 0 || HeaderLength + (long)keyLength + contentLength + HashLength != file.Length)
            return "cut short or overlong";
        int hashAt = file.Length - HashLength;
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(span[..hashAt], hash);
        if (!hash.SequenceEqual(span[hashAt..])) return "checksum does not match";
        try { key = new UTF8Encoding(false, true).GetString(span.Slice(HeaderLength, keyLength)); }
        catch (DecoderFallbackException) { return "key is not text"; }
        content = file.AsMemory(HeaderLength + keyLength, (int)contentLength);
        return null;
    }

    private static void CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
                throw new ArgumentException($"Cache entry name '{name}' may hold only letters, digits, '.', '_' and '-'.", nameof(name));
        if (name.StartsWith('.')) throw new ArgumentException($"Cache entry name '{name}' may not start with '.'.", nameof(name));
    }

    /// <summary>How old another writer's temporary file must be before it counts as left by a process that died.</summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    // A game killed while writing leaves its temporary file behind; the next write takes away those that are
    // well older than its own (timed by the files' own clock, so no wall-clock reading is needed).
    private void SweepLeftovers(string ownTemp)
    {
        try
        {
            var now = File.GetLastWriteTimeUtc(ownTemp);
            foreach (string other in Directory.EnumerateFiles(Folder, "*" + Extension + ".*.tmp"))
                if (other != ownTemp && now - File.GetLastWriteTimeUtc(other) > LeftoverAge) TryDelete(other);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
