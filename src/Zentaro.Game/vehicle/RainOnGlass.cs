using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.World;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// Rain as the driver sees it. From the cockpit: drops gather on the windscreen while the car's rain drips
/// play ("Rain_Drips", with the splashes "Spashes_A" and "Spashes_B"), and the wiper blades take away the drops
/// they sweep over while the wiper maskers ("wiper_masking_l", "wiper_masking_r") are on; after the shower the
/// glass dries. From every other view: rain falling round the camera. Both follow the shower's edges, fading in
/// and out, and their drop counts follow the device range. Drawn between the 3D picture and the HUD.
/// </summary>
public sealed class RainOnGlass : Behaviour
{
    public const string ObjectName = "RainOnGlass";
    public const string DripsName = "Rain_Drips";
    public const string SplashesAName = "Spashes_A";
    public const string SplashesBName = "Spashes_B";
    public const string MaskerLeftName = "wiper_masking_l";
    public const string MaskerRightName = "wiper_masking_r";
    /// <summary>Length of a wiper blade, metres (the wiper arms' meshes).</summary>
    public const float BladeLength = 0.5f;
    /// <summary>Seconds of fall a rain streak shows (how long it looks).</summary>
    public const float StreakExposure = 0.035f;
    /// <summary>Below this speed the air leaves the drops on the windscreen alone, km/h.</summary>
    public const float AirflowFromKmh = 40f;
    /// <summary>How much faster the air drives the drops up the glass for each km/h above <see cref="AirflowFromKmh"/>, metres a second.</summary>
    public const float AirflowPerKmh = 0.004f;

    public MainGameplay? main;
    public ParticleEmitter? drips, splashes_a, splashes_b;
    public SpriteMaskRenderer? masker_l, masker_r;

    /// <summary>The drops on the windscreen.</summary>
    public WindscreenDrops Drops { get; } = new(0);

    /// <summary>The rain falling round the camera.</summary>
    public RainStreaks Streaks { get; } = new(0);

    /// <summary>Drops on the windscreen at most, by device range (-1 to 3). The lower ranges show the water pictures of the glass instead.</summary>
    public static int DropCapacity(int deviceRange) => deviceRange switch
    {
        <= 0 => 0,
        1 => 48,
        2 => 96,
        _ => 140,
    };

    /// <summary>Falling drops at most round the camera, by device range (-1 to 3); none on the lowest.</summary>
    public static int StreakCapacity(int deviceRange) => deviceRange switch
    {
        < 0 => 0,
        0 => 120,
        1 => 220,
        2 => 360,
        _ => 500,
    };

    private int _range = int.MinValue;
    private Vehicle? _car;
    private MeshRenderer? _glass;
    private WiperAnimation? _wipers;
    private Vector3 _glassOrigin, _across, _up, _normal;
    private readonly float[] _bladeAngle = new float[2];
    private readonly bool[] _bladeKnown = new bool[2];
    private bool _intensitySet;
    private Vector3 _lastCamera;
    private bool _cameraKnown;

    /// <summary>The camera's velocity, metres a second, as the rain streaks lean by it.</summary>
    public Vector3 CameraVelocity { get; private set; }

    /// <summary>Whether the windscreen drops draw this frame (cockpit view, drops on the glass).</summary>
    public bool ShowsDrops => !MainGameplay.paused && main != null && main.IsInteriorView() && _glass != null && Drops.Count > 0 && Drops.Visibility > 0f;

    /// <summary>Whether the falling rain draws this frame (any other view, a shower under way).</summary>
    public bool ShowsStreaks => !MainGameplay.paused && main != null && !main.IsInteriorView() && Streaks.ActiveCount > 0;

    /// <summary>The glass the drops sit on, null until a car with a windscreen is driven.</summary>
    public MeshRenderer? Glass => _glass;

