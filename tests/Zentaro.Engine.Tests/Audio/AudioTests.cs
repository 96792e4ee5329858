/*
 * Checks the audio mixer by calling it directly and reading the samples it returns. Most tests
 * play a clip of one constant value, so an output sample is simply that value times the gains, and
 * sums can be worked out by hand. Each Mix call moves the playing sources on by the frames asked
 * for, so the order and length of the calls decide where a source stands. The rest cover distance
 * and direction gains, the synthesised clips and allocation.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// At 1000 frames a second a frame lasts 1 ms, so PlaybackTime * Rate is the position in clip
    /// frames.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>
    /// Mono, so the same value feeds both output sides.
    /// </summary>
    private static AudioClip Constant(float value, int frames, int rate = Rate) =>
        new("dc", Enumerable.Repeat(value, frames).ToArray(), 1, rate);

    /// <summary>
    /// Only configures the source; the test must call Play itself.
    /// </summary>
    private static (Runtime Runtime, AudioSource Source) Source(AudioClip clip, Action<AudioSource>? setUp = null)
    {
        var rt = new Runtime();
        var s = rt.CreateObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        setUp?.Invoke(s);
        return (rt, s);
    }

    private static float[] Mix(Runtime rt, int frames)
    {
        // Two floats per frame, left then right: frame f is at 2f and 2f + 1.
        var buf = new float[frames * 2];
        rt.Audio.Mix(buf, Rate);
        return buf;
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    public void Flat_source_plays_at_volume_times_master_on_both_sides(float volume, float master, float expected)
    {
        var (rt, s) = Source(Constant(1f, 100), x => x.Volume = volume);
        rt.Audio.MasterVolume = master;
        s.Play();
        var buf = Mix(rt, 10);
        Assert.All(buf, v => Assert.Equal(expected, v, 4));
    }

    [Fact]
    public void While_audio_is_paused_only_sources_meant_for_it_play_and_the_others_keep_their_place()
    {
        var (rt, menuSound) = Source(Constant(0.25f, 100), x => x.IgnoreListenerPause = true);
        var engine = rt.CreateObject("engine").AddComponent<AudioSource>();
        engine.Clip = Constant(0.5f, 100);
        menuSound.Play();
        engine.Play();
        rt.Audio.Paused = true;
        var buf = Mix(rt, 10);
        Assert.All(buf, v => Assert.Equal(0.25f, v, 4));
        // The engine stayed at its start while the menu sound moved on 10 frames, so both sound
        // after the pause: 0.25 + 0.5 = 0.75.
        Assert.Equal(0.0, engine.PlaybackTime, 6);
        Assert.Equal(10, menuSound.PlaybackTime * Rate, 3);

        rt.Audio.Paused = false;
        buf = Mix(rt, 10);
        Assert.All(buf, v => Assert.Equal(0.75f, v, 4));
    }

    [Fact]
    public void A_clip_ends_and_the_source_stops_unless_it_loops()
    {
        var (rt, s) = Source(Constant(0.5f, 10));
        s.Play();
        var buf = Mix(rt, 20);
        // Index 2 * 9 is the left sample of the clip's last frame, and 2 * 10 that of the first
        // frame after its end.
        Assert.Equal(0.5f, buf[2 * 9]);
        Assert.Equal(0f, buf[2 * 10]);
        Assert.False(s.IsPlaying);
        Assert.Empty(rt.Audio.PlayingSources);

        s.Loop = true;
        s.Play();
        buf = Mix(rt, 25);
        Assert.All(buf, v => Assert.Equal(0.5f, v));
        Assert.True(s.IsPlaying);
        // 25 frames of a 10-frame loop are two full rounds and 5 frames.
        Assert.Equal(5, s.PlaybackTime * Rate, 3);
    }

    [Theory]
    [InlineData(2f, 5)]   // twice as fast: 10 frames of clip in 5 output frames
    [InlineData(0.5f, 20)]
    [InlineData(1f, 10)]
    public void Pitch_is_playback_speed(float pitch, int framesUntilEnd)
    {
        var (rt, s) = Source(Constant(1f, 10), x => x.Pitch = pitch);
        s.Play();
        var buf = Mix(rt, 30);
        // Counts frames by their left sample. The clip is 1 throughout, so a zero can only come
        // after its end: 10 / pitch frames.
        int sounding = Enumerable.Range(0, 30).Count(f => buf[f * 2] != 0f);
        Assert.Equal(framesUntilEnd, sounding);
    }

    [Fact]
    public void Clips_of_another_rate_are_resampled()
    {
        var (rt, s) = Source(Constant(1f, 4000, rate: 2000));
        s.Play();
        Mix(rt, 500); // half a second of output at 1000 Hz
        // The position is in seconds of the clip: 500 output frames use up 1000 clip frames at
        // 2000 Hz, which is 0.5 s of the 2 s there are.
        Assert.Equal(0.5f, s.PlaybackTime, 3);
    }

    /// <summary>
    /// With a minimum of 1 and a maximum of 20, the logarithmic gain is 1 / distance, held at 1 /
    /// 20 beyond the maximum. The linear gain is (20 - distance) / 19, so 10.5 gives 9.5 / 19 =
    /// 0.5. Nearer than the minimum, both are 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, AudioRolloffMode.Logarithmic, 1f)]
    [InlineData(2f, AudioRolloffMode.Logarithmic, 0.5f)]
    [InlineData(10f, AudioRolloffMode.Logarithmic, 0.1f)]
    [InlineData(50f, AudioRolloffMode.Logarithmic, 0.05f)] // held at the max distance of 20
    [InlineData(1f, AudioRolloffMode.Linear, 1f)]
    [InlineData(10.5f, AudioRolloffMode.Linear, 0.5f)]
    [InlineData(30f, AudioRolloffMode.Linear, 0f)]
    public void Rolloff_by_distance(float distance, AudioRolloffMode mode, float expected) =>
        Assert.Equal(expected, AudioSystem.SpatialGain(distance, 1f, 20f, mode), 4);

    [Fact]
    public void A_3d_source_on_the_listeners_right_is_louder_on_the_right()
    {
        // The source will stand 5 units away, inside the minimum distance, so distance takes
        // nothing off and only the panning shows.
        var (rt, s) = Source(Constant(1f, 100), x => { x.SpatialBlend = 1f; x.MinDistance = 10f; });
        var ear = rt.CreateObject("ear");
        ear.AddComponent<AudioListener>();
        s.Transform.Position = new Vector3(5, 0, 0);
        var (l, r) = rt.Audio.GainsOf(s);
        Assert.Equal(1f, r, 4);
        Assert.Equal(0f, l, 4);
        ear.Transform.Rotation = MathUtil.FromEulerDegrees(0, 180, 0); // facing -Z: +X is now on the left
        (l, r) = rt.Audio.GainsOf(s);
        Assert.True(l > 0.99f && r < 0.01f);
    }

    [Fact]
    public void Spatial_blend_mixes_flat_and_distance_gain()
    {
        var (rt, s) = Source(Constant(1f, 100), x => { x.SpatialBlend = 0.5f; x.MinDistance = 1f; x.MaxDistance = 100f; });
        rt.CreateObject("ear").AddComponent<AudioListener>();
        s.Transform.Position = new Vector3(0, 0, 4); // straight ahead: no pan; distance gain 0.25
        var (l, r) = rt.Audio.GainsOf(s);
        // Half of the flat gain 1 plus half of the distance gain 1 / 4: 0.5 + 0.125 = 0.625.
        Assert.Equal(0.625f, l, 4);
        Assert.Equal(0.625f, r, 4);
    }

    [Fact]
    public void One_shots_overlay_and_stop_with_the_source()
    {
        var (rt, s) = Source(Constant(0.25f, 100), x => x.Loop = true);
        s.Play();
        // This one sounds at 0.5 * 0.5 = 0.25 for 4 frames only. It is heard in frame 0 and gone
        // by frame 5, when the looping clip and the longer one-shot remain.
        s.PlayOneShot(Constant(0.5f, 4), 0.5f);
        s.PlayOneShot(Constant(0.5f, 100), 1f);
        Assert.Equal(2, rt.Audio.OneShotCount);
        Assert.Equal(2, rt.Audio.OneShotCountOf(s));
        var other = rt.CreateObject("other").AddComponent<AudioSource>();
        Assert.Equal(0, rt.Audio.OneShotCountOf(other));
        var buf = Mix(rt, 8);
        // The sum is exactly 1, so clamping does not hide a wrong value.
        Assert.Equal(0.25f + 0.25f + 0.5f, buf[0], 4);
        Assert.Equal(0.25f + 0.5f, buf[2 * 5], 4);
        Assert.Equal(1, rt.Audio.OneShotCount);
        s.Stop();
        Assert.Equal(0, rt.Audio.OneShotCount);
        Assert.All(Mix(rt, 4), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Pause_holds_the_position_and_disabling_stops()
    {
        var (rt, s) = Source(Constant(1f, 100));
        s.Play();
        Mix(rt, 10);
        s.Pause();
        // Mixed while paused, so these 10 frames must not count: the position stays at 10 and
        // reaches 20 only after UnPause.
        Mix(rt, 10);
        Assert.Equal(10, s.PlaybackTime * Rate, 3);
        s.UnPause();
        Mix(rt, 10);
        Assert.Equal(20, s.PlaybackTime * Rate, 3);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Empty(rt.Audio.PlayingSources);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_mute_and_master_pause_silence()
    {
        var rt = new Runtime();
        var go = rt.CreateObject("engine");
        // Inactive while it is set up, so that the clip and PlayOnAwake are in place when
        // activation starts the source.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Constant(1f, 100);
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Mute = true;
        Assert.All(Mix(rt, 4), v => Assert.Equal(0f, v));
        s.Mute = false;
        rt.Audio.Paused = true;
        Assert.All(Mix(rt, 4), v => Assert.Equal(0f, v));
        Assert.Equal(4, s.PlaybackTime * Rate, 3); // muted frames advance, paused ones do not
    }

    [Fact]
    public void Mix_clamps_the_sum()
    {
        var rt = new Runtime();
        for (int i = 0; i < 3; i++)
        {
            var s = rt.CreateObject("s" + i).AddComponent<AudioSource>();
            s.Clip = Constant(0.9f, 10);
            s.Play();
        }
        // Three sources at 0.9 add up to 2.7, which must come out as 1.
        Assert.All(Mix(rt, 5), v => Assert.Equal(1f, v));
    }

    [Fact]
    public void Synthesised_clips_have_the_asked_pitch_and_loop_seamlessly()
    {
        var tone = AudioClip.Tone("a", 440f, 1f, amplitude: 0.5f, sampleRate: 48000);
        int crossings = 0;
        // Counts rising zero crossings, one per period. The one at the seam between last and first
        // sample is not seen, so the range allows for a small shortfall.
        for (int i = 1; i < tone.FrameCount; i++)
            if (tone.Samples[i - 1] < 0 && tone.Samples[i] >= 0) crossings++;
        Assert.InRange(crossings / tone.Length, 438f, 442f);
        Assert.InRange(tone.Samples.Max(), 0.49f, 0.5f);
        // The last sample leads back into the first as within the wave.
        Assert.True(Math.Abs(tone.Samples[^1] - tone.Samples[0]) < 0.05f);

        var band = AudioClip.EngineBand("idle", 60f, 0.5f);
        Assert.InRange(band.Samples.Max(x => Math.Abs(x)), 0.1f, 0.5f);
        // The same seed must give the same samples.
        Assert.Equal(AudioClip.Noise("n", 0.1f, seed: 3).Samples, AudioClip.Noise("n", 0.1f, seed: 3).Samples);
        Assert.All(AudioClip.Silence("s", 0.1f).Samples, v => Assert.Equal(0f, v));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Tone("bad", 30000f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Silence("bad", 0f));
    }

    [Fact]
    public void Mixing_a_steady_scene_allocates_nothing()
    {
        var (rt, s) = Source(AudioClip.EngineBand("engine", 80f), x => { x.Loop = true; x.SpatialBlend = 1f; });
        rt.CreateObject("ear").AddComponent<AudioListener>();
        s.Play();
        var horn = AudioClip.Tone("horn", 400f, 0.01f); // ends within one mix, so its voice is reused
        // Holds 1024 stereo frames, while the horn lasts 480 at 48000 Hz.
        var buf = new float[2048];
        s.PlayOneShot(horn);
        // One round before counting, so that first-use allocations stay out of the measurement.
        rt.Audio.Mix(buf, 48000);
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { s.PlayOneShot(horn); rt.Audio.Mix(buf, 48000); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
