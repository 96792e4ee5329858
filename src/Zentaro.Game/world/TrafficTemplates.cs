/*
 * Builds the pooled traffic's cars, trucks and trailers from tables of sizes and colours. Register
 * stores a builder per resource path, and LoadCar and LoadTrailer later fetch the template by its
 * number, so registration has to come first; TrafficPool.GetOrCreate sees to that. BuildCar
 * assembles physics, wheels, lamp mounts and sounds and hands the references to AI_Car, while
 * BodyMesh draws the matching shell. Both work out axle and lamp positions from the same look
 * record, so a changed formula in one must be repeated in the other.
 */
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>How one traffic template looks and sits: a low-poly body over four (or six) wheels.</summary>
public sealed record TrafficCarLook(
    string Kind, float Length, float Width, float Height, float CabinStart, float CabinEnd, float WheelRadius,
    Color Paint, bool SixWheels = false, bool Truck = false);

/// <summary>A trailer's size; its origin is the kingpin and it reaches back from there.</summary>
public sealed record TrafficTrailerLook(string Kind, float Length, float Width, float Height, float AxleDistance, Color Paint);

/// <summary>What a pooled trailer carries for its truck: where it pivots, and whether its glows are made.</summary>
public sealed class TrailerInfo : Component
{
    /// <summary>
    /// Metres from the kingpin back to the rearmost wheel row. BuildTrailer overwrites this default
    /// with the look's value, 9.5 to 10.5 for the listed trailers.
    /// </summary>
    public float axleDistance = 6f;
    public bool glowsMade;
}

/// <summary>
/// The traffic templates "traffic0" to "traffic15" (14 and 15 are trucks), the trailers "traffic_trailer0" to
/// "traffic_trailer2" and the shared glow and shadow templates, registered in the runtime's resources.
/// </summary>
public static class TrafficTemplates
{
    /// <summary>
    /// Register indexes Cars with every number below this count, so the list needs at least as many
    /// entries or registration throws. TrailerCount and Trailers are tied in the same way.
    /// </summary>
    public const int CarCount = 16;
    public const int TrailerCount = 3;
    public const string PathPrefix = "Traffic/";
    public const string HaloFarPath = "VehicleComponents/halo_far";
    public const string HaloStopPath = "VehicleComponents/halo_stop2";
    public const string HaloBlinkPath = "VehicleComponents/halo_blink";
    public const string ShadowPath = "VehicleComponents/shadow_traffic";

    private static readonly string[] CarNames = Enumerable.Range(0, CarCount).Select(n => "traffic" + n).ToArray();
    private static readonly string[] TrailerNames = Enumerable.Range(0, TrailerCount).Select(n => "traffic_trailer" + n).ToArray();

