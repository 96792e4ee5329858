/*
 * Turns a vehicle template into a tree of named nodes plus a table of paths into that tree. Build
 * derives one VehicleLayout from the template's size and shape and hands it to the section
 * helpers, so body, glass, lamps, cockpit and wheels agree on the same car-space numbers: +X
 * right, +Y up, +Z towards the nose, ground at zero. Mesh helpers fill a fresh MeshBuilder, and
 * node helpers name and place the results. References then spells out the paths by hand, so a
 * node's name, parent or condition for existing has to change in both places. The only state kept
 * between calls is a few read-only materials and a rotation.
 */
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Rendering;
using static Zentaro.Game.Content.Vehicles.VehicleNodeNames;
using M = Zentaro.Game.Content.Vehicles.VehicleMaterials;

namespace Zentaro.Game.Content.Vehicles;

/// <summary>
/// Builds a car's object tree from its template: a low-poly body shaped by the class proportions,
/// glass, lamps, cockpit, wheel pivots and every anchor the set-up code looks for.
/// </summary>
public static class VehicleModelBuilder
{
    /// <summary>Local height of a wheel pivot under its hub; the same as the showroom correction, so a showroom copy stands on its wheels.</summary>
    public const float WheelPivotHeight = -0.25f;

    // Small part sizes, metres.
    private const float LampDepth = 0.05f;
    /// <summary>
    /// Sizes more than the lamp glass: BodyMesh also drops the bonnet and boot to heights measured
    /// from the lamps with it, so a new value reshapes the body.
    /// </summary>
    private const float LampHeight = 0.09f;
    private const float BlinkerSize = 0.06f;
    /// <summary>
    /// A fraction, not a length: each corner moves 8% of the way to the pane's centre, so an edge
    /// of 1.40 becomes about 1.29 and the body shows around the glass as a frame.
    /// </summary>
    private const float GlassInset = 0.08f;
    /// <summary>
    /// Holds the panes just off the cabin faces they are cut from; at zero both surfaces would
    /// share a plane and flicker. Inner shifts the windscreen by 0.02, which must stay larger than
    /// this for the inside copy to end up in the cabin.
    /// </summary>
    private const float GlassLift = 0.008f;
    private const float BumperDepth = 0.12f;
    private const float DashDepth = 0.35f;
    private const float NeedleLength = 0.045f;
    /// <summary>
    /// Distance of the two side needles from the middle of the gauge quad. A needle lying flat
    /// outwards reaches 0.11 + 0.045 = 0.155, which stays within the quad's half-width of 0.17.
    /// </summary>
    private const float GaugeSpacing = 0.11f;
    /// <summary>
    /// Degrees about +Z from straight up. The needle's tip goes from (0, 1) to about (-0.87, -0.5),
    /// which is down and to the left for a driver looking along +Z.
    /// </summary>
    private const float NeedleRestAngle = 120f;
    /// <summary>
    /// Added to the car's height, so the name node of a car 1.45 tall sits at 2.15.
    /// </summary>
    private const float FloatingNameRise = 0.7f;
    /// <summary>
    /// Build subtracts this from the layout's eye height: with EyeY at 1.20 the driver node goes to
    /// 0.48, and the head comes back up to 1.20.
    /// </summary>
    private const float DriverEyeAbovePivot = 0.72f;  // head centre of the driver figure

    /// <summary>
    /// These materials are static, so the same instances are handed to each model built; paint is
    /// the one created per car, in Build.
    /// </summary>
    private static readonly VehicleMaterialInfo TrimMaterial = new() { Name = "trim", Shader = VehicleShader.Standard, Color = new Color(0.1f, 0.1f, 0.11f) };
    private static readonly VehicleMaterialInfo GaugesMaterial = new() { Name = "gauges", Shader = VehicleShader.Standard, Color = new Color(0.2f, 0.2f, 0.22f), MainTexture = "Dashboards/gauges" };
    private static readonly VehicleMaterialInfo ShadowMaterial = new() { Name = "fake_shadow", Shader = VehicleShader.Unlit, Color = new Color(0, 0, 0, 0.5f), Transparent = true, MainTexture = "Textures/blob_shadow" };
    /// <summary>
    /// Half a turn about the vertical axis, which maps +Z to -Z. Used for nodes that must look or
    /// emit towards the tail.
    /// </summary>
    private static readonly Quaternion FacingBack = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// Assembles the whole model. The child order is not what the references depend on, since they
    /// go by name, but the section names directly under the root are the first segment of the
    /// paths.
    /// </summary>
    public static VehicleModel Build(VehicleTemplate t)
    {
        // Each helper reads this one layout, which is what keeps separately built pieces lined up,
        // such as lamp bulbs with lamp glass and panes with cabin faces.
        var l = new VehicleLayout(t.BodySize, t.Shape);
        var paint = new VehicleMaterialInfo
        {
            Name = "paint_" + t.Type + "_" + t.Id.ToString(CultureInfo.InvariantCulture),
            Shader = VehicleShader.Body,
            Color = t.FactoryColor,
            ReflectionStrength = 0.5f,
            MainTexture = "Textures/car_diffuse",
        };
        // Built ahead of the other sections because it throws when the default wheel set is
        // unknown. Exterior also needs the wheel radius, but takes it from WheelRadius, which
        // falls back to 0.3 instead of failing.
        var wheels = Wheels(t, l);
        var root = new VehicleModelNode("car" + t.Id.ToString(CultureInfo.InvariantCulture),
        [
            Exterior(t, l, paint),
            Interior(t, l),
            wheels,
            Anchors(t, l),
            Cameras(t.Views),
            Effects(t, l),
            VehicleComponents.Driver(Driver, new Vector3(l.DriverX, l.EyeY - DriverEyeAbovePivot, l.SeatZ)),
            new VehicleModelNode(FakeShadow) { Mesh = VehicleMeshes.Quad(FakeShadow, new Vector3(0, 0.02f, 0), new Vector2(l.Width * 1.1f, l.Length * 1.05f), Vector3.UnitY), Material = ShadowMaterial },
        ]);
        // BodyMaterial is the very instance placed on the body, door mirrors and rear wing, so it
        // can be matched to those nodes by reference.
        return new VehicleModel { Root = root, BodyMaterial = paint, References = References(t) };
    }

