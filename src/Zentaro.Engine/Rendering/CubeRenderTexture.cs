using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// Six square render textures a camera fills on demand with the view along each axis (+X, −X, +Y, −Y, +Z, −Z),
/// for reflections of the surroundings. It serves as a reflection map (<see cref="Material.ReflectionMap"/>) like a
/// <see cref="CubeTexture"/>: the backend keeps a cube of the faces as last drawn.
/// </summary>
public sealed class CubeRenderTexture : Texture
{
    /// <summary>Face order of <see cref="Faces"/> and of the face mask's bits (bit i is face i).</summary>
    public static readonly Quaternion[] FaceRotations =
    [
        Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0),   // +X
        Quaternion.CreateFromYawPitchRoll(-MathF.PI / 2, 0, 0),  // −X
        Quaternion.CreateFromYawPitchRoll(0, -MathF.PI / 2, 0),  // +Y
        Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 2, 0),   // −Y
        Quaternion.Identity,                                     // +Z
        Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0),       // −Z
    ];

    /// <summary>The face mask with all six bits set.</summary>
    public const int AllFaces = 63;

    /// <summary>Six faces of <paramref name="size"/> × <paramref name="size"/> pixels with a depth buffer of <paramref name="depthBits"/> bits.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is below 1.</exception>
    public CubeRenderTexture(int size, int depthBits = 16, string name = "cube render texture") : base(CheckedSize(size, name), size, name)
    {
        Size = size;
        WrapMode = TextureWrapMode.Clamp;
        Faces = new RenderTexture[6];
        for (int i = 0; i < 6; i++) Faces[i] = new RenderTexture(size, size, depthBits, $"{name} face {i}");
    }

    private static int CheckedSize(int size, string name) => size > 0 ? size
        : throw new ArgumentOutOfRangeException(nameof(size), size, $"Cube texture '{name}' needs a face size of at least 1 pixel.");

    /// <summary>Width and height of each face in pixels.</summary>
    public int Size { get; }
    /// <summary>The six faces, in the order of <see cref="FaceRotations"/>.</summary>
    public RenderTexture[] Faces { get; }
    /// <summary>Frees the six faces and the cube made of them.</summary>
    public override void Release()
    {
        base.Release();
        foreach (var f in Faces) f.Release();
    }
}

/// <summary>One asked-for drawing of a camera into the faces of a cube texture.</summary>
public readonly record struct CubeRenderRequest(Camera Camera, CubeRenderTexture Target, int FaceMask);
