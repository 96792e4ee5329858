/*
 * Fixes the strings by which car set-up finds objects in a vehicle's model tree, from the groups
 * under the root down to lamps, wheels, cameras and effects. When one is passed to
 * VehicleModelNode.Find, each path part must equal a child's name exactly, case included, so a
 * template and its lookups have to spell it alike. As constants, the strings are copied into any
 * assembly that uses them, which must be rebuilt when one changes. ShadowCasting gathers five of
 * the exterior names, and CastsShadow tests a single name against that list.
 */
namespace Zentaro.Game.Content.Vehicles;

/// <summary>
/// Child names the car set-up looks for. Exterior and interior names are compared lower-cased, so
/// they are written lower-case here; the group and anchor names are our own layout.
/// </summary>
public static class VehicleNodeNames
{
    // Groups under the root.
    public const string Exterior = "Exterior";
    public const string Interior = "Interior";
    public const string Lamps = "Lamps";
    public const string Wheels = "Wheels";
    public const string Anchors = "Anchors";
    public const string Cameras = "Cameras";
    public const string Effects = "Effects";
    /// <summary>
    /// Lower-case, unlike the group names above. VehicleModelNode.Find is case-sensitive, so
    /// looking up "Driver" would return null for a node named "driver".
    /// </summary>
    public const string Driver = "driver";
    public const string FakeShadow = "fake_shadow";

    // Exterior meshes, by the material rule set-up gives them.
    public const string Body = "body";
    public const string Parts = "parts";
    public const string PartsDoor = "parts_door";
    public const string Chassis = "chassis";
    public const string Glass = "glass";
    public const string GlassFar = "glass_far";
    public const string GlassDoor = "glass_door";
    public const string Windscreen = "windscreen";
    public const string GlassStop = "glass_stop";
    public const string Mirror = "mirror";
    public const string DoorMirror = "door_mirror";
    public const string Int = "int";
    public const string HighBeam = "high_beam";
    public const string LowBeam = "low_beam";
    public const string LedBlinkFrontLeft = "led_blink_fr_left";
    public const string LedBlinkFrontRight = "led_blink_fr_right";
    public const string LedBlinkBackLeft = "led_blink_bk_left";
    public const string LedBlinkBackRight = "led_blink_bk_right";
    public const string LedReverseLight = "led_reverse_light";
    /// <summary>
    /// Also the start of "ledsnoglass" and "ledswithglass", so the three can be told apart only by
    /// comparing whole names; a test on the start of the name would take all of them for this one.
    /// </summary>
    public const string Leds = "leds";
    public const string LedsNoGlass = "ledsnoglass";
    public const string LedsWithGlass = "ledswithglass";
    public const string RearWing = "rear_wing";

    // Interior objects.
    public const string Cockpit = "cockpit";
    public const string Fuel = "fuel";
    public const string Steer = "steer";
    public const string Kmh = "kmh";
    public const string Trm = "trm";
    public const string IntDigitalSpeed = "int_digital_speed";
    public const string IntDigitalGear = "int_digital_gear";
    public const string IntBlinkLeft = "int_blink_l";
    public const string IntBlinkRight = "int_blink_r";
    public const string IntLowBeam = "int_low_beam";
    public const string IntHighBeam = "int_high_beam";
    public const string Gps = "gps";
    public const string Navi = "navi";
    /// <summary>
    /// Not interchangeable with the exterior "windscreen": CastsShadow gives true for that name and
    /// false for this one.
    /// </summary>
    public const string Windshield = "windshield";
    public const string LeftMirror = "left_mirror";
    public const string LeftTopMirror = "l_top_mirror";
    public const string LeftBottomMirror = "l_bottom_mirror";
    public const string RightMirror = "right_mirror";
    public const string RightTopMirror = "r_top_mirror";
    public const string RightBottomMirror = "r_bottom_mirror";
    public const string Gauges = "gauges";
    public const string InteriorLed = "interior_led";

    // Wheel pivots and their steering hubs (the hub is the pivot's parent).
    public const string WheelFrontLeft = "Wheel_FL";
    public const string WheelFrontRight = "Wheel_FR";
    public const string WheelRearLeft = "Wheel_RL";
    public const string WheelRearRight = "Wheel_RR";
    /// <summary>
    /// Only the start of a name, so an equality test against a full hub name fails; a suffix has to
    /// be joined on first.
    /// </summary>
    public const string HubPrefix = "Hub_";

    // Children of every wheel template.
    public const string WheelRim = "wheel";
    public const string WheelTyre = "tyre";

    // Anchors.
    public const string ProjectorLight = "projector_light";
    public const string RearCamLeft = "RearCam_L";
    public const string RearCamRight = "RearCam_R";
    public const string SmokeEngine = "smoke_engine";
    public const string SmokeExhaust0 = "smokeexhaust_0";
    public const string SmokeExhaust1 = "smokeexhaust_1";
    public const string Nameplate = "nameplate";
    public const string Wipers = "wipers";

    // Camera anchors (VehicleCameras).
    public const string InteriorCamera = "interiorCamera";
    public const string TopCamera = "topCamera";
    public const string FrontCamera = "frontCamera";
    public const string TopDownCamera = "topDownCamera";
    public const string TopDownCameraForward = "topDownCameraForward";
    public const string TopDownCameraReverse = "topDownCameraReverse";
    public const string DropCamera = "dropCamera";
    public const string DriverCamera = "driverCamera";
    /// <summary>
    /// Begins with a capital, while the camera anchors above begin in lower case; an exact lookup
    /// depends on that difference.
    /// </summary>
    public const string CameraLookAtPoint = "CameraLookAtPoint";

    // Effects.
    public const string FloatingName = "floating_name";
    /// <summary>
    /// The trailing underscore is part of the prefix, so a suffix is joined directly. The two
    /// exhaust smoke anchors differ in that they are stored as complete names, number included.
    /// </summary>
    public const string ExhaustFlamePrefix = "exhaust_flame_";
    public const string ExhaustSparkPrefix = "exhaust_spark_";
    public const string WheelWaterPrefix = "wheel_water_";

    /// <summary>Mesh names whose renderers cast shadows (<c>ComponentCastsShadow</c>).</summary>
    public static readonly IReadOnlyList<string> ShadowCasting = [Body, Glass, GlassFar, GlassStop, Windscreen];

    /// <summary>
    /// Expects a name that is already lower-cased, because == compares strings by exact characters:
    /// "glass_far" gives true, "Glass_Far" gives false.
    /// </summary>
    public static bool CastsShadow(string componentName)
    {
        foreach (var n in ShadowCasting)
            if (n == componentName) return true;
        // Reached by names that merely begin like a listed one, such as "glass_door", since only
        // whole names match.
        return false;
    }
}