    /// <summary>
    /// An entry's position is its template number, so reordering changes what "traffic3" looks
    /// like. For cars CabinStart and CabinEnd are z offsets from the car's centre; for trucks
    /// CabinStart counts from the rear end, and BodyMesh subtracts half the length.
    /// </summary>
    public static readonly IReadOnlyList<TrafficCarLook> Cars =
    [
        new("sedan", 4.5f, 1.8f, 1.45f, -1.2f, 0.9f, 0.32f, new(0.98f, 0.075f, 0.075f)),
        new("sedan", 4.6f, 1.8f, 1.45f, -1.3f, 0.9f, 0.32f, new(0.275f, 0.486f, 0.98f)),
        new("sedan", 4.7f, 1.85f, 1.45f, -1.3f, 1.0f, 0.33f, new(0.941f, 0.941f, 0.941f)),
        new("sedan", 4.4f, 1.75f, 1.45f, -1.2f, 0.8f, 0.31f, new(0.09f, 0.09f, 0.09f)),
        new("hatch", 3.9f, 1.7f, 1.5f, -1.7f, 0.6f, 0.3f, new(0.961f, 0.898f, 0.722f)),
        new("hatch", 4.0f, 1.72f, 1.5f, -1.8f, 0.6f, 0.3f, new(0.851f, 0.961f, 0.722f)),
        new("hatch", 3.7f, 1.65f, 1.48f, -1.6f, 0.5f, 0.29f, new(0.722f, 0.961f, 0.918f)),
        new("estate", 4.7f, 1.8f, 1.5f, -2.1f, 0.9f, 0.32f, new(0.541f, 0.486f, 0.431f)),
        new("estate", 4.8f, 1.82f, 1.52f, -2.2f, 0.9f, 0.33f, new(0.549f, 0.549f, 0.549f)),
        new("suv", 4.7f, 1.9f, 1.75f, -2.0f, 1.0f, 0.37f, new(0.859f, 0.059f, 0.029f)),
        new("suv", 4.8f, 1.95f, 1.8f, -2.1f, 1.0f, 0.38f, new(0.2f, 0.3f, 0.25f)),
        new("suv", 4.5f, 1.85f, 1.7f, -1.9f, 0.9f, 0.36f, new(0.85f, 0.85f, 0.8f)),
        new("van", 5.4f, 2.0f, 2.3f, -2.6f, 1.6f, 0.36f, new(0.95f, 0.95f, 0.95f)),
        new("van", 5.9f, 2.05f, 2.5f, -2.9f, 1.8f, 0.37f, new(0.9f, 0.75f, 0.2f), SixWheels: true),
        new("truck", 6.0f, 2.5f, 3.2f, 1.2f, 3.0f, 0.5f, new(0.15f, 0.3f, 0.7f), SixWheels: true, Truck: true),
        new("truck", 6.2f, 2.5f, 3.3f, 1.3f, 3.1f, 0.5f, new(0.8f, 0.1f, 0.1f), SixWheels: true, Truck: true),
    ];

    public static readonly IReadOnlyList<TrafficTrailerLook> Trailers =
    [
        new("box", 12.5f, 2.5f, 3.9f, 10.5f, new(0.92f, 0.92f, 0.9f)),
        new("tank", 11.5f, 2.45f, 3.3f, 9.5f, new(0.7f, 0.72f, 0.75f)),
        new("flatbed", 12.0f, 2.5f, 1.6f, 10.0f, new(0.4f, 0.3f, 0.2f)),
    ];

    /// <summary>
    /// The cast turns a negative number into a huge one, so one comparison checks both ends. A
    /// number outside the table still gets a name, such as "traffic20", which the load methods then
    /// look up like any other.
    /// </summary>
    public static string CarName(int n) => (uint)n < CarCount ? CarNames[n] : "traffic" + n;

    public static string TrailerName(int n) => (uint)n < TrailerCount ? TrailerNames[n] : "traffic_trailer" + n;

    public static string CarPath(int n) => PathPrefix + CarName(n);

    public static string TrailerPath(int n) => PathPrefix + TrailerName(n);

    /// <summary>
    /// Checking Exists first turns an unregistered number into null, which TrafficPool.Fill takes
    /// as nothing to prewarm.
    /// </summary>
    public static GameObject? LoadCar(Runtime runtime, int n) =>
        runtime.Resources.Exists(CarPath(n)) ? runtime.Resources.Load<GameObject>(CarPath(n)) : null;

    public static GameObject? LoadTrailer(Runtime runtime, int n) =>
        runtime.Resources.Exists(TrailerPath(n)) ? runtime.Resources.Load<GameObject>(TrailerPath(n)) : null;