    /// <summary>
    /// Collects the outside of the car under one node. Apart from the lamp bulbs and the wing, the
    /// meshes hold car-space coordinates and their nodes keep the default position, so moving a
    /// part means changing its mesh.
    /// </summary>
    private static VehicleModelNode Exterior(VehicleTemplate t, VehicleLayout l, VehicleMaterialInfo paint)
    {
        var children = new List<VehicleModelNode>
        {
            Mesh(Body, BodyMesh(l), paint),
            Mesh(Parts, PartsMesh(l, WheelRadius(t)), TrimMaterial),
            Mesh(PartsDoor, DoorPartsMesh(l), TrimMaterial),
            Mesh(Chassis, ChassisMesh(l), M.Shared("chassis_ext")),
            Mesh(Glass, RearGlassMesh(l), M.Shared("glass_ext_beffio")),
            Mesh(Windscreen, WindscreenMesh(l), M.Shared("glass_ext_beffio")),
            Mesh(GlassDoor, SideGlassMesh(l), M.Shared("glass_ext_beffio")),
            Mesh(GlassFar, VehicleMeshes.MirroredBoxes(GlassFar, new Vector3(l.LampX, l.HeadlampY, l.FrontZ - 0.05f), new Vector3(l.Width * 0.2f, LampHeight * 1.2f, LampDepth)), M.Shared("glass_faruri")),
            Mesh(GlassStop, VehicleMeshes.MirroredBoxes(GlassStop, new Vector3(l.LampX, l.TailLampY, l.RearZ + 0.05f), new Vector3(l.Width * 0.18f, LampHeight, LampDepth)), M.Shared("glass_stopuri")),
            Mesh(LowBeam, VehicleMeshes.MirroredBoxes(LowBeam, new Vector3(l.LampX + l.Width * 0.05f, l.HeadlampY, l.FrontZ - 0.07f), new Vector3(0.06f, 0.06f, 0.02f)), M.Shared("led_light_bright")),
            Mesh(HighBeam, VehicleMeshes.MirroredBoxes(HighBeam, new Vector3(l.LampX - l.Width * 0.05f, l.HeadlampY, l.FrontZ - 0.07f), new Vector3(0.06f, 0.06f, 0.02f)), M.Shared("led_light_bright")),
            Mesh(LedBlinkFrontLeft, VehicleMeshes.Box(LedBlinkFrontLeft, new Vector3(-(l.HalfWidth - 0.08f), l.HeadlampY - 0.08f, l.FrontZ - 0.05f), new Vector3(BlinkerSize, 0.03f, 0.02f)), M.Shared("led_light_blink")),
            Mesh(LedBlinkFrontRight, VehicleMeshes.Box(LedBlinkFrontRight, new Vector3(l.HalfWidth - 0.08f, l.HeadlampY - 0.08f, l.FrontZ - 0.05f), new Vector3(BlinkerSize, 0.03f, 0.02f)), M.Shared("led_light_blink")),
            Mesh(LedBlinkBackLeft, VehicleMeshes.Box(LedBlinkBackLeft, new Vector3(-(l.HalfWidth - 0.08f), l.TailLampY - 0.07f, l.RearZ + 0.05f), new Vector3(BlinkerSize, 0.03f, 0.02f)), M.Shared("led_light_blink")),
            Mesh(LedBlinkBackRight, VehicleMeshes.Box(LedBlinkBackRight, new Vector3(l.HalfWidth - 0.08f, l.TailLampY - 0.07f, l.RearZ + 0.05f), new Vector3(BlinkerSize, 0.03f, 0.02f)), M.Shared("led_light_blink")),
            Mesh(LedReverseLight, VehicleMeshes.Box(LedReverseLight, new Vector3(0, l.TailLampY - 0.07f, l.RearZ + 0.05f), new Vector3(0.12f, 0.03f, 0.02f)), M.Shared("led_light_blink")),
            Mesh(LedStripName(t), VehicleMeshes.MirroredBoxes(LedStripName(t), new Vector3(l.LampX, l.HeadlampY + LampHeight * 0.75f, l.FrontZ - 0.06f), new Vector3(l.Width * 0.2f, 0.015f, 0.02f)), M.Shared("led_light_low_low")),
            Mesh(DoorMirror, VehicleMeshes.MirroredBoxes(DoorMirror, l.MirrorPosition(1), new Vector3(0.1f, 0.09f, 0.12f)), paint),
            Mesh(Mirror, VehicleMeshes.MirroredBoxes(Mirror, l.MirrorPosition(1) + new Vector3(0, 0, -0.062f), new Vector3(0.08f, 0.07f, 0.005f)), M.Shared("mirrors_ext")),
            Mesh(Int, SeatsMesh(l, t.Seats), M.Shared("interior")),
            LampGroups(l),
        };
        // The wing node exists only for templates that have one; RearSpoiler in References tests
        // the same property and must stay in step. The node carries the position because WingMesh
        // is modelled around its own origin.
        if (t.RearWing is { } wing)
            children.Add(new VehicleModelNode(RearWing) { LocalPosition = wing.InitialWingPosition, Mesh = WingMesh(l), Material = paint });
        return new VehicleModelNode(VehicleNodeNames.Exterior, children);
    }

    /// <summary>Class-dependent name of the front LED strip, so each of the three LED rules has cars that use it.</summary>
    private static string LedStripName(VehicleTemplate t) => t.Lamps.FrontLedLightPower switch
    {
        LedLightPower.Low => Leds,
        LedLightPower.Medium => LedsNoGlass,
        _ => LedsWithGlass,
    };

    /// <summary>
    /// Sets no local position, so the mesh must already be in the parent's coordinates. Parts that
    /// have to turn or be found at their own place are built as nodes with a LocalPosition instead.
    /// </summary>
    private static VehicleModelNode Mesh(string name, Mesh mesh, VehicleMaterialInfo material) => new(name) { Mesh = mesh, Material = material };

