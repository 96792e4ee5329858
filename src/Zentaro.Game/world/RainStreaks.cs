using System.Numerics;

namespace Zentaro.Game.World;

/// <summary>
/// The falling rain seen from outside the car: a fixed pool of drops in a box that travels with the camera
/// (a drop leaving the box on one side comes back on the other, so the rain never runs out and nothing is
/// made or freed while it falls). How many of the pool fall follows the shower's strength, which rises and
/// falls over <see cref="FadeSeconds"/> at the rain's start and end.
/// </summary>
public sealed class RainStreaks
{
    /// <summary>Half the box's width and depth round the camera, metres.</summary>
    public const float HalfWidth = 14f;
    /// <summary>Half the box's height round the camera, metres.</summary>
    public const float HalfHeight = 8f;
    /// <summary>How fast the rain falls, metres a second.</summary>
    public const float FallSpeed = 9f;
    /// <summary>Seconds the shower takes to reach full strength, and to stop.</summary>
    public const float FadeSeconds = 4f;

    private Vector3[] _drops = [];
    private uint _seed = 0x2545F491u;
    private bool _placed;

    /// <summary>Makes the pool of <paramref name="capacity"/> drops (0 for none).</summary>
    public RainStreaks(int capacity) => Resize(capacity);

    /// <summary>Most drops that fall at once.</summary>
    public int Capacity => _drops.Length;

    /// <summary>The shower's strength, 0 to 1.</summary>
    public float Intensity { get; private set; }

    /// <summary>Whether it rains (the strength moves towards 1 while so, towards 0 otherwise).</summary>
    public bool Raining { get; set; }

    /// <summary>Drops falling now: the first <see cref="ActiveCount"/> of <see cref="Positions"/>.</summary>
    public int ActiveCount => (int)MathF.Round(_drops.Length * Intensity);

    /// <summary>Where the drops are, in world space.</summary>
    public ReadOnlySpan<Vector3> Positions => _drops;

    /// <summary>Makes a new pool of <paramref name="capacity"/> drops, scattered round the camera at the next step.</summary>
    public void Resize(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        if (capacity != _drops.Length) _drops = new Vector3[capacity];
        _placed = false;
    }

    /// <summary>Starts at full strength or none at once (a drive that begins in rain).</summary>
    public void SetIntensity(float intensity) => Intensity = Math.Clamp(intensity, 0f, 1f);

    /// <summary>Lets the rain fall for <paramref name="dt"/> seconds round a camera at <paramref name="camera"/>.</summary>
    public void Step(float dt, Vector3 camera)
    {
        if (!(dt >= 0f)) return;
        Intensity = Raining ? MathF.Min(1f, Intensity + dt / FadeSeconds) : MathF.Max(0f, Intensity - dt / FadeSeconds);
        if (!_placed)
        {
            for (int i = 0; i < _drops.Length; i++)
                _drops[i] = camera + new Vector3((Next01() * 2f - 1f) * HalfWidth, (Next01() * 2f - 1f) * HalfHeight, (Next01() * 2f - 1f) * HalfWidth);
            _placed = true;
        }
        int active = ActiveCount;
        float fall = FallSpeed * dt;
        for (int i = 0; i < active; i++)
        {
            var p = _drops[i];
            p.Y -= fall;
            p.X = camera.X + Wrap(p.X - camera.X, HalfWidth);
            p.Y = camera.Y + Wrap(p.Y - camera.Y, HalfHeight);
            p.Z = camera.Z + Wrap(p.Z - camera.Z, HalfWidth);
            _drops[i] = p;
        }
    }

    /// <summary><paramref name="d"/> brought into -half..half by whole box lengths.</summary>
    private static float Wrap(float d, float half)
    {
        if (d >= -half && d <= half) return d;
        float size = half * 2f;
        d = (d + half) % size;
        if (d < 0f) d += size;
        return d - half;
    }

    private float Next01()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed >> 8) * (1f / 16777216f);
    }
}
