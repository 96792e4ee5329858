using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Audio;

/// <summary>
/// The sound of one runtime: the playing sources, one-shot voices, the listener and the master volume.
/// <see cref="Mix"/> renders stereo samples for an output device (or a test) and advances playback; the
/// gain and pan decisions are <see cref="SpatialGain"/> and <see cref="Pan"/>.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Most one-shot voices at once; a new one beyond this replaces the oldest.</summary>
    public const int MaxOneShots = 64;

    private readonly List<OneShot> _oneShots = new();
    private readonly Stack<OneShot> _pool = new();
    private float _masterVolume = 1f;

    internal AudioSystem() { }

    internal readonly RegistrationList<AudioSource> Playing = new();

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Holds all playback where it is (silent) until cleared, except sources that ignore the listener pause.</summary>
    public bool Paused { get; set; }

    /// <summary>The enabled listener (the last one enabled); without one, 3D sources play flat.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Sources whose main clip is playing.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => Playing.Items;

    /// <summary>One-shot voices now sounding.</summary>
    internal int OneShotCount => _oneShots.Count;

    /// <summary>One-shot voices of <paramref name="source"/> still sounding.</summary>
    public int OneShotCountOf(AudioSource source)
    {
        int n = 0;
        for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Source == source) n++;
        return n;
    }

    /// <summary>
    /// Gain of distance alone for a 3D sound at <paramref name="distance"/>: 1 within the min distance,
    /// then min/distance (logarithmic, held at the max distance) or a straight fall to 0 at the max (linear).
    /// </summary>
    public static float SpatialGain(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        if (distance <= minDistance) return 1f;
        if (mode == AudioRolloffMode.Linear)
            return maxDistance <= minDistance ? 0f : Math.Clamp(1f - (distance - minDistance) / (maxDistance - minDistance), 0f, 1f);
        return minDistance / Math.Min(distance, Math.Max(maxDistance, minDistance));
    }

    /// <summary>Pan from -1 (left) to 1 (right) of a sound at <paramref name="sourcePosition"/> heard at the listener's pose.</summary>
    public static float Pan(Vector3 sourcePosition, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        var dir = sourcePosition - listenerPosition;
        if (dir.LengthSquared() < 1e-8f) return 0f;
        var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        return Math.Clamp(Vector3.Dot(Vector3.Normalize(dir), right), -1f, 1f);
    }

    /// <summary>Left and right gains of a source now: volume × master × (flat blended with distance rolloff), balanced by pan.</summary>
    public (float Left, float Right) GainsOf(AudioSource s, float volumeScale = 1f)
    {
        if (s.Mute || (Paused && !s.IgnoreListenerPause)) return (0f, 0f);
        float gain = s.Volume * volumeScale * _masterVolume;
        float pan = 0f;
        var listener = Listener;
        if (s.SpatialBlend > 0f && listener != null)
        {
            var lt = listener.Transform;
            var sp = s.Transform.Position;
            var lp = lt.Position;
            float g3 = SpatialGain(Vector3.Distance(sp, lp), s.MinDistance, s.MaxDistance, s.RolloffMode);
            gain *= 1f + (g3 - 1f) * s.SpatialBlend;
            pan = Pan(sp, lp, lt.Rotation) * s.SpatialBlend;
        }
        // Balance: the centre keeps both sides at full gain.
        return (gain * Math.Min(1f, 1f - pan), gain * Math.Min(1f, 1f + pan));
    }

    /// <summary>
    /// Adds this moment's sound into <paramref name="stereo"/> (interleaved left, right; not cleared first)
    /// at <paramref name="sampleRate"/> Hz and advances every voice by that much time. Output is clamped to -1..1.
    /// </summary>
    public void Mix(Span<float> stereo, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The output rate must be positive.");
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        var items = Playing.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var s = items[i];
            if (Paused && !s.IgnoreListenerPause) continue;
            var clip = s.Clip;
            if (clip == null) { s.Finished(); continue; }
            var (l, r) = GainsOf(s);
            bool ended = Render(clip, ref s.Position, s.Pitch, s.Loop, l, r, stereo, frames, sampleRate);
            if (ended) s.Finished();
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            var (l, r) = GainsOf(v.Source, v.VolumeScale);
            if (Render(v.Clip, ref v.Position, v.Source.Pitch, false, l, r, stereo, frames, sampleRate)) RemoveOneShotAt(i);
        }
        for (int i = 0; i < frames * 2; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Renders one voice; returns true when a non-looping clip reached its end.</summary>
    private static bool Render(AudioClip clip, ref double position, float pitch, bool loop, float left, float right,
        Span<float> stereo, int frames, int sampleRate)
    {
        int length = clip.FrameCount;
        double step = pitch * (double)clip.SampleRate / sampleRate;
        if (length == 0) return true;
        if (step <= 0) return false;
        bool silent = left == 0f && right == 0f;
        var data = clip.Samples;
        int ch = clip.Channels;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop) return true;
                position %= length;
            }
            if (!silent)
            {
                int i0 = (int)position;
                int i1 = i0 + 1 < length ? i0 + 1 : (loop ? 0 : i0);
                float t = (float)(position - i0);
                float a0 = data[i0 * ch], a1 = data[i1 * ch];
                float sl = a0 + (a1 - a0) * t;
                float sr = sl;
                if (ch == 2)
                {
                    float b0 = data[i0 * 2 + 1], b1 = data[i1 * 2 + 1];
                    sr = b0 + (b1 - b0) * t;
                }
                stereo[f * 2] += sl * left;
                stereo[f * 2 + 1] += sr * right;
            }
            position += step;
        }
        if (position >= length)
        {
            if (!loop) return true;
            position %= length;
        }
        return false;
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (_oneShots.Count >= MaxOneShots) RemoveOneShotAt(0);
        var v = _pool.Count > 0 ? _pool.Pop() : new OneShot();
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.Position = 0;
        _oneShots.Add(v);
    }

    internal void StopOneShotsOf(AudioSource source)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (_oneShots[i].Source == source) RemoveOneShotAt(i);
    }

    private void RemoveOneShotAt(int i)
    {
        var v = _oneShots[i];
        _oneShots.RemoveAt(i);
        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
    }

    private sealed class OneShot
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public float VolumeScale;
        public double Position;
    }
}
