using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Time;

namespace Zentaro.Engine.Storage;

/// <summary>
/// The settings store: int, float and string values by key, kept between runs in one human-readable file,
/// <see cref="FileName"/>, in a profile folder, shaped <c>{"int": {...}, "float": {...}, "string": {...}}</c>.
/// A key lives in exactly one of the three maps; setting it as another type moves it.
/// Reads are dictionary lookups. Changes are written by <see cref="EndOfFrame"/> at most once per
/// <see cref="WriteInterval"/>, and at once by <see cref="Save"/> and <see cref="Dispose"/>, always through a
/// temporary file that is flushed to disk and renamed over the old one, so a kill at any moment leaves
/// either the old file or the new one, and the folder is flushed after the rename. A file that cannot be used
/// (damaged, unreadable, too large, not a regular file) is moved aside, the store starts empty and
/// <see cref="OpenNotice"/> says where the file went.
/// Main thread only.
/// </summary>
public sealed class Prefs : IDisposable
{
    /// <summary>Name of the store's file inside the profile folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Largest file the store reads (64 MiB); a bigger one is set aside like a damaged one.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Shortest time between two throttled writes, in seconds.</summary>
    public const double WriteInterval = 1.0;

    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is for people to read, not for a web page: keep accents and the like as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly IClock _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;

    private bool _dirty;
    private double _lastWriteTime = double.NegativeInfinity;
    private bool _writeFailing;
    private bool _disposed;
    // Set when the file on disk could be neither read nor moved aside: writing would destroy it.
    private string? _persistenceDisabledReason;

    /// <summary>Opens the store of a profile folder, reading its file if there is one. Never throws for a bad file.</summary>
    /// <param name="folder">Profile folder; created on the first write.</param>
    /// <param name="clock">Gives the time stamp of a damaged file's new name.</param>
    public Prefs(string folder, IClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(clock);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _clock = clock;
        _writer = new Utf8JsonWriter(_buffer, WriterOptions);
        Load();
    }

    /// <summary>The profile folder (absolute).</summary>
    public string Folder { get; }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>
    /// What the player should be told about the file found on opening: where a file that could not be used was
    /// moved, or why this run's settings will not be saved. Null when the file loaded or there was none.
    /// </summary>
    public string? OpenNotice { get; private set; }

    /// <summary>Where the unusable file found on opening was moved, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Whether some change has not reached the file yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>Number of keys held.</summary>
    public int Count => _ints.Count + _floats.Count + _strings.Count;

