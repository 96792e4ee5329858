using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// A particle emitter of the car (smoke, flames, sparks, spray, drips): its emission settings and
/// whether it plays. The drawing of particles is the renderer's; the car only switches them.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    public float EmissionRate { get; set; } = 10f;
    public bool EmissionEnabled { get; set; } = true;
    public float Lifetime { get; set; } = 1f;
    public float StartSize { get; set; } = 0.2f;
    public float StartSpeed { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public bool PlayOnAwake { get; set; }
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>Seconds the particles have been run on by hand (<see cref="Simulate"/>), as while the game clock stands.</summary>
    public float SimulatedSeconds { get; private set; }

    /// <summary>Runs the particles on by <paramref name="seconds"/> without restarting them.</summary>
    public void Simulate(float seconds) => SimulatedSeconds += seconds;

    protected override void Awake()
    {
        if (PlayOnAwake) IsPlaying = true;
    }
}

/// <summary>One clip or state of an <see cref="AnimationPlayer"/>.</summary>
public sealed class AnimationClipState
{
    public AnimationClipState(string name) => Name = name;
    public string Name { get; }
    public float Speed { get; set; } = 1f;
    public float Weight { get; set; }
    public bool Enabled { get; set; }

    /// <summary>Position in the clip, 0 at its start and 1 at its end.</summary>
    public float NormalizedTime { get; set; }
}

/// <summary>An animation player with named clips or states (driver "steer", wipers "idle" and "wipe").</summary>
public sealed class AnimationPlayer : Behaviour
{
    private List<AnimationClipState> _clips = new();

    public string CurrentState { get; private set; } = "";
    public float LastFadeSeconds { get; private set; }

    public IReadOnlyList<AnimationClipState> Clips => _clips;

    public void AddClip(string name) => _clips.Add(new AnimationClipState(name));

    public AnimationClipState? this[string name]
    {
        get
        {
            foreach (var c in _clips) if (c.Name == name) return c;
            return null;
        }
    }

    /// <summary>Starts a clip from its beginning; false when the player has no clip of that name.</summary>
    public bool Play(string name)
    {
        var clip = this[name];
        if (clip == null) return false;
        clip.Enabled = true;
        clip.NormalizedTime = 0;
        CurrentState = name;
        return true;
    }

    /// <summary>Blends to a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds)
    {
        CurrentState = state;
        LastFadeSeconds = seconds;
    }

    protected override void OnCloned(Component original, IReadOnlyDictionary<object, object> map)
    {
        var copy = new List<AnimationClipState>();
        foreach (var c in _clips) copy.Add(new AnimationClipState(c.Name) { Speed = c.Speed, Weight = c.Weight, Enabled = c.Enabled, NormalizedTime = c.NormalizedTime });
        _clips = copy;
    }
}

/// <summary>A sprite over the windscreen and its mask (the wiper maskers of the scene).</summary>
public sealed class SpriteMaskRenderer : Behaviour
{
    public bool RendererEnabled { get; set; }
    public bool MaskEnabled { get; set; }
}