    /// <summary>Registers every traffic template once per runtime; paths already registered are kept.</summary>
    public static void Register(Runtime runtime)
    {
        var res = runtime.Resources;
        // The first car's path stands for the whole set: once it exists, trailers, glows and
        // shadow are skipped too. The separate checks further down matter when a glow or shadow
        // path was registered before the cars.
        if (res.Exists(CarPath(0))) return;
        for (int n = 0; n < CarCount; n++)
        {
            // The local gives each builder its own look. A lambda reading Cars[n] would share the
            // loop's n, which has reached 16 by the time the loop ends.
            var look = Cars[n];
            res.RegisterTemplate(CarPath(n), go => BuildCar(go, look));
        }
        for (int n = 0; n < TrailerCount; n++)
        {
            var look = Trailers[n];
            res.RegisterTemplate(TrailerPath(n), go => BuildTrailer(go, look));
        }
        RegisterGlow(res, HaloFarPath, new Color(1f, 0.97f, 0.85f), new Vector3(0.25f, 0.15f, 0.05f));
        RegisterGlow(res, HaloStopPath, new Color(1f, 0.08f, 0.05f), new Vector3(0.25f, 0.12f, 0.05f));
        RegisterGlow(res, HaloBlinkPath, new Color(1f, 0.6f, 0.05f), new Vector3(0.15f, 0.1f, 0.05f));
        if (!res.Exists(ShadowPath))
            res.RegisterTemplate(ShadowPath, go =>
            {
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = VehicleMeshes.Quad("shadow_traffic", Vector3.Zero, new Vector2(2.2f, 5f), Vector3.UnitY);
                r.Material = new Material(new Color(0f, 0f, 0f, 0.5f), "shadow_traffic") { Unlit = true };
            });
    }

    private static void RegisterGlow(Engine.Resources.ResourceRegistry res, string path, Color color, Vector3 size)
    {
        if (res.Exists(path)) return;
        res.RegisterTemplate(path, go =>
        {
            var r = go.AddComponent<MeshRenderer>();
            // Mesh and material take the object's own name, so the three glow templates can share
            // this builder.
            r.Mesh = VehicleMeshes.Box(go.Name, Vector3.Zero, size);
            r.Material = new Material(color, go.Name) { Unlit = true, EmissionColor = color };
        });
    }