    /// <summary>Builds the rain objects of a driving scene: the drips, splashes and maskers the car looks for, and the layer that draws them.</summary>
    public static void Build(Scene scene, MainGameplay main)
    {
        ParticleEmitter Emitter(string name) => scene.CreateObject(name).AddComponent<ParticleEmitter>();
        SpriteMaskRenderer Masker(string name) => scene.CreateObject(name).AddComponent<SpriteMaskRenderer>();
        var go = scene.CreateObject(ObjectName);
        var rain = go.AddComponent<RainOnGlass>();
        rain.main = main;
        rain.drips = Emitter(DripsName);
        rain.splashes_a = Emitter(SplashesAName);
        rain.splashes_b = Emitter(SplashesBName);
        rain.masker_l = Masker(MaskerLeftName);
        rain.masker_r = Masker(MaskerRightName);
        var canvas = go.AddComponent<Canvas>();
        // Right above the main camera's picture, under every part of the HUD.
        canvas.SortOrder = DrivingRenderBuilder.PictureSortOrder + 1;
        var layer = go.CreateChild("rain_layer").AddComponent<RainLayerGraphic>();
        layer.rain = rain;
        layer.RaycastTarget = false;
        layer.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);
    }

    protected override void LateUpdate() => Step(Time.FrameDeltaTime);

    /// <summary>Moves the rain on by <paramref name="dt"/> seconds (the frame's work; tests call it too).</summary>
    public void Step(float dt)
    {
        if (main == null) return;
        int range = Level.GetDeviceRange();
        if (range != _range)
        {
            _range = range;
            Drops.Resize(DropCapacity(range));
            Streaks.Resize(StreakCapacity(range));
        }
        var car = main.PlayerCar;
        if (car != _car) Bind(car);
        if (MainGameplay.paused) return;

        bool raining = main.IsRaining();
        if (!_intensitySet)
        {
            // A drive that starts in a shower starts with the rain falling.
            Streaks.SetIntensity(raining && main.weather is { Overcast: >= 1f } ? 1f : 0f);
            _intensitySet = true;
        }
        Drops.Emitting = raining && drips is { IsPlaying: true };
        float kmh = car?.vehicleController?.vehicleSpeed ?? 0f;
        Drops.Airflow = MathF.Max(0f, kmh - AirflowFromKmh) * AirflowPerKmh;
        Drops.Step(dt);
        if (Drops.Count > 0) WipeUnderBlades();

        var cam = DrivingCamera();
        if (cam == null) return;
        var at = cam.Transform.Position;
        if (_cameraKnown && dt > 0f)
        {
            var v = (at - _lastCamera) / dt;
            // A jump of the camera (a new view, a teleport) is not a speed.
            CameraVelocity = v.LengthSquared() < 90f * 90f ? v : Vector3.Zero;
        }
        _lastCamera = at;
        _cameraKnown = true;
        Streaks.Raining = raining;
        Streaks.Step(dt, at);
    }

    /// <summary>The camera that draws the drive, or null.</summary>
    public Camera? DrivingCamera() => main?.main_camera?.cam ?? main?.main_camera?.GetComponent<Camera>();

    private void Bind(Vehicle? car)
    {
        _car = car;
        _glass = car?.waterdrops_script?.mesh_renderer;
        _wipers = car?.wipers_anim?.GetComponent<WiperAnimation>();
        _bladeKnown[0] = _bladeKnown[1] = false;
        Drops.Clear();
        if (_glass?.Mesh is not { } mesh || mesh.Vertices.Length < 3)
        {
            _glass = null;
            return;
        }
        // The glass's corners: the lower two and the upper two by height, left and right by x.
        var v = mesh.Vertices;
        float midY = 0f;
        foreach (var p in v) midY += p.Y;
        midY /= v.Length;
        Vector3 bl = default, br = default, tl = default, tr = default;
        bool lowSeen = false, highSeen = false;
        foreach (var p in v)
        {
            if (p.Y <= midY)
            {
                if (!lowSeen || p.X < bl.X) bl = p;
                if (!lowSeen || p.X > br.X) br = p;
                lowSeen = true;
            }
            else
            {
                if (!highSeen || p.X < tl.X) tl = p;
                if (!highSeen || p.X > tr.X) tr = p;
                highSeen = true;
            }
        }
        if (!lowSeen || !highSeen || Vector3.DistanceSquared(bl, br) < 1e-6f)
        {
            _glass = null;
            return;
        }
        _glassOrigin = bl;
        _across = Vector3.Normalize(br - bl);
        var upish = (tl + tr) * 0.5f - (bl + br) * 0.5f;
        _normal = Vector3.Normalize(Vector3.Cross(_across, upish));
        _up = Vector3.Cross(_normal, _across);
        Drops.SetGlass(Flat(bl), Flat(br), Flat(tr), Flat(tl));
        if (_wipers != null)
        {
            // The arms turn about the glass's outward normal, so the blades lie on the glass.
            var worldNormal = _glass.Transform.TransformDirection(_normal);
            _wipers.axis = _wipers.Transform.InverseTransformDirection(worldNormal);
        }
    }

    /// <summary>A point of the glass's own space in the glass's flat coordinates.</summary>
    private Vector2 Flat(Vector3 local)
    {
        var d = local - _glassOrigin;
        return new Vector2(Vector3.Dot(d, _across), Vector3.Dot(d, _up));
    }

    /// <summary>A drop's place in the world: on the glass, a little to the cabin side.</summary>
    internal Vector3 WorldOf(Vector2 flat) =>
        _glass!.Transform.TransformPoint(_glassOrigin + _across * flat.X + _up * flat.Y - _normal * 0.004f);

    private void WipeUnderBlades()
    {
        if (_wipers == null || _glass == null) return;
        var blades = _wipers.Blades;
        var glassT = _glass.Transform;
        for (int i = 0; i < blades.Count && i < 2; i++)
        {
            var blade = blades[i];
            var pivot = Flat(glassT.InverseTransformPoint(blade.Position));
            var tip = Flat(glassT.InverseTransformPoint(blade.TransformPoint(new Vector3(BladeLength, 0f, 0f))));
            var dir = tip - pivot;
            float angle = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
            var masker = i == 0 ? masker_l : masker_r;
            if (_bladeKnown[i] && (masker == null || masker.MaskEnabled) && angle != _bladeAngle[i])
                Drops.Wipe(pivot, dir.Length(), _bladeAngle[i], angle);
            _bladeAngle[i] = angle;
            _bladeKnown[i] = true;
        }
    }
}

