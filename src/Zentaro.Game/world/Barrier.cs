using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Game.Vehicles;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>
/// Plays a barrier's clips: each clip name turns the boom (or gate leaf) to its pose, raised or lowered, at a
/// steady rate. It stands in for the animation player of the barrier; <see cref="lastClip"/> is what it played last.
/// </summary>
public sealed class BarrierAnimation : Behaviour
{
    /// <summary>How far a raised boom stands up, degrees.</summary>
    public const float OpenAngle = 82f;
    /// <summary>How fast the boom turns, degrees per second (open or closed in about 1.4 s).</summary>
    public const float TurnRate = 60f;

    /// <summary>The boom's pivot: its local pitch is the boom's angle.</summary>
    public Transform? boom;
    /// <summary>The clip names that raise the boom; every other clip lowers it.</summary>
    public string[] openClips = ["opening", "open"];
    public string? lastClip;
    public int plays;
    public float angle;
    public float target;

    public void Play(string clip)
    {
        lastClip = clip;
        plays++;
        target = Array.IndexOf(openClips, clip) >= 0 ? OpenAngle : 0f;
    }

    public bool IsOpen => angle >= OpenAngle - 0.01f;
    public bool IsClosed => angle <= 0.01f;

    protected override void Update()
    {
        if (angle == target) return;
        float step = TurnRate * Time.DeltaTime;
        angle = MathF.Abs(target - angle) <= step ? target : angle + MathF.Sign(target - angle) * step;
        if (boom != null) boom.LocalRotation = MathUtil.FromEulerDegrees(-angle, 0f, 0f);
    }
}

/// <summary>
/// An animated boom or gate that opens for vehicles and closes behind the player. A gate plays "opening" and
/// "closing" and its motor sound; a boom plays its own clip names.
/// </summary>
public sealed class Barrier : Behaviour, IBarrier, ITrafficBarrier
{
    public BarrierAnimation? anim;
    public AudioSource? sound;
    public bool is_gate = true;
    public string animation_name_open = "open";
    public string animation_name_close = "close";
    public bool trailer_inside;

    public void Open()
    {
        anim?.Play(is_gate ? "opening" : animation_name_open);
        if (is_gate) StartSound();
    }

    public void Close()
    {
        if (!trailer_inside) anim?.Play(is_gate ? "closing" : animation_name_close);
        if (is_gate) StartSound();
    }

    public void HoldTrailer() => trailer_inside = true;

    public void CloseTrailer()
    {
        trailer_inside = false;
        anim?.Play(is_gate ? "closing" : "close");
        if (is_gate) StartSound();
    }

    private void StartSound()
    {
        if (sound != null && !sound.IsPlaying) sound.Play();
    }
}

/// <summary>
/// A barrier's own trigger zone: any vehicle driving into it opens the barrier, and traffic that reads its
/// "barrier" tag finds the barrier here.
/// </summary>
public sealed class BarrierZone : Behaviour, ITrafficBarrier
{
    public Barrier? barrier;

    public void Open() => barrier?.Open();

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (IsVehicle(other.GameObject) || IsVehicle(go)) barrier?.Open();
    }

    private static bool IsVehicle(GameObject go) =>
        go.CompareTag(CarTags.PlayerCar) || go.CompareTag(CarTags.Car) ||
        go.CompareTag(CarTags.Trailer) || go.CompareTag(CarTags.Traffic);
}
