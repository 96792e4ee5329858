/*
 * Compares detail scenes that were generated, written to the cache and read back from it, by
 * reducing each to a list of text lines. Separate WorldContent builds share nothing here but a
 * cache folder on disk, so a later build can meet what an earlier one stored. The second test
 * plants a bad entry first and then expects both a correct scene and a correct entry in its place.
 */
using System.Security.Cryptography;
using System.Runtime.InteropServices;
using Zentaro.Engine.Resources;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Tests.Content.World;

/// <summary>A detail scene read from the content cache is the one generation makes, and a stale or damaged entry is made anew.</summary>
public sealed class DetailSceneCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own empty folder and no
    /// entry leaks into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and is swallowed too.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Every figure of the content: per mesh its counts and a hash of every array, per collider its fields.</summary>
    private static List<string> Fingerprint(DetailSceneContent content)
    {
        var lines = new List<string> { $"{content.Name} {content.MapScene} {content.Meshes.Count} {content.Colliders.Count}" };
        foreach (var part in content.Meshes)
        {
            var m = part.Mesh;
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            // The raw bytes are hashed, so floats must match bit for bit; no tolerance hides a
            // rounding change in the codec.
            hash.AppendData(MemoryMarshal.AsBytes(m.Vertices.AsSpan()));
            hash.AppendData(MemoryMarshal.AsBytes(m.Normals.AsSpan()));
            hash.AppendData(MemoryMarshal.AsBytes(m.Colors.AsSpan()));
            hash.AppendData(MemoryMarshal.AsBytes(m.Uv.AsSpan()));
            hash.AppendData(MemoryMarshal.AsBytes(m.Triangles.AsSpan()));
            lines.Add($"{part.Name} {part.Area} {part.Layer} {part.Material} {m.Name} v{m.Vertices.Length} t{m.Triangles.Length} " +
                $"{m.BoundsMin} {m.BoundsMax} {Convert.ToHexString(hash.GetHashAndReset())}");
        }
        foreach (var c in content.Colliders) lines.Add(c.ToString());
        return lines;
    }

    [Theory]
    [InlineData("Harta_01_A")]
    [InlineData("Harta_02_B")]
    public void ADetailSceneFromTheCacheEqualsOneGeneratedFresh(string name)
    {
        var fresh = WorldContent.Build().GetDetailScene(name)!;
        var writing = WorldContent.Build(new ContentCache(_folder)).GetDetailScene(name)!;
        Assert.True(File.Exists(new ContentCache(_folder).PathOf(name)));
        var read = WorldContent.Build(new ContentCache(_folder)).GetDetailScene(name)!;

        var expected = Fingerprint(fresh);
        // Guards against three empty scenes agreeing with each other.
        Assert.True(fresh.Meshes.Sum(m => m.Mesh.Vertices.Length) > 1000);
        Assert.Equal(expected, Fingerprint(writing));
        Assert.Equal(expected, Fingerprint(read));
    }

    [Theory]
    [InlineData("another generator's entry")]
    [InlineData("cut short")]
    [InlineData("not the format")]
    public void AStaleOrDamagedEntryIsMadeAnewAndReplaced(string problem)
    {
        const string name = "Harta_03_A";
        var cache = new ContentCache(_folder);
        var fresh = Fingerprint(WorldContent.Build().GetDetailScene(name)!);
        switch (problem)
        {
            case "another generator's entry":
                // The entry is well formed but empty and stored under a different key, so only the
                // key can give it away.
                cache.Write(name, ContentCache.KeyOf("detail scene 1", "an older build", name), DetailSceneCodec.Write(
                    new DetailSceneContent(name, "Harta_03", [], [])));
                break;
            case "cut short":
                WorldContent.Build(cache).GetDetailScene(name);
                var bytes = File.ReadAllBytes(cache.PathOf(name));
                // Keeps the first two thirds of a real entry, for instance 600 of 900 bytes.
                File.WriteAllBytes(cache.PathOf(name), bytes[..(bytes.Length * 2 / 3)]);
                break;
            case "not the format":
                // Here the key is the current one, so the failure has to be noticed when the five
                // bytes are decoded.
                cache.Write(name, DetailSceneCodec.KeyOf(name), [1, 2, 3, 4, 5]);
                break;
        }

        Assert.Equal(fresh, Fingerprint(WorldContent.Build(cache).GetDetailScene(name)!));
        // A correct result alone could come from generating each time; reading the entry with the
        // current key proves it was replaced.
        var stored = cache.TryRead(name, DetailSceneCodec.KeyOf(name));
        Assert.NotNull(stored);
        Assert.Equal(fresh, Fingerprint(DetailSceneCodec.Read(stored)));
    }
}
