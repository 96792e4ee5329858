using Zentaro.Engine.Audio;

namespace Zentaro.Game.Content.Sounds;

/// <summary>How an engine fires: its cylinders, where in the four-stroke cycle each one fires and how strongly, and its tone.</summary>
/// <param name="Cylinders">Number of cylinders (0 for an electric motor).</param>
/// <param name="FiringPhases">Where each firing falls in the two-revolution cycle, 0 to 1.</param>
/// <param name="FiringStrengths">Relative strength of each firing (uneven values give a V8's burble).</param>
/// <param name="Brightness">Frequency in Hz above which the harmonics fall away.</param>
/// <param name="Roughness">Share of combustion noise, 0 to 1.</param>
public sealed record EngineVoice(int Cylinders, float[] FiringPhases, float[] FiringStrengths, float Brightness, float Roughness)
{
    public static EngineVoice Even(int cylinders, float brightness, float roughness)
    {
        var phases = new float[cylinders];
        var strengths = new float[cylinders];
        for (int i = 0; i < cylinders; i++) { phases[i] = (float)i / cylinders; strengths[i] = 1f; }
        return new EngineVoice(cylinders, phases, strengths, brightness, roughness);
    }
}

/// <summary>
/// Every car sound, made in code since the game ships no recordings: the sixteen engine loops of each engine,
/// the starter, whine, squeal, scrape, crashes, crackles, wind, ground noises, horns and clicks. Each clip is
/// made once per process on first use and shared by every car and scene.
/// </summary>
public static class CarSounds
{
    public const int EngineSampleRate = 22050;
    public const int EffectSampleRate = 22050;
    private const float LoopSeconds = 0.5f;

    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip[]> EngineLoops = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The engines by their sound name ("engine_v8"); an unknown name sounds like the medium four.</summary>
    public static readonly IReadOnlyDictionary<string, EngineVoice> Engines = new Dictionary<string, EngineVoice>(StringComparer.Ordinal)
    {
        ["engine_small"] = EngineVoice.Even(3, 900f, 0.18f),
        ["engine_medium"] = EngineVoice.Even(4, 1000f, 0.15f),
        // Cross-plane V8: the two banks fire unevenly, which gives the half-order burble.
        ["engine_v8"] = new EngineVoice(8, [0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f], [1f, 0.7f, 0.95f, 0.75f, 0.8f, 1f, 0.7f, 0.9f], 800f, 0.15f),
        ["engine_sport"] = EngineVoice.Even(6, 1600f, 0.12f),
        ["engine_hyper"] = EngineVoice.Even(12, 2400f, 0.1f),
        ["engine_diesel"] = EngineVoice.Even(6, 600f, 0.3f),
        // An old four with a slightly lazy third cylinder.
        ["engine_classic"] = new EngineVoice(4, [0f, 0.25f, 0.5f, 0.75f], [1f, 0.9f, 0.7f, 0.95f], 850f, 0.2f),
        ["electric"] = new EngineVoice(0, [], [], 3000f, 0.03f),
    };