    /// <summary>Lamp bulbs the set-up turns into lamps: a child per bulb under "Lamps".</summary>
    private static VehicleModelNode LampGroups(VehicleLayout l)
    {
        // Bulbs fill most of their lamp glass, so a lit lamp reads from a distance.
        var head = new Vector3(0.14f, 0.08f, 0.02f);
        // The three sizes share a depth of 0.02 because the 0.013 offset below relies on it: a
        // front bulb spans FrontZ - 0.023 to FrontZ - 0.003, just clear of the lamp glass, whose
        // face is at FrontZ - 0.025. The rear is the mirror image.
        var tail = new Vector3(0.12f, 0.07f, 0.02f);
        // Blinkers and reversing lamps share this smaller size, as they sit below the main lamp
        // glass rather than over it.
        var small = new Vector3(0.08f, 0.045f, 0.02f);
        // Just outside the lamp glass, so the glass never hides a lit bulb.
        float front = l.FrontZ - 0.013f, rear = l.RearZ + 0.013f;
        // The same distance in from the body side as the blinker LEDs in Exterior, so each blinker
        // bulb lines up with its LED.
        float side = l.HalfWidth - 0.08f;
        // The box is centred on zero and the node carries the position, so a bulb's node marks the
        // middle of its light, unlike the car-space meshes beside it.
        VehicleModelNode Bulb(string name, float x, float y, float z, Vector3 size) =>
            new(name) { LocalPosition = new Vector3(x, y, z), Mesh = VehicleMeshes.Box(name, Vector3.Zero, size), Material = M.Shared("accessories") };
        // Left bulbs take negative x. Low beams sit outboard of high beams and position lamps
        // outboard of stop lamps, by a share of the width: on a car 1.8 wide the beam centres are
        // 0.18 apart for bulbs 0.14 wide, and the tail centres 0.144 apart for bulbs 0.12 wide.
        // References repeats these names as literals.
        return new VehicleModelNode(Lamps,
        [
            Bulb("lamp_blinker_fl", -side, l.HeadlampY - 0.08f, front, small),
            Bulb("lamp_blinker_rl", -side, l.TailLampY - 0.07f, rear, small),
            Bulb("lamp_blinker_fr", side, l.HeadlampY - 0.08f, front, small),
            Bulb("lamp_blinker_rr", side, l.TailLampY - 0.07f, rear, small),
            Bulb("lamp_low_beam_l", -(l.LampX + l.Width * 0.05f), l.HeadlampY, front, head),
            Bulb("lamp_low_beam_r", l.LampX + l.Width * 0.05f, l.HeadlampY, front, head),
            Bulb("lamp_high_beam_l", -(l.LampX - l.Width * 0.05f), l.HeadlampY, front, head),
            Bulb("lamp_high_beam_r", l.LampX - l.Width * 0.05f, l.HeadlampY, front, head),
            Bulb("lamp_position_l", -(l.LampX + l.Width * 0.04f), l.TailLampY, rear, tail),
            Bulb("lamp_position_r", l.LampX + l.Width * 0.04f, l.TailLampY, rear, tail),
            Bulb("lamp_stop_l", -(l.LampX - l.Width * 0.04f), l.TailLampY, rear, tail),
            Bulb("lamp_stop_r", l.LampX - l.Width * 0.04f, l.TailLampY, rear, tail),
            Bulb("lamp_reverse_l", -l.Width * 0.12f, l.TailLampY - 0.07f, rear, small),
            Bulb("lamp_reverse_r", l.Width * 0.12f, l.TailLampY - 0.07f, rear, small),
        ]);
    }

    /// <summary>
    /// Joins two solids in one mesh: a lower body that runs the full length and a tapered cabin
    /// block standing on the belt line.
    /// </summary>
    private static Mesh BodyMesh(VehicleLayout l)
    {
        var mb = new MeshBuilder();
        // Lower body lofted from bumper to nose: the boot and the bonnet fall away from the belt line to
        // just over the lamps; a hatch or an estate carries the belt line to its tail.
        float noseTop = MathF.Min(l.BeltY, l.HeadlampY + LampHeight * 0.6f + 0.03f);
        // A CabinRear under 0.12 means the cabin runs almost to the tail, so the belt height is
        // kept. Otherwise the boot ends 0.15 above the tail lamps but not above the belt: with
        // lamps at 0.70 and a belt of 0.95 it drops to 0.85.
        float bootTop = l.Shape.CabinRear < 0.12f ? l.BeltY : MathF.Min(l.BeltY, l.TailLampY + LampHeight + 0.06f);
        // Keeps the boot section at least 6% of the length long, even when the cabin reaches the
        // tail; on a car of 4.5 that is 0.27. Without the limit the stations there could coincide
        // or change order.
        float bootEnd = MathF.Max(l.CabinRearZ, l.RearZ + l.Length * 0.06f);
        // The same guard at the nose: the bonnet starts no closer than 8% of the length to the
        // front, 0.36 on a car of 4.5.
        float bonnetStart = MathF.Min(l.CabinFrontZ, l.FrontZ - l.Length * 0.08f);
        CarShell.AddLowerBody(mb, CarShell.Stations(l.RearZ, l.FrontZ, l.Clearance, l.BeltY, bootTop, noseTop, bootEnd, bonnetStart),
            l.ShellHalfWidth, Color.White);
        // These two rectangles are the ones CabinBase and CabinRoof return corners of. Change the
        // 0.95 or the roof numbers here and there together, or the panes no longer lie on the
        // cabin faces.
        VehicleMeshes.AddTaperedBlock(mb, l.BeltY, l.ShellHalfWidth * 0.95f, l.CabinRearZ, l.CabinFrontZ,
            l.Height, l.RoofHalfWidth, l.RoofRearZ, l.RoofFrontZ, Color.White);
        return mb.ToMesh(Body);
    }