    /// <summary>
    /// The root's origin lies on the ground under the car's centre, with +z to the front and +x to
    /// the right; the offsets below rely on it.
    /// </summary>
    private static void BuildCar(GameObject root, TrafficCarLook look)
    {
        root.Tag = CarTags.Traffic;
        root.Layer = GameLayers.Traffic;
        float halfL = look.Length / 2f, halfW = look.Width / 2f, r = look.WheelRadius;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = look.Truck ? 9000f : 1300f;
        rb.UseGravity = false;
        // With gravity off and height, pitch and roll frozen, the body keeps the height it is
        // placed at and can still slide over the ground plane and turn about the vertical.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var hull = root.AddComponent<BoxCollider>();
        // The hull reaches from hub height to the roof and leaves the space below open. For
        // "traffic0" that is 0.32 to 1.45: centre 0.885, height 1.13.
        hull.Center = new Vector3(0f, r + (look.Height - r) / 2f, 0f);
        hull.Size = new Vector3(look.Width, look.Height - r, look.Length);
        hull.Material = new PhysicsMaterial { Friction = 0f };

        var car = root.AddComponent<AI_Car>();
        car.isTruck = look.Truck;

        var body = root.CreateChild("Body");
        car.body = body;
        var paint = new Material(look.Paint, "traffic_paint");
        var shell = body.CreateChild("body");
        var mr = shell.AddComponent<MeshRenderer>();
        mr.Mesh = BodyMesh(look);
        mr.Material = paint;

        // BodyMesh repeats this formula for the wheel wells. For "traffic0", 2.25 - 0.32 * 2.4
        // puts the axles 1.482 m before and behind the centre.
        float axleF = halfL - r * 2.4f, axleR = -halfL + r * 2.4f;
        var wheelMesh = WheelMesh(r);
        var tyre = new Material(Color.White, "traffic_tyre");
        // Half of the 0.24 m tyre width is taken off, which brings the tyre's outer face level
        // with the car's full width and just outside the narrower painted shell.
        float wx = halfW - 0.12f;
        car.wheel_coll_fl = Wheel(root, body, "wheel_fl", new Vector3(-wx, r, axleF), wheelMesh, tyre);
        car.wheel_coll_fr = Wheel(root, body, "wheel_fr", new Vector3(wx, r, axleF), wheelMesh, tyre);
        car.wheel_coll_rl = Wheel(root, body, "wheel_rl", new Vector3(-wx, r, axleR), wheelMesh, tyre);
        car.wheel_coll_rr = Wheel(root, body, "wheel_rr", new Vector3(wx, r, axleR), wheelMesh, tyre);
        if (look.SixWheels)
        {
            // The extra pair sits 2.3 wheel radii ahead of the rear axle; two radii would make the
            // tyres touch. Passing null as root makes these wheels visible parts without a
            // TrafficWheel.
            float axle2 = axleR + r * 2.3f;
            Wheel(null, body, "wheel_rl2", new Vector3(-wx, r, axle2), wheelMesh, tyre);
            Wheel(null, body, "wheel_rr2", new Vector3(wx, r, axle2), wheelMesh, tyre);
        }

        var front = root.CreateChild("FrontTrigger");
        front.Layer = GameLayers.FrontTrigger;
        // A 4.5 m box centred 2.5 m ahead of the nose covers 0.25 to 4.75 m in front, so it starts
        // clear of the car's own hull.
        front.Transform.LocalPosition = new Vector3(0f, look.Height / 2f, halfL + 2.5f);
        var trigger = front.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(look.Width * 0.8f, 1.2f, 4.5f);
        car.front_trigger = trigger;

        float lampY = LampY(look);
        // The mounts stand 2 cm outside the body's ends so that glows placed on them are not
        // buried in the lamp glass.
        car.ref_farL = Mount(root, "ref_farL", new Vector3(-halfW + 0.3f, lampY, halfL + 0.02f));
        car.ref_farR = Mount(root, "ref_farR", new Vector3(halfW - 0.3f, lampY, halfL + 0.02f));
        // Stop and position mounts lie 0.1 above and below lamp height, both within the 0.26 m
        // tall tail glass that BodyMesh draws there.
        car.ref_stop0 = Mount(root, "ref_stop0", new Vector3(-halfW + 0.3f, lampY + 0.1f, -halfL - 0.02f));
        car.ref_stop1 = Mount(root, "ref_stop1", new Vector3(halfW - 0.3f, lampY + 0.1f, -halfL - 0.02f));
        car.ref_poz_spate0 = Mount(root, "ref_poz_spate0", new Vector3(-halfW + 0.3f, lampY - 0.1f, -halfL - 0.02f));
        car.ref_poz_spate1 = Mount(root, "ref_poz_spate1", new Vector3(halfW - 0.3f, lampY - 0.1f, -halfL - 0.02f));
        car.ref_shadow = Mount(root, "ref_shadow", new Vector3(0f, 0.03f, 0f));
        car.ref_blinkers_left =
        [
            Mount(root, "ref_blink_fl", new Vector3(-halfW + 0.08f, lampY, halfL + 0.02f)),
            Mount(root, "ref_blink_rl", new Vector3(-halfW + 0.08f, lampY, -halfL - 0.02f)),
        ];
        car.ref_blinkers_right =
        [
            Mount(root, "ref_blink_fr", new Vector3(halfW - 0.08f, lampY, halfL + 0.02f)),
            Mount(root, "ref_blink_rr", new Vector3(halfW - 0.08f, lampY, -halfL - 0.02f)),
        ];
        // The mount lies 1.4 m ahead of the truck's rear end, at z -1.6 for "traffic14". Other
        // cars get no such mount.
        if (look.Truck) car.trailer_spawn = Mount(root, "trailer_spawn", new Vector3(0f, 0f, -halfL + 1.4f)).Transform;

        car.engine_sound = root.AddComponent<AudioSource>();
        car.engine_sound.Clip = AudioClip.EngineBand("traffic_engine", look.Truck ? 55f : 90f);
        car.engine_sound.Loop = true;
        car.engine_sound.SpatialBlend = 1f;
        // The looping engine clip starts at volume 0, so a fresh copy stays silent until its
        // volume is raised.
        car.engine_sound.Volume = 0f;
        car.horn_sound = root.AddComponent<AudioSource>();
        car.horn_sound.Clip = AudioClip.Tone("traffic_horn", look.Truck ? 220f : 420f, 0.6f);
        car.horn_sound.SpatialBlend = 1f;
    }

