namespace Zentaro.Engine.Rendering;

/// <summary>Shadow casting of lights.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows.</summary>
    None,
    /// <summary>Shadows with hard edges.</summary>
    Hard,
    /// <summary>Shadows with softened edges.</summary>
    Soft,
}

/// <summary>
/// Rendering quality switches of the project: a numbered quality level, the 3D view's resolution scale,
/// shadows, reflections, anti-aliasing and the level-of-detail bias.
/// </summary>
public sealed class QualitySettings
{
    private float _resolutionScale = 1f;
    private int _antiAliasing;

    /// <summary>The quality level last set (0 lowest); its meaning is the game's quality table.</summary>
    public int Level { get; private set; } = 2;

    /// <summary>Sets the quality level; <paramref name="applyExpensiveChanges"/> is kept for callers that distinguish it.</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        Level = Math.Max(0, level);
        LastLevelChangeWasExpensive = applyExpensiveChanges;
    }

    /// <summary>Whether the last <see cref="SetQualityLevel"/> allowed expensive changes.</summary>
    public bool LastLevelChangeWasExpensive { get; private set; } = true;

    /// <summary>Fraction of the window's pixels the 3D view is drawn at, 0.1 to 1, then stretched to the window.</summary>
    public float ResolutionScale
    {
        get => _resolutionScale;
        set => _resolutionScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    /// <summary>Shadows allowed at this quality level. Default <see cref="ShadowQuality.None"/>.</summary>
    public ShadowQuality Shadows { get; set; } = ShadowQuality.None;

    /// <summary>Real-time reflections (reflection cameras, probes) allowed.</summary>
    public bool Reflections { get; set; } = true;

    /// <summary>Multisampling: 0 (off), 2, 4 or 8; other values round down to one of these.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    /// <summary>Scales the distances at which detail levels switch (1 normal, higher keeps detail farther).</summary>
    public float LodBias { get; set; } = 1f;
}
