using System.Numerics;
using System.Runtime.InteropServices;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// Meshes as bytes and back, exactly (every array bit for bit, the name and the bounds), for content kept in a
/// <see cref="Resources.ContentCache"/>. The bytes are in this machine's own number layout; they are meant for
/// this machine's cache, not for exchange.
/// </summary>
public static class MeshCodec
{
    /// <summary>Longest array accepted when reading (a damaged length must not ask for gigabytes).</summary>
    public const int MaxArrayLength = 16 * 1024 * 1024;

    /// <summary>Writes <paramref name="mesh"/> to <paramref name="writer"/>.</summary>
    public static void Write(BinaryWriter writer, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(mesh);
        writer.Write(mesh.Name);
        WriteArray(writer, mesh.Vertices);
        WriteArray(writer, mesh.Normals);
        WriteArray(writer, mesh.Colors);
        WriteArray(writer, mesh.Uv);
        WriteArray(writer, mesh.Triangles);
        WriteArray(writer, [mesh.BoundsMin, mesh.BoundsMax]);
    }

    /// <summary>
    /// Reads a mesh written by <see cref="Write"/>. Throws <see cref="InvalidDataException"/> for data that is not a
    /// whole mesh (bad lengths, indices outside the vertices) and <see cref="EndOfStreamException"/> when it is cut short.
    /// </summary>
    public static Mesh Read(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var mesh = new Mesh(reader.ReadString())
        {
            Vertices = ReadArray<Vector3>(reader),
            Normals = ReadArray<Vector3>(reader),
            Colors = ReadArray<Color>(reader),
            Uv = ReadArray<Vector2>(reader),
            Triangles = ReadArray<int>(reader),
        };
        var bounds = ReadArray<Vector3>(reader);
        if (bounds.Length != 2) throw new InvalidDataException($"Mesh '{mesh.Name}': bounds hold {bounds.Length} corners.");
        int n = mesh.Vertices.Length;
        if ((mesh.Normals.Length != 0 && mesh.Normals.Length != n) || (mesh.Colors.Length != 0 && mesh.Colors.Length != n)
            || (mesh.Uv.Length != 0 && mesh.Uv.Length != n) || mesh.Triangles.Length % 3 != 0)
            throw new InvalidDataException($"Mesh '{mesh.Name}': its arrays do not match its {n} vertices.");
        foreach (int index in mesh.Triangles)
            if ((uint)index >= (uint)n) throw new InvalidDataException($"Mesh '{mesh.Name}': index {index} is outside its {n} vertices.");
        mesh.SetBounds(bounds[0], bounds[1]);
        return mesh;
    }

    private static void WriteArray<T>(BinaryWriter writer, T[] items) where T : unmanaged
    {
        writer.Write(items.Length);
        writer.Write(MemoryMarshal.AsBytes(items.AsSpan()));
    }

    private static T[] ReadArray<T>(BinaryReader reader) where T : unmanaged
    {
        int length = reader.ReadInt32();
        if (length < 0 || length > MaxArrayLength) throw new InvalidDataException($"An array of {length} items is not a mesh's.");
        var items = new T[length];
        var bytes = MemoryMarshal.AsBytes(items.AsSpan());
        for (int done = 0; done < bytes.Length;)
        {
            int got = reader.Read(bytes[done..]);
            if (got <= 0) throw new EndOfStreamException("The mesh data is cut short.");
            done += got;
        }
        return items;
    }
}