    /// <summary>
    /// Makes the visible wheel under the body and, when root is given, a separate "WheelCollider_"
    /// object under the root at the same offset. The two line up as long as the body child keeps
    /// its place at the root's origin.
    /// </summary>
    private static TrafficWheel? Wheel(GameObject? root, GameObject body, string name, Vector3 at, Mesh mesh, Material tyre)
    {
        var w = body.CreateChild(name);
        w.Transform.LocalPosition = at;
        var r = w.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = tyre;
        if (root == null) return null;
        // Cuts off the six characters of "wheel_", so "wheel_fl" gives "WheelCollider_fl"; a name
        // passed with a root must keep that prefix.
        var collider = root.CreateChild("WheelCollider_" + name[6..]);
        collider.Transform.LocalPosition = at;
        return collider.AddComponent<TrafficWheel>();
    }

    private static GameObject Mount(GameObject root, string name, Vector3 at)
    {
        var m = root.CreateChild(name);
        m.Transform.LocalPosition = at;
        return m;
    }

    private static readonly Color GlassTint = new(0.2f, 0.26f, 0.33f);
    private static readonly Color WellTint = new(0.05f, 0.05f, 0.055f);
    private static readonly Color HeadlampTint = new(0.95f, 0.95f, 0.88f);
    private static readonly Color TailLampTint = new(0.75f, 0.05f, 0.04f);
    private static readonly Color TyreTint = new(0.07f, 0.07f, 0.075f);
    private static readonly Color RimTint = new(0.62f, 0.63f, 0.66f);

    /// <summary>Height of the traffic car's lamps over the ground (the glow mounts stand there).</summary>
    // The painted shell is a little narrower than the wheel track, so the tyres stand out of their wells.
    private const float ShellWidth = 0.93f;

    /// <summary>
    /// Shared by the mounts and the lamp glass so they stay at one height: 0.32 + 0.45 = 0.77 for
    /// "traffic0".
    /// </summary>
    private static float LampY(TrafficCarLook look) => look.WheelRadius + 0.45f;

