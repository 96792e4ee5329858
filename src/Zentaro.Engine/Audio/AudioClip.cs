namespace Zentaro.Engine.Audio;

/// <summary>Shape of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>A pure sine.</summary>
    Sine,
    /// <summary>Half a period at +1, half at -1.</summary>
    Square,
    /// <summary>A ramp from -1 to +1 each period.</summary>
    Saw,
    /// <summary>A straight rise from -1 to +1 and fall back each period.</summary>
    Triangle,
}

/// <summary>
/// Sound data: PCM float samples from -1 to 1, interleaved by channel (1 mono or 2 stereo), at a sample
/// rate in Hz. The synthesis helpers make clips where no recording exists; asked again with the same arguments they
/// give the same clip, so its samples are never to be changed.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip of <paramref name="samples"/> (interleaved, -1 to 1). Throws for other than 1 or 2 <paramref name="channels"/>, a <paramref name="sampleRate"/> outside 1000..384000 Hz, or a sample count that does not divide into the channels.</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': only mono (1) and stereo (2) clips are supported.");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': a sample rate from 1000 to 384000 Hz is expected.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Name of the clip, used in log lines and error messages.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples, -1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>Number of channels: 1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second, in Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Number of sample frames (one sample per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The sample of <paramref name="channel"/> at <paramref name="frame"/> (mono clips give their one channel for both).</summary>
    public float Sample(int frame, int channel) => Samples[frame * Channels + (Channels == 1 ? 0 : channel)];

    /// <summary>Sample rate of synthesised clips unless one is given: 44100 Hz.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>A tone of <paramref name="frequency"/> Hz. Its length is rounded to whole periods, so it loops without a click.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float amplitude = 0.5f, Waveform waveform = Waveform.Sine, int sampleRate = DefaultSampleRate) =>
        Shared(new SynthKey(SynthKind.Tone, name, frequency, seconds, amplitude, (int)waveform, 0f, 0u, sampleRate),
            () => SynthesizeTone(name, frequency, seconds, amplitude, waveform, sampleRate));

    private static AudioClip SynthesizeTone(string name, float frequency, float seconds, float amplitude, Waveform waveform, int sampleRate)
    {
        CheckLength(name, seconds);
        if (!(frequency > 0) || frequency >= sampleRate / 2f) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}': the frequency must be above 0 and below half the sample rate.");
        double periods = Math.Max(1, Math.Round(seconds * frequency));
        int frames = Math.Max(1, (int)Math.Round(periods / frequency * sampleRate));
        double exactFrequency = periods * sampleRate / frames;
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double phase = i * exactFrequency / sampleRate % 1.0;
            data[i] = amplitude * Wave(waveform, phase);
        }
        return new AudioClip(name, data, 1, sampleRate);
    }

    /// <summary>White noise from a seeded generator: the same seed gives the same clip.</summary>
    public static AudioClip Noise(string name, float seconds, float amplitude = 0.5f, uint seed = 1, int sampleRate = DefaultSampleRate) =>
        Shared(new SynthKey(SynthKind.Noise, name, 0f, seconds, amplitude, 0, 0f, seed, sampleRate),
            () => SynthesizeNoise(name, seconds, amplitude, seed, sampleRate));

    private static AudioClip SynthesizeNoise(string name, float seconds, float amplitude, uint seed, int sampleRate)
    {
        CheckLength(name, seconds);
        var data = new float[FramesFor(seconds, sampleRate)];
        uint s = seed == 0 ? 0x9E3779B9u : seed;
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * NextNoise(ref s);
        return new AudioClip(name, data, 1, sampleRate);
    }

    /// <summary>
    /// An engine-like hum: a fundamental at <paramref name="frequency"/> Hz with falling harmonics and a
    /// little noise, rounded to whole periods so it loops. Pitching it up and down follows the engine's revolutions.
    /// </summary>
    public static AudioClip EngineBand(string name, float frequency, float seconds = 1f, float amplitude = 0.5f, int harmonics = 6, float roughness = 0.15f, uint seed = 7, int sampleRate = DefaultSampleRate) =>
        Shared(new SynthKey(SynthKind.EngineBand, name, frequency, seconds, amplitude, harmonics, roughness, seed, sampleRate),
            () => SynthesizeEngineBand(name, frequency, seconds, amplitude, harmonics, roughness, seed, sampleRate));

    private static AudioClip SynthesizeEngineBand(string name, float frequency, float seconds, float amplitude, int harmonics, float roughness, uint seed, int sampleRate)
    {
        CheckLength(name, seconds);
        if (!(frequency > 0) || frequency * Math.Max(1, harmonics) >= sampleRate / 2f) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}': the frequency and its harmonics must stay below half the sample rate.");
        double periods = Math.Max(1, Math.Round(seconds * frequency));
        int frames = Math.Max(1, (int)Math.Round(periods / frequency * sampleRate));
        double f = periods * sampleRate / frames;
        float norm = 0f;
        for (int h = 1; h <= harmonics; h++) norm += 1f / h;
        var data = new float[frames];
        uint s = seed == 0 ? 1u : seed;
        float smoothNoise = 0f;
        for (int i = 0; i < frames; i++)
        {
            double t = i * f / sampleRate;
            float v = 0f;
            for (int h = 1; h <= harmonics; h++) v += MathF.Sin((float)(2 * Math.PI * (t * h % 1.0))) / h;
            smoothNoise += (NextNoise(ref s) - smoothNoise) * 0.1f;
            data[i] = amplitude * ((1f - roughness) * v / norm + roughness * smoothNoise);
        }
        return new AudioClip(name, data, 1, sampleRate);
    }

    /// <summary>
    /// Most synthesised clips kept for reuse. The same arguments give the same samples, so a second call (sixteen
    /// traffic templates with one engine hum, a scene built again) takes the clip already made instead of
    /// synthesising it anew; past this many different clips the rest are made each time.
    /// </summary>
    public const int SharedClipCapacity = 512;

    private enum SynthKind { Tone, Noise, EngineBand }

    private readonly record struct SynthKey(SynthKind Kind, string Name, float Frequency, float Seconds, float Amplitude,
        int Shape, float Roughness, uint Seed, int SampleRate);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<SynthKey, AudioClip> SharedClips = new();

    // A synthesised clip is shared by everything that asks for the same one; nothing writes into a clip's samples.
    private static AudioClip Shared(SynthKey key, Func<AudioClip> make)
    {
        if (SharedClips.TryGetValue(key, out var clip)) return clip;
        clip = make();
        if (SharedClips.Count >= SharedClipCapacity) return clip;
        return SharedClips.GetOrAdd(key, clip);
    }

    /// <summary>Silence of a given length.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate)
    {
        CheckLength(name, seconds);
        return new AudioClip(name, new float[FramesFor(seconds, sampleRate)], 1, sampleRate);
    }

    private static float Wave(Waveform w, double phase) => w switch
    {
        Waveform.Sine => MathF.Sin((float)(2 * Math.PI * phase)),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
    };

    private static float NextNoise(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s / (float)uint.MaxValue) * 2f - 1f;
    }

    private static int FramesFor(float seconds, int rate) => Math.Max(1, (int)Math.Round(seconds * rate));

    private static void CheckLength(string name, float seconds)
    {
        if (!(seconds > 0) || seconds > 600) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Clip '{name}': a length from above 0 to 600 seconds is expected.");
    }
}
