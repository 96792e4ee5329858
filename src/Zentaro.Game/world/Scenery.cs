using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

// Small helpers placed on scenery: lights and lit windows that follow the night, detail removed on weaker devices,
// and a few props that turn, fly off, fall, break, or react to the windshield.

internal static class SceneryNight
{
    public static MainGameplay? FindMain(Runtime runtime) => runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
}

/// <summary>A street light: its lamp glows are on exactly at night, checked every 10 s of game clock.</summary>
public sealed class StreetLight : Behaviour
{
    public const float CheckInterval = 10f;
    public GameObject[] halos = [];
    public MainGameplay? main;
    public float last_update = -1000f;

    protected override void Start()
    {
        main ??= SceneryNight.FindMain(Runtime);
        CheckNight();
    }

    protected override void FixedUpdate()
    {
        float now = (float)Time.Time;
        if (now - last_update <= CheckInterval) return;
        last_update = now;
        CheckNight();
    }

    public void CheckNight()
    {
        bool night = main != null && main.IsNight();
        foreach (var h in halos)
            if (h.ActiveSelf != night) h.SetActive(night);
    }
}

/// <summary>Shows the child "Lights" exactly at night.</summary>
public sealed class DisableDay : Behaviour
{
    public GameObject? currentObject;
    public MainGameplay? main;

    protected override void Start()
    {
        currentObject = Transform.Find("Lights")?.GameObject;
        main ??= SceneryNight.FindMain(Runtime);
    }

    protected override void Update()
    {
        bool night = main != null && main.IsNight();
        if (currentObject != null && currentObject.ActiveSelf != night) currentObject.SetActive(night);
    }
}

/// <summary>
/// Lit windows: at night on the high and ultra tiers the materials glow in <see cref="color_lights_on"/>, otherwise
/// they are dark. <see cref="Init"/> runs at start and whenever the driving scene's night state changes.
/// </summary>
public sealed class AddNightMaterials : Behaviour
{
    public Material[] mats_to_change = [];
    public Color color_lights_on = new(1f, 0.85f, 0.5f);
    public MainGameplay? main;
    private bool? _night;

    public void Init(bool isNight)
    {
        var color = isNight && Level.GetDeviceRange() >= 2 ? color_lights_on : Color.Black;
        foreach (var m in mats_to_change) m.EmissionColor = color;
    }

    protected override void Start() => main ??= SceneryNight.FindMain(Runtime);

    protected override void LateUpdate()
    {
        bool night = main != null && main.IsNight();
        if (_night == night) return;
        _night = night;
        Init(night);
    }
}

/// <summary>Detail meant for one phone platform: off it, only this component goes.</summary>
public sealed class DestroyOnIOS : Behaviour
{
    public enum PerformanceLevel { Low, Medium, High }

    public PerformanceLevel performanceLevel;

    /// <summary>Whether the game runs on that platform; never on the desktop.</summary>
    public static bool IsThatPlatform => false;

    protected override void Awake()
    {
        if (!IsThatPlatform)
        {
            Destroy(this);
            return;
        }
        int tier = Level.GetDeviceRange();
        bool remove = (tier <= 0 && performanceLevel == PerformanceLevel.Low)
            || (tier <= 1 && performanceLevel == PerformanceLevel.Medium)
            || (tier <= 2 && performanceLevel == PerformanceLevel.High);
        if (remove) Destroy(GameObject);
        else GameObject.SetActive(true);
    }
}

/// <summary>Detail removed on the low tiers (LOW and VERYLOW).</summary>
public sealed class DestroyOnLow : Behaviour
{
    protected override void Awake()
    {
        if (Level.GetDeviceRange() <= 0) Destroy(GameObject);
        else Destroy(this);
    }
}

/// <summary>Detail removed on the VERYLOW tier only.</summary>
public sealed class DestroyOnVeryLow : Behaviour
{
    protected override void Awake()
    {
        if (Level.GetDeviceRange() == -1) Destroy(GameObject);
        else Destroy(this);
    }
}

