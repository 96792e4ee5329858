using Jitter2.LinearMath;

namespace Zentaro.VehiclePhysics;

/// <summary>
/// The car body's own axes, in its local frame. The default is right-handed with Y up, X right and the nose
/// along −Z (the drawing convention); a model built nose along +Z passes <see cref="NoseAlongPlusZ"/>.
/// </summary>
public readonly struct CarFrame
{
    public CarFrame(JVector forward, JVector up)
    {
        Forward = JVector.Normalize(forward);
        Up = JVector.Normalize(up);
        Right = JVector.Normalize(JVector.Cross(Forward, Up));
    }

    public JVector Forward { get; }
    public JVector Up { get; }
    public JVector Right { get; }

    public static CarFrame Default => new(new JVector(0, 0, -1), JVector.UnitY);
    public static CarFrame NoseAlongPlusZ => new(new JVector(0, 0, 1), JVector.UnitY);
}
