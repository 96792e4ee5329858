using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The wiper arms of a car, moved by the wiper animator's state: in "wipe" the blades sweep back and forth
/// between rest and <see cref="SweepDegrees"/> across the glass; back in "idle" they finish the sweep under way
/// and stop at rest. The blades turn about <see cref="axis"/>, the glass's outward normal in this object's
/// space, so they stay on the glass however it leans.
/// </summary>
public sealed class WiperAnimation : Behaviour
{
    /// <summary>How far the blades turn from rest.</summary>
    public const float SweepDegrees = 90f;

    /// <summary>Degrees a second the blades turn (one sweep up and back takes 1.2 s).</summary>
    public float speed = 150f;

    /// <summary>The axis the blades turn about, in this object's space: the glass's outward normal.</summary>
    public Vector3 axis = Vector3.UnitZ;

    private AnimationPlayer? _player;
    private Transform[] _blades = [];
    private Quaternion[] _rest = [];
    private float _phase;

    /// <summary>The blades' present angle from rest, 0 to <see cref="SweepDegrees"/>.</summary>
    public float Angle { get; private set; }

    /// <summary>The wiper blades (this object's children).</summary>
    public IReadOnlyList<Transform> Blades => _blades;

    /// <summary>Whether the blades are moving (sweeping, or finishing a sweep on the way to rest).</summary>
    public bool Moving => _phase > 0f;

    protected override void Start()
    {
        _player = GetComponent<AnimationPlayer>();
        int n = Transform.ChildCount;
        _blades = new Transform[n];
        _rest = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            _blades[i] = Transform.GetChild(i);
            _rest[i] = _blades[i].LocalRotation;
        }
    }

    protected override void Update() => Advance(Time.FrameDeltaTime);

    /// <summary>Moves the blades on by <paramref name="dt"/> seconds of game time.</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        bool wiping = _player != null && _player.CurrentState == "wipe";
        if (!wiping && _phase <= 0f) return;
        float period = SweepDegrees * 2f;
        float next = _phase + dt * speed;
        if (!wiping && MathF.Floor(next / period) > MathF.Floor(_phase / period))
        {
            // Switched off: the sweep under way ends at rest.
            _phase = 0f;
            Angle = 0f;
        }
        else
        {
            _phase = next % (period * 1000f);
            Angle = Wipers.PingPong(_phase, SweepDegrees);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Angle * (MathF.PI / 180f));
        for (int i = 0; i < _blades.Length; i++)
            if (_blades[i] != null) _blades[i].LocalRotation = turn * _rest[i];
    }
}
