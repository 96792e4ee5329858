namespace Zentaro.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>The nearest texel, for crisp pixels.</summary>
    Point,
    /// <summary>A blend of the four nearest texels.</summary>
    Bilinear,
    /// <summary>
    /// A blend of the four nearest texels in the two nearest levels of a chain of smaller copies that the
    /// backend makes on upload, so a pattern that repeats many times in the distance stays calm instead of shimmering.
    /// </summary>
    Trilinear,
}

/// <summary>What a texture shows outside 0..1 texture coordinates.</summary>
public enum TextureWrapMode
{
    /// <summary>The texture tiles.</summary>
    Repeat,
    /// <summary>The edge texels extend outwards.</summary>
    Clamp,
}

/// <summary>An image the backend can sample: pixels made in code (<see cref="Texture2D"/>) or a camera target (<see cref="RenderTexture"/>).</summary>
public abstract class Texture
{
    /// <summary>A texture of <paramref name="width"/> by <paramref name="height"/> pixels (each at least 1) named <paramref name="name"/>.</summary>
    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must be at least 1x1 pixels, not {width}x{height}.");
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Size in pixels.</summary>
    public int Width { get; protected set; }

    /// <summary>Size in pixels.</summary>
    public int Height { get; protected set; }

    /// <summary>How the texture is sampled between texels. Default <see cref="FilterMode.Bilinear"/>.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>What the texture shows outside 0..1. Default <see cref="TextureWrapMode.Repeat"/> (<see cref="TextureWrapMode.Clamp"/> for render textures).</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>True after <see cref="Release"/>; the backend frees its copy and draws nothing for it.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Frees the backend's copy; the texture is not drawn any more.</summary>
    public virtual void Release() => IsReleased = true;
}

/// <summary>
/// RGBA pixels made in code, 8 bits per channel, rows from the top. Change pixels, then call
/// <see cref="Apply"/> so the backend uploads them again.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>A transparent black texture of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public Texture2D(int width, int height, string name = "texture") : base(width, height, name)
    {
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Four bytes per pixel (R, G, B, A), row by row from the top left.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top left; outside the texture it does nothing. Call <see cref="Apply"/> to show the change.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top left; coordinates outside are clamped to the edge.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
    }

    /// <summary>Tells the backend that the pixels changed.</summary>
    public void Apply() => Version++;

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(Color c, int width = 1, int height = 1, string name = "solid")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(c);
        return t;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>
/// A picture that a camera draws into (mirrors, the minimap, a reduced-resolution main view) and that
/// materials and overlay quads can show.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="depthBits">Bits of the depth buffer (0 for none, else 16 or 24).</param>
    /// <param name="name">Name for logs.</param>
    public RenderTexture(int width, int height, int depthBits = 24, string name = "render texture") : base(width, height, name)
    {
        DepthBits = depthBits;
        WrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>Bits of the depth buffer: 0 for none, else 16 or 24.</summary>
    public int DepthBits { get; }

    /// <summary>Multisampling wanted (1, 2, 4, 8); the backend may draw without it.</summary>
    public int AntiAliasing { get; set; } = 1;

    /// <summary>Changes the size; the backend makes a new target of that size.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture must be at least 1x1 pixels, not {width}x{height}.");
        Width = width;
        Height = height;
    }
}
