using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The cockpit's instruments of the player's car: the speedometer and rev-counter needles, the digital speed
/// (always km/h) and the gear letter, set every frame after all frame updates.
/// </summary>
public sealed class DashBoard : Behaviour
{
    public enum SpeedoMeterType { RigidBody = 0, Wheel = 1 }

    public Vehicle? vehicle;
    public float tachoMeterNeedleAngle;
    public float actualtachoMeterNeedleAngle;
    public float RPMFactor = 3.5714f;
    public float speedoMeterNeedleAngle;
    public float actualspeedoMeterNeedleAngle;
    public float speedoMeterFactor = 1.5f;
    public SpeedoMeterType speedoMeterType = SpeedoMeterType.RigidBody;
    public TextMesh? digitalSpeedoOnBoard;
    public TextMesh? digitalGearOnBoard;
    public Transform? tachoMeterNeedleOnBoard;
    public Transform? speedoMeterNeedleOnBoard;
    public VehicleController? carController;
    public float speedoMeterVelo;
    public float digitalSpeedoVelo;
    public float absVelo;

    // The read-out's texts for 0..999 km/h, made once so the frame writes no new strings.
    private static readonly string[] SpeedTexts = MakeSpeedTexts();
    private int _shownSpeed = -1;

    private static string[] MakeSpeedTexts()
    {
        var t = new string[1000];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    protected override void LateUpdate()
    {
        if (vehicle == null || carController == null) return;
        var kit = vehicle.kit?.Car;
        float v = speedoMeterType == SpeedoMeterType.Wheel ? TyreSpeed(kit) : kit?.Drivetrain.Velocity ?? 0f;
        Show(MathF.Abs(v), kit?.Drivetrain.Rpm ?? 0f, kit?.Drivetrain.Gear ?? VehicleController.NeutralGear, vehicle.engine_on, Time.DeltaTime);
    }

    private static float TyreSpeed(Zentaro.VehiclePhysics.CarPhysics? car)
    {
        if (car == null || car.Axles.AllWheels.Count == 0) return 0f;
        float sum = 0f;
        foreach (var w in car.Axles.AllWheels) sum += w.TyreSurfaceSpeed;
        return sum / car.Axles.AllWheels.Count;
    }

    /// <summary>The gauges for a speed (m/s), an engine rpm, the kit's gear index and the engine switch, over one frame of <paramref name="dt"/> seconds.</summary>
    public void Show(float metresPerSecond, float rpm, int gear, bool engineOn, float dt)
    {
        absVelo = metresPerSecond;
        speedoMeterVelo = metresPerSecond * 3.6f;
        digitalSpeedoVelo = metresPerSecond * speedoMeterFactor;
        if (RPMFactor < 0f) RPMFactor = 0f;
        actualtachoMeterNeedleAngle = tachoMeterNeedleAngle + rpm * RPMFactor / 10f;
        actualspeedoMeterNeedleAngle = speedoMeterVelo * speedoMeterFactor + speedoMeterNeedleAngle;
        if (float.IsNaN(actualtachoMeterNeedleAngle)) return;
        Needle(tachoMeterNeedleOnBoard, engineOn ? actualtachoMeterNeedleAngle : tachoMeterNeedleAngle, engineOn, dt);
        Needle(speedoMeterNeedleOnBoard, engineOn ? actualspeedoMeterNeedleAngle : speedoMeterNeedleAngle, engineOn, dt);
        if (digitalSpeedoOnBoard != null)
        {
            int shown = engineOn ? (int)Math.Clamp(speedoMeterVelo, 0f, SpeedTexts.Length - 1) : -1;
            if (shown != _shownSpeed) { digitalSpeedoOnBoard.Text = shown < 0 ? "" : SpeedTexts[shown]; _shownSpeed = shown; }
        }
        if (digitalGearOnBoard != null)
            digitalGearOnBoard.Text = !engineOn ? "P" : gear switch { VehicleController.ReverseGear => "R", VehicleController.NeutralGear => "N", _ => "D" };
    }

    private static void Needle(Transform? needle, float angle, bool engineOn, float dt)
    {
        if (needle == null) return;
        var e = needle.LocalEulerAngles;
        float z = engineOn ? angle : Driving.MainGameplay.LerpAngle(e.Z, angle, dt);
        needle.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
    }
}

/// <summary>
/// A road-side speed display: when the player's car comes within <see cref="allowed_speed"/> units it shows the
/// car's speed in green; farther away the last reading stays.
/// </summary>
public sealed class IndicatorViteza : Behaviour
{
    public TextMesh? text_mesh;
    public Material? text_mat;
    public Driving.MainGameplay? main;
    public int allowed_speed = 50;

    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private int _shown = -1;

    protected override void Awake() => main ??= Runtime.Find(Driving.MainGameplay.ObjectName)?.GetComponent<Driving.MainGameplay>();

    // A map scene may be built before the driving scene's "Main": look once more when the display starts.
    protected override void Start() => main ??= Runtime.Find(Driving.MainGameplay.ObjectName)?.GetComponent<Driving.MainGameplay>();

    protected override void LateUpdate() => Refresh();