    /// <summary>
    /// Merges the body into one mesh in the root's coordinates. Painted parts are white here; their
    /// colour comes from the material BuildCar assigns.
    /// </summary>
    internal static Mesh BodyMesh(TrafficCarLook look)
    {
        var mb = new MeshBuilder();
        float r = look.WheelRadius, halfL = look.Length / 2f, halfW = look.Width / 2f * ShellWidth;
        var paint = Color.White;
        float bottom = r * 0.6f;
        // The belt line, where body meets glass, lies halfway between hub and roof on cars: 0.32 +
        // 1.13 / 2 = 0.885 for "traffic0". Trucks use 45% of their height.
        float beltY = look.Truck ? look.Height * 0.45f : r + (look.Height - r) * 0.5f;
        float lampY = LampY(look);
        float noseTop = MathF.Min(beltY, lampY + 0.12f);
        bool tailToBelt = look.Truck || look.Kind is "hatch" or "estate" or "suv" or "van";
        // Kinds not named above, such as "sedan", may have a lower boot, but never one above the
        // belt. For the listed sedans the belt is the smaller value, 0.885 against 0.99 on
        // "traffic0".
        float bootTop = tailToBelt ? beltY : MathF.Min(beltY, lampY + 0.22f);
        float cabinRear = look.Truck ? look.CabinStart - halfL + 0.5f : look.CabinStart;
        float cabinFront = look.Truck ? halfL - 0.05f : look.CabinEnd;
        // The clamps keep the cabin's ends inside the body, 6% of the length from the tail and 5%
        // from the nose. On "traffic5" a start of -1.8 becomes -1.76; the glass block below still
        // uses -1.8.
        CarShell.AddLowerBody(mb, CarShell.Stations(-halfL, halfL, bottom, beltY, bootTop, look.Truck ? beltY : noseTop,
            MathF.Max(cabinRear, -halfL + look.Length * 0.06f), MathF.Min(cabinFront, halfL - look.Length * 0.05f)), halfW, paint);
        if (look.Truck)
        {
            // Cab at the front, its windscreen high up; chassis rails behind it under the fifth wheel.
            VehicleMeshes.AddTaperedBlock(mb, beltY, halfW, look.CabinStart - halfL + 0.5f, halfL - 0.05f,
                look.Height, halfW - 0.1f, look.CabinStart - halfL + 0.6f, halfL - 0.3f, paint);
            VehicleMeshes.AddTaperedBlock(mb, look.Height * 0.6f, halfW - 0.12f, halfL - 0.32f, halfL - 0.28f,
                look.Height * 0.9f, halfW - 0.18f, halfL - 0.42f, halfL - 0.38f, GlassTint);
        }
        else
        {
            // Glass all round the cabin, a painted roof on it.
            float roofY = look.Height - 0.05f;
            VehicleMeshes.AddTaperedBlock(mb, beltY, halfW - 0.06f, look.CabinStart, look.CabinEnd,
                roofY, halfW - 0.2f, look.CabinStart + 0.3f, look.CabinEnd - 0.4f, GlassTint);
            // The roof's lower edge repeats the glass block's upper edge, so change both together
            // or a gap opens between them.
            VehicleMeshes.AddTaperedBlock(mb, roofY, halfW - 0.2f, look.CabinStart + 0.3f, look.CabinEnd - 0.4f,
                look.Height, halfW - 0.22f, look.CabinStart + 0.34f, look.CabinEnd - 0.44f, paint);
        }
        // The well is 7 cm larger than the wheel, capped so that its arch ends at least 3 cm below
        // the belt.
        float wellRadius = MathF.Min(r + 0.07f, beltY - r - 0.03f);
        float axleF = halfL - r * 2.4f, axleR = -halfL + r * 2.4f;
        // Standing 6 mm outside the shell keeps the dark wells from flickering against the paint
        // in the same plane.
        CarShell.AddWheelWells(mb, halfW + 0.006f, r, axleF, wellRadius, WellTint);
        CarShell.AddWheelWells(mb, halfW + 0.006f, r, axleR, wellRadius, WellTint);
        if (look.SixWheels) CarShell.AddWheelWells(mb, halfW + 0.006f, r, axleR + r * 2.3f, wellRadius, WellTint);
        // Lamp glass at the glow mounts: head lamps in front, tail lamps behind.
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            // Uses the full width, not the narrowed halfW, so the glass lines up with the mounts
            // from BuildCar.
            mb.AddBox(new Vector3(side * (look.Width / 2f - 0.3f), lampY, halfL - 0.015f), new Vector3(0.34f, 0.12f, 0.03f), HeadlampTint);
            mb.AddBox(new Vector3(side * (look.Width / 2f - 0.3f), lampY, -halfL + 0.015f), new Vector3(0.3f, 0.26f, 0.03f), TailLampTint);
        }
        // Bumpers.
        mb.AddBox(new Vector3(0, bottom + 0.08f, halfL - 0.04f), new Vector3(look.Width * 0.96f, 0.14f, 0.08f), WellTint);
        mb.AddBox(new Vector3(0, bottom + 0.08f, -halfL + 0.04f), new Vector3(look.Width * 0.96f, 0.14f, 0.08f), WellTint);
        var m = mb.ToMesh("traffic_" + look.Kind);
        return m;
    }

    private static Mesh WheelMesh(float radius)
    {
        var mb = new MeshBuilder();
        VehicleMeshes.AddCylinderX(mb, Vector3.Zero, radius, 0.24f, 12, TyreTint);
        // Rims on both faces, so a wheel reads the same on either side of the car.
        VehicleMeshes.AddCylinderX(mb, new Vector3(0.11f, 0, 0), radius * 0.62f, 0.04f, 12, RimTint);
        // The rims reach 0.13 from the wheel's centre, 1 cm past the tyre's face at 0.12, which
        // keeps them visible.
        VehicleMeshes.AddCylinderX(mb, new Vector3(-0.11f, 0, 0), radius * 0.62f, 0.04f, 12, RimTint);
        return mb.ToMesh("traffic_wheel");
    }

    /// <summary>
    /// The origin is the kingpin on the ground plane: the bed runs from 0.8 ahead of it to Length -
    /// 0.8 behind, which is z -11.7 for the box trailer.
    /// </summary>
    private static void BuildTrailer(GameObject root, TrafficTrailerLook look)
    {
        root.Tag = CarTags.Trailer;
        root.Layer = GameLayers.Traffic;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 6000f;
        // Kinematic, so contacts and forces do not move the trailer; code has to place it behind
        // its truck.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var hull = root.AddComponent<BoxCollider>();
        // Hull and visible block cover the same space, from 1.2 m up to the look's height, so
        // Height must exceed 1.2. The flatbed's 1.6 leaves a slab 0.4 thick.
        hull.Center = new Vector3(0f, 1.2f + (look.Height - 1.2f) / 2f, -look.Length / 2f + 0.8f);
        hull.Size = new Vector3(look.Width, look.Height - 1.2f, look.Length);
        var info = root.AddComponent<TrailerInfo>();
        info.axleDistance = look.AxleDistance;

        var shell = root.CreateChild("body");
        var mr = shell.AddComponent<MeshRenderer>();
        var mb = new MeshBuilder();
        float zFront = 0.8f, zRear = zFront - look.Length, halfW = look.Width / 2f;
        VehicleMeshes.AddTaperedBlock(mb, 1.2f, halfW, zRear, zFront, look.Height, halfW, zRear, zFront, Color.White);
        var wheels = new Color(0.08f, 0.08f, 0.08f);
        for (int k = 0; k < 2; k++)
        {
            // The first row stands at the axle distance and the second 1.2 m nearer the kingpin:
            // -10.5 and -9.3 for the box trailer.
            float z = -look.AxleDistance + k * 1.2f;
            VehicleMeshes.AddCylinderX(mb, new Vector3(-halfW + 0.3f, 0.5f, z), 0.5f, 0.5f, 10, wheels);
            VehicleMeshes.AddCylinderX(mb, new Vector3(halfW - 0.3f, 0.5f, z), 0.5f, 0.5f, 10, wheels);
        }
        mr.Mesh = mb.ToMesh("traffic_trailer_" + look.Kind);
        mr.Material = new Material(look.Paint, "traffic_trailer_paint");

        // Unlike a car's mounts, these are not stored in any field here, so their names and this
        // parent are what identifies them.
        var components = root.CreateChild("Components");
        Mount(components, "poz_spate0", new Vector3(-halfW + 0.3f, 1.1f, zRear - 0.02f));
        Mount(components, "poz_spate1", new Vector3(halfW - 0.3f, 1.1f, zRear - 0.02f));
        Mount(components, "stop0", new Vector3(-halfW + 0.3f, 1.25f, zRear - 0.02f));
        Mount(components, "stop1", new Vector3(halfW - 0.3f, 1.25f, zRear - 0.02f));
        Mount(components, "blink_rl", new Vector3(-halfW + 0.08f, 1.25f, zRear - 0.02f));
        Mount(components, "blink_rr", new Vector3(halfW - 0.08f, 1.25f, zRear - 0.02f));
        // Centred under the bed at the hull's z and hung from the root, not from "Components".
        Mount(root, "shadow", new Vector3(0f, 0.03f, -look.Length / 2f + 0.8f));
    }
}
