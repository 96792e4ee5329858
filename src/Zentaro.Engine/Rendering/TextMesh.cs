using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

/// <summary>Which point of a text block sits at its object's origin.</summary>
public enum TextAnchor
{
    /// <summary>The top left corner.</summary>
    UpperLeft,
    /// <summary>The middle of the top edge.</summary>
    UpperCenter,
    /// <summary>The top right corner.</summary>
    UpperRight,
    /// <summary>The middle of the left edge.</summary>
    MiddleLeft,
    /// <summary>The centre.</summary>
    MiddleCenter,
    /// <summary>The middle of the right edge.</summary>
    MiddleRight,
    /// <summary>The bottom left corner.</summary>
    LowerLeft,
    /// <summary>The middle of the bottom edge.</summary>
    LowerCenter,
    /// <summary>The bottom right corner.</summary>
    LowerRight,
}

/// <summary>
/// Text drawn in the world (number plates, cockpit read-outs, floating names). It lies in its object's
/// local X-Y plane and reads left to right along +X seen from behind (looking along the object's forward);
/// seen from the other side it is mirrored so it still reads left to right (<see cref="IsMirroredFor"/>).
/// </summary>
public sealed class TextMesh : Behaviour, IRegistered
{
    private string _text = "";

    /// <summary>The text shown; '\n' breaks lines. Null sets empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of one line in world units (before the transform's scale).</summary>
    public float CharacterSize { get; set; } = 1f;

    /// <summary>Colour of the text. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the text block sits at the object's origin. Default <see cref="TextAnchor.MiddleCenter"/>.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>
    /// Whether a viewer at <paramref name="viewer"/> sees the text's front (the side its forward points to): the
    /// backend then mirrors it along X so it reads the right way round from every camera.
    /// </summary>
    public bool IsMirroredFor(System.Numerics.Vector3 viewer) =>
        System.Numerics.Vector3.Dot(Transform.Position - viewer, Transform.Forward) < 0f;

    int IRegistered.RegistrationSlot { get; set; } = -1;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        ((IRegistered)this).RegistrationSlot = -1;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Rendering.TextList.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Rendering.TextList.Remove(this);
}
