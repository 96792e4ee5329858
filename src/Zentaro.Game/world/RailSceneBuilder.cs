/*
 * Turns a map's rail data into working scene objects: crossings with lamps, bell, barriers and a
 * train, and trams on their lines. BuildCrossing looks up the zones already placed under the
 * crossing, then fills one CaleFerata component with references to what it adds, using AddBarrier
 * and BuildTrain for the larger pieces. BuildTram is independent and puts its waypoints and
 * vehicle under a line object of their own. Trains and trams are kinematic, so code has to move
 * them, not physics forces. Parentage matters: the train and its target go when the crossing goes,
 * while barriers and lamps hang from its parent.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Content.World;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>
/// Gives a map scene's rail crossings, barriers and tram lines their behaviours and their moving parts: booms on
/// their posts, warning lamps, bell and train of each crossing, and a tram on each line. A tram line that cannot
/// run (fewer than two points) is left out with a log line.
/// </summary>
public static class RailSceneBuilder
{
    public const float BoomHeight = 1.1f;
    public const float TrainLength = 26f, TrainWidth = 3.1f, TrainHeight = 4f;
    public const float TramLength = 18f, TramWidth = 2.4f, TramHeight = 3.2f;

    private static readonly Color BoomColor = new(0.9f, 0.1f, 0.1f);
    private static readonly Color LampColor = new(1f, 0.12f, 0.05f);
    private static readonly Color TrainColor = new(0.25f, 0.35f, 0.55f);
    private static readonly Color TramColor = new(0.95f, 0.8f, 0.2f);

    /// <summary>
    /// A crossing built from <paramref name="spec"/> on the object that holds its zones (found by name under
    /// <paramref name="crossing"/>).
    /// </summary>
    public static CaleFerata BuildCrossing(GameObject crossing, RailCrossingInfo spec)
    {
        var c = crossing.AddComponent<CaleFerata>();
        c.simple = spec.Simple;
        // A zone that is not found leaves its field null without a log line, unlike the trigger
        // zone below.
        c.dont_cross0 = crossing.Transform.Find(spec.DontCross0.Name)?.GameObject.GetComponent<Collider>();
        c.dont_cross1 = crossing.Transform.Find(spec.DontCross1.Name)?.GameObject.GetComponent<Collider>();
        var trigger = crossing.Transform.Find(spec.CrossingTrigger.Name)?.GameObject;
        if (trigger != null) trigger.AddComponent<CaleFerataTrigger>().crossing = c;
        else Log.Error($"Rail crossing '{spec.Name}' has no trigger zone; its road never opens again.");
        // Barriers and lamps stand beside the crossing's object, so they stay (open and dark) once it has gone with its train.
        var posts = crossing.Transform.Parent?.GameObject ?? crossing;
        // A crossing with no parent is its own holder for posts, and its barriers and lamps then
        // go when it does.
        if (spec.Bariera0 != null) c.bariera0 = AddBarrier(posts, spec.Bariera0);
        if (spec.Bariera1 != null) c.bariera1 = AddBarrier(posts, spec.Bariera1);
        // One slot for each halo field: two halos in the spec fill the first two and leave halo_2
        // and halo_3 null, and a fifth would be ignored.
        var lamps = new GameObject?[4];
        var lampMesh = VehicleMeshes.Box("caleferata_halo", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f));
        var lampMaterial = new Material(LampColor, "caleferata_halo") { Unlit = true, EmissionColor = LampColor };
        for (int k = 0; k < spec.Halos.Count && k < 4; k++)
        {
            var lamp = posts.CreateChild(spec.Name + "_halo_" + k);
            lamp.Layer = GameLayers.StreetObjects;
            lamp.Transform.Position = spec.Halos[k];
            var r = lamp.AddComponent<MeshRenderer>();
            r.Mesh = lampMesh;
            r.Material = lampMaterial;
            lamp.SetActive(false);
            lamps[k] = lamp;
        }
        (c.halo_0, c.halo_1, c.halo_2, c.halo_3) = (lamps[0], lamps[1], lamps[2], lamps[3]);

        // A simple crossing gets no bell source. Otherwise the bell sits on the trigger zone, or
        // on the crossing itself when that zone is missing.
        if (!spec.Simple)
        {
            // The bell rings where the road meets the rails.
            c.bell = (trigger ?? crossing).AddComponent<AudioSource>();
            c.bell.Clip = BellClip();
            c.bell.Loop = true;
            c.bell.SpatialBlend = 1f;
            c.bell.MaxDistance = 200f;
        }
        c.train = BuildTrain(crossing, spec.TrainStart);
        // The target hangs under the crossing, not under the train, so it stays put while the
        // train moves.
        var target = crossing.CreateChild("target_train_pos");
        target.Transform.SetPositionAndRotation(spec.TrainTarget.Position, Yaw(spec.TrainTarget.Yaw));
        c.target_train_pos = target.Transform;
        c.train_sound = c.train.GameObject.AddComponent<AudioSource>();
        c.train_sound.Clip = AudioClip.EngineBand("train_rumble", 38f, 2f, 0.6f, 8, 0.4f);
        c.train_sound.Loop = true;
        c.train_sound.SpatialBlend = 1f;
        c.train_sound.MaxDistance = 400f;
        return c;
    }

    /// <summary>A boom (or gate leaf) turning on its post, with its own behaviour; raised booms stand up out of the way.</summary>
    public static Barrier AddBarrier(GameObject parent, BarrierInfo spec, GameObject? holder = null)
    {
        // With a holder, the boom is built on that object where it stands, and the spec's name and
        // pivot are not used.
        var go = holder ?? parent.CreateChild(spec.Name);
        if (holder == null) go.Transform.SetPositionAndRotation(spec.Pivot.Position, Yaw(spec.Pivot.Yaw));
        // The arm's boxes start at z 0 of this pivot, so turning it swings the boom about the post
        // and not about its middle.
        var pivot = go.CreateChild("boom");
        pivot.Transform.LocalPosition = new Vector3(0f, BoomHeight, 0f);
        var arm = pivot.CreateChild("arm");
        arm.Layer = GameLayers.StreetObjects;
        var r = arm.AddComponent<MeshRenderer>();
        var mb = new MeshBuilder();
        float stripe = 1f;
        // One box per metre in alternating colours, the last cut to fit: a length of 3.5 gives 1,
        // 1, 1 and 0.5, red at the post, with the last centred at z 3.25. A length of zero adds no
        // boxes.
        for (int k = 0; k * stripe < spec.Length; k++)
        {
            float len = MathF.Min(stripe, spec.Length - k * stripe);
            mb.AddBox(new Vector3(0f, 0f, k * stripe + len / 2f), new Vector3(0.12f, 0.12f, len), k % 2 == 0 ? BoomColor : Color.White);
        }
        r.Mesh = mb.ToMesh("barrier_boom");
        r.Material = new Material(Color.White, "barrier_boom");
        var anim = go.AddComponent<BarrierAnimation>();
        anim.boom = pivot.Transform;
        // A gate lists only "opening" here, whatever clip its spec names; a plain barrier lists
        // its own clip and "opening" as well.
        anim.openClips = [spec.IsGate ? "opening" : spec.AnimationOpen, "opening"];
        var barrier = go.AddComponent<Barrier>();
        barrier.anim = anim;
        barrier.is_gate = spec.IsGate;
        barrier.animation_name_open = spec.AnimationOpen;
        barrier.animation_name_close = spec.AnimationClose;
        if (spec.IsGate)
        {
            barrier.sound = go.AddComponent<AudioSource>();
            barrier.sound.Clip = AudioClip.Tone("gate_motor", 140f, 1.2f, 0.25f, Waveform.Saw);
            barrier.sound.SpatialBlend = 1f;
        }
        return barrier;
    }

    /// <summary>
    /// The train's origin is at the bottom centre: the collider spans y 0 to 4 and z -13 to 13. The
    /// body is returned, not the object, because CaleFerata holds the train as a Rigidbody.
    /// </summary>
    private static Rigidbody BuildTrain(GameObject crossing, Pose start)
    {
        var train = crossing.CreateChild("train");
        train.Tag = CaleFerata.TrainTag;
        train.Transform.SetPositionAndRotation(start.Position, Yaw(start.Yaw));
        var rb = train.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var box = train.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, TrainHeight / 2f, 0f);
        box.Size = new Vector3(TrainWidth, TrainHeight, TrainLength);
        var mesh = train.CreateChild("body");
        mesh.Layer = GameLayers.StreetObjects;
        var mb = new MeshBuilder();
        const int cars = 2;
        float carLength = TrainLength / cars;
        for (int k = 0; k < cars; k++)
        {
            // Spaces the car centres evenly: two cars of 13 give z -6.5 and 6.5. Each box is 0.8
            // shorter than its share, which leaves a 0.8 gap between them. The last car, at the +Z
            // end, is the red one.
            float z = -TrainLength / 2f + carLength * (k + 0.5f);
            mb.AddBox(new Vector3(0f, TrainHeight / 2f + 0.3f, z), new Vector3(TrainWidth, TrainHeight - 0.6f, carLength - 0.8f), k == cars - 1 ? new Color(0.8f, 0.15f, 0.1f) : Color.White);
            // The dark band is 0.04 wider than the car, so it shows 0.02 proud on each side.
            mb.AddBox(new Vector3(0f, TrainHeight * 0.62f, z), new Vector3(TrainWidth + 0.04f, 0.8f, carLength - 1.6f), new Color(0.15f, 0.18f, 0.22f));
        }
        var r = mesh.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("train");
        r.Material = new Material(TrainColor, "train");
        return rb;
    }

    /// <summary>A bell struck twice a second.</summary>
    private static AudioClip BellClip()
    {
        const int rate = AudioClip.DefaultSampleRate;
        // The buffer holds half a second and one strike; the looping source turns that into two a
        // second.
        var samples = new float[rate / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // By the end of the buffer this has fallen to about e^-7, or 0.001, so the loop
            // restarts with hardly a step in level.
            float decay = MathF.Exp(-t * 14f);
            // A tone plus its octave at half strength cannot exceed 1.5, so the 0.5 factor keeps
            // samples within 0.75 and clear of clipping.
            samples[i] = 0.5f * decay * (MathF.Sin(2f * MathF.PI * 1320f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 2640f * t));
        }
        return new AudioClip("caleferata_bell", samples, 1, rate);
    }

    /// <summary>A tram on its line; null (with a log line) for a line of fewer than two points.</summary>
    public static Tram? BuildTram(GameObject parent, TramLineInfo spec)
    {
        // Checked before anything is created, so a rejected line leaves no empty objects behind.
        if (spec.Waypoints.Count < 2)
        {
            Log.Error($"Tram line '{spec.Name}' has {spec.Waypoints.Count} point(s); a line needs at least 2. It is left out.");
            return null;
        }
        var line = parent.CreateChild(spec.Name);
        var points = new Transform[spec.Waypoints.Count];
        // Waypoints are siblings of the tram under the line object, so a moving tram does not drag
        // its own route along.
        for (int k = 0; k < points.Length; k++)
        {
            var p = line.CreateChild("wp" + k);
            p.Transform.Position = spec.Waypoints[k];
            points[k] = p.Transform;
        }
        var go = line.CreateChild("Tram");
        go.Tag = CarTags.Traffic;
        go.Layer = GameLayers.Traffic;
        go.Transform.SetPositionAndRotation(spec.Spawn.Position, Yaw(spec.Spawn.Yaw));
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 30000f;
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, TramHeight / 2f + 0.2f, 0f);
        box.Size = new Vector3(TramWidth, TramHeight, TramLength);
        var ray = go.CreateChild("ray_F");
        // The collider ends at z 9, so a forward ray from 9.1 starts outside the tram's own box.
        ray.Transform.LocalPosition = new Vector3(0f, 1f, TramLength / 2f + 0.1f);
        var body = go.CreateChild("body");
        body.Layer = GameLayers.Traffic;
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, TramHeight / 2f + 0.25f, 0f), new Vector3(TramWidth, TramHeight - 0.3f, TramLength), Color.White);
        mb.AddBox(new Vector3(0f, TramHeight * 0.65f, 0f), new Vector3(TramWidth + 0.04f, 1f, TramLength - 1.2f), new Color(0.15f, 0.18f, 0.22f));
        mb.AddBox(new Vector3(0f, TramHeight + 0.55f, 0f), new Vector3(0.1f, 0.5f, 1.2f), new Color(0.2f, 0.2f, 0.2f));
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("tram");
        r.Material = new Material(TramColor, "tram");
        var tram = go.AddComponent<Tram>();
        tram.waypoints = points;
        tram.ray_F = ray.Transform;
        tram.maxSpeed_toSet = spec.MaxSpeed;
        // Taken from the spawn point, not from the waypoints, so the spawn's Y decides the height
        // given to the tram.
        tram.railHeight = spec.Spawn.Position.Y;
        return tram;
    }

    private static Quaternion Yaw(float degrees) => MathUtil.FromEulerDegrees(0f, degrees, 0f);
}