    /// <summary>
    /// The default profile folder: <c>$XDG_CONFIG_HOME/zentaro</c>, else <c>~/.config/zentaro</c>
    /// (a relative XDG_CONFIG_HOME is ignored, as the XDG rules say).
    /// </summary>
    public static string DefaultFolder()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "zentaro");
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Whether the key holds a value of any type.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Stores an int; the key leaves the float and string maps. Storing the value it already has changes nothing.</summary>
    public void SetInt(string key, int value)
    {
        ThrowIfUnusable(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_ints, key, out var existed);
        if (existed && slot == value) return;
        slot = value;
        if (!existed)
        {
            _floats.Remove(key);
            _strings.Remove(key);
        }
        _dirty = true;
    }

    /// <summary>Stores a float (bit for bit, NaN and infinities included); the key leaves the int and string maps.</summary>
    public void SetFloat(string key, float value)
    {
        ThrowIfUnusable(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_floats, key, out var existed);
        if (existed && BitConverter.SingleToInt32Bits(slot) == BitConverter.SingleToInt32Bits(value)) return;
        slot = value;
        if (!existed)
        {
            _ints.Remove(key);
            _strings.Remove(key);
        }
        _dirty = true;
    }

    /// <summary>
    /// Stores a string; the key leaves the int and float maps. Unpaired UTF-16 surrogates, which no file can hold,
    /// are replaced by U+FFFD with a log line.
    /// </summary>
    public void SetString(string key, string value)
    {
        ThrowIfUnusable(key);
        ArgumentNullException.ThrowIfNull(value);
        value = WellFormed(value, key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_strings, key, out var existed);
        if (existed && string.Equals(slot, value, StringComparison.Ordinal)) return;
        slot = value;
        if (!existed)
        {
            _ints.Remove(key);
            _floats.Remove(key);
        }
        _dirty = true;
    }

    /// <summary>Removes the key from whichever map holds it.</summary>
    public void DeleteKey(string key)
    {
        ThrowIfUnusable(key);
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) _dirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        if (Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>
    /// The engine's end-of-frame call: writes pending changes when at least <see cref="WriteInterval"/> seconds
    /// have passed since the last write. Does nothing (and allocates nothing) when there is nothing to write.
    /// </summary>
    /// <param name="monotonicSeconds">A monotonic time reading in seconds.</param>
    public void EndOfFrame(double monotonicSeconds)
    {
        if (!_dirty || _disposed) return;
        if (monotonicSeconds - _lastWriteTime < WriteInterval) return;
        Write(monotonicSeconds);
    }

    /// <summary>
    /// Writes pending changes now (call on scene change and before quitting). Returns whether the file holds
    /// every change; a failed write is logged and retried by later calls.
    /// </summary>
    public bool Save()
    {
        ThrowIfDisposed();
        return !_dirty || Write(_clock.MonotonicSeconds);
    }

    /// <summary>Writes pending changes; the store takes no further changes afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_dirty) Write(_clock.MonotonicSeconds);
        _writer.Dispose();
        _disposed = true;
    }

    private bool Write(double now)
    {
        _lastWriteTime = now;
        if (_persistenceDisabledReason != null) return false;
        try
        {
            SerializeToBuffer();
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            // The rename lives in the folder: flush it too, or a power cut can bring the old file back.
            UnixFiles.SyncDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) Log.Warning($"Cannot write settings to {FilePath}: {e.Message}. Will retry.");
            _writeFailing = true;
            return false;
        }
        if (_writeFailing) Log.Info($"Settings written to {FilePath} again.");
        _writeFailing = false;
        _dirty = false;
        return true;
    }

    private void SerializeToBuffer()
    {
        _buffer.Clear();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteStartObject(IntSection);
        foreach (var (key, value) in _ints) _writer.WriteNumber(key, value);
        _writer.WriteEndObject();
        _writer.WriteStartObject(FloatSection);
        foreach (var (key, value) in _floats)
        {
            if (float.IsFinite(value)) _writer.WriteNumber(key, value);
            else _writer.WriteString(key, float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText);
        }
        _writer.WriteEndObject();
        _writer.WriteStartObject(StringSection);
        foreach (var (key, value) in _strings) _writer.WriteString(key, value);
        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
    }

    private void Load()
    {
        var kind = UnixFiles.Kind(FilePath, out var size);
        if (kind == FileKind.Missing) return;
        var problem = kind switch
        {
            FileKind.Regular or FileKind.Unknown => size > MaxFileBytes ? TooLarge(size) : null,
            FileKind.Directory => "it is a folder, not a file",
            FileKind.Fifo => "it is a named pipe, not a regular file",
            FileKind.CharacterDevice or FileKind.BlockDevice => "it is a device, not a regular file",
            FileKind.Socket => "it is a socket, not a regular file",
            _ => "it is not a regular file",
        };
        if (problem == null)
        {
            var bytes = ReadWhole(out problem);
            if (bytes != null)
            {
                problem = Parse(bytes);
                if (problem == null) return;
            }
        }
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        MoveAside(problem!, kind == FileKind.Directory);
    }

    private static string TooLarge(long size) => $"it holds {size} bytes, more than the {MaxFileBytes} a settings file may have";

    /// <summary>The file's bytes, read up to one byte past the size limit; null with the reason when it cannot be used.</summary>
    private byte[]? ReadWhole(out string? problem)
    {
        problem = null;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            using var bytes = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                bytes.Write(chunk, 0, read);
                if (bytes.Length > MaxFileBytes)
                {
                    problem = TooLarge(bytes.Length);
                    return null;
                }
            }
            return bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Fills the maps from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) return $"section \"{section.Name}\" is not an object";
                var problem = section.Name switch
                {
                    IntSection => ReadSection(section.Value, IntSection, _ints, ReadInt),
                    FloatSection => ReadSection(section.Value, FloatSection, _floats, ReadFloat),
                    StringSection => ReadSection(section.Value, StringSection, _strings, ReadString),
                    _ => $"unknown section \"{section.Name}\"",
                };
                if (problem != null) return problem;
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text the decoder refuses: bytes that are not UTF-8, or an escape naming half a surrogate pair.
            return $"it holds text that cannot be decoded: {e.Message}";
        }
    }

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    private string? ReadSection<T>(JsonElement section, string sectionName, Dictionary<string, T> target, ValueReader<T> read)
    {
        if (target.Count > 0) return $"section \"{sectionName}\" appears twice";
        foreach (var entry in section.EnumerateObject())
        {
            if (!read(entry.Value, out var value)) return $"\"{entry.Name}\" in \"{sectionName}\" is not a valid {sectionName}";
            if (HasKey(entry.Name)) return $"key \"{entry.Name}\" appears twice";
            target[entry.Name] = value;
        }
        return null;
    }

    private static bool ReadInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool ReadFloat(JsonElement element, out float value)
    {
        value = 0;
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out value);
        if (element.ValueKind != JsonValueKind.String) return false;
        switch (element.GetString())
        {
            case NaNText: value = float.NaN; return true;
            case PositiveInfinityText: value = float.PositiveInfinity; return true;
            case NegativeInfinityText: value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static bool ReadString(JsonElement element, out string value)
    {
        value = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        return element.ValueKind == JsonValueKind.String;
    }

    private void MoveAside(string problem, bool isFolder)
    {
        var aside = $"{FilePath}.damaged-{_clock.UnixSeconds}";
        for (var n = 1; Path.Exists(aside); n++) aside = $"{FilePath}.damaged-{_clock.UnixSeconds}-{n}";
        try
        {
            if (isFolder) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DisablePersistence($"{FilePath} cannot be used ({problem}) and cannot be moved aside: {e.Message}");
            return;
        }
        SetAsidePath = aside;
        OpenNotice = $"Settings file {FilePath} could not be used ({problem}); it was moved to {aside}. Starting from defaults.";
        Log.Warning(OpenNotice);
    }

    private void DisablePersistence(string reason)
    {
        _persistenceDisabledReason = reason;
        OpenNotice = $"Settings store: {reason}. Starting from defaults; settings of this run will not be saved.";
        Log.Warning(OpenNotice);
    }

    private static string WellFormed(string value, string key)
    {
        if (!HasLoneSurrogate(value)) return value;
        Log.Warning($"Settings store: the text for \"{key}\" has an unpaired surrogate; replaced by U+FFFD.");
        return ReplaceLoneSurrogates(value);
    }

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return true;
        }
        return false;
    }

    private static string ReplaceLoneSurrogates(string value)
    {
        var chars = value.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsSurrogate(chars[i])) continue;
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private void ThrowIfUnusable(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        if (HasLoneSurrogate(key)) throw new ArgumentException("A settings key must be well-formed text (it has an unpaired surrogate).", nameof(key));
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
