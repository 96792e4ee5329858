using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Audio;

/// <summary>How a 3D sound fades between <see cref="AudioSource.MinDistance"/> and <see cref="AudioSource.MaxDistance"/>.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain min/distance, like sound in the open; held at its value beyond the max distance.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line to 0 at the max distance.</summary>
    Linear,
}

/// <summary>
/// Plays a clip at its object's position. Volume, pitch (playback speed) and loop apply to the main clip;
/// <see cref="PlayOneShot"/> overlays extra voices that share the source's position. Disabling the source
/// stops it. The mixing itself is done by <see cref="AudioSystem"/>.
/// </summary>
public sealed class AudioSource : Behaviour, IRegistered
{
    private float _volume = 1f, _pitch = 1f, _spatialBlend, _minDistance = 1f, _maxDistance = 500f;

    /// <summary>The main clip; null plays nothing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get => _volume; set => _volume = Clamp(value, 0f, 1f, 1f); }

    /// <summary>Playback speed: 1 normal, 2 an octave up; 0 to 3.</summary>
    public float Pitch { get => _pitch; set => _pitch = Clamp(value, 0f, 3f, 1f); }

    /// <summary>Starts the main clip again from the start when it ends. Default false.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Keeps playing while the listener is paused (<see cref="AudioSystem.Paused"/>). Default false.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Starts playing each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays flat (same everywhere), 1 fully by position relative to the listener.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Clamp(value, 0f, 1f, 0f); }

    /// <summary>Within this distance a 3D sound is at full volume (world units, above 0).</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = Clamp(value, 0.01f, float.MaxValue, 1f); }

    /// <summary>Where the rolloff ends (world units).</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = Clamp(value, 0.01f, float.MaxValue, 500f); }

    /// <summary>How a 3D sound fades with distance. Default <see cref="AudioRolloffMode.Logarithmic"/>.</summary>
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>True while the main clip plays (not paused, not stopped).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while the main clip is held by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Playback position of the main clip in sample frames of the clip.</summary>
    internal double Position;

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float PlaybackTime
    {
        get => Clip == null ? 0f : (float)(Position / Clip.SampleRate);
        set => Position = Clip == null || !float.IsFinite(value) ? 0 : Math.Clamp(value * (double)Clip.SampleRate, 0, Clip.FrameCount);
    }

    int IRegistered.RegistrationSlot { get; set; } = -1;

    /// <summary>Plays the clip from the start (restarts it if playing).</summary>
    public void Play()
    {
        if (Clip == null) { Log.Debug($"AudioSource on '{Name}' has no clip to play."); return; }
        if (!IsActiveAndEnabled) { Log.Debug($"AudioSource on '{Name}' is disabled and cannot play."); return; }
        Position = 0;
        IsPaused = false;
        IsPlaying = true;
        Runtime.Audio.Playing.Add(this);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Position = 0;
        Runtime.Audio.Playing.Remove(this);
        Runtime.Audio.StopOneShotsOf(this);
    }

    /// <summary>Holds the clip at its position.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        Runtime.Audio.Playing.Remove(this);
    }

    /// <summary>Continues a paused clip.</summary>
    public void UnPause()
    {
        if (!IsPaused || !IsActiveAndEnabled) return;
        IsPaused = false;
        IsPlaying = true;
        Runtime.Audio.Playing.Add(this);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Runtime.Audio.StartOneShot(this, clip, Clamp(volumeScale, 0f, 1f, 1f));
    }

    /// <summary>Called by the mixer when a non-looping clip ran out.</summary>
    internal void Finished()
    {
        IsPlaying = false;
        Position = 0;
        Runtime.Audio.Playing.Remove(this);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) { IsPlaying = true; IsPaused = false; Position = 0; Runtime.Audio.Playing.Add(this); }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPlaying = false;
        IsPaused = false;
        Position = 0;
        Runtime.Audio.Playing.Remove(this);
        Runtime.Audio.StopOneShotsOf(this);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        ((IRegistered)this).RegistrationSlot = -1;
        IsPlaying = false;
        IsPaused = false;
        Position = 0;
    }

    private static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}

/// <summary>Where sound is heard from: the enabled listener's position and facing give 3D sources their gain and pan.</summary>
public sealed class AudioListener : Behaviour
{
    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Audio.Listener = this;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (Runtime.Audio.Listener == this) Runtime.Audio.Listener = null;
    }
}