    // Cabin corners: belt line at the bottom, roof at the top.
    private static Vector3 CabinBase(VehicleLayout l, int side, bool front) => new(side * l.ShellHalfWidth * 0.95f, l.BeltY, front ? l.CabinFrontZ : l.CabinRearZ);
    /// <summary>
    /// Side is -1 for left and 1 for right; it multiplies the half-width directly, so no other
    /// value gives a real corner.
    /// </summary>
    private static Vector3 CabinRoof(VehicleLayout l, int side, bool front) => new(side * l.RoofHalfWidth, l.Height, front ? l.RoofFrontZ : l.RoofRearZ);

    private static Mesh WindscreenMesh(VehicleLayout l)
    {
        var mb = new MeshBuilder();
        // Going left base, right base, right roof, left roof makes the normal point forwards and
        // up, so the lift moves the pane outwards. Inner depends on this corner order as well.
        VehicleMeshes.AddInsetQuad(mb, CabinBase(l, -1, true), CabinBase(l, 1, true), CabinRoof(l, 1, true), CabinRoof(l, -1, true), GlassInset, GlassLift, Color.White);
        return mb.ToMesh(Windscreen);
    }

    private static Mesh RearGlassMesh(VehicleLayout l)
    {
        var mb = new MeshBuilder();
        // Starts from the right-hand corner, the reverse of the windscreen, so that the normal
        // points to the rear.
        VehicleMeshes.AddInsetQuad(mb, CabinBase(l, 1, false), CabinBase(l, -1, false), CabinRoof(l, -1, false), CabinRoof(l, 1, false), GlassInset, GlassLift, Color.White);
        return mb.ToMesh(Glass);
    }

    private static Mesh SideGlassMesh(VehicleLayout l)
    {
        var mb = new MeshBuilder();
        // One pane covers the whole cabin side. The right one runs front to rear and the left one
        // rear to front, which turns both normals away from the car.
        VehicleMeshes.AddInsetQuad(mb, CabinBase(l, 1, true), CabinBase(l, 1, false), CabinRoof(l, 1, false), CabinRoof(l, 1, true), GlassInset, GlassLift, Color.White);
        VehicleMeshes.AddInsetQuad(mb, CabinBase(l, -1, false), CabinBase(l, -1, true), CabinRoof(l, -1, true), CabinRoof(l, -1, false), GlassInset, GlassLift, Color.White);
        return mb.ToMesh(GlassDoor);
    }

    /// <summary>
    /// Trim that shares one dark material: wheel wells, both bumpers and the grille.
    /// </summary>
    private static Mesh PartsMesh(VehicleLayout l, float wheelRadius)
    {
        var mb = new MeshBuilder();
        // The well is 0.06 larger than the tyre unless its top would come within 0.03 of the belt
        // line, counted from the hub at wheelRadius. For a tyre of 0.33, a belt of 0.80 gives
        // 0.39, while a belt of 0.70 limits it to 0.34.
        float wellRadius = MathF.Min(wheelRadius + 0.06f, l.BeltY - wheelRadius - 0.03f);
        // The extra 0.006 puts the wells slightly outside the shell's side, so the two surfaces do
        // not fight for the same depth.
        CarShell.AddWheelWells(mb, l.ShellHalfWidth + 0.006f, wheelRadius, l.FrontAxleZ, wellRadius, Color.White);
        CarShell.AddWheelWells(mb, l.ShellHalfWidth + 0.006f, wheelRadius, l.RearAxleZ, wellRadius, Color.White);
        // Bumper height is 30% of the body between clearance and belt: 0.21 for a clearance of
        // 0.20 and a belt of 0.90. The grille takes 80% of it.
        float h = (l.BeltY - l.Clearance) * 0.3f;
        // Raising the centre by half the height rests the bumper on the clearance line, and
        // pulling it in by half its depth keeps its face at FrontZ. The factor 2.02 makes it 1%
        // wider than the shell so its ends show.
        mb.AddBox(new Vector3(0, l.Clearance + h / 2, l.FrontZ - BumperDepth / 2), new Vector3(l.ShellHalfWidth * 2.02f, h, BumperDepth), Color.White);
        mb.AddBox(new Vector3(0, l.Clearance + h / 2, l.RearZ + BumperDepth / 2), new Vector3(l.ShellHalfWidth * 2.02f, h, BumperDepth), Color.White);
        mb.AddBox(new Vector3(0, l.HeadlampY, l.FrontZ - 0.04f), new Vector3(l.Width * 0.3f, h * 0.8f, 0.03f), Color.White); // grille
        return mb.ToMesh(Parts);
    }

    private static Mesh DoorPartsMesh(VehicleLayout l)
    {
        var mb = new MeshBuilder();
        // Leaves 0.45 free at each axle so the skirts stop short of the wheel wells; axles 2.6
        // apart give a skirt of 1.7. The axles must be more than 0.9 apart for the length to be
        // positive.
        float skirtLength = l.FrontAxleZ - l.RearAxleZ - 0.9f;
        mb.AddBox(new Vector3(l.ShellHalfWidth - 0.03f, l.Clearance + 0.04f, (l.FrontAxleZ + l.RearAxleZ) / 2), new Vector3(0.06f, 0.08f, skirtLength), Color.White);
        mb.AddBox(new Vector3(-(l.ShellHalfWidth - 0.03f), l.Clearance + 0.04f, (l.FrontAxleZ + l.RearAxleZ) / 2), new Vector3(0.06f, 0.08f, skirtLength), Color.White);
        var handle = new Vector3(0.02f, 0.03f, 0.14f);
        // Handles follow the front seats along the car and hang 0.08 below the belt line, under
        // the side glass.
        mb.AddBox(new Vector3(l.ShellHalfWidth - 0.01f, l.BeltY - 0.08f, l.SeatZ), handle, Color.White);
        mb.AddBox(new Vector3(-(l.ShellHalfWidth - 0.01f), l.BeltY - 0.08f, l.SeatZ), handle, Color.White);
        return mb.ToMesh(PartsDoor);
    }

    /// <summary>
    /// Fills the upper half of the ground clearance: centred at 0.75 with a height of 0.5 times the
    /// clearance, it runs from half the clearance up to the body's underside.
    /// </summary>
    private static Mesh ChassisMesh(VehicleLayout l) =>
        VehicleMeshes.Box(Chassis, new Vector3(0, l.Clearance * 0.75f, 0), new Vector3(l.Width * 0.9f, l.Clearance * 0.5f, l.Length * 0.85f));

