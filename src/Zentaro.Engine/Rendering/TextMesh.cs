using Zentaro.Engine.Core;

namespace Zentaro.Engine.Rendering;

/// <summary>Which point of a text block sits at its object's origin.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text drawn in the world (number plates, cockpit read-outs, floating names). It lies in its object's
/// local X-Y plane and reads left to right along +X seen from behind (looking along the object's forward);
/// seen from the other side it is mirrored so it still reads left to right (<see cref="IsMirroredFor"/>).
/// </summary>
public sealed class TextMesh : Behaviour, IRegistered
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of one line in world units (before the transform's scale).</summary>
    public float CharacterSize { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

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

    protected internal override void OnEnable() => Runtime.Rendering.TextList.Add(this);

    protected internal override void OnDisable() => Runtime.Rendering.TextList.Remove(this);
}