    /// <summary>A named car clip, made on first use; null for an empty name.</summary>
    public static AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate)
        {
            if (!Clips.TryGetValue(name, out var clip))
            {
                clip = Make(name);
                Clips[name] = clip;
            }
            return clip;
        }
    }

    /// <summary>
    /// The sixteen loops of an engine, loop i made at <paramref name="bandRpm"/>[i] (each band's Normal rpm, where
    /// the band plays at pitch 1). Made once per engine name and rpm table.
    /// </summary>
    public static AudioClip[] EngineBands(string engine, IReadOnlyList<float> bandRpm)
    {
        string key = engine + "|" + string.Join(",", bandRpm);
        lock (Gate)
        {
            if (EngineLoops.TryGetValue(key, out var loops)) return loops;
            var voice = Engines.GetValueOrDefault(engine) ?? Engines["engine_medium"];
            loops = new AudioClip[bandRpm.Count];
            for (int i = 0; i < loops.Length; i++)
                loops[i] = EngineLoop($"{engine}_{i + 1:00}", voice, Math.Max(100f, bandRpm[i]), (uint)(i * 7919 + engine.Length));
            EngineLoops[key] = loops;
            return loops;
        }
    }

    /// <summary>
    /// One engine loop at <paramref name="rpm"/>: the four-stroke cycle (two revolutions) repeated a whole number
    /// of times, so it loops without a seam. Each firing is a harmonic series of the cycle weighted by where the
    /// cylinders fire; the strongest line is the firing frequency, cylinders × rpm / 120 Hz.
    /// </summary>
    public static AudioClip EngineLoop(string name, EngineVoice voice, float rpm, uint seed = 1, int sampleRate = EngineSampleRate)
    {
        double cycleHz = rpm / 120.0;
        int cycleSamples = Math.Max(8, (int)Math.Round(sampleRate / cycleHz));
        cycleHz = (double)sampleRate / cycleSamples;
        var cycle = new float[cycleSamples];
        double nyquist = sampleRate * 0.45;
        if (voice.Cylinders == 0)
        {
            // Electric motor: a whine at 4 × the revolutions with two overtones.
            double f = rpm / 60.0 * 4.0;
            int n = Math.Max(1, (int)Math.Round(f / cycleHz));
            for (int s = 0; s < cycleSamples; s++)
            {
                double t = (double)s / cycleSamples;
                cycle[s] = (float)(Math.Sin(2 * Math.PI * n * t) * 0.7 + Math.Sin(2 * Math.PI * 2 * n * t) * 0.2 + Math.Sin(2 * Math.PI * 3 * n * t) * 0.1);
            }
        }
        else
        {
            int maxHarmonic = Math.Min(160, (int)(nyquist / cycleHz));
            var amp = new double[maxHarmonic + 1];
            var phase = new double[maxHarmonic + 1];
            double firing = voice.Cylinders;
            for (int h = 1; h <= maxHarmonic; h++)
            {
                double re = 0, im = 0;
                for (int k = 0; k < voice.Cylinders; k++)
                {
                    double a = voice.FiringStrengths[k], ph = -2 * Math.PI * h * voice.FiringPhases[k];
                    re += a * Math.Cos(ph); im += a * Math.Sin(ph);
                }
                double f = h * cycleHz;
                // Falls above the engine's brightness; the orders below the firing frequency are damped so the
                // firing line leads.
                double envelope = 1.0 / (1.0 + Math.Pow(f / voice.Brightness, 2)) / Math.Pow(Math.Max(1.0, h / firing), 0.6);
                if (h < firing) envelope *= 0.35;
                amp[h] = Math.Sqrt(re * re + im * im) / voice.Cylinders * envelope;
                phase[h] = Math.Atan2(im, re);
            }
            for (int s = 0; s < cycleSamples; s++)
            {
                double t = (double)s / cycleSamples;
                double v = 0;
                for (int h = 1; h <= maxHarmonic; h++)
                    if (amp[h] > 1e-4) v += amp[h] * Math.Cos(2 * Math.PI * h * t + phase[h]);
                cycle[s] = (float)v;
            }
            // Combustion noise: a burst after every firing, the same in each cycle.
            uint r = seed == 0 ? 1u : seed;
            float smooth = 0;
            for (int s = 0; s < cycleSamples; s++)
            {
                double t = (double)s / cycleSamples;
                double sinceFiring = (t * voice.Cylinders) % 1.0;
                smooth += (Noise(ref r) - smooth) * 0.3f;
                cycle[s] += (float)(voice.Roughness * 2.0 * smooth * Math.Exp(-sinceFiring * 6));
            }
        }
        Normalise(cycle, 0.6f);
        int cycles = Math.Max(1, (int)Math.Round(LoopSeconds * cycleHz));
        var data = new float[cycleSamples * cycles];
        for (int c = 0; c < cycles; c++) Array.Copy(cycle, 0, data, c * cycleSamples, cycleSamples);
        return new AudioClip(name, data, 1, sampleRate);
    }

    private static AudioClip Make(string name)
    {
        if (name.EndsWith("_start", StringComparison.Ordinal)) return Starter(name, 0.9f, false);
        if (name.EndsWith("_stop", StringComparison.Ordinal)) return Decay(name, 0.5f, 0.35f, 0.08f, 11);
        if (name.StartsWith("horn_", StringComparison.Ordinal)) return Horn(name);
        return name switch
        {
            "starter" => Starter(name, 1f, true),
            "transmission" => Whine(name, 620f),
            "brake_noise" => FilteredNoise(name, 1f, 0.5f, 0.6f, 21),
            "skid" => Squeal(name),
            "scrape" => FilteredNoise(name, 1f, 0.55f, 0.9f, 23),
            "crash_high" => Decay(name, 0.9f, 0.9f, 0.7f, 31),
            "crash_low" => Decay(name, 0.6f, 0.7f, 0.15f, 37),
            "crackle_0" => Pops(name, 3, 41),
            "crackle_1" => Pops(name, 6, 43),
            "blow_off" => Sweep(name),
            "wind" => FilteredNoise(name, 2f, 0.5f, 0.04f, 47),
            "rolling_grass" => FilteredNoise(name, 1f, 0.45f, 0.2f, 53),
            "rolling_sand" => FilteredNoise(name, 1f, 0.45f, 0.45f, 59),
            "rolling_offroad" => Gravel(name),
            "abs" => Buzz(name, 0.12f, 60f),
            "shift" => Click(name, 0.08f, 1800f),
            "car_blink" => Indicator(name),
            "car_interior_rain" => FilteredNoise(name, 2f, 0.3f, 0.5f, 61),
            "car_suspension" => Decay(name, 0.3f, 0.5f, 0.06f, 67),
            "car_handbrake_on" => Click(name, 0.25f, 700f),
            "car_handbrake_off" => Click(name, 0.2f, 500f),
            "car_door_open" => Click(name, 0.3f, 300f),
            "car_door_close" => Decay(name, 0.4f, 0.8f, 0.1f, 71),
            "car_enginebrake" => FilteredNoise(name, 1f, 0.3f, 0.1f, 73),
            "car_brake_disc" => Squeal(name, 2200f, 0.4f),
            "car_brake_release" => FilteredNoise(name, 0.4f, 0.3f, 0.7f, 79),
            _ => name.StartsWith("air", StringComparison.Ordinal) ? Sweep(name) : FilteredNoise(name, 0.4f, 0.3f, 0.3f, (uint)name.Length),
        };
    }

    // ---- generators ----

    private static float Noise(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return s / (float)uint.MaxValue * 2f - 1f;
    }

    private static void Normalise(float[] data, float peak)
    {
        float max = 1e-6f;
        foreach (var v in data) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    private static int Frames(float seconds) => Math.Max(1, (int)(seconds * EffectSampleRate));

    /// <summary>Noise through a one-pole low-pass of coefficient <paramref name="colour"/> (small: dark rumble, 1: hiss).</summary>
    private static AudioClip FilteredNoise(string name, float seconds, float amplitude, float colour, uint seed)
    {
        var d = new float[Frames(seconds)];
        uint s = seed;
        float y = 0;
        for (int i = 0; i < d.Length; i++) { y += (Noise(ref s) - y) * colour; d[i] = y; }
        Normalise(d, amplitude);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    private static AudioClip Decay(string name, float seconds, float amplitude, float colour, uint seed)
    {
        var d = new float[Frames(seconds)];
        uint s = seed;
        float y = 0;
        for (int i = 0; i < d.Length; i++)
        {
            y += (Noise(ref s) - y) * colour;
            d[i] = y * MathF.Exp(-6f * i / d.Length);
        }
        Normalise(d, amplitude);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    /// <summary>Two detuned square-ish tones, as car horns are (a pair of discs a third apart), trimmed to loop.</summary>
    private static AudioClip Horn(string name)
    {
        (float a, float b) = name switch
        {
            "horn_small" => (470f, 590f),
            "horn_sport" => (440f, 554f),
            "horn_large" => (330f, 415f),
            "horn_classic" => (300f, 360f),
            _ => (400f, 500f),
        };
        // 1 s holds whole periods of both when each frequency is a whole number of Hz.
        var d = new float[EffectSampleRate];
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / EffectSampleRate;
            d[i] = (float)(Math.Tanh(3 * Math.Sin(2 * Math.PI * a * t)) + 0.8 * Math.Tanh(3 * Math.Sin(2 * Math.PI * b * t)));
        }
        Normalise(d, 0.5f);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    /// <summary>The starter motor: a whirring saw pulsed by the compressions it turns over.</summary>
    private static AudioClip Starter(string name, float seconds, bool loop)
    {
        var d = new float[Frames(seconds)];
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / EffectSampleRate;
            double saw = 2 * ((t * 160) % 1.0) - 1;
            double pulse = 0.6 + 0.4 * Math.Sin(2 * Math.PI * 10 * t);
            double env = loop ? 1 : Math.Min(1, t * 8) * (t > seconds - 0.3 ? (seconds - t) / 0.3 : 1);
            d[i] = (float)(saw * pulse * env);
        }
        Normalise(d, 0.45f);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    private static AudioClip Whine(string name, float frequency)
    {
        var d = new float[EffectSampleRate];
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / EffectSampleRate;
            d[i] = (float)(Math.Sin(2 * Math.PI * frequency * t) + 0.3 * Math.Sin(2 * Math.PI * 2 * frequency * t));
        }
        Normalise(d, 0.35f);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    private static AudioClip Squeal(string name, float frequency = 950f, float amplitude = 0.5f)
    {
        var d = new float[EffectSampleRate];
        uint s = 5;
        double phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / EffectSampleRate;
            phase += (frequency + 40 * Math.Sin(2 * Math.PI * 6 * t)) / EffectSampleRate;
            d[i] = (float)(Math.Sin(2 * Math.PI * phase) * 0.8 + Noise(ref s) * 0.15);
        }
        Normalise(d, amplitude);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    private static AudioClip Pops(string name, int count, uint seed)
    {
        var d = new float[Frames(0.6f)];
        uint s = seed;
        for (int p = 0; p < count; p++)
        {
            int start = (int)((Noise(ref s) * 0.5f + 0.5f) * d.Length * 0.8f);
            for (int i = 0; i < 700 && start + i < d.Length; i++)
                d[start + i] += Noise(ref s) * MathF.Exp(-i / 90f);
        }
        Normalise(d, 0.7f);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    private static AudioClip Sweep(string name)
    {
        var d = new float[Frames(0.5f)];
        uint s = 83;
        float y = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float k = (float)i / d.Length;
            y += (Noise(ref s) - y) * (0.9f - 0.8f * k);
            d[i] = y * (1f - k);
        }
        Normalise(d, 0.5f);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    private static AudioClip Gravel(string name)
    {
        var d = new float[EffectSampleRate];
        uint s = 89;
        float y = 0;
        for (int i = 0; i < d.Length; i++)
        {
            y += (Noise(ref s) - y) * 0.3f;
            float crunch = Noise(ref s) > 0.97f ? Noise(ref s) : 0f;
            d[i] = y + crunch;
        }
        Normalise(d, 0.45f);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    private static AudioClip Buzz(string name, float seconds, float frequency)
    {
        var d = new float[Frames(seconds)];
        for (int i = 0; i < d.Length; i++)
            d[i] = ((double)i / EffectSampleRate * frequency % 1.0) < 0.5 ? 1f : -1f;
        Normalise(d, 0.3f);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    private static AudioClip Click(string name, float seconds, float frequency)
    {
        var d = new float[Frames(seconds)];
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / EffectSampleRate;
            d[i] = (float)(Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t * 60));
        }
        Normalise(d, 0.5f);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }

    /// <summary>The indicator relay: a tick as the lamps light (0.65 s into the second) and a tock as they go dark.</summary>
    private static AudioClip Indicator(string name)
    {
        var d = new float[EffectSampleRate];
        void Tick(float at, float f, float a)
        {
            int start = (int)(at * EffectSampleRate);
            for (int i = 0; i < 500 && start + i < d.Length; i++)
                d[start + i] += (float)(a * Math.Sin(2 * Math.PI * f * i / EffectSampleRate) * Math.Exp(-i / 60.0));
        }
        Tick(0f, 1400f, 0.6f);
        Tick(0.65f, 2000f, 0.8f);
        return new AudioClip(name, d, 1, EffectSampleRate);
    }
}
