/*
 * Checks how an engine sound is mixed from sixteen looping bands, each with its own volume and
 * pitch for a given rpm, and how the loops themselves are generated. The mixing tests use Bare,
 * which wires sixteen sources to an empty object, and then call Apply with chosen rpm values. One
 * test runs a complete car to cover the engine switch. The loop test measures the generated
 * samples with DominantFrequency.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Game.Content.Sounds;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(CarCollection.Name)]
public class EngineSoundTests
{
    /// <summary>An engine sound with its sixteen sources on a bare object, started.</summary>
    private static (Runtime Runtime, EngineSound Engine) Bare()
    {
        var runtime = new Runtime();
        var go = runtime.CreateObject("car");
        var es = go.AddComponent<EngineSound>();
        for (int i = 0; i < EngineSound.Bands; i++)
        {
            var s = go.CreateChild("Audio" + (i + 1)).AddComponent<AudioSource>();
            s.Clip = AudioClip.Tone("band", 100 + i * 10, 0.1f);
            es.SetSource(i, s);
        }
        // The sources are all assigned before this first frame, in which the component starts up.
        runtime.Step(1, 1.0 / 60);
        return (runtime, es);
    }

    [Theory]
    // band, rpm, volume, pitch
    [InlineData(0, 500f, 0f, 0.88f)]      // at Min: silent, pitch 1 - P
    [InlineData(0, 720f, 1f, 1f)]         // at Normal
    [InlineData(0, 920f, 1f, 1.12f)]      // at Max: 1 + P
    [InlineData(4, 2224f, 0f, 0.89f)]
    [InlineData(4, 2670f, 1f, 1f)]
    [InlineData(4, 2943f, 1f, 1.11f)]
    [InlineData(15, 8261f, 1f, 1f)]
    [InlineData(15, 10000f, 1f, 1.16f)]   // the last band reaches P + 0.1
    [InlineData(1, 1000f, 1f, 1.019535f)] // 1 + 70 × 0.12 / 430
    [InlineData(0, 1000f, 0.8181818f, 1.12f)] // fading out: 1 - 80 / 440, pitch kept from the Max step
    [InlineData(2, 1000f, 0f, 0.88f)]
    public void Band_volume_and_pitch_at_min_normal_and_max(int band, float rpm, float volume, float pitch)
    {
        var (_, es) = Bare();
        // While band 0 fades out above 920 rpm its pitch is left alone, so it depends on the
        // previous call. Passing through 920 first sets it to 1.12, the value the 1000 rpm row
        // expects. For the other rows this merely applies the same rpm twice.
        es.Apply(band == 0 && rpm > 920f ? 920f : rpm);
        es.Apply(rpm);
        Assert.Equal(volume, es.Source(band)!.Volume, 4);
        // The pitch of a silent band is compared only exactly at its Min rpm; elsewhere it cannot
        // be heard and is not pinned down.
        if (volume > 0f || rpm == es.MinRpmTable[band]) Assert.Equal(pitch, es.Source(band)!.Pitch, 4);
    }

    [Fact]
    public void At_1000_rpm_only_bands_0_and_1_sound()
    {
        var (_, es) = Bare();
        es.Apply(1000f);
        for (int i = 2; i < EngineSound.Bands; i++) Assert.Equal(0f, es.Source(i)!.Volume);
        Assert.Equal(1f, es.Source(1)!.Volume, 4);
    }

    [Fact]
    public void The_cockpit_factor_is_applied_once_per_band()
    {
        var (_, es) = Bare();
        es.SwitchSoundsIntensity(false);
        es.Apply(720f);
        // Applying the factor once per loop pass would give 0.9^16, about 0.19. The switch takes
        // effect with the next Apply, which is why one follows each change.
        Assert.Equal(0.9f, es.Source(0)!.Volume, 4);   // not 0.9^16
        es.Apply(8261f);
        Assert.Equal(0.9f, es.Source(15)!.Volume, 4);
        es.SwitchSoundsIntensity(true);
        es.Apply(8261f);
        Assert.Equal(1f, es.Source(15)!.Volume, 4);
    }

    [Fact]
    public void Above_the_last_max_band_15_keeps_its_volume_and_pitch()
    {
        var (_, es) = Bare();
        es.Apply(9000f);
        float v = es.Source(15)!.Volume, p = es.Source(15)!.Pitch;
        // Volume and pitch are compared without tolerance, as rpm beyond the table must leave them
        // exactly as they were.
        es.Apply(12000f);
        Assert.Equal(v, es.Source(15)!.Volume);
        Assert.Equal(p, es.Source(15)!.Pitch);
    }

    [Fact]
    public void Zero_rpm_spans_and_a_zero_divider_give_no_nan()
    {
        var (_, es) = Bare();
        // With Min, Normal and Max equal, every span is 0, and dividing by it unguarded would give
        // NaN or infinity. The rpm values lie below, on and above that point, followed by two that
        // are not finite. The same object is used throughout, so a bad value kept from one call
        // would show in a later one.
        for (int i = 0; i < EngineSound.Bands; i++) es.MinRpmTable[i] = es.NormalRpmTable[i] = es.MaxRpmTable[i] = 1000f;
        es.RangeDivider = 0f;
        foreach (var rpm in new[] { 0f, 999f, 1000f, 1001f, float.NaN, float.PositiveInfinity })
        {
            es.Apply(rpm);
            for (int i = 0; i < EngineSound.Bands; i++)
            {
                Assert.True(float.IsFinite(es.Source(i)!.Volume));
                Assert.True(float.IsFinite(es.Source(i)!.Pitch));
            }
        }
    }

    [Fact]
    public void Engine_off_silences_all_sixteen_whatever_the_rpm()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        scene.Step(30);
        var es = car.engineSound!;
        car.engine_on = true;
        scene.Step(2);
        // Makes sure something sounds first; otherwise the silence checked below would prove
        // nothing.
        Assert.Contains(Enumerable.Range(0, 16), i => es.Source(i)!.Volume > 0f);
        car.engine_on = false;
        scene.Step(1);
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(0f, es.Source(i)!.Volume));
    }

    [Fact]
    public void Engine_loops_are_made_once_and_carry_the_firing_frequency()
    {
        // The two calls pass different arrays with equal contents, so the cache has to compare the
        // values and not the array references.
        var a = CarSounds.EngineBands("engine_medium", [720f, 3000f]);
        var b = CarSounds.EngineBands("engine_medium", [720f, 3000f]);
        Assert.Same(a, b);
        // A four-cylinder fires twice a revolution: 3000 rpm is 100 Hz.
        Assert.InRange(DominantFrequency(a[1]), 95f, 105f);
        // 720 rpm is 12 turns a second, and two firings a turn give 24 Hz. The V8 fires four times
        // a turn, so 3000 rpm gives 50 × 4 = 200 Hz.
        Assert.InRange(DominantFrequency(a[0]), 22f, 26f);
        Assert.InRange(DominantFrequency(CarSounds.EngineBands("engine_v8", [3000f])[0]), 190f, 210f);
    }

    /// <summary>The strongest frequency of a clip from 15 Hz to 2 kHz, by a scan of single-bin DFTs.</summary>
    internal static float DominantFrequency(AudioClip clip)
    {
        var x = clip.Samples;
        // At most one second of sound is scanned, which bounds the cost of nearly 4000 frequencies
        // times n samples.
        int n = Math.Min(x.Length, clip.SampleRate);
        float best = 0, bestPower = -1;
        for (float f = 15; f < 2000; f += 0.5f)
        {
            double re = 0, im = 0, w = 2 * Math.PI * f / clip.SampleRate;
            for (int i = 0; i < n; i++) { re += x[i] * Math.Cos(w * i); im += x[i] * Math.Sin(w * i); }
            // Summing the squares of both parts makes the power independent of the wave's phase.
            // Starting from -1 means even a silent clip returns a frequency, 15 Hz, and on a tie
            // the lower one is kept.
            double p = re * re + im * im;
            if (p > bestPower) { bestPower = (float)p; best = f; }
        }
        return best;
    }
}
