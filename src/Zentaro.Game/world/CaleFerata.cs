using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Game.Content.World;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.World;

/// <summary>
/// A rail crossing. Armed once, when the player's car drives into its approach zone: the barriers go down, the bell
/// rings, the warning lamps flash in pairs, the stop zones hold traffic and the train runs across. When the train
/// reaches the crossing's trigger the road opens again; when it has left it the whole crossing removes itself.
/// A simple crossing has no barriers, bell or traffic hold: its train runs and its lamps flash until it is gone.
/// </summary>
public sealed class CaleFerata : Behaviour, IRailCrossing, IRailCrossingSignal
{
    public const float TrainSpeed = 20f, SimpleTrainSpeed = 25f;
    public const float LampCycle = 1f, LampHalfCycle = 0.5f;
    public const string TrainTag = "train";

    public bool simple;
    public AudioSource? bell, train_sound;
    public Collider? dont_cross0, dont_cross1;
    public Barrier? bariera0, bariera1;
    public Rigidbody? train;
    public Transform? target_train_pos;
    public GameObject? halo_0, halo_1, halo_2, halo_3;
    public bool already_done;
    public bool train_go;
    public bool train_trigger;
    public float last_update;

    /// <summary>Traffic may cross; traffic cars and motorbikes wait at the stop zones while it is false.</summary>
    public bool traffic_go { get; set; } = true;

    private float Now => (float)Time.Time;

    protected override void Start()
    {
        if (simple) return;
        bariera0?.Open();
        bariera1?.Open();
        Lamps(false, false);
    }

    public void Initiate()
    {
        if (already_done) return;
        already_done = true;
        if (!simple)
        {
            bariera0?.Close();
            bariera1?.Close();
            SetStopTags(ZoneTags.RailCrossingStop);
            traffic_go = false;
            bell?.Play();
        }
        train_trigger = true;
        train_go = true;
        last_update = Now;
        train_sound?.Play();
    }

    protected override void LateUpdate()
    {
        if (MainGameplay.paused) return;
        if (train_go && train != null && target_train_pos != null)
        {
            float step = (simple ? SimpleTrainSpeed : TrainSpeed) * Time.FrameDeltaTime;
            var next = MoveTowards(train.Transform.Position, target_train_pos.Position, step);
            train.MovePosition(next);
            if (train_sound != null) train_sound.Transform.Position = next;
        }
        if (train_trigger)
        {
            float since = Now - last_update;
            if (since > LampCycle)
            {
                Lamps(false, true);
                last_update = Now;
            }
            else if (since > LampHalfCycle) Lamps(true, false);
        }
    }

    /// <summary>The train reached the crossing: the road opens (a simple crossing keeps flashing until the train is gone).</summary>
    public void OpenBarrier()
    {
        traffic_go = true;
        if (simple) return;
        bariera0?.Open();
        bariera1?.Open();
        SetStopTags(ZoneTags.Untagged);
        Lamps(false, false);
        bell?.Stop();
        train_trigger = false;
    }

    /// <summary>The train has left the crossing: it stops, falls silent, and the crossing goes with everything under it.</summary>
    public void TrainLeft()
    {
        train_go = false;
        train_sound?.Stop();
        Destroy(GameObject);
    }

    private void SetStopTags(string tag)
    {
        if (dont_cross0 != null) dont_cross0.GameObject.Tag = tag;
        if (dont_cross1 != null) dont_cross1.GameObject.Tag = tag;
    }

    /// <summary>Lamps 0 and 2 as <paramref name="first"/>, 1 and 3 as <paramref name="second"/>.</summary>
    private void Lamps(bool first, bool second)
    {
        halo_0?.SetActive(first);
        halo_2?.SetActive(first);
        halo_1?.SetActive(second);
        halo_3?.SetActive(second);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }
}

/// <summary>The crossing's own trigger zone: tells its crossing when the train comes into it and when it has left.</summary>
public sealed class CaleFerataTrigger : Behaviour
{
    public CaleFerata? crossing;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsTrain(other)) crossing?.OpenBarrier();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsTrain(other)) crossing?.TrainLeft();
    }

    /// <summary>Only this crossing's own train counts: the other crossings' trains of the line pass through here too.</summary>
    private bool IsTrain(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (crossing?.train != null) return body == crossing.train;
        return other.CompareTag(CaleFerata.TrainTag) || (body?.GameObject.CompareTag(CaleFerata.TrainTag) ?? false);
    }
}