/// <summary>Detail removed at scene start on the MED tier and below.</summary>
public sealed class AutoDestroy : Behaviour
{
    protected override void Start()
    {
        if (Level.GetDeviceRange() <= 1) Destroy(GameObject);
    }
}

/// <summary>Turns its object in its own frame by <see cref="axis"/> × <see cref="rate"/> degrees per second.</summary>
public sealed class Rotate : Behaviour
{
    public System.Numerics.Vector3 axis = System.Numerics.Vector3.UnitY;
    public float rate = 30f;

    protected override void Update() => Transform.Rotate(axis * (rate * Time.DeltaTime));
}

/// <summary>Releases a flock of birds now and then; off at the engine's quality level 2 and below.</summary>
public sealed class BirdsBehaviour : Behaviour
{
    public GameObject? birdsPrefab;
    public float birdTimer;

    protected override void Start()
    {
        if (Runtime.Rendering.Quality.Level <= 2)
        {
            Enabled = false;
            return;
        }
        birdTimer = Runtime.Random.Range(2, 5);
    }

    protected override void Update()
    {
        float now = (float)Time.Time;
        if (now <= birdTimer) return;
        StartBirds();
        birdTimer = now + Runtime.Random.Range(5, 20);
    }

    public void StartBirds()
    {
        if (birdsPrefab != null) Runtime.Instantiate(birdsPrefab, Transform.Position, Transform.Rotation);
    }
}

/// <summary>Falls once the player's car body touches its trigger zone.</summary>
public sealed class FallingObject : Behaviour
{
    public Rigidbody? rigidbody;

    protected override void Awake() => rigidbody = GetComponent<Rigidbody>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == GameLayers.PlayerCar && rigidbody != null) rigidbody.IsKinematic = false;
    }
}

/// <summary>A fence that falls over once when hit hard enough: relative speed × the other body's mass over the limit.</summary>
public sealed class Fence : Behaviour
{
    public float MinImpactForce = 1f;
    public float MassOfFinalObject = 200f;
    public float force;
    public Rigidbody? body;

    protected override void OnCollisionEnter(Collision collision)
    {
        force = collision.RelativeVelocity.Length() * (collision.Rigidbody?.Mass ?? 0f);
        if (force <= MinImpactForce) return;
        body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.Mass = MassOfFinalObject;
        Destroy(this);
    }
}

/// <summary>Hides an effect while the windshield zone is inside its trigger.</summary>
public sealed class Trigger_Off : Behaviour
{
    public const string WindshieldTag = "Windshield";
    public GameObject? particula;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(WindshieldTag)) particula?.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(WindshieldTag)) particula?.SetActive(true);
    }
}

/// <summary>Its particles emit while the windshield zone is inside its trigger.</summary>
public sealed class Trigger_Particle : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Trigger_Off.WindshieldTag) && GetComponent<ParticleEmitter>() is { } p) p.EmissionEnabled = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Trigger_Off.WindshieldTag) && GetComponent<ParticleEmitter>() is { } p) p.EmissionEnabled = false;
    }
}

/// <summary>Keeps its particles (and its children's) running on the real clock while the game is paused.</summary>
public sealed class UnscaledTimeParticle : Behaviour
{
    private readonly List<ParticleEmitter> _emitters = new();

    protected override void Start() => GameObject.GetComponentsInChildren(_emitters);

    protected override void Update()
    {
        if (Time.TimeScale >= 0.01f) return;
        float dt = Time.UnscaledDeltaTime;
        foreach (var e in _emitters) e.Simulate(dt);
    }
}

/// <summary>The garage's demonstration car: its sound plays on through the pause; it hides when its animation says so.</summary>
public sealed class GarageAiCar : Behaviour
{
    public AudioSource? acceleration;
    public bool hideAnimation;

    protected override void Start()
    {
        if (acceleration != null) acceleration.IgnoreListenerPause = true;
    }

    protected override void Update()
    {
        if (hideAnimation && Transform.Parent is { } parent) parent.GameObject.SetActive(false);
    }
}