    /// <summary>One frame's reading: the speed when the player's car is near, else nothing changes.</summary>
    public void Refresh()
    {
        if (main == null || main.vehicles.Count == 0 || main.vehicles[0] is not { } car || car.vehicleController == null) return;
        if (System.Numerics.Vector3.Distance(car.Transform.Position, Transform.Position) >= allowed_speed) return;
        int speed = (int)car.vehicleController.vehicleSpeed;
        if (text_mesh != null && speed != _shown)
        {
            text_mesh.Text = speed >= 0 && speed < 1000 ? Numbers[speed] : speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _shown = speed;
        }
        if (text_mesh != null) text_mesh.Color = Green;
        if (text_mat != null) text_mat.Color = Green;
    }

    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}

/// <summary>Turns the cabin's steering wheel with the kit's steering input.</summary>
public sealed class SteeringWheelTurner : Behaviour
{
    public VehicleController? controller;
    public float maxWheelAngle = 120f;
    private System.Numerics.Quaternion _rest = System.Numerics.Quaternion.Identity;

    protected override void Start() => _rest = Transform.LocalRotation;

    protected override void LateUpdate()
    {
        float steer = controller?.AppliedSteer ?? 0f;
        Transform.LocalRotation = _rest * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -steer * maxWheelAngle * MathUtil.Deg2Rad);
    }
}

/// <summary>Drops of water on the inner windscreen and the wipe sequence over them (low-tier devices).</summary>
public sealed class WaterDropsAnimator : Behaviour
{
    public Texture?[] water_textures = [];
    public float last_update_wiped;
    public MeshRenderer? mesh_renderer;
    public int state;

    public void Init()
    {
        if (mesh_renderer?.Material is not { } shared) return;
        var own = CarMaterials.Copy(shared);
        mesh_renderer.Material = own;
        if (CarMaterials.HasProperty(own, CarMaterials.MainTex)) CarMaterials.SetTexture(own, CarMaterials.MainTex, TextureAt(0));
        if (CarMaterials.HasProperty(own, CarMaterials.ColorProperty)) CarMaterials.SetColor(own, CarMaterials.ColorProperty, new Color(1, 1, 1, 0.75f));
        state = 0;
    }

    public void WipeWater()
    {
        if (state >= 2 && state <= 4) return;
        last_update_wiped = (float)Time.Time;
        state = 4;
    }

    protected override void LateUpdate()
    {
        float now = (float)Time.Time;
        if (state == 4 && now - last_update_wiped > 1f) { SetTexture(1); state = 3; }
        else if (state == 3 && now - last_update_wiped > 2f) { SetTexture(2); state = 2; }
    }

    private Texture? TextureAt(int i) => i < water_textures.Length ? water_textures[i] : null;

    private static Texture2D[]? _drops;

    /// <summary>
    /// Three pictures of water on the glass, made once: a full shower, what a wipe leaves, and the last few
    /// drops. Used when the scene brings none of its own.
    /// </summary>
    public static Texture?[] DropTextures()
    {
        if (_drops != null) return _drops;
        const int size = 256;
        var made = new Texture2D[3];
        int[] counts = [420, 120, 30];
        for (int k = 0; k < 3; k++)
        {
            var t = new Texture2D(size, size, "water_drops_" + k);
            t.Fill(new Color(1f, 1f, 1f, 0f));
            uint seed = 1234u + (uint)k * 77u;
            for (int d = 0; d < counts[k]; d++)
            {
                int cx = (int)(Next(ref seed) % size), cy = (int)(Next(ref seed) % size);
                float s = (Next(ref seed) % 1000) / 1000f;
                float r = 1.3f + 4f * s * s * s;
                PaintDrop(t, cx, cy, r);
            }
            t.Apply();
            made[k] = t;
        }
        _drops = made;
        return made;
    }

    // One drop: clear water with a darker rim and a small bright glint, as light bends through it.
    private static void PaintDrop(Texture2D t, int cx, int cy, float r)
    {
        int reach = (int)MathF.Ceiling(r);
        for (int y = -reach; y <= reach; y++)
            for (int x = -reach; x <= reach; x++)
            {
                int px = cx + x, py = cy + y;
                if (px < 0 || py < 0 || px >= t.Width || py >= t.Height) continue;
                float d = MathF.Sqrt(x * x + y * y) / r;
                if (d > 1f) continue;
                float rim = MathF.Max(0f, (d - 0.55f) / 0.45f);
                float gx = x / (float)r + 0.35f, gy = y / (float)r + 0.4f;
                float glint = MathF.Max(0f, 1f - MathF.Sqrt(gx * gx + gy * gy) / 0.3f);
                float shade = MathF.Min(1f, 0.9f - 0.35f * rim + 0.3f * glint);
                float a = MathF.Min(1f, 0.18f + 0.4f * rim * rim + 0.6f * glint) * Math.Clamp((1f - d) * r, 0f, 1f);
                t.SetPixel(px, py, new Color(shade * 0.95f, shade, MathF.Min(1f, shade * 1.05f), a));
            }
    }

    private static uint Next(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return s;
    }

    private void SetTexture(int i)
    {
        if (mesh_renderer?.Material is { } m && CarMaterials.HasProperty(m, CarMaterials.MainTex))
            CarMaterials.SetTexture(m, CarMaterials.MainTex, TextureAt(i));
    }
}
