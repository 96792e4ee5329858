namespace Zentaro.Engine.Rendering;

/// <summary>
/// How a surface looks: its colour (multiplied with the mesh's vertex colours and the texture),
/// an optional texture, an emission colour added after lighting, and whether lighting applies at all.
/// Materials are shared by reference between renderers (and copies of objects).
/// </summary>
public sealed class Material
{
    /// <summary>A white material named <paramref name="name"/>.</summary>
    public Material(string name = "material") => Name = name;

    /// <summary>A material of colour <paramref name="color"/> named <paramref name="name"/>.</summary>
    public Material(Color color, string name = "material") : this(name) => Color = color;

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Base colour; multiplies the texture and vertex colours. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture sampled with the mesh's texture coordinates, or null for none.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Added after lighting (lamps, screens, glowing signs); black adds nothing.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>
    /// How much the surface mirrors its reflection map (<see cref="ReflectionMap"/>, else the scene's
    /// <see cref="RenderSettings.CustomReflection"/>), 0 (matt) to 1; strongest where the surface is seen at a grazing angle.
    /// </summary>
    public float Reflectivity
    {
        get => _reflectivity;
        set => _reflectivity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    private float _reflectivity;

    /// <summary>
    /// The surroundings this surface mirrors: a <see cref="CubeTexture"/> or <see cref="CubeRenderTexture"/> looked up along the reflected view,
    /// or a flat picture whose mean colour is mirrored. Null falls back to <see cref="RenderSettings.CustomReflection"/>.
    /// </summary>
    public Texture? ReflectionMap { get; set; }

    /// <summary>Multiplies what the surface mirrors (tinted paint). Default white.</summary>
    public Color ReflectionColor { get; set; } = Color.White;

    /// <summary>When true the sun and ambient light are ignored: colour times vertex colour times texture (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>Named switches of the material's shader that a backend or effect may read (none by default).</summary>
    public string[] ShaderKeywords { get; set; } = [];

    /// <summary>A copy that can change without touching this material.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
