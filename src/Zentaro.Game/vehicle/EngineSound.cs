using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.VehiclePhysics.Powertrain;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The engine note of the player's car from sixteen loops, each made at one engine speed: every frame the
/// loops are faded and pitched by the drivetrain's rpm, so the note sweeps from idle to the limiter.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public const int Bands = 16;

    public float[] MinRpmTable = [500, 750, 1120, 1669, 2224, 2783, 3335, 3882, 4355, 4833, 5384, 5943, 6436, 6928, 7419, 7900];
    public float[] NormalRpmTable = [720, 930, 1559, 2028, 2670, 3145, 3774, 4239, 4721, 5194, 5823, 6313, 6808, 7294, 7788, 8261];
    public float[] MaxRpmTable = [920, 1360, 1829, 2474, 2943, 3575, 4036, 4525, 4993, 5625, 6123, 6616, 7088, 7589, 8060, 10000];
    public float[] PitchingTable = [0.12f, 0.12f, 0.12f, 0.12f, 0.11f, 0.10f, 0.09f, 0.08f, 0.06f, 0.06f, 0.06f, 0.06f, 0.06f, 0.06f, 0.06f, 0.06f];

    public float RangeDivider = 1f;
    public float maxVolume = 1f;
    public float cameraPositionVolume = 1f;

    public Vehicle? vehicle;
    public Drivetrain? drivetrain;
    public SoundController? sound_controller;

    public AudioSource? Audio1, Audio2, Audio3, Audio4, Audio5, Audio6, Audio7, Audio8,
        Audio9, Audio10, Audio11, Audio12, Audio13, Audio14, Audio15, Audio16;

    private readonly AudioSource?[] _sources = new AudioSource?[Bands];

    /// <summary>The band's source: band 0 is <see cref="Audio1"/>, band 15 <see cref="Audio16"/>.</summary>
    public AudioSource? Source(int band) => band switch
    {
        0 => Audio1, 1 => Audio2, 2 => Audio3, 3 => Audio4, 4 => Audio5, 5 => Audio6, 6 => Audio7, 7 => Audio8,
        8 => Audio9, 9 => Audio10, 10 => Audio11, 11 => Audio12, 12 => Audio13, 13 => Audio14, 14 => Audio15, 15 => Audio16,
        _ => null,
    };

    /// <summary>Sets the source of a band (0 to 15), as a template does.</summary>
    public void SetSource(int band, AudioSource? s)
    {
        switch (band)
        {
            case 0: Audio1 = s; break; case 1: Audio2 = s; break; case 2: Audio3 = s; break; case 3: Audio4 = s; break;
            case 4: Audio5 = s; break; case 5: Audio6 = s; break; case 6: Audio7 = s; break; case 7: Audio8 = s; break;
            case 8: Audio9 = s; break; case 9: Audio10 = s; break; case 10: Audio11 = s; break; case 11: Audio12 = s; break;
            case 12: Audio13 = s; break; case 13: Audio14 = s; break; case 14: Audio15 = s; break; case 15: Audio16 = s; break;
            default: throw new ArgumentOutOfRangeException(nameof(band), band, "Bands are numbered 0 to 15.");
        }
    }

    public void SwitchSoundsIntensity(bool exterior) => cameraPositionVolume = exterior ? 1f : 0.9f;

    protected override void Start()
    {
        vehicle ??= GetComponent<Vehicle>();
        sound_controller ??= GetComponent<SoundController>();
        drivetrain ??= GetComponent<VehicleKit>()?.Car?.Drivetrain ?? GetComponent<VehicleKit>()?.drivetrain;
        for (int i = 0; i < Bands; i++)
        {
            _sources[i] = Source(i);
            if (_sources[i] is { } s) { s.Loop = true; s.Volume = 0f; s.Play(); }
        }
    }

    protected override void Update()
    {
        if (vehicle == null || sound_controller == null) return;
        if (!vehicle.engine_on)
        {
            for (int i = 0; i < Bands; i++) if (_sources[i] is { } s) s.Volume = 0f;
            return;
        }
        Apply(drivetrain?.Rpm ?? 0f);
    }

    /// <summary>
    /// Sets every band's volume and pitch for <paramref name="rpm"/>. The master factor (<see cref="maxVolume"/>
    /// × <see cref="cameraPositionVolume"/>) is applied once to each band.
    /// </summary>
    public void Apply(float rpm)
    {
        float master = maxVolume * cameraPositionVolume;
        float divider = RangeDivider > 0f && float.IsFinite(RangeDivider) ? RangeDivider : 1f;
        if (!float.IsFinite(rpm)) rpm = 0f;
        for (int i = 0; i < Bands; i++)
        {
            var s = _sources[i];
            if (s == null) continue;
            var (volume, pitch) = Band(i, rpm, divider, s.Volume / (master > 0 ? master : 1f), s.Pitch);
            s.Pitch = pitch;
            s.Volume = volume * master;
        }
    }

    /// <summary>
    /// One band's volume (before the master factor) and pitch at <paramref name="rpm"/>; <paramref name="lastVolume"/>
    /// and <paramref name="lastPitch"/> are kept where the band leaves them unchanged. A span of zero rpm counts
    /// as already crossed, so no table gives a division by zero.
    /// </summary>
    public (float Volume, float Pitch) Band(int i, float rpm, float divider, float lastVolume, float lastPitch)
    {
        float min = MinRpmTable[i], normal = NormalRpmTable[i], max = MaxRpmTable[i], p = PitchingTable[i];
        if (rpm < min) return (0f, lastPitch);
        if (rpm < normal)
        {
            float span = normal - min;
            float t = span > 0f ? (rpm - min) / span : 1f;
            return (t, 1f - p + t * p);
        }
        if (rpm <= max)
        {
            float span = max - normal;
            float reach = i == Bands - 1 ? p + 0.1f : p;
            return (1f, span > 0f ? 1f + (rpm - normal) * reach / span : 1f);
        }
        if (i == Bands - 1) return (lastVolume, lastPitch);
        float fade = (MaxRpmTable[i + 1] - max) / divider;
        return (fade > 0f ? Math.Clamp(1f - (rpm - max) / fade, 0f, 1f) : 0f, lastPitch);
    }
}
