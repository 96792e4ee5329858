using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// Six square faces of RGBA pixels made in code, one for each axis (+X, −X, +Y, −Y, +Z, −Z, the order of
/// <see cref="CubeRenderTexture.FaceRotations"/>), looked up by direction: a reflection map for
/// <see cref="Material.ReflectionMap"/> and <see cref="RenderSettings.CustomReflection"/>. Each face is stored
/// row by row from the top as a camera at the centre sees it when turned by the face's rotation; which texel a
/// direction meets is <see cref="Locate"/>, and <see cref="Direction"/> is its inverse, so a picture painted
/// through <see cref="Paint"/> is seen the same way by every backend. Change pixels, then call <see cref="Apply"/>.
/// </summary>
public sealed class CubeTexture : Texture
{
    /// <summary>Number of faces.</summary>
    public const int FaceCount = 6;

    /// <summary>A black cube of <paramref name="size"/> × <paramref name="size"/> pixels per face.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is below 1.</exception>
    public CubeTexture(int size, string name = "cube texture") : base(size, size, name)
    {
        Size = size;
        Pixels = new byte[FaceCount * size * size * 4];
        WrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>Width and height of each face in pixels.</summary>
    public int Size { get; }

    /// <summary>Four bytes per pixel (R, G, B, A): the six faces one after the other, each row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend uploads again when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the backend that the pixels changed.</summary>
    public void Apply() => Version++;

    /// <summary>Sets a texel of face <paramref name="face"/> (0 to 5); outside the cube it does nothing. Call <see cref="Apply"/> to show the change.</summary>
    public void SetPixel(int face, int x, int y, Color c)
    {
        if ((uint)face >= FaceCount || (uint)x >= (uint)Size || (uint)y >= (uint)Size) return;
        int i = Index(face, x, y);
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>A texel of face <paramref name="face"/>; the face and coordinates are clamped into the cube.</summary>
    public Color GetPixel(int face, int x, int y)
    {
        face = Math.Clamp(face, 0, FaceCount - 1);
        x = Math.Clamp(x, 0, Size - 1);
        y = Math.Clamp(y, 0, Size - 1);
        int i = Index(face, x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>The colour the cube shows along <paramref name="direction"/> (nearest texel); black for a zero or non-finite direction.</summary>
    public Color Sample(Vector3 direction)
    {
        if (!Locate(direction, out int face, out float u, out float v)) return Color.Black;
        return GetPixel(face, (int)(u * Size), (int)(v * Size));
    }

    /// <summary>Every texel set to <paramref name="colorAt"/> of the direction through its centre, then <see cref="Apply"/>.</summary>
    public void Paint(Func<Vector3, Color> colorAt)
    {
        ArgumentNullException.ThrowIfNull(colorAt);
        for (int f = 0; f < FaceCount; f++)
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    SetPixel(f, x, y, colorAt(Direction(f, (x + 0.5f) / Size, (y + 0.5f) / Size)));
        Apply();
    }

    /// <summary>
    /// The face a direction meets and where on it, <paramref name="u"/> from the face's left edge and
    /// <paramref name="v"/> from its top, each 0 to 1. False for a zero or non-finite direction.
    /// </summary>
    public static bool Locate(Vector3 direction, out int face, out float u, out float v)
    {
        face = 0; u = v = 0.5f;
        float ax = MathF.Abs(direction.X), ay = MathF.Abs(direction.Y), az = MathF.Abs(direction.Z);
        float major = MathF.Max(ax, MathF.Max(ay, az));
        if (!(major > 0f) || !float.IsFinite(major)) return false;
        float sc, tc;
        if (ax >= ay && ax >= az)
        {
            face = direction.X > 0 ? 0 : 1;
            sc = direction.X > 0 ? -direction.Z : direction.Z;
            tc = -direction.Y;
        }
        else if (ay >= az)
        {
            face = direction.Y > 0 ? 2 : 3;
            sc = direction.X;
            tc = direction.Y > 0 ? direction.Z : -direction.Z;
        }
        else
        {
            face = direction.Z > 0 ? 4 : 5;
            sc = direction.Z > 0 ? direction.X : -direction.X;
            tc = -direction.Y;
        }
        u = Math.Clamp((sc / major + 1f) * 0.5f, 0f, 0.999999f);
        v = Math.Clamp((tc / major + 1f) * 0.5f, 0f, 0.999999f);
        return true;
    }

    /// <summary>The (not normalised) direction through the point (<paramref name="u"/>, <paramref name="v"/>) of a face, the inverse of <see cref="Locate"/>.</summary>
    public static Vector3 Direction(int face, float u, float v)
    {
        float sc = 2f * u - 1f, tc = 2f * v - 1f;
        return face switch
        {
            0 => new Vector3(1f, -tc, -sc),
            1 => new Vector3(-1f, -tc, sc),
            2 => new Vector3(sc, 1f, tc),
            3 => new Vector3(sc, -1f, -tc),
            4 => new Vector3(sc, -tc, 1f),
            _ => new Vector3(-sc, -tc, -1f),
        };
    }

    private int Index(int face, int x, int y) => ((face * Size + y) * Size + x) * 4;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