/// <summary>Draws <see cref="RainOnGlass"/>: the drops on the windscreen from the cockpit, the falling rain from outside.</summary>
public sealed class RainLayerGraphic : Graphic
{
    public RainOnGlass? rain;

    private static Texture2D? _drop, _splash, _streak;
    private int _dropId, _splashId, _streakId;

    protected override void Draw(IUiPainter painter, Color color) => Paint(painter);

    /// <summary>Draws this frame's rain with <paramref name="painter"/> (what the layer does each frame).</summary>
    public void Paint(IUiPainter painter)
    {
        if (rain == null) return;
        bool drops = rain.ShowsDrops, streaks = rain.ShowsStreaks;
        if (!drops && !streaks) return;
        var cam = rain.DrivingCamera();
        if (cam == null) return;
        if (_dropId == 0)
        {
            var sprites = OverlayUiBridge.Attach(Runtime).Sprites;
            _dropId = sprites.Register(_drop ??= MakeDrop());
            _splashId = sprites.Register(_splash ??= MakeSplash());
            _streakId = sprites.Register(_streak ??= MakeStreak());
        }
        var screen = RectTransform.ScreenRect;
        var view = new View(cam, screen);
        float light = SceneLight();
        if (drops) DrawDrops(painter, view, light);
        else DrawStreaks(painter, view, light);
    }

    /// <summary>How bright the scene's light is, 0.22 (a dark night) to 1 (day): water shows only the light it catches.</summary>
    private float SceneLight()
    {
        var a = Runtime.Rendering.Settings.AmbientLight;
        float light = MathF.Max(a.R, MathF.Max(a.G, a.B));
        if (Runtime.Rendering.Sun is { } sun) light += 0.5f * sun.Intensity * MathF.Max(sun.Color.R, MathF.Max(sun.Color.G, sun.Color.B));
        return Math.Clamp(light * 1.3f, 0.22f, 1f);
    }

    private void DrawDrops(IUiPainter painter, in View view, float light)
    {
        var r = rain!;
        float alpha = r.Drops.Visibility;
        bool splashes = r.splashes_a is { IsPlaying: true } || r.splashes_b is { IsPlaying: true };
        var whole = new UiRect(0, 0, 1, 1);
        foreach (ref readonly var d in r.Drops.Drops)
        {
            if (!d.Alive) continue;
            if (!view.Project(r.WorldOf(d.Position), out var at, out float pxPerMetre)) continue;
            float size = MathF.Max(2f, d.Radius * 2f * pxPerMetre);
            painter.DrawImage(_dropId, new UiRect(at.X - size / 2, at.Y - size / 2, size, size), new Color(light, light, light, 0.9f * alpha), whole, 0f, at);
            if (splashes && d.Age < WindscreenDrops.SplashSeconds)
            {
                float k = d.Age / WindscreenDrops.SplashSeconds;
                float s = size * (1.5f + 2.5f * k);
                painter.DrawImage(_splashId, new UiRect(at.X - s / 2, at.Y - s / 2, s, s), new Color(light, light, light, 0.7f * (1f - k) * alpha), whole, 0f, at);
            }
        }
    }

