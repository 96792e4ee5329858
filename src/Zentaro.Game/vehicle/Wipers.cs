using Zentaro.Engine.Core;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// A stand-alone wiper sweep for objects that carry it: slow (1) or fast (2) back and forth between 0 and 90
/// degrees about each wiper's local z axis; switched off (0) the wipers finish their sweep down to rest.
/// </summary>
public sealed class Wipers : Behaviour
{
    public Transform[] wipers = [];
    /// <summary>0 off, 1 slow, 2 fast.</summary>
    public int wipering;
    public float speed = 75f;
    public bool returned_wipers = true;
    public float fake_time;

    protected override void FixedUpdate() => Sweep((float)Time.Time);

    /// <summary>One physics step of the sweep at game clock <paramref name="clock"/> seconds.</summary>
    public void Sweep(float clock)
    {
        if (wipering == 2) { speed = 150f; returned_wipers = false; }
        else if (wipering == 1) { speed = 75f; returned_wipers = false; }
        else if (!returned_wipers && wipers.Length > 0 && NormalisedZ(wipers[0]) <= 5f) returned_wipers = true;
        if (returned_wipers) return;
        float z = PingPong(-clock * speed, 90f);
        foreach (var w in wipers)
        {
            if (w == null) continue;
            var e = w.LocalEulerAngles;
            w.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
        }
    }

    private static float NormalisedZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }

    /// <summary>Back and forth between 0 and <paramref name="length"/> as <paramref name="t"/> runs (negative t too).</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float period = length * 2f;
        float m = t % period;
        if (m < 0f) m += period;
        return length - MathF.Abs(m - length);
    }
}
