/*
 * Exercises a disk cache of generated bytes, where each entry is a file holding content under a
 * key, and the mesh codec whose output can be stored in it. Most tests write an entry, change its
 * key, its file or its surroundings, and then see whether TryRead gives the content or null and
 * whether GetOrCreate calls its maker again. One test lets two real processes compete for the same
 * entry. The last ones send meshes through Encode and Decode without the cache.
 */
using System.Diagnostics;
using System.Numerics;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Resources;
using Zentaro.Engine.Tests.Storage;

namespace Zentaro.Engine.Tests.Resources;

/// <summary>Generated content kept on disk: read back exactly, made anew for another key or a damaged file, written whole.</summary>
public sealed class ContentCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with its own folder and an
    /// empty cache.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly ContentCache _cache;

    public ContentCacheTests() => _cache = new ContentCache(Path.Combine(_folder.Path, "cache"));

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The cast wraps at 256, and as 31 is odd, any 256 bytes in a row are all different. A
    /// shifted, cut or mixed block therefore shows up, and contents of equal length with seeds such
    /// as 1 and 2 differ at every position.
    /// </summary>
    private static byte[] Content(int length, int seed)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)(i * 31 + seed);
        return bytes;
    }

    /// <summary>
    /// Length 0 matters because null means a miss: empty content must come back as an empty array.
    /// 100,000 bytes test a larger body.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100_000)]
    public void WrittenContentReadsBackExactlyUnderItsKey(int length)
    {
        var content = Content(length, 7);
        Assert.True(_cache.Write("world.part", "k1", content));
        Assert.Equal(content, _cache.TryRead("world.part", "k1"));
        Assert.Null(_cache.TryRead("world.part", "k2"));
        Assert.Null(_cache.TryRead("other", "k1"));
        // A finished write must leave no temporary file behind.
        Assert.Empty(Directory.GetFiles(_cache.Folder, "*.tmp"));
    }

    [Fact]
    public void AChangedKeyMakesTheContentAnewAndReplacesTheEntry()
    {
        int made = 0;
        // Counts the calls, so a test can tell content read from disk from content made again.
        byte[] Make(int seed) { made++; return Content(1000, seed); }

        var first = _cache.GetOrCreate("scene", ContentCache.KeyOf("generator 1", "Harta_01"), () => Make(1), b => b, b => b);
        // Seed 99 would give other bytes, so equal content together with a count of 1 proves the
        // maker was not run.
        var again = _cache.GetOrCreate("scene", ContentCache.KeyOf("generator 1", "Harta_01"), () => Make(99), b => b, b => b);
        Assert.Equal(1, made);
        Assert.Equal(first, again);

        var changed = _cache.GetOrCreate("scene", ContentCache.KeyOf("generator 2", "Harta_01"), () => Make(2), b => b, b => b);
        Assert.Equal(2, made);
        Assert.Equal(Content(1000, 2), changed);
        Assert.Equal(Content(1000, 2), _cache.TryRead("scene", ContentCache.KeyOf("generator 2", "Harta_01")));
        // An entry name has one file, whatever the key: storing the new key's content overwrites
        // the old, which can no longer be read.
        Assert.Null(_cache.TryRead("scene", ContentCache.KeyOf("generator 1", "Harta_01")));
    }

    [Fact]
    public void AWriteTakesAwayTemporaryFilesLeftByADeadWriterButNotFreshOnes()
    {
        _cache.Write("entry", "k", [1]);
        // Both names follow the temporary file pattern but belong to different entries; only age
        // decides which goes.
        string stale = _cache.PathOf("entry") + ".99999.1.tmp", fresh = _cache.PathOf("other") + ".99998.1.tmp";
        File.WriteAllBytes(stale, [1, 2]);
        File.WriteAllBytes(fresh, [3]);
        // The age is set against the fresh file's own timestamp, one minute past the limit. A
        // fresh temporary file may belong to a writer still at work, so deleting it would spoil
        // that write.
        File.SetLastWriteTimeUtc(stale, File.GetLastWriteTimeUtc(fresh) - ContentCache.LeftoverAge - TimeSpan.FromMinutes(1));
        Assert.True(_cache.Write("entry", "k", [2]));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.Equal(new byte[] { 2 }, _cache.TryRead("entry", "k"));
    }

    /// <summary>
    /// Simply joined, both pairs would read "abc" and one piece of content could be taken for
    /// another. A key has 64 characters even when made from no parts.
    /// </summary>
    [Fact]
    public void KeysSeparateTheirParts()
    {
        Assert.NotEqual(ContentCache.KeyOf("ab", "c"), ContentCache.KeyOf("a", "bc"));
        Assert.Equal(ContentCache.KeyOf("a", "b"), ContentCache.KeyOf("a", "b"));
        Assert.Equal(64, ContentCache.KeyOf().Length);
    }

    public static TheoryData<string> Damages => new() { "truncated", "one byte flipped", "garbage", "empty", "key region flipped", "grown" };

    /// <summary>
    /// Each case spoils a valid file in one way. Extra bytes at the end count as damage too, so a
    /// file must match exactly, not just begin well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsIgnoredWithALogLineAndReplaced(string damage)
    {
        var content = Content(5000, 3);
        _cache.Write("entry", "k", content);
        string path = _cache.PathOf("entry");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            case "one byte flipped": bytes[bytes.Length / 2] ^= 0x40; break;
            case "garbage": bytes = Content(bytes.Length, 200); break;
            case "empty": bytes = []; break;
            case "key region flipped": bytes[25] ^= 1; break;
            case "grown": bytes = [.. bytes, 0, 1, 2]; break;
        }
        File.WriteAllBytes(path, bytes);

        var lines = new List<string>();
        // The log is shared by the whole process, so other tests may write to it at the same time,
        // even from other threads; hence the filter on this file's path and the lock.
        void Listen(LogEntry e) { if (e.Message.Contains(path)) lock (lines) lines.Add(e.Message); }
        Log.Written += Listen;
        try
        {
            Assert.Null(_cache.TryRead("entry", "k"));
            int made = 0;
            // The damaged entry is a miss, so the maker runs once, and its result replaces the bad
            // file, as the last read of this test shows.
            var rebuilt = _cache.GetOrCreate("entry", "k", () => { made++; return content; }, b => b, b => b);
            Assert.Equal(1, made);
            // Unsubscribing in a finally keeps a failed assertion from leaving this listener on
            // the shared log.
            Assert.Equal(content, rebuilt);
        }
        finally { Log.Written -= Listen; }
        Assert.Contains(lines, l => l.Contains("not usable"));
        Assert.Equal(content, _cache.TryRead("entry", "k"));
    }

    [Fact]
    public void ContentThatDoesNotReadBackIsMadeAnew()
    {
        // These three bytes are a sound cache entry under the right key, but not a mesh. The
        // failure in Decode must count as a miss and not reach the caller, and the new mesh must
        // overwrite the entry.
        _cache.Write("mesh", "k", [1, 2, 3]);
        var mesh = _cache.GetOrCreate("mesh", "k", () => Triangle("fresh"), m => Encode(m), Decode);
        Assert.Equal("fresh", mesh.Name);
        Assert.Equal("fresh", Decode(_cache.TryRead("mesh", "k")!).Name);
    }

    /// <summary>
    /// The name becomes part of a file path, so separators, a leading dot, spaces and an empty name
    /// are refused. That is an exception in both reading and writing, unlike a disk failure, which
    /// Write reports as false.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("name with space")]
    public void AnEntryNameCannotLeaveTheFolder(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => _cache.Write(name, "k", [1]));
        Assert.ThrowsAny<ArgumentException>(() => _cache.TryRead(name, "k"));
    }

    [Fact]
    public void AFolderThatCannotBeMadeLeavesTheCallerWithItsContent()
    {
        // A plain file already has the folder's name, so the folder cannot be created. The cache
        // is only a help: Write returns false and GetOrCreate still hands over what the maker
        // produced.
        File.WriteAllText(_folder.File("blocker"), "a file where the cache folder would be");
        var cache = new ContentCache(_folder.File("blocker"));
        Assert.False(cache.Write("entry", "k", [1, 2]));
        Assert.Equal(new byte[] { 9 }, cache.GetOrCreate("entry", "k", () => new byte[] { 9 }, b => b, b => b));
    }

    [Fact]
    public void TwoProcessesWritingTheSameEntryAtOnceLeaveOneWholeFile()
    {
        var folder = Path.Combine(_folder.Path, "shared");
        var writers = new[] { WriterProcess.Start("--cache", folder, "shared", "60"), WriterProcess.Start("--cache", folder, "shared", "60") };
        var ids = new HashSet<int>();
        try
        {
            foreach (var w in writers)
            {
                ids.Add(w.Id);
                // Waits up to two minutes for each writer, so a hang fails the test instead of
                // blocking the run.
                Assert.True(w.WaitForExit(120_000), "a writer did not finish");
                Assert.True(w.ExitCode == 0, w.StandardError.ReadToEnd());
            }
        }
        finally
        {
            // A failed assertion above may leave writers running, so they are stopped before their
            // handles are released.
            foreach (var w in writers) { if (!w.HasExited) w.Kill(); w.Dispose(); }
        }
        var content = new ContentCache(folder).TryRead("shared", "key");
        Assert.NotNull(content);
        // The content starts with its writer's process id, and each later byte i is (byte)(id +
        // i). Either process may win, but bytes from both in one file would break the pattern.
        int writer = BitConverter.ToInt32(content);
        Assert.Contains(writer, ids);
        for (int i = 4; i < content.Length; i++) Assert.Equal((byte)(writer + i), content[i]);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void TheDefaultFolderFollowsXdgCacheHome()
    {
        // The variable belongs to the whole process, so the old value is put back at the end; null
        // there removes it again.
        string? before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/var/tmp/xdg-cache");
            Assert.Equal("/var/tmp/xdg-cache/zentaro", ContentCache.DefaultFolder("zentaro"));
            // Only an absolute path is accepted; a relative one is ignored in favour of .cache in
            // the user's home.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative/ignored");
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "zentaro"),
                ContentCache.DefaultFolder("zentaro"));
        }
        finally { Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before); }
    }

    // ---- meshes ----

    private static Mesh Triangle(string name) => new(name)
    {
        Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        Triangles = [0, 1, 2],
    };

    private static byte[] Encode(Mesh mesh)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, so that everything is flushed. That
        // also closes the stream, but ToArray still works on a closed MemoryStream.
        using (var writer = new BinaryWriter(stream)) MeshCodec.Write(writer, mesh);
        return stream.ToArray();
    }

    private static Mesh Decode(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        return MeshCodec.Read(reader);
    }

    [Fact]
    public void AMeshRoundTripsBitForBit()
    {
        // Values that a detour through text or rounding could lose: negative zero, the smallest
        // positive float, a very large number and fractions with no exact binary form.
        var mesh = new Mesh("odd values")
        {
            Vertices = [new(1.5f, -0f, float.Epsilon), new(1e30f, -2.25f, 3f), new(0.1f, 0.2f, 0.3f)],
            Normals = [Vector3.UnitY, -Vector3.UnitX, Vector3.Normalize(new Vector3(1, 1, 1))],
            Colors = [new Color(1f, 0.5f, 0.25f, 0.125f), Color.White, Color.Black],
            Uv = [new(0f, 1f), new(0.5f, 0.5f), new(1f, 0f)],
            Triangles = [0, 1, 2, 2, 1, 0],
        };
        mesh.RecalculateBounds();
        var back = Decode(Encode(mesh));
        Assert.Equal(mesh.Name, back.Name);
        Assert.Equal(mesh.Vertices, back.Vertices);
        // -0 and 0 compare as equal, so only the bits show whether the sign survived.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(back.Vertices[0].Y));
        Assert.Equal(mesh.Normals, back.Normals);
        Assert.Equal(mesh.Colors, back.Colors);
        Assert.Equal(mesh.Uv, back.Uv);
        Assert.Equal(mesh.Triangles, back.Triangles);
        Assert.Equal(mesh.BoundsMin, back.BoundsMin);
        Assert.Equal(mesh.BoundsMax, back.BoundsMax);
    }

    [Fact]
    public void MeshDataThatIsNotAWholeMeshIsRefused()
    {
        var bytes = Encode(Triangle("t"));
        // Cutting off the last five bytes makes the reader run out of data, which must raise an
        // error and not give a partial mesh.
        Assert.Throws<EndOfStreamException>(() => Decode(bytes[..^5]));
        var badIndex = Triangle("t");
        // Three vertices allow indices 0 to 2, so 3 points past the end.
        badIndex.Triangles = [0, 1, 3];
        Assert.Throws<InvalidDataException>(() => Decode(Encode(badIndex)));
        var shortNormals = Triangle("t");
        // Normals, when present, must match the vertices one for one; here one stands against
        // three.
        shortNormals.Normals = [Vector3.UnitY];
        Assert.Throws<InvalidDataException>(() => Decode(Encode(shortNormals)));
    }
}
