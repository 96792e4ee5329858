using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.UI;

/// <summary>Shapes of the progress curve of a tween.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slow: t².</summary>
    InQuad,
    /// <summary>Ends slow: 1 - (1 - t)².</summary>
    OutQuad,
    /// <summary>Slow at both ends, quadratic.</summary>
    InOutQuad,
    /// <summary>Starts slow: t³.</summary>
    InCubic,
    /// <summary>Ends slow: 1 - (1 - t)³.</summary>
    OutCubic,
    /// <summary>Slow at both ends, cubic.</summary>
    InOutCubic,
    /// <summary>Slow at both ends: t²(3 - 2t).</summary>
    SmoothStep,
}

/// <summary>What a tween animates.</summary>
public enum TweenProperty
{
    /// <summary>The local position of a transform (a rectangle's anchored position in x and y).</summary>
    Position,
    /// <summary>The local scale of a transform.</summary>
    Scale,
    /// <summary>The alpha of a canvas group or of a graphic's colour.</summary>
    Alpha,
    /// <summary>The colour of a graphic.</summary>
    Color,
}

/// <summary>One running change of one property from a start value to an end value over a number of seconds.</summary>
public sealed class Tween
{
    internal Tween(object target, TweenProperty property, Vector4 from, Vector4 to, float seconds, Ease ease, bool unscaled)
    {
        Target = target;
        Property = property;
        From = from;
        To = to;
        Duration = seconds;
        Ease = ease;
        Unscaled = unscaled;
    }

    /// <summary>The transform, canvas group or graphic being changed.</summary>
    public object Target { get; }
    /// <summary>What is animated.</summary>
    public TweenProperty Property { get; }
    /// <summary>The start value (x, y, z of a position or scale; x of an alpha; r, g, b, a of a colour).</summary>
    public Vector4 From { get; }
    /// <summary>The end value, laid out as <see cref="From"/>.</summary>
    public Vector4 To { get; }
    /// <summary>Length in seconds.</summary>
    public float Duration { get; }
    /// <summary>The shape of the progress curve.</summary>
    public Ease Ease { get; }

    /// <summary>Runs on unscaled time, so it keeps going while the time scale is 0.</summary>
    public bool Unscaled { get; }

    /// <summary>Seconds run so far.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>True once it reached its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Called once when the end value is reached (not when stopped).</summary>
    public Action? OnComplete { get; set; }

    /// <summary>Stops where it is.</summary>
    public void Stop() => IsDone = true;

    internal bool Advance(float delta)
    {
        if (IsDone) return false;
        Elapsed += delta;
        float t = Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;
        Apply(Vector4.Lerp(From, To, Easing.Evaluate(Ease, t)));
        if (t < 1f) return true;
        IsDone = true;
        OnComplete?.Invoke();
        return false;
    }

    private void Apply(Vector4 v)
    {
        switch (Target, Property)
        {
            case (Transform t, TweenProperty.Position): t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case (Transform t, TweenProperty.Scale): t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case (CanvasGroup g, TweenProperty.Alpha): g.Alpha = v.X; break;
            case (Graphic g, TweenProperty.Alpha): g.Color = g.Color.WithAlpha(v.X); break;
            case (Graphic g, TweenProperty.Color): g.Color = new Color(v.X, v.Y, v.Z, v.W); break;
        }
    }
}

/// <summary>The ease curves, mapping progress 0..1 to weight 0..1.</summary>
public static class Easing
{
    /// <summary>The eased progress at fraction <paramref name="t"/> (0 to 1) of a tween; t is not clamped.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t),
        Ease.SmoothStep => t * t * (3f - 2f * t),
        _ => t,
    };
}

/// <summary>The running tweens of one canvas, advanced once a frame. A new tween of a property replaces the running one.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    /// <summary>Tweens not yet done.</summary>
    public int Count
    {
        get { int n = 0; foreach (var t in _tweens) if (!t.IsDone) n++; return n; }
    }

    /// <summary>Starts a tween, stopping any running tween of the same target and property.</summary>
    public Tween Start(Tween tween)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var other = _tweens[i];
            if (!other.IsDone && ReferenceEquals(other.Target, tween.Target) && SameSlot(other.Property, tween.Property)) other.Stop();
        }
        _tweens.Add(tween);
        return tween;
    }

    // Colour and alpha of a graphic write the same colour, so they replace each other.
    private static bool SameSlot(TweenProperty a, TweenProperty b) =>
        a == b || (a is TweenProperty.Alpha or TweenProperty.Color && b is TweenProperty.Alpha or TweenProperty.Color);

    /// <summary>Advances every tween by the game or the unscaled step, as each asks.</summary>
    public void Tick(float gameDelta, float unscaledDelta)
    {
        bool anyDone = false;
        int count = _tweens.Count; // tweens started by a completion wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.Advance(tween.Unscaled ? unscaledDelta : gameDelta)) anyDone = true;
        }
        if (anyDone) _tweens.RemoveAll(static t => t.IsDone);
    }
}

/// <summary>Starts tweens of UI objects on the runner of the canvas they belong to.</summary>
public static class UiTween
{
    /// <summary>Moves a rectangle's local position (anchored position in x and y) to <paramref name="to"/>.</summary>
    public static Tween Move(RectTransform rect, Vector3 to, float seconds, Ease ease = Ease.Linear, bool unscaled = false) =>
        Run(rect, rect.Transform, TweenProperty.Position, Of(rect.Transform.LocalPosition), Of(to), seconds, ease, unscaled);

    /// <summary>Scales a rectangle's transform to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Tween Scale(RectTransform rect, Vector3 to, float seconds, Ease ease = Ease.Linear, bool unscaled = false) =>
        Run(rect, rect.Transform, TweenProperty.Scale, Of(rect.Transform.LocalScale), Of(to), seconds, ease, unscaled);

    /// <summary>Fades a canvas group's alpha to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Tween Fade(CanvasGroup group, float to, float seconds, Ease ease = Ease.Linear, bool unscaled = false) =>
        Run(group, group, TweenProperty.Alpha, new Vector4(group.Alpha, 0, 0, 0), new Vector4(to, 0, 0, 0), seconds, ease, unscaled);

    /// <summary>Fades a graphic's colour alpha to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Tween Fade(Graphic graphic, float to, float seconds, Ease ease = Ease.Linear, bool unscaled = false) =>
        Run(graphic, graphic, TweenProperty.Alpha, new Vector4(graphic.Color.A, 0, 0, 0), new Vector4(to, 0, 0, 0), seconds, ease, unscaled);

    /// <summary>Changes a graphic's colour to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Tween Colour(Graphic graphic, Color to, float seconds, Ease ease = Ease.Linear, bool unscaled = false) =>
        Run(graphic, graphic, TweenProperty.Color, Of(graphic.Color), Of(to), seconds, ease, unscaled);

    private static Vector4 Of(Vector3 v) => new(v, 0f);

    private static Vector4 Of(Color c) => new(c.R, c.G, c.B, c.A);

    private static Tween Run(Component owner, object target, TweenProperty property, Vector4 from, Vector4 to, float seconds, Ease ease, bool unscaled)
    {
        var canvas = owner.GetComponentInParent<Canvas>()
            ?? throw new InvalidOperationException($"'{owner.Name}' is not under a canvas, so nothing would run its tween.");
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's length must be 0 or more seconds.");
        var tween = canvas.Tweens.Start(new Tween(target, property, from, to, seconds, ease, unscaled));
        if (seconds == 0f) tween.Advance(0f);
        return tween;
    }
}
