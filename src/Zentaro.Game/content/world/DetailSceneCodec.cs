using System.Numerics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Resources;

namespace Zentaro.Game.Content.World;

/// <summary>
/// A detail scene's content as bytes for the content cache, and back, exactly. The key names the code that
/// generates the content (this assembly and the engine's mesh builder, by their build identity), so any change to
/// the generator or to this format makes the content anew instead of reading an older one.
/// </summary>
internal static class DetailSceneCodec
{
    /// <summary>Raised when the layout of the bytes below changes.</summary>
    private const string Format = "detail scene 1";

    private static readonly string Generator =
        typeof(DetailBuilder).Assembly.ManifestModule.ModuleVersionId.ToString("N") + "/" +
        typeof(MeshBuilder).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The cache key of detail scene <paramref name="name"/> as this build generates it.</summary>
    public static string KeyOf(string name) => ContentCache.KeyOf(Format, Generator, name);

    public static byte[] Write(DetailSceneContent content)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            w.Write(content.Name);
            w.Write(content.MapScene);
            w.Write(content.Meshes.Count);
            foreach (var part in content.Meshes)
            {
                w.Write(part.Name);
                w.Write(part.Area);
                w.Write(part.Layer);
                w.Write((int)part.Material);
                MeshCodec.Write(w, part.Mesh);
            }
            w.Write(content.Colliders.Count);
            foreach (var c in content.Colliders)
            {
                w.Write(c.Name);
                w.Write((int)c.Kind);
                WriteVector(w, c.Center);
                WriteVector(w, c.Size);
                w.Write(c.Yaw);
            }
        }
        return stream.ToArray();
    }

    /// <summary>Reads what <see cref="Write"/> wrote; throws <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/> otherwise.</summary>
    public static DetailSceneContent Read(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes, writable: false));
        string name = r.ReadString();
        string mapScene = r.ReadString();
        var meshes = new List<MeshPart>(Count(r));
        for (int i = meshes.Capacity; i > 0; i--)
        {
            string partName = r.ReadString();
            string area = r.ReadString();
            int layer = r.ReadInt32();
            var material = Enum<MaterialKind>(r.ReadInt32());
            meshes.Add(new MeshPart(partName, area, MeshCodec.Read(r), layer, material));
        }
        var colliders = new List<ColliderInfo>(Count(r));
        for (int i = colliders.Capacity; i > 0; i--)
            colliders.Add(new ColliderInfo(r.ReadString(), Enum<ColliderKind>(r.ReadInt32()), ReadVector(r), ReadVector(r), r.ReadSingle()));
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("Detail scene data runs on past its end.");
        return new DetailSceneContent(name, mapScene, meshes, colliders);
    }

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > 1_000_000) throw new InvalidDataException($"A list of {n} items is not a detail scene's.");
        return n;
    }

    private static T Enum<T>(int value) where T : struct, Enum =>
        System.Enum.IsDefined(typeof(T), value) ? (T)(object)value : throw new InvalidDataException($"{value} is no {typeof(T).Name}.");

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
