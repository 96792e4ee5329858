using Jitter2.LinearMath;

namespace Zentaro.VehiclePhysics.Wheels;

/// <summary>A left/right pair of wheels with its anti-roll bar.</summary>
public sealed class Axle
{
    /// <summary>An axle of <paramref name="left"/> and <paramref name="right"/> wheels.</summary>
    public Axle(Wheel left, Wheel right)
    {
        Left = left ?? throw new ArgumentNullException(nameof(left));
        Right = right ?? throw new ArgumentNullException(nameof(right));
    }

    /// <summary>The left wheel.</summary>
    public Wheel Left { get; }
    /// <summary>The right wheel.</summary>
    public Wheel Right { get; }
    /// <summary>Anti-roll bar rate, N per metre of compression difference.</summary>
    public float AntiRollStiffness { get; set; } = 8000f;

    /// <summary>The wheels of this axle steer (reads the left wheel; sets both).</summary>
    public bool Steering { get => Left.Steering; set => Left.Steering = Right.Steering = value; }
    /// <summary>Sets both wheels' <see cref="Wheel.MaxBrakeTorque"/>, N·m.</summary>
    public float MaxBrakeTorque { set => Left.MaxBrakeTorque = Right.MaxBrakeTorque = value; }
    /// <summary>Sets both wheels' <see cref="Wheel.MaxHandbrakeTorque"/>, N·m.</summary>
    public float MaxHandbrakeTorque { set => Left.MaxHandbrakeTorque = Right.MaxHandbrakeTorque = value; }
}

/// <summary>The car's axle set: front axle first, rear axle last, with the list of all wheels.</summary>
public sealed class Axles : KitComponent
{
    private readonly Axle[] _axles;
    private readonly Wheel[] _all;

    /// <summary>The car's axles, front first and rear last; at least one. The front axle is set to steer.</summary>
    public Axles(params Axle[] axles)
    {
        ArgumentNullException.ThrowIfNull(axles);
        if (axles.Length == 0) throw new ArgumentException("a car needs at least one axle", nameof(axles));
        _axles = (Axle[])axles.Clone();
        _all = new Wheel[_axles.Length * 2];
        for (int i = 0; i < _axles.Length; i++)
        {
            _all[2 * i] = _axles[i].Left;
            _all[2 * i + 1] = _axles[i].Right;
        }
        _axles[0].Steering = true;
    }

    /// <summary>The axles, front first.</summary>
    public IReadOnlyList<Axle> List => _axles;
    // Arrays for the step loops: foreach over an interface would allocate an enumerator each time.
    internal Axle[] AxleArray => _axles;
    internal Wheel[] WheelArray => _all;
    /// <summary>The first axle.</summary>
    public Axle Front => _axles[0];
    /// <summary>The last axle (the front axle too when there is only one).</summary>
    public Axle Rear => _axles[^1];
    /// <summary>Every wheel, axle by axle, left before right.</summary>
    public IReadOnlyList<Wheel> AllWheels => _all;

    /// <summary>The wheel with this object name, or null.</summary>
    public Wheel? Find(string name)
    {
        foreach (var w in _all) if (w.Name == name) return w;
        return null;
    }

    /// <summary>
    /// Four wheels "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" on two axles. <paramref name="forwardOffset"/>
    /// is the distance of the front axle ahead of the centre of mass, <paramref name="rearOffset"/> of the rear
    /// axle behind it; <paramref name="halfTrack"/> the sideways distance; <paramref name="mountHeight"/> the height
    /// of the mount points. Axes as in <see cref="CarFrame"/>.
    /// </summary>
    public static Axles FourWheels(CarFrame frame, float forwardOffset, float rearOffset, float halfTrack, float mountHeight)
    {
        JVector At(float ahead, float side) => frame.Forward * ahead + frame.Right * side + frame.Up * mountHeight;
        var front = new Axle(new Wheel("Wheel_FL", At(forwardOffset, -halfTrack)), new Wheel("Wheel_FR", At(forwardOffset, halfTrack)));
        var rear = new Axle(new Wheel("Wheel_RL", At(-rearOffset, -halfTrack)), new Wheel("Wheel_RR", At(-rearOffset, halfTrack)));
        return new Axles(front, rear);
    }

    /// <summary>Spring and damper rates for a ride frequency (Hz) and damping ratio from the body's mass and the static load share of each axle.</summary>
    public void TuneSuspension(float bodyMass, float frequencyHz, float dampingRatio, CarFrame frame)
    {
        // Static share of each of two axles by the lever rule: the nearer the centre of mass, the more it carries.
        float front = JVector.Dot(Front.Left.MountPoint, frame.Forward);
        float rear = JVector.Dot(Rear.Left.MountPoint, frame.Forward);
        float span = front - rear;
        foreach (var axle in _axles)
        {
            float share = 1f / _axles.Length;
            if (_axles.Length == 2 && span > 1e-3f)
                share = Math.Clamp(axle == Front ? -rear / span : front / span, 0.1f, 0.9f);
            float cornerMass = bodyMass * share / 2f;
            float omega = 2f * MathF.PI * frequencyHz;
            float k = cornerMass * omega * omega;
            foreach (var w in new[] { axle.Left, axle.Right })
            {
                // Never softer than what keeps the static load within 60 % of the travel.
                w.SpringRate = Math.Max(k, cornerMass * 9.81f / (0.6f * w.SuspensionTravel));
                w.DamperRate = 2f * dampingRatio * MathF.Sqrt(w.SpringRate * cornerMass);
            }
        }
    }
}