    /// <summary>
    /// Draws two upright slabs per row whatever the exact seat count, so the count decides only the
    /// number of rows.
    /// </summary>
    private static Mesh SeatsMesh(VehicleLayout l, int seats)
    {
        var mb = new MeshBuilder();
        var seat = new Vector3(l.Width * 0.3f, 0.55f * (l.Height - l.Clearance) * 0.6f, 0.12f);
        // Up to 2 seats give one row, 3 to 5 give two, and 6 or more give three.
        int rows = seats <= 2 ? 1 : seats <= 5 ? 2 : 3;
        float frontRow = l.SeatZ - 0.2f;
        float lastRow = l.CabinRearZ + seat.Z;
        // Rows are 0.85 apart unless the cabin is too short, when they share the space evenly.
        // With the front row at 0.1 and the last possible row at -1.3, two rows use 0.85, but
        // three use 0.7 and land on 0.1, -0.6 and -1.3. A single row skips the division by zero.
        float pitch = rows > 1 ? Math.Min(0.85f, (frontRow - lastRow) / (rows - 1)) : 0f;
        for (int r = 0; r < rows; r++)
        {
            float z = frontRow - r * pitch;
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
                mb.AddBox(new Vector3(side * l.Width * 0.24f, l.BeltY - 0.05f, z), seat, Color.White);
        }
        return mb.ToMesh(Int);
    }

