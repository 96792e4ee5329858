namespace Zentaro.Engine.Rendering;

/// <summary>
/// How a surface looks: its colour (multiplied with the mesh's vertex colours and the texture),
/// an optional texture, an emission colour added after lighting, and whether lighting applies at all.
/// Materials are shared by reference between renderers (and copies of objects).
/// </summary>
public sealed class Material
{
    public Material(string name = "material") => Name = name;

    public Material(Color color, string name = "material") : this(name) => Color = color;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Added after lighting (lamps, screens, glowing signs); black adds nothing.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>When true the sun and ambient light are ignored: colour times vertex colour times texture (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>Named switches of the material's shader that a backend or effect may read (none by default).</summary>
    public string[] ShaderKeywords { get; set; } = [];

    /// <summary>A copy that can change without touching this material.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
