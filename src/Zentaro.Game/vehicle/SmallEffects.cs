using System.Collections;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Physics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;

namespace Zentaro.Game.Vehicles;

/// <summary>A wheel model that turns with a car's speed: its own last child, about its x axis, by the car's speed in m/s, in degrees a frame.</summary>
public sealed class FakeWheel : Behaviour
{
    public GameObject? vehicle;
    public Transform? wheel;

    protected override void Start()
    {
        int n = Transform.ChildCount;
        wheel = n > 0 ? Transform.GetChild(n - 1) : null;
    }

    protected override void LateUpdate()
    {
        if (wheel == null || vehicle?.GetComponent<Rigidbody>() is not { } body) return;
        float speed = body.Velocity.Length();
        wheel.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, speed * MathUtil.Deg2Rad);
    }
}

/// <summary>A turning beacon: its child "reflektor" spins about the vertical at 450 degrees a second.</summary>
public sealed class BeaconLight : Behaviour
{
    public const float DegreesPerSecond = 450f;
    public Transform? reflektor;
    public float angle;

    protected override void Awake()
    {
        reflektor = Transform.Find("reflektor");
        angle = 0f;
    }

    protected override void LateUpdate()
    {
        reflektor ??= Transform.Find("reflektor");
        angle = (angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        if (reflektor != null) reflektor.LocalEulerAngles = new Vector3(0f, angle, 0f);
    }
}

/// <summary>Halos that blink: dark for 0.65 s, lit for 0.5 s.</summary>
public sealed class BlinkLight : Behaviour
{
    public GameObject[] halos = [];
    public float last_update;

    protected override void LateUpdate() => Blink((float)Time.Time);

    /// <summary>The halos for game clock <paramref name="now"/> seconds.</summary>
    public void Blink(float now)
    {
        bool lit = now - last_update > 0.65f;
        foreach (var h in halos) h?.SetActive(lit);
        if (now - last_update > 1.15f) last_update = now;
    }
}

/// <summary>Screen effects on a camera.</summary>
public static class ShaderControl
{
    public const string RedChannel = "ENABLE_RED_CHANNEL";
    public const string GreenChannel = "ENABLE_GREEN_CHANNEL";
    public const string BlueChannel = "ENABLE_BLUE_CHANNEL";

    /// <summary>
    /// Copies the camera's picture through the "ChromaScreen" material: only the colour channels its keywords
    /// name reach the screen.
    /// </summary>
    public sealed class Effect : Behaviour
    {
        public Material? mat;
        public string[] keywords = [RedChannel, GreenChannel, BlueChannel];

        protected override void Start()
        {
            mat = Runtime.Resources.Load<Material>("ChromaScreen");
            if (mat == null) Log.Info($"Screen effect on '{Name}': no \"ChromaScreen\" material; the picture is shown unchanged.");
        }

        protected override void LateUpdate()
        {
            if (mat == null || GetComponent<Camera>() is not { } cam) return;
            mat.ShaderKeywords = keywords;
            cam.ChannelMask = new ColorChannels(Has(RedChannel), Has(GreenChannel), Has(BlueChannel));
        }

        private bool Has(string keyword) => Array.IndexOf(keywords, keyword) >= 0;
    }
}

/// <summary>A marker component with no behaviour of its own.</summary>
public sealed class EffectController : Behaviour;

/// <summary>A picture that fades out over <see cref="duration"/> seconds once the windscreen touches its zone.</summary>
public sealed class alpha_object : Behaviour
{
    public Image? image;
    public float duration = 5f;
    private Coroutine? _fade;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Windshield") || image == null || _fade != null) return;
        _fade = StartCoroutine(Fade(image));
    }

    private IEnumerator Fade(Image target)
    {
        var c = target.Color;
        float start = c.A, t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            target.Color = new Color(c.R, c.G, c.B, start * (1f - Math.Clamp(t / duration, 0f, 1f)));
            yield return null;
        }
        target.Color = new Color(c.R, c.G, c.B, 0f);
    }
}

/// <summary>A camera that circles its target: it looks at it and slides sideways at 1.2 units a second.</summary>
public sealed class VideoTemp : Behaviour
{
    public const float Speed = 1.2f;
    public Transform? target;
    public bool reverse;

    protected override void Update()
    {
        if (target == null) return;
        Transform.LookAt(target.Position);
        Transform.Position += Transform.Right * (reverse ? -Speed : Speed) * Time.DeltaTime;
    }
}
