/*
 * Sets up a traffic car's glows, wheels and trailer, then keeps its lamps, signals and zone limits
 * current in the late frame. Setup hangs the glow copies on their mount points and has to run
 * before the lamps can show. The trigger callbacks mostly just record what the car has met:
 * signals, crossings, lanes, blinker wishes and obstacles. LateUpdate turns those records into
 * light, through RunFlash, CheckInFront and RunSignals in that order, and on a timer either
 * despawns the car or refreshes its night lights. Lights and StopLights switch car and trailer
 * together.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.World;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

// Set-up, what the car hears from trigger zones, and the late frame work: lights, signals, flashes, despawn.
public sealed partial class AI_Car
{
    /// <summary>
    /// The order is fixed: the switch in SetUpBody assigns the wheel fields by index into this
    /// list.
    /// </summary>
    private static readonly string[] WheelNames = ["wheel_fl", "wheel_fr", "wheel_rl", "wheel_rr", "wheel_rl2", "wheel_rr2"];

    /// <summary>
    /// GetRandomColor draws over the whole length, so an added colour joins the draw with no other
    /// change.
    /// </summary>
    private static readonly Color[] BodyColors =
    [
        new(0.98f, 0.075f, 0.075f), new(0.275f, 0.486f, 0.98f), new(0.961f, 0.898f, 0.722f),
        new(0.851f, 0.961f, 0.722f), new(0.722f, 0.961f, 0.918f), new(0.541f, 0.486f, 0.431f),
        new(0.941f, 0.941f, 0.941f), new(0.09f, 0.09f, 0.09f), new(0.859f, 0.059f, 0.029f),
        new(0.549f, 0.549f, 0.549f),
    ];

    /// <summary>One-time set-up of a fresh instance: glows at the mount points, wheel pivots, detail levels.</summary>
    public void Setup()
    {
        // A second run would hang a second set of glows and wrap the wheels in pivots again.
        if (setup) return;
        setup = true;
        _rb = GetComponent<Rigidbody>();
        farL = Glow(AI_Traffic.halo_far, ref_farL);
        farR = Glow(AI_Traffic.halo_far, ref_farR);
        stop0 = Glow(AI_Traffic.halo_stop, ref_stop0);
        stop1 = Glow(AI_Traffic.halo_stop, ref_stop1);
        poz_spate0 = Glow(AI_Traffic.halo_stop, ref_poz_spate0);
        poz_spate1 = Glow(AI_Traffic.halo_stop, ref_poz_spate1);
        blinkers_left = Glows(AI_Traffic.halo_blink, ref_blinkers_left);
        blinkers_right = Glows(AI_Traffic.halo_blink, ref_blinkers_right);
        shadow = Glow(AI_Traffic.shadow, ref_shadow);
        // Drops the scale the copy came with, so the mount and its parents alone set the shadow's
        // size.
        if (shadow != null) shadow.Transform.LocalScale = Vector3.One;
        if (body != null) SetUpBody(body);
    }

    private GameObject? Glow(GameObject? template, GameObject? mount) => Glow(Runtime, template, mount);

    /// <summary>
    /// Gives null when the template or the mount is missing, so a model without that mount just
    /// lacks the glow; the lamp code therefore uses ?. on the results. The copy is a child of the
    /// mount with no offset and follows it.
    /// </summary>
    private static GameObject? Glow(Runtime runtime, GameObject? template, GameObject? mount)
    {
        if (template == null || mount == null) return null;
        var glow = runtime.Instantiate(template, mount.Transform);
        glow.Transform.LocalPosition = Vector3.Zero;
        glow.Transform.LocalRotation = Quaternion.Identity;
        return glow;
    }

    /// <summary>
    /// Mounts that yield no glow are left out, so the result can be shorter than mounts and its
    /// indexes need not match.
    /// </summary>
    private GameObject[] Glows(GameObject? template, GameObject[] mounts)
    {
        var list = new List<GameObject>(mounts.Length);
        foreach (var m in mounts)
            if (Glow(template, m) is { } g) list.Add(g);
        return list.ToArray();
    }

    private void SetUpBody(GameObject root)
    {
        var all = new List<Transform>();
        // The list is complete before any pivot exists, which is why each pivot below gets its
        // layer separately.
        AllTransforms(root.Transform, all);
        foreach (var t in all)
        {
            t.GameObject.Layer = GameLayers.Traffic;
            if (t.Name == "body" && t.GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                // The body goes into both detail lists, the wheels further down into the near one
                // only.
                _nearDetail.Add(r);
                _farDetail.Add(r);
            }
        }
        for (int i = 0; i < WheelNames.Length; i++)
        {
            // The lookup must come before CreateChild, because the pivot takes the same name as
            // the mesh. A wheel that is not found is skipped and its field stays as it was, as on
            // a car without a third axle.
            var mesh = root.Transform.Find(WheelNames[i]);
            if (mesh == null) continue;
            var pivot = root.CreateChild(WheelNames[i]);
            pivot.Layer = GameLayers.Traffic;
            // The pivot takes the mesh's pose before the mesh moves under it, so both turn about
            // the same point and the wheel does not jump.
            pivot.Transform.SetPositionAndRotation(mesh.Position, mesh.Rotation);
            mesh.SetParent(pivot.Transform, true);
            if (mesh.GameObject.GetComponent<MeshRenderer>() is { } wr) _nearDetail.Add(wr);
            switch (i)
            {
                // Front wheels hand out two transforms, the pivot and the mesh inside it, so two
                // rotations can be set without overwriting each other; the rear ones need just the
                // pivot.
                case 0: wheel_fl = pivot.Transform; wheel_fl_steerable = mesh; break;
                case 1: wheel_fr = pivot.Transform; wheel_fr_steerable = mesh; break;
                case 2: wheel_rl = pivot.Transform; break;
                case 3: wheel_rr = pivot.Transform; break;
                case 4: wheel_rl2 = pivot.Transform; break;
                // Reached only by index 5; a seventh wheel name would land here too and overwrite
                // wheel_rr2.
                default: wheel_rr2 = pivot.Transform; break;
            }
        }
    }

    /// <summary>
    /// Walks the tree with its own stack instead of recursion. The list is emptied first, then
    /// holds the root itself and everything below it, each parent ahead of its children.
    /// </summary>
    private static void AllTransforms(Transform t, List<Transform> into)
    {
        into.Clear();
        var stack = new Stack<Transform>();
        stack.Push(t);
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            into.Add(c);
            foreach (var child in c.Children) stack.Push(child);
        }
    }

    /// <summary>Hitches trailer <paramref name="t"/> behind the truck and lights it like the truck.</summary>
    public void AttachTraier(GameObject t)
    {
        trailer = t;
        trailer_joint = GameObject.AddComponent<TrailerJoint>();
        // Without a trailer_spawn the joint sits at the truck's own origin.
        trailer_joint.anchor = trailer_spawn?.LocalPosition ?? Vector3.Zero;
        trailer_joint.axis = new Vector3(1f, 0f, 0f);
        trailer_joint.autoConfigureConnectedAnchor = true;
        trailer_joint.swingAxis = new Vector3(0f, 1f, 0f);
        trailer_joint.connectedBody = t.GetComponent<Rigidbody>();
        trailer_joint.swing1Limit = 120f;
        trailer_joint.swing2Limit = 0f;
        trailer_joint.highTwistLimit = 20f;
        trailer_joint.lowTwistLimit = -20f;
        if (t.GetComponent<TrailerInfo>() is { } info) trailer_joint.axleDistance = info.axleDistance;

        var tt = t.Transform;
        // A trailer that lacks one of these paths leaves that field null, and the ?. calls then
        // pass over the lamp.
        trailer_poz_spate0 = tt.Find("Components/poz_spate0")?.GameObject;
        trailer_poz_spate1 = tt.Find("Components/poz_spate1")?.GameObject;
        trailer_stop0 = tt.Find("Components/stop0")?.GameObject;
        trailer_stop1 = tt.Find("Components/stop1")?.GameObject;
        trailer_blinker_left = tt.Find("Components/blink_rl")?.GameObject;
        trailer_blinker_right = tt.Find("Components/blink_rr")?.GameObject;
        trailer_shadow = tt.Find("shadow")?.GameObject;
        trailer_poz_spate0?.SetActive(false);
        trailer_poz_spate1?.SetActive(false);
        trailer_stop0?.SetActive(false);
        trailer_stop1?.SetActive(false);
        trailer_blinker_left?.SetActive(false);
        trailer_blinker_right?.SetActive(false);

        SetUpTrailer(Runtime, t);
        // Repeats the truck's last lamp state, so a trailer hitched at night has its rear lights
        // on at once. It must follow the lookups and the switching off above; brake lights and
        // signals catch up in LateUpdate.
        Lights(lights);
    }

    /// <summary>
    /// Gives a fresh trailer its glows (and its shadow from the middle tier up) once; a reused or
    /// prewarmed trailer already carries them.
    /// </summary>
    public static void SetUpTrailer(Runtime runtime, GameObject t)
    {
        // The pattern turns away two cases at once: a trailer without TrailerInfo, and one whose
        // glowsMade is already true.
        if (t.GetComponent<TrailerInfo>() is not { glowsMade: false } fresh) return;
        fresh.glowsMade = true;
        var tt = t.Transform;
        // No reference to these glows is kept: they hang under the mounts that AttachTraier looks
        // up, and switching a mount switches its glow.
        Glow(runtime, AI_Traffic.halo_stop, tt.Find("Components/stop0")?.GameObject);
        Glow(runtime, AI_Traffic.halo_stop, tt.Find("Components/stop1")?.GameObject);
        Glow(runtime, AI_Traffic.halo_stop, tt.Find("Components/poz_spate0")?.GameObject);
        Glow(runtime, AI_Traffic.halo_stop, tt.Find("Components/poz_spate1")?.GameObject);
        Glow(runtime, AI_Traffic.halo_blink, tt.Find("Components/blink_rl")?.GameObject);
        Glow(runtime, AI_Traffic.halo_blink, tt.Find("Components/blink_rr")?.GameObject);
        if (Level.GetDeviceRange() >= 1) Glow(runtime, AI_Traffic.shadow, tt.Find("shadow")?.GameObject);
    }

    // ---- what the car hears ----

    protected override void OnTriggerEnter(Collider other)
    {
        // This local go hides the member go that LateUpdate tests.
        var go = other.GameObject;
        string tag = go.Tag;
        switch (tag)
        {
            case ZoneTags.SemaforOn or ZoneTags.SemaforOff:
                semafor = go.GetComponent<SemaforPart>();
                return;
            case ZoneTags.RailCrossingStop:
                // The signal sits on the zone's parent; a zone without a parent, or a parent
                // without the contract, leaves null.
                caleferata = go.Transform.Parent?.GameObject.GetComponent<IRailCrossingSignal>();
                return;
            case ZoneTags.PedestrianStop:
                trecere_pietoni = go;
                return;
            case ZoneTags.BlinkLeft:
                blinking_left = true; blinking_right = false; stop_blinking = false;
                return;
            case ZoneTags.BlinkRight:
                blinking_right = true; blinking_left = false; stop_blinking = false;
                return;
            case ZoneTags.BlinkStop:
                // Only starts the countdown; the signal blinks on until LateUpdate finds
                // SignalHold over.
                last_update_startblinkers = Now; stop_blinking = true;
                return;
            case ZoneTags.StartLaneCheck:
                lane = go.GetComponent<CheckLane>()?.lane;
                checking_lane = true;
                return;
            case ZoneTags.LaneCheck:
                // The first lane-check zone after a start zone ends the check and drops the lane;
                // without a started check, entering one changes nothing.
                if (checking_lane) { checking_lane = false; lane = null; }
                return;
            case ZoneTags.Barrier:
                go.GetComponent<ITrafficBarrier>()?.Open();
                return;
            // Each collider is listed once, so the single Remove in OnTriggerExit is enough to
            // take it off.
            case CarTags.PlayerCar or CarTags.Traffic:
                // Only bodies block the road; another car's trigger zones touching ours do not.
                if (!other.IsTrigger && !obstacles_in_front.Contains(other)) obstacles_in_front.Add(other);
                return;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case ZoneTags.SemaforOn or ZoneTags.SemaforOff:
                semafor = null;
                return;
            // The go zone stores nothing on entry, but leaving it also releases the crossing
            // signal.
            case ZoneTags.RailCrossingStop or ZoneTags.RailCrossingGo:
                caleferata = null;
                return;
            case ZoneTags.PedestrianStop:
                trecere_pietoni = null;
                return;
            case ZoneTags.LaneCheck:
                lane = null;
                return;
            case CarTags.PlayerCar or CarTags.Traffic:
                obstacles_in_front.Remove(other);
                return;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // From here on RunSignals blinks both sides, whatever turn signal was set, for as long as
        // the flag stays up.
        if (collision.GameObject.CompareTag(CarTags.PlayerCar)) avarii = true;
    }

    // ---- late frame work ----

    protected override void LateUpdate()
    {
        if (!go || MainGameplay.paused || player == null) return;
        // Comes first because the despawn check below uses the distance it sets.
        ApplyZone();
        RunFlash();
        CheckInFront();
        if (Now - last_update_front_triggers > ObstacleCleanupInterval)
        {
            last_update_front_triggers = Now;
            DropObstaclesOutsideTrigger();
        }
        RunSignals();
        // Runs after RunSignals so that switching off has the last word in this frame. Clearing
        // slowdown_on_intersection also lets CheckInFront put out the brake lights in the next
        // frame if nothing is ahead.
        if (stop_blinking && Now - last_update_startblinkers > SignalHold)
        {
            SetAll(blinkers_left, false);
            SetAll(blinkers_right, false);
            trailer_blinker_left?.SetActive(false);
            trailer_blinker_right?.SetActive(false);
            blinking_left = blinking_right = stop_blinking = false;
            slowdown_on_intersection = false;
        }
        // Starts the timer at the car's first active frame, so the first distance check comes a
        // full interval later.
        if (!_lastTimeSet) { lastTime = Now; _lastTimeSet = true; }
        if (Now - lastTime > DespawnCheckInterval)
        {
            lastTime = Now;
            // Returns at once so that a despawned car does not get its lights set again.
            if (Vector3.Distance(Transform.Position, player.Position) > despawn_distance) { KillMe(); return; }
            Lights(trafficScript?.main?.IsNight() ?? false);
        }
        // Volume grows with speed up to the cap: speed 5 gives 0.4, and from 9.375 on it stays at
        // 0.75.
        if (engine_sound != null) engine_sound.Volume = Math.Clamp(current_speed * 0.08f, 0f, 0.75f);
    }

    /// <summary>Despawn distance and speed limit of the current zone.</summary>
    public void ApplyZone()
    {
        // A zone outside 0 to 2 keeps the values set before.
        switch (zone)
        {
            case 0: despawn_distance = 250; max_speed_allowed = normal_max_speed; break;
            case 1: despawn_distance = 250; max_speed_allowed = slow_max_speed; break;
            case 2: despawn_distance = 350; max_speed_allowed = hw_max_speed; break;
        }
    }

    private void RunFlash()
    {
        if (!flashuri) return;
        // One flash is two bursts: lit up to 0.2 s, dark until 1.0 s, lit again until 1.2 s, then
        // off and finished. At t = 0.1 or 1.1 the last branch runs, at 0.5 the first.
        float t = Now - last_update_flashuri2;
        if (t > 0.2f && t < 1.0f) SetHeadlightGlows(false);
        else if (t > 1.2f) { SetHeadlightGlows(false); flashuri = false; }
        else
        {
            SetHeadlightGlows(true);
            // The draw is made again on each lit frame while the horn is silent, so the chance is
            // per frame, not per flash.
            if (horn_sound != null && !horn_sound.IsPlaying && Runtime.Random.Range(0, 3) < 2) horn_sound.Play();
        }
    }

    private void SetHeadlightGlows(bool on)
    {
        farL?.SetActive(on);
        farR?.SetActive(on);
    }

    /// <summary>Flash at an oncoming player in daylight; swivel the front trigger; brake lights for what is ahead.</summary>
    public void CheckInFront()
    {
        if (front_trigger != null)
        {
            // Lit far glows count as night. A running flash lights them too, and RunFlash has
            // already run this frame, so no new flash starts during a burst. A car without a left
            // glow counts as in daylight.
            bool daylight = farL == null || !farL.ActiveSelf;
            if (daylight && player != null)
            {
                var ft = front_trigger.Transform;
                // Needs something on the flash layers straight ahead, the pause since the last
                // flash to be over, and opposite headings: yaws 350 and 175 are 175 degrees apart
                // and pass, 0 and 90 do not.
                if (Runtime.Physics.Raycast(ft.Position, ft.Forward, FlashRay, out _, layermaskFLash)
                    && Now - last_update_flashuri > FlashPause
                    && IsHeadOn(Transform.EulerAngles.Y, player.EulerAngles.Y))
                {
                    // The first stamp spaces out flashes, the second is time zero for RunFlash,
                    // which shows the first burst in the next late frame.
                    last_update_flashuri = last_update_flashuri2 = Now;
                    flashuri = true;
                }
            }
            // Turns the trigger into the bend: a steer of 0.5 gives 5 degrees of yaw.
            front_trigger.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, inputSteer * 10f, 0f);
        }
        // Must come before the count, or a car that is gone would keep the brake lights on.
        DropGoneObstacles();
        obstacle = obstacles_in_front.Count > 0;
        StopLights(obstacle || slowdown_on_intersection);
    }

    /// <summary>Whether two yaws (degrees) face each other: more than 150 degrees apart the short way round.</summary>
    public static bool IsHeadOn(float yawA, float yawB) => MathF.Abs(MathUtil.DeltaAngle(yawA, yawB)) > HeadOnYaw;

    // A car that went back to the pool, or a body destroyed, never reports leaving the trigger.
    private void DropGoneObstacles()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = obstacles_in_front.Count - 1; i >= 0; i--)
        {
            var c = obstacles_in_front[i];
            if (c.IsDestroyed || c.IsPendingDestroy || !c.IsInWorld) obstacles_in_front.RemoveAt(i);
        }
    }

    /// <summary>
    /// Repeats the trigger's test as a box query and drops listed colliders it does not find, which
    /// covers exits that were not reported. Triggers are ignored because OnTriggerEnter lists solid
    /// colliders only.
    /// </summary>
    private void DropObstaclesOutsideTrigger()
    {
        if (front_trigger == null || obstacles_in_front.Count == 0) return;
        var ft = front_trigger.Transform;
        // The query wants half extents in world units, so the local size is scaled and halved.
        var half = front_trigger.Size * ft.LossyScale / 2f;
        var centre = ft.TransformPoint(front_trigger.Center);
        Runtime.Physics.OverlapBox(centre, half, ft.Rotation, _overlap, triggers: QueryTriggerInteraction.Ignore);
        for (int i = obstacles_in_front.Count - 1; i >= 0; i--)
            if (!_overlap.Contains(obstacles_in_front[i])) obstacles_in_front.RemoveAt(i);
        _overlap.Clear();
    }

    private void RunSignals()
    {
        if (Now - last_update_blinkers > BlinkerCycle) last_update_blinkers = Now;
        // Each cycle starts dark and is lit once BlinkerDark has passed. Both sides and the
        // trailer share this one value, so they blink in step.
        bool lit = Now - last_update_blinkers > BlinkerDark;
        if (avarii)
        {
            SetAll(blinkers_left, lit);
            SetAll(blinkers_right, lit);
            trailer_blinker_left?.SetActive(lit);
            trailer_blinker_right?.SetActive(lit);
            return;
        }
        if (blinking_left)
        {
            SetAll(blinkers_left, lit);
            trailer_blinker_left?.SetActive(lit);
        }
        if (blinking_right)
        {
            SetAll(blinkers_right, lit);
            trailer_blinker_right?.SetActive(lit);
        }
    }

    /// <summary>Headlights and rear lights (the trailer's too).</summary>
    public void Lights(bool on)
    {
        // Remembered so that AttachTraier can give a new trailer the same state.
        lights = on;
        farL?.SetActive(on);
        farR?.SetActive(on);
        poz_spate0?.SetActive(on);
        poz_spate1?.SetActive(on);
        trailer_poz_spate0?.SetActive(on);
        trailer_poz_spate1?.SetActive(on);
    }

    /// <summary>Brake lights (the trailer's too).</summary>
    public void StopLights(bool on)
    {
        stop0?.SetActive(on);
        stop1?.SetActive(on);
        trailer_stop0?.SetActive(on);
        trailer_stop1?.SetActive(on);
    }

    /// <summary>1 right signal, -1 left signal, 0 signals off 3 s from now; other values do nothing.</summary>
    public void TurnSignals(int dir)
    {
        switch (dir)
        {
            case 1: blinking_right = true; blinking_left = false; stop_blinking = false; break;
            case -1: blinking_left = true; blinking_right = false; stop_blinking = false; break;
            // The direction flags stay set until the hold ends; a new 1 or -1 before then cancels
            // the stop.
            case 0: last_update_startblinkers = Now; stop_blinking = true; break;
        }
    }

    /// <summary>One of the ten body colours, uniformly.</summary>
    public Color GetRandomColor() => BodyColors[Runtime.Random.Range(0, BodyColors.Length)];
}