    /// <summary>
    /// Modelled with the foot of the uprights at y = 0 and the blade at their top, 0.12 up, so the
    /// node's position is where the wing meets the body.
    /// </summary>
    private static Mesh WingMesh(VehicleLayout l)
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, 0.12f, 0), new Vector3(l.Width * 0.8f, 0.02f, 0.22f), Color.White);
        mb.AddBox(new Vector3(l.Width * 0.28f, 0.06f, 0), new Vector3(0.03f, 0.12f, 0.08f), Color.White);
        mb.AddBox(new Vector3(-l.Width * 0.28f, 0.06f, 0), new Vector3(0.03f, 0.12f, 0.08f), Color.White);
        return mb.ToMesh(RearWing);
    }

    /// <summary>
    /// Places the cockpit from the dashboard outwards: the gauges, readouts, wheel and navigation
    /// screen are offsets from dashZ and dashTop, so moving the dash carries them along.
    /// </summary>
    private static VehicleModelNode Interior(VehicleTemplate t, VehicleLayout l)
    {
        // The middle of the dash, whose front stays 0.1 behind the cabin's front edge; its rear
        // face is therefore 0.45 behind that edge.
        float dashZ = l.CabinFrontZ - 0.1f - DashDepth / 2;
        float dashTop = l.BeltY + 0.04f;
        // Centre of the gauge quad, 0.005 clear of the dash's rear face on the driver's side so
        // that the dash does not cover it.
        var gauge = new Vector3(l.DriverX, dashTop - 0.06f, dashZ - DashDepth / 2 - 0.005f);
        // The base of the needle is at the origin and the tip points up, so turning the node about
        // Z swings it like a real pointer. All three needles use this one mesh.
        var needle = VehicleMeshes.Box("needle", new Vector3(0, NeedleLength / 2, -0.003f), new Vector3(0.004f, NeedleLength, 0.002f));
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, NeedleRestAngle * MathF.PI / 180f);
        var facingDriver = -Vector3.UnitZ;

        var cockpit = new MeshBuilder();
        cockpit.AddBox(new Vector3(0, dashTop - 0.12f, dashZ), new Vector3(l.Width * 0.9f, 0.24f, DashDepth), Color.White);
        cockpit.AddBox(new Vector3(0, l.Clearance + 0.05f, (l.CabinFrontZ + l.CabinRearZ) / 2), new Vector3(l.Width * 0.9f, 0.04f, l.CabinFrontZ - l.CabinRearZ), Color.White);
        cockpit.AddBox(new Vector3(0, dashTop - 0.2f, dashZ - DashDepth), new Vector3(0.22f, 0.3f, DashDepth), Color.White); // centre console

        // Depth offsets stack the instruments towards the driver: needles and readouts get a
        // negative z so they stay in front of the gauge quad. The fuel needle is given no rest
        // angle and so starts upright. Readouts and indicator symbols are bare nodes that mark a
        // position only.
        var children = new List<VehicleModelNode>
        {
            Mesh(Cockpit, cockpit.ToMesh(Cockpit), M.Shared("interior")),
            Mesh(Gauges, VehicleMeshes.Quad(Gauges, gauge, new Vector2(0.34f, 0.12f), facingDriver), GaugesMaterial),
            new(Kmh) { LocalPosition = gauge + new Vector3(-GaugeSpacing, 0, -0.002f), LocalRotation = rest, Mesh = needle, Material = M.Shared("led_light_red") },
            new(Trm) { LocalPosition = gauge + new Vector3(GaugeSpacing, 0, -0.002f), LocalRotation = rest, Mesh = needle, Material = M.Shared("led_light_red") },
            new(Fuel) { LocalPosition = gauge + new Vector3(0, -0.03f, -0.002f), Mesh = needle, Material = M.Shared("led_light_red") },
            // World text reads the right way round seen along its forward: the driver looks forward at these.
            new(IntDigitalSpeed) { LocalPosition = gauge + new Vector3(0, 0.02f, -0.003f) },
            new(IntDigitalGear) { LocalPosition = gauge + new Vector3(0, -0.01f, -0.003f) },
            new(IntBlinkLeft) { LocalPosition = gauge + new Vector3(-0.04f, 0.045f, -0.003f) },
            new(IntBlinkRight) { LocalPosition = gauge + new Vector3(0.04f, 0.045f, -0.003f) },
            new(IntLowBeam) { LocalPosition = gauge + new Vector3(-0.015f, 0.045f, -0.003f) },
            new(IntHighBeam) { LocalPosition = gauge + new Vector3(0.015f, 0.045f, -0.003f) },
            new(Steer) { LocalPosition = new Vector3(l.DriverX, dashTop - 0.1f, dashZ - DashDepth / 2 - 0.18f), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f), Mesh = SteeringWheelMesh(), Material = M.Shared("accessories") },
            new(VehicleNodeNames.Gps) { LocalPosition = new Vector3(0, dashTop + 0.06f, dashZ - DashDepth / 2 + 0.02f) },
            Mesh(Navi, VehicleMeshes.Quad(Navi, new Vector3(0, dashTop - 0.1f, dashZ - DashDepth / 2 - 0.005f), new Vector2(0.18f, 0.11f), facingDriver), M.Shared("gps")),
            Mesh(Windshield, Inner(WindscreenMesh(l), Windshield), M.Shared("glass_interior")),
        };
        // The vehicle class decides whether each side has one mirror or an upper and a lower one.
        AddInteriorMirrors(children, l, split: VehicleClasses.Of(t.Type).SplitMirrors);
        // The lamp node is added only when the template gives an "on" colour. References makes its
        // path null under the same condition, so a car without the lamp has no dangling path.
        if (t.Lamps.InteriorLedColorOn is { } on)
            children.Add(new VehicleModelNode(InteriorLed)
            {
                Mesh = VehicleMeshes.Quad(InteriorLed, new Vector3(0, l.Height - 0.04f, l.SeatZ), new Vector2(0.16f, 0.08f), -Vector3.UnitY),
                Material = M.Shared("interior"),
                Features = [new VehicleLightFeature { InteriorLight = true, InteriorColorNormal = t.Lamps.InteriorLedColorNormal, InteriorColorOn = on }],
            });
        return new VehicleModelNode(VehicleNodeNames.Interior, children);
    }

    /// <summary>The windscreen seen from inside: the same quad, facing the cabin, a little further in.</summary>
    private static Mesh Inner(Mesh outer, string name)
    {
        // Relies on the outer mesh being a single quad whose first four vertices are still in the
        // order WindscreenMesh gave them.
        var mb = new MeshBuilder();
        var v = outer.Vertices;
        // One normal is enough because the pane is flat; +Z stands in if the mesh carries no
        // normals.
        var n = outer.Normals.Length > 0 ? outer.Normals[0] : Vector3.UnitZ;
        // The outer pane was lifted by 0.008, so moving back by 0.02 leaves this one 0.012 inside
        // the cabin face.
        var shift = -n * 0.02f;
        // Taking the corners backwards reverses the winding, which makes the quad face the cabin.
        mb.AddQuad(v[3] + shift, v[2] + shift, v[1] + shift, v[0] + shift, Color.White);
        return mb.ToMesh(name);
    }

    /// <summary>
    /// Adds either two or four mirror quads, so code that looks for them by name meets only one of
    /// the two sets on a given car.
    /// </summary>
    private static void AddInteriorMirrors(List<VehicleModelNode> children, VehicleLayout l, bool split)
    {
        var size = new Vector2(0.14f, 0.08f);
        // The quad sits 0.07 behind the mirror's centre. The housing ends at 0.06 and the exterior
        // mirror plate at 0.0645, so this one is nearest to the driver. The material depends on
        // the side alone, so split halves share it.
        VehicleModelNode MirrorQuad(string name, int side, float dy) =>
            Mesh(name, VehicleMeshes.Quad(name, l.MirrorPosition(side) + new Vector3(0, dy, -0.07f), size, -Vector3.UnitZ),
                M.Shared(side < 0 ? "mirror_l" : "mirror_r"));
        if (split)
        {
            // Halves are 0.08 high with centres 0.09 apart, leaving a gap of 0.01 between them.
            children.Add(MirrorQuad(LeftTopMirror, -1, 0.045f));
            children.Add(MirrorQuad(LeftBottomMirror, -1, -0.045f));
            children.Add(MirrorQuad(RightTopMirror, 1, 0.045f));
            children.Add(MirrorQuad(RightBottomMirror, 1, -0.045f));
        }
        else
        {
            children.Add(MirrorQuad(LeftMirror, -1, 0));
            children.Add(MirrorQuad(RightMirror, 1, 0));
        }
    }

    /// <summary>
    /// Builds the wheel in its own XY plane around the origin, so steering is a turn about the
    /// node's local Z axis.
    /// </summary>
    private static Mesh SteeringWheelMesh()
    {
        var mb = new MeshBuilder();
        const int segments = 8;
        const float radius = 0.18f;
        for (int i = 0; i < segments; i++)
        {
            // The half step puts the angle in the middle of a segment, where the box is centred;
            // with eight segments the first is at 22.5 degrees.
            float a = MathF.Tau * (i + 0.5f) / segments;
            var centre = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            // The box is long in Y, and turning it by the same angle lays it along the rim. Its
            // length is the chord of one segment: 2 * 0.18 * sin(22.5°), about 0.138.
            VehicleMeshes.AddRotatedBox(mb, centre, new Vector3(0.03f, 2 * radius * MathF.Sin(MathF.PI / segments), 0.03f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), Color.White);
        }
        mb.AddBox(Vector3.Zero, new Vector3(0.08f, 0.08f, 0.04f), Color.White);
        // One spoke from the hub down to the rim. Rim and hub look the same after a quarter turn,
        // so the spoke is what shows how far the wheel is turned.
        mb.AddBox(new Vector3(0, -radius / 2, 0), new Vector3(0.03f, radius, 0.02f), Color.White);
        return mb.ToMesh(Steer);
    }

    /// <summary>Outer tyre radius of the template's default wheels at its wheel size.</summary>
    internal static float WheelRadius(VehicleTemplate t) =>
        (WheelSets.Get(t.DefaultWheelId)?.Radius ?? 0.3f) * WheelSizes.Scale(t.WheelSize).X;

    /// <summary>
    /// Creates a hub and a pivot for each corner but no wheel mesh; the radius and width of the
    /// default set are used only to place them.
    /// </summary>
    private static VehicleModelNode Wheels(VehicleTemplate t, VehicleLayout l)
    {
        // Fails with the template's path in the message, since there is no sensible place for the
        // hubs without the wheel's size.
        var wheel = WheelSets.Get(t.DefaultWheelId)
            ?? throw new InvalidOperationException($"{t.ResourcePath} names wheel set {t.DefaultWheelId}, which does not exist");
        float scale = WheelSizes.Scale(t.WheelSize).X;
        float radius = wheel.Radius * scale;
        // The tyre's outer face ends 0.01 outside the half-width: for a half-width of 0.90 and a
        // tyre 0.20 wide, the centre is at 0.81 and the face at 0.91.
        float x = l.HalfWidth - wheel.Width * scale / 2 + 0.01f; // tyre flush with the body side
        // The hub is raised by as much as the pivot hangs below it, so the pivot ends up exactly
        // one tyre radius above the ground: radius 0.30 gives a hub at 0.55 and a pivot at 0.30.
        // The hub's name is the prefix plus what follows the pivot name's first underscore; Pivot
        // in References cuts it the same way.
        VehicleModelNode Hub(string pivot, float side, float z) =>
            new(HubPrefix + pivot[(pivot.IndexOf('_') + 1)..], [new VehicleModelNode(pivot) { LocalPosition = new Vector3(0, WheelPivotHeight, 0) }])
            {
                LocalPosition = new Vector3(side * x, radius - WheelPivotHeight, z),
            };
        return new VehicleModelNode(VehicleNodeNames.Wheels,
        [
            Hub(WheelFrontLeft, -1, l.FrontAxleZ),
            Hub(WheelFrontRight, 1, l.FrontAxleZ),
            Hub(WheelRearLeft, -1, l.RearAxleZ),
            Hub(WheelRearRight, 1, l.RearAxleZ),
        ]);
    }

    /// <summary>
    /// Index 0 is the right pipe and any other index the left, so positions are distinct for up to
    /// two exhausts. Smoke, flames and sparks share this point.
    /// </summary>
    private static Vector3 ExhaustPosition(VehicleLayout l, int index) =>
        new((index == 0 ? 1 : -1) * l.Width * 0.3f, l.Clearance + 0.08f, l.RearZ + l.Length * 0.02f);

    /// <summary>
    /// Holds bare position markers. The first exhaust smoke node is added whatever the exhaust
    /// count or brand, because its reference is a required path.
    /// </summary>
    private static VehicleModelNode Anchors(VehicleTemplate t, VehicleLayout l)
    {
        var children = new List<VehicleModelNode>
        {
            new(ProjectorLight) { LocalPosition = new Vector3(0, l.HeadlampY, l.FrontZ - 0.1f) },
            new(RearCamLeft) { LocalPosition = l.MirrorPosition(-1), LocalRotation = FacingBack },
            new(RearCamRight) { LocalPosition = l.MirrorPosition(1), LocalRotation = FacingBack },
            new(SmokeEngine) { LocalPosition = new Vector3(0, l.BeltY, l.Z(0.88f)) },
            new(SmokeExhaust0) { LocalPosition = ExhaustPosition(l, 0), LocalRotation = FacingBack },
            new(VehicleNodeNames.Nameplate) { LocalPosition = new Vector3(0, l.Clearance + (l.BeltY - l.Clearance) * 0.5f, l.RearZ + l.Length * 0.02f), LocalRotation = FacingBack },
            new(VehicleNodeNames.Wipers) { LocalPosition = new Vector3(0, l.BeltY + 0.01f, l.CabinFrontZ - 0.03f) },
        };
        // Index 5 is the place right after the first exhaust node. It affects sibling order alone,
        // but has to be adjusted if entries are added above it. The condition matches
        // RefSmokeExhaust1.
        if (t.ExhaustCount > 1)
            children.Insert(5, new VehicleModelNode(SmokeExhaust1) { LocalPosition = ExhaustPosition(l, 1), LocalRotation = FacingBack });
        return new VehicleModelNode(VehicleNodeNames.Anchors, children);
    }

    /// <summary>
    /// Copies the template's view poses straight into nodes. The parent has no offset of its own,
    /// so the poses are read as car space.
    /// </summary>
    private static VehicleModelNode Cameras(ViewAnchors v)
    {
        static VehicleModelNode A(string name, AnchorPose p) =>
            new(name) { LocalPosition = p.Position, LocalRotation = Euler(p.EulerDegrees) };
        return new VehicleModelNode(VehicleNodeNames.Cameras,
        [
            A(InteriorCamera, v.InteriorCamera),
            A(TopCamera, v.TopCamera),
            A(FrontCamera, v.FrontCamera),
            A(TopDownCamera, v.TopDownCamera),
            A(TopDownCameraForward, v.TopDownCameraForward),
            A(TopDownCameraReverse, v.TopDownCameraReverse),
            A(DropCamera, v.DropCamera),
            A(DriverCamera, v.DriverCamera),
            A(CameraLookAtPoint, v.CameraLookAtPoint),
        ]);
    }

    /// <summary>Rotation from Euler degrees applied Z, then X, then Y.</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        // The call takes yaw, pitch, roll, hence the order Y, X, Z. Degrees of (0, 180, 0) give
        // the same half turn as FacingBack.
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    private static VehicleModelNode Effects(VehicleTemplate t, VehicleLayout l)
    {
        // One instance of each feature serves all the nodes that use it, so exhausts or wheels on
        // the same car do not differ in their settings.
        var flame = new ParticleFeature(25f, 0.15f, 0.12f, 3f, new Color(1f, 0.5f, 0.1f), false);
        var spark = new ParticleFeature(15f, 0.3f, 0.03f, 5f, new Color(1f, 0.85f, 0.4f), false);
        var spray = new ParticleFeature(40f, 0.6f, 0.25f, 2f, new Color(0.8f, 0.85f, 0.9f, 0.4f), false);
        var children = new List<VehicleModelNode>();
        // Electric cars get no flame or spark nodes even if the template counts exhausts;
        // References leaves both lists empty by the same test.
        if (t.Brand != VehicleBrand.Electric)
            for (int i = 0; i < t.ExhaustCount; i++)
            {
                var at = ExhaustPosition(l, i);
                children.Add(new VehicleModelNode(ExhaustFlamePrefix + i) { LocalPosition = at, LocalRotation = FacingBack, Features = [flame] });
                children.Add(new VehicleModelNode(ExhaustSparkPrefix + i) { LocalPosition = at, LocalRotation = FacingBack, Features = [spark] });
            }
        // Spray starts 0.1 above the ground and 0.4 behind each axle, aimed at the tail.
        foreach (var (suffix, x, z) in WheelCorners(l))
            children.Add(new VehicleModelNode(WheelWaterPrefix + suffix) { LocalPosition = new Vector3(x, 0.1f, z - 0.4f), LocalRotation = FacingBack, Features = [spray] });
        // The text starts empty; the node fixes where the name hangs and how it looks.
        children.Add(new VehicleModelNode(FloatingName) { LocalPosition = new Vector3(0, l.Height + FloatingNameRise, 0), Features = [new TextFeature("", 0.25f, Color.White)] });
        return new VehicleModelNode(VehicleNodeNames.Effects, children);
    }

    /// <summary>
    /// Points at 80% of the half-width, inside the body's side. WheelsWater in References writes
    /// the same four suffixes as literals, so the two lists must agree.
    /// </summary>
    private static (string Suffix, float X, float Z)[] WheelCorners(VehicleLayout l)
    {
        float x = l.HalfWidth * 0.8f;
        return [("FL", -x, l.FrontAxleZ), ("FR", x, l.FrontAxleZ), ("RL", -x, l.RearAxleZ), ("RR", x, l.RearAxleZ)];
    }

    /// <summary>
    /// Lists paths as the lookup expects them: relative to the root, without the root's own name,
    /// with a slash between levels. Nothing here checks them against the tree;
    /// VehicleModelReferences.All gives the full list for doing so.
    /// </summary>
    private static VehicleModelReferences References(VehicleTemplate t)
    {
        static string E(string n) => VehicleNodeNames.Exterior + "/" + n;
        static string Lamp(string n) => VehicleNodeNames.Exterior + "/" + Lamps + "/" + n;
        static string A(string n) => VehicleNodeNames.Anchors + "/" + n;
        static string C(string n) => VehicleNodeNames.Cameras + "/" + n;
        static string Fx(string n) => VehicleNodeNames.Effects + "/" + n;
        // Three levels: the wheels section, the hub, then the pivot. A name without an underscore
        // would be used whole, since IndexOf gives -1 and the cut then starts at 0.
        static string Pivot(string n) => VehicleNodeNames.Wheels + "/" + HubPrefix + n[(n.IndexOf('_') + 1)..] + "/" + n;
        bool electric = t.Brand == VehicleBrand.Electric;
        // An electric car or a count of zero gives an empty array, so the flame and spark lists
        // are empty rather than null.
        var exhausts = Enumerable.Range(0, electric ? 0 : t.ExhaustCount).ToArray();
        // Optional parts are null under the same conditions that leave their nodes out of the
        // tree. Some entries share a path on purpose of use: the exterior, interior and driver
        // nodes each serve both the vehicle and the camera fields.
        return new VehicleModelReferences
        {
            RefExterior = VehicleNodeNames.Exterior,
            RefInterior = VehicleNodeNames.Interior,
            DriverAnim = Driver,
            FakeShadow = VehicleNodeNames.FakeShadow,
            RefBlinkersLeft = [Lamp("lamp_blinker_fl"), Lamp("lamp_blinker_rl")],
            RefBlinkersRight = [Lamp("lamp_blinker_fr"), Lamp("lamp_blinker_rr")],
            RefLowBeam = [Lamp("lamp_low_beam_l"), Lamp("lamp_low_beam_r")],
            RefHighBeam = [Lamp("lamp_high_beam_l"), Lamp("lamp_high_beam_r")],
            RefPozitii = [Lamp("lamp_position_l"), Lamp("lamp_position_r")],
            RefStopLights = [Lamp("lamp_stop_l"), Lamp("lamp_stop_r")],
            RefReverseLights = [Lamp("lamp_reverse_l"), Lamp("lamp_reverse_r")],
            InteriorLed = t.Lamps.InteriorLedColorOn is null ? null : VehicleNodeNames.Interior + "/" + InteriorLed,
            RefProjectorLight = A(ProjectorLight),
            RefRearCamL = A(RearCamLeft),
            RefRearCamR = A(RearCamRight),
            RefSmokeEngine = A(SmokeEngine),
            RefSmokeExhaust0 = A(SmokeExhaust0),
            RefSmokeExhaust1 = t.ExhaustCount > 1 ? A(SmokeExhaust1) : null,
            RefNameplate = A(VehicleNodeNames.Nameplate),
            RefWipers = A(VehicleNodeNames.Wipers),
            RefWheelPivotsF = [Pivot(WheelFrontLeft), Pivot(WheelFrontRight)],
            RefWheelPivotsR = [Pivot(WheelRearLeft), Pivot(WheelRearRight)],
            RearSpoiler = t.RearWing is null ? null : E(RearWing),
            ExhaustFlames = exhausts.Select(i => Fx(ExhaustFlamePrefix + i)).ToArray(),
            ExhaustSparks = exhausts.Select(i => Fx(ExhaustSparkPrefix + i)).ToArray(),
            WheelsWater = [Fx(WheelWaterPrefix + "FL"), Fx(WheelWaterPrefix + "FR"), Fx(WheelWaterPrefix + "RL"), Fx(WheelWaterPrefix + "RR")],
            MpFloatingName = Fx(FloatingName),
            InteriorMesh = VehicleNodeNames.Interior,
            ExteriorMesh = VehicleNodeNames.Exterior,
            HumanMesh = Driver,
            InteriorCamera = C(InteriorCamera),
            TopCamera = C(TopCamera),
            FrontCamera = C(FrontCamera),
            TopDownCamera = C(TopDownCamera),
            TopDownCameraForward = C(TopDownCameraForward),
            TopDownCameraReverse = C(TopDownCameraReverse),
            DropCamera = C(DropCamera),
            DriverCamera = C(DriverCamera),
            CameraLookAtPoint = C(CameraLookAtPoint),
        };
    }
}
