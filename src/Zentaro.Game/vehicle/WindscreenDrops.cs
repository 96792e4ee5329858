using System.Numerics;

namespace Zentaro.Game.Vehicles;

/// <summary>One drop of water on the windscreen, in the glass's own flat coordinates (metres).</summary>
public struct WindscreenDrop
{
    /// <summary>Where the drop sits: x across the glass from its lower left corner, y up along it.</summary>
    public Vector2 Position;
    /// <summary>Radius of the drop in metres.</summary>
    public float Radius;
    /// <summary>Seconds since the drop landed (a fresh one shows its splash).</summary>
    public float Age;
    /// <summary>Whether the slot holds a drop.</summary>
    public bool Alive;
}

/// <summary>
/// The drops of a shower on the windscreen: a fixed pool that fills while it rains, loses the drops a wiper
/// blade sweeps over, and fades away once the rain has stopped. The glass is a four-cornered shape in its own
/// flat coordinates (x across from the lower left corner, y up along the glass). Nothing allocates after the
/// pool is made.
/// </summary>
public sealed class WindscreenDrops
{
    /// <summary>Seconds a fresh drop shows its splash.</summary>
    public const float SplashSeconds = 0.15f;
    /// <summary>Seconds an empty glass takes to fill in a steady shower.</summary>
    public const float FillSeconds = 5f;
    /// <summary>Seconds the drops take to show fully once the rain starts.</summary>
    public const float FadeInSeconds = 1.5f;
    /// <summary>Seconds the drops take to dry off once the rain stops.</summary>
    public const float FadeOutSeconds = 6f;
    /// <summary>Drops at least this big run slowly down the glass.</summary>
    public const float RunningRadius = 0.011f;
    /// <summary>How fast a big drop runs down, metres a second.</summary>
    public const float RunSpeed = 0.03f;

    private WindscreenDrop[] _drops = [];
    private Vector2 _bl, _br, _tr, _tl;
    private uint _seed = 0x9E3779B9u;
    private float _spawnDebt;

    /// <summary>The pool, <see cref="Capacity"/> slots; only the slots with <see cref="WindscreenDrop.Alive"/> hold a drop.</summary>
    public ReadOnlySpan<WindscreenDrop> Drops => _drops;

    /// <summary>Most drops the glass holds at once.</summary>
    public int Capacity => _drops.Length;

    /// <summary>Drops on the glass now.</summary>
    public int Count { get; private set; }

    /// <summary>How strongly the drops show, 0 (dry glass) to 1; rises while it rains, falls after.</summary>
    public float Visibility { get; private set; }

    /// <summary>Whether rain lands on the glass.</summary>
    public bool Emitting { get; set; }

    /// <summary>How fast the air of a moving car pushes the drops up the glass, metres a second (0 at rest).</summary>
    public float Airflow { get; set; }

    /// <summary>Makes the pool: <paramref name="capacity"/> drops at most (0 for none).</summary>
    public WindscreenDrops(int capacity) => Resize(capacity);

    /// <summary>Makes a new pool of <paramref name="capacity"/> drops; the glass is dry again.</summary>
    public void Resize(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        if (capacity != _drops.Length) _drops = new WindscreenDrop[capacity];
        else Array.Clear(_drops);
        Count = 0;
        _spawnDebt = 0f;
    }

    /// <summary>The glass: its lower left, lower right, upper right and upper left corners in its flat coordinates.</summary>
    public void SetGlass(Vector2 lowerLeft, Vector2 lowerRight, Vector2 upperRight, Vector2 upperLeft)
    {
        _bl = lowerLeft; _br = lowerRight; _tr = upperRight; _tl = upperLeft;
    }

    /// <summary>A point of the glass by its share across (<paramref name="u"/>) and up (<paramref name="v"/>), 0 to 1 each.</summary>
    public Vector2 PointAt(float u, float v) => Vector2.Lerp(Vector2.Lerp(_bl, _br, u), Vector2.Lerp(_tl, _tr, u), v);

    /// <summary>Moves the drops on by <paramref name="dt"/> seconds: new drops land while emitting, big ones run down, and the glass dries after the rain.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Visibility = Emitting ? MathF.Min(1f, Visibility + dt / FadeInSeconds) : MathF.Max(0f, Visibility - dt / FadeOutSeconds);
        if (!Emitting && Visibility <= 0f && Count > 0) Clear();
        for (int i = 0; i < _drops.Length; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Alive) continue;
            d.Age += dt;
            // Big drops run down; the wind of a fast car drives every drop up, the big ones quickest.
            float rise = Airflow * (0.4f + 60f * d.Radius) - (d.Radius >= RunningRadius ? RunSpeed : 0f);
            if (rise == 0f) continue;
            d.Position.Y += rise * dt;
            if (d.Position.Y < MathF.Min(_bl.Y, _br.Y) || d.Position.Y > MathF.Max(_tl.Y, _tr.Y)) Remove(ref d);
        }
        if (!Emitting || _drops.Length == 0) return;
        _spawnDebt += dt * _drops.Length / FillSeconds;
        while (_spawnDebt >= 1f)
        {
            _spawnDebt -= 1f;
            if (Count >= _drops.Length) { _spawnDebt = 0f; break; }
            Land();
        }
    }

    /// <summary>
    /// Takes away the drops a blade sweeps over: the blade turns about <paramref name="pivot"/> from
    /// <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (angles in the glass, 0 along x, 90 along y)
    /// and reaches <paramref name="length"/> metres. Returns how many drops went.
    /// </summary>
    public int Wipe(Vector2 pivot, float length, float fromDegrees, float toDegrees)
    {
        float lo = MathF.Min(fromDegrees, toDegrees), hi = MathF.Max(fromDegrees, toDegrees);
        if (hi - lo > 180f) { (lo, hi) = (hi, lo + 360f); }
        int wiped = 0;
        for (int i = 0; i < _drops.Length; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Alive) continue;
            var r = d.Position - pivot;
            float dist = r.Length();
            if (dist > length + d.Radius) continue;
            // The blade has some width: a drop it brushes counts, even at the pivot.
            float margin = dist > 1e-4f ? MathF.Atan((d.Radius + BladeHalfWidth) / dist) * (180f / MathF.PI) : 180f;
            float a = MathF.Atan2(r.Y, r.X) * (180f / MathF.PI);
            if (!Between(a, lo - margin, hi + margin)) continue;
            Remove(ref d);
            wiped++;
        }
        return wiped;
    }

    /// <summary>Half the width of a wiper blade's rubber, metres.</summary>
    public const float BladeHalfWidth = 0.012f;

    /// <summary>Dries the glass at once.</summary>
    public void Clear()
    {
        Array.Clear(_drops);
        Count = 0;
    }

    private static bool Between(float a, float lo, float hi)
    {
        // Angles compared on the circle: a, a + 360 or a - 360 inside [lo, hi].
        return (a >= lo && a <= hi) || (a + 360f >= lo && a + 360f <= hi) || (a - 360f >= lo && a - 360f <= hi);
    }

    private void Land()
    {
        for (int i = 0; i < _drops.Length; i++)
        {
            ref var d = ref _drops[i];
            if (d.Alive) continue;
            d.Position = PointAt(Next01(), Next01());
            // Mostly small drops, a few big ones that gather and run.
            float s = Next01();
            d.Radius = 0.003f + 0.010f * s * s * s;
            d.Age = 0f;
            d.Alive = true;
            Count++;
            return;
        }
    }

    private void Remove(ref WindscreenDrop d)
    {
        d.Alive = false;
        Count--;
    }

    private float Next01()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed >> 8) * (1f / 16777216f);
    }
}
