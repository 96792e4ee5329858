using Jitter2.LinearMath;

namespace Zentaro.VehiclePhysics;

/// <summary>
/// The car body's own axes, in its local frame. The default is right-handed with Y up, X right and the nose
/// along −Z (the drawing convention); a model built nose along +Z passes <see cref="NoseAlongPlusZ"/>.
/// </summary>
public readonly struct CarFrame
{
    /// <summary>A frame with the nose along <paramref name="forward"/> and the roof along <paramref name="up"/> (both normalised); right is forward × up.</summary>
    public CarFrame(JVector forward, JVector up)
    {
        Forward = JVector.Normalize(forward);
        Up = JVector.Normalize(up);
        Right = JVector.Normalize(JVector.Cross(Forward, Up));
    }

    /// <summary>Unit vector towards the nose, in the body's local frame.</summary>
    public JVector Forward { get; }
    /// <summary>Unit vector towards the roof, in the body's local frame.</summary>
    public JVector Up { get; }
    /// <summary>Unit vector towards the car's right, in the body's local frame.</summary>
    public JVector Right { get; }

    /// <summary>Y up, nose along −Z.</summary>
    public static CarFrame Default => new(new JVector(0, 0, -1), JVector.UnitY);
    /// <summary>Y up, nose along +Z.</summary>
    public static CarFrame NoseAlongPlusZ => new(new JVector(0, 0, 1), JVector.UnitY);
}
