using System.Numerics;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// Six square render textures a camera fills on demand with the view along each axis (+X, −X, +Y, −Y, +Z, −Z),
/// for reflections of the surroundings.
/// </summary>
public sealed class CubeRenderTexture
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
    public CubeRenderTexture(int size, int depthBits = 16, string name = "cube render texture")
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, $"Cube texture '{name}' needs a face size of at least 1 pixel.");
        Name = name;
        Size = size;
        Faces = new RenderTexture[6];
        for (int i = 0; i < 6; i++) Faces[i] = new RenderTexture(size, size, depthBits, $"{name} face {i}");
    }

    /// <summary>Name for log lines.</summary>
    public string Name { get; }
    /// <summary>Width and height of each face in pixels.</summary>
    public int Size { get; }
    /// <summary>The six faces, in the order of <see cref="FaceRotations"/>.</summary>
    public RenderTexture[] Faces { get; }
    /// <summary>True once <see cref="Release"/> was called.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Frees the six faces.</summary>
    public void Release()
    {
        IsReleased = true;
        foreach (var f in Faces) f.Release();
    }
}

/// <summary>One asked-for drawing of a camera into the faces of a cube texture.</summary>
public readonly record struct CubeRenderRequest(Camera Camera, CubeRenderTexture Target, int FaceMask);