    private void DrawStreaks(IUiPainter painter, in View view, float light)
    {
        var r = rain!;
        var positions = r.Streaks.Positions;
        int n = r.Streaks.ActiveCount;
        // A streak is the drop's path over the exposure, as the camera sees it moving.
        var trail = (new Vector3(0f, -RainStreaks.FallSpeed, 0f) - r.CameraVelocity) * RainOnGlass.StreakExposure;
        float alpha = 0.45f * MathF.Min(1f, r.Streaks.Intensity * 1.5f);
        var whole = new UiRect(0, 0, 1, 1);
        for (int i = 0; i < n; i++)
        {
            var head = positions[i];
            if (!view.Project(head, out var a, out float pxPerMetre) || !view.Project(head - trail, out var b, out _)) continue;
            var d = a - b;
            float length = d.Length();
            if (length < 1f) continue;
            float width = Math.Clamp(0.012f * pxPerMetre, 1f, 3f);
            var mid = (a + b) * 0.5f;
            float turn = MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);
            painter.DrawImage(_streakId, new UiRect(mid.X - width / 2, mid.Y - length / 2, width, length), new Color(0.82f * light, 0.86f * light, 0.92f * light, alpha), whole, turn, mid);
        }
    }

    /// <summary>The camera's projection onto the screen rectangle the main picture fills.</summary>
    private readonly struct View
    {
        private readonly Matrix4x4 _worldToCamera;
        private readonly float _tanHalf, _aspect, _near;
        private readonly UiRect _screen;

        public View(Camera cam, UiRect screen)
        {
            _worldToCamera = cam.WorldToCameraMatrix;
            _tanHalf = MathF.Tan(cam.FieldOfView * (MathF.PI / 180f) / 2f);
            _aspect = screen.Height > 0 ? screen.Width / screen.Height : 1f;
            _near = MathF.Max(0.05f, cam.NearClipPlane * 0.5f);
            _screen = screen;
        }

        /// <summary>The screen pixel of a world point and how many pixels a metre spans there; false behind or beside the view.</summary>
        public bool Project(Vector3 world, out Vector2 pixel, out float pixelsPerMetre)
        {
            var p = Vector3.Transform(world, _worldToCamera);
            pixel = default;
            pixelsPerMetre = 0f;
            if (p.Z < _near) return false;
            float halfH = p.Z * _tanHalf, halfW = halfH * _aspect;
            float nx = p.X / halfW, ny = p.Y / halfH;
            if (nx < -1.2f || nx > 1.2f || ny < -1.2f || ny > 1.2f) return false;
            pixel = new Vector2(_screen.X + (nx + 1f) * 0.5f * _screen.Width, _screen.Y + (1f - (ny + 1f) * 0.5f) * _screen.Height);
            pixelsPerMetre = _screen.Height / (2f * halfH);
            return true;
        }
    }

    // A drop: clear water with a dark rim below and a bright glint above, as light bends through it.
    private static Texture2D MakeDrop()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "rain_drop") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 1f) { t.SetPixel(x, y, new Color(1f, 1f, 1f, 0f)); continue; }
                float rim = MathF.Max(0f, (r - 0.6f) / 0.4f);
                // Texture rows run from the top; the rim is darker at the bottom of the drop.
                float below = Math.Clamp(dy, 0f, 1f);
                float shade = 0.78f - 0.5f * rim * (0.4f + 0.6f * below);
                float a = 0.28f + 0.5f * rim * rim;
                float gx = dx + 0.35f, gy = dy + 0.4f;
                float glint = MathF.Max(0f, 1f - MathF.Sqrt(gx * gx + gy * gy) / 0.28f);
                shade += glint * 0.5f;
                a = MathF.Min(1f, a + glint * 0.6f);
                float edge = Math.Clamp((1f - r) * n * 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color(MathF.Min(1f, shade * 0.95f), MathF.Min(1f, shade), MathF.Min(1f, shade * 1.05f), a * edge));
            }
        t.Apply();
        return t;
    }

    // A splash: a thin bright ring that widens and fades.
    private static Texture2D MakeSplash()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "rain_splash") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Max(0f, 1f - MathF.Abs(r - 0.8f) / 0.15f);
                t.SetPixel(x, y, new Color(0.95f, 0.97f, 1f, a * 0.8f));
            }
        t.Apply();
        return t;
    }

    // A streak: bright in the middle of its length, fading to nothing at both ends.
    private static Texture2D MakeStreak()
    {
        const int w = 2, h = 16;
        var t = new Texture2D(w, h, "rain_streak") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            float s = (y + 0.5f) / h;
            float a = MathF.Sin(s * MathF.PI);
            for (int x = 0; x < w; x++) t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        t.Apply();
        return t;
    }
}
