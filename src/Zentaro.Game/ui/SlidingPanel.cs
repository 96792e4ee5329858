using System.Collections;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;

namespace Zentaro.Game.UI;

/// <summary>
/// The slide-and-fade mechanism shared by the main-menu pages and the driving HUD panels: pieces enter from
/// 1500 units beyond each side and fade in, and leave the same way. An animated show waits 0.5 s, then moves for
/// 1.5 s; an animated hide moves for 1.5 s and deactivates the panel one frame later.
/// A new show or hide stops whatever the panel was still doing, so the last request wins.
/// Panels used while the game is paused set <see cref="unscaled_time"/> so they run on unscaled time.
/// </summary>
public abstract class SlidingPanel : Behaviour
{
    public const float Offscreen = 1500f;
    public const float ShowDelay = 0.5f;
    public const float MoveSeconds = 1.5f;

    /// <summary>Taken from <see cref="main_obj"/> at scene start; not used further.</summary>
    public UiAnimator? anim;
    public GameObject? main_obj;
    public List<Transform> slide_from_right = new();
    public Vector3[] slide_from_right_init = Array.Empty<Vector3>();
    public List<Transform> slide_from_left = new();
    public Vector3[] slide_from_left_init = Array.Empty<Vector3>();
    public List<Transform> slide_from_top = new();
    public Vector3[] slide_from_top_init = Array.Empty<Vector3>();
    public List<Transform> slide_from_bottom = new();
    public Vector3[] slide_from_bottom_init = Array.Empty<Vector3>();
    public List<Graphic> alpha_widgets = new();
    public bool right_finished, left_finished, top_finished, bottom_finished, alpha_finished;

    /// <summary>Run on unscaled time, for panels shown while the time scale is 0 (the pause page).</summary>
    public bool unscaled_time;

    private readonly List<Coroutine> _running = new();
    // Set once an animation has moved pieces or alphas, so a show without animation puts them back.
    private bool _displaced;

    private enum Side { Right, Left, Top, Bottom }

    /// <summary>The panel counts as shown.</summary>
    protected abstract bool Shown { get; set; }

    /// <summary>Skip every animation (slow devices).</summary>
    protected virtual bool SkipAnimation => false;

    /// <summary>Where pieces of the left list leave to, in x.</summary>
    protected abstract float HideLeftTarget { get; }

    /// <summary>Where pieces of the bottom list leave to, in y.</summary>
    protected abstract float HideBottomTarget { get; }

    /// <summary>Whole UI panels that fade with the widgets; none by default.</summary>
    protected virtual List<CanvasGroup>? FadedPanels => null;

    protected override void Start()
    {
        if (main_obj != null) anim = main_obj.GetComponent<UiAnimator>();
        slide_from_right_init = PositionsOf(slide_from_right);
        slide_from_left_init = PositionsOf(slide_from_left);
        slide_from_top_init = PositionsOf(slide_from_top);
        slide_from_bottom_init = PositionsOf(slide_from_bottom);
    }

    protected override void OnDestroy() => StopRunning();

    private static Vector3[] PositionsOf(List<Transform> pieces)
    {
        var positions = new Vector3[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) positions[i] = pieces[i]?.LocalPosition ?? Vector3.Zero;
        return positions;
    }

    public void Show(bool animated)
    {
        StopRunning();
        if (!animated || SkipAnimation)
        {
            RestorePieces();
            main_obj?.SetActive(true);
            Shown = true;
            return;
        }
        Run(ShowAnimated());
    }

    public void Hide(bool animated)
    {
        StopRunning();
        if (!animated || SkipAnimation)
        {
            main_obj?.SetActive(false);
            Shown = false;
            return;
        }
        Run(SlideOut(slide_from_right, Axis.X, Offscreen, Side.Right));
        Run(SlideOut(slide_from_left, Axis.X, HideLeftTarget, Side.Left));
        Run(SlideOut(slide_from_top, Axis.Y, Offscreen, Side.Top));
        Run(SlideOut(slide_from_bottom, Axis.Y, HideBottomTarget, Side.Bottom));
        Run(FadeOut());
        Run(DeactivateWhenHidden());
    }

    /// <summary>True while a show or hide animation is still running.</summary>
    public bool IsAnimating
    {
        get
        {
            foreach (var c in _running) if (!c.IsDone) return true;
            return false;
        }
    }

    private double Now => unscaled_time ? Time.UnscaledTime : Time.Time;

    private float Step => unscaled_time ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;

    // Panels' routines are not tied to the panel's own object: main_obj may be that object, and it is inactive
    // while a show waits. They are stopped by the next request or when the panel is destroyed.
    private void Run(IEnumerator routine)
    {
        _running.RemoveAll(static c => c.IsDone);
        _running.Add(Runtime.Coroutines.Start(null, routine));
    }

    private void StopRunning()
    {
        foreach (var c in _running) Runtime.Coroutines.Stop(c);
        _running.Clear();
    }

    private IEnumerator ShowAnimated()
    {
        double calledAt = Now;
        yield return null;
        while (Now - calledAt < ShowDelay) yield return null;
        main_obj?.SetActive(true);
        Run(SlideIn(slide_from_right, slide_from_right_init, Axis.X, Offscreen));
        Run(SlideIn(slide_from_left, slide_from_left_init, Axis.X, -Offscreen));
        Run(SlideIn(slide_from_top, slide_from_top_init, Axis.Y, Offscreen));
        Run(SlideIn(slide_from_bottom, slide_from_bottom_init, Axis.Y, -Offscreen));
        Run(FadeIn());
        Shown = true;
    }

    private enum Axis { X, Y }

    private static float Get(Transform t, Axis axis) => axis == Axis.X ? t.LocalPosition.X : t.LocalPosition.Y;

    private static void Set(Transform t, Axis axis, float value)
    {
        var p = t.LocalPosition;
        t.LocalPosition = axis == Axis.X ? p with { X = value } : p with { Y = value };
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 3f * t * t - 2f * t * t * t;
    }

    private IEnumerator SlideIn(List<Transform> pieces, Vector3[] init, Axis axis, float start)
    {
        _displaced = true;
        foreach (var piece in pieces) if (piece != null) Set(piece, axis, start);
        if (pieces.Count == 0) yield break;
        float t = 0f;
        while (true)
        {
            t += Step / MoveSeconds;
            float s = Smooth(t);
            for (int i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if (piece == null) continue;
                float current = Get(piece, axis);
                float target = i < init.Length ? (axis == Axis.X ? init[i].X : init[i].Y) : current;
                Set(piece, axis, current + (target - current) * s);
            }
            yield return null;
            if (t > 1f) yield break;
        }
    }

    private IEnumerator SlideOut(List<Transform> pieces, Axis axis, float target, Side side)
    {
        SetFinished(side, false);
        if (pieces.Count == 0) { SetFinished(side, true); yield break; }
        _displaced = true;
        float t = 0f;
        while (true)
        {
            t += Step / MoveSeconds;
            float s = Smooth(t);
            foreach (var piece in pieces)
            {
                if (piece == null) continue;
                float current = Get(piece, axis);
                Set(piece, axis, current + (target - current) * s);
            }
            yield return null;
            if (t > 1f) { SetFinished(side, true); yield break; }
        }
    }

    private IEnumerator FadeIn() => Fade(0f, 1f, reportFinished: false);

    private IEnumerator FadeOut() => Fade(1f, 0f, reportFinished: true);

    private IEnumerator Fade(float from, float to, bool reportFinished)
    {
        if (reportFinished) alpha_finished = false;
        var panels = FadedPanels;
        SetAlphas(from);
        if (alpha_widgets.Count == 0 && (panels == null || panels.Count == 0))
        {
            if (reportFinished) alpha_finished = true;
            yield break;
        }
        _displaced = true;
        float t = 0f;
        while (true)
        {
            t += Step / MoveSeconds;
            MoveAlphas(to, Smooth(t));
            yield return null;
            if (t > 1f)
            {
                if (reportFinished) alpha_finished = true;
                yield break;
            }
        }
    }

    private void SetAlphas(float value)
    {
        foreach (var w in alpha_widgets) if (w != null) w.Color = w.Color.WithAlpha(value);
        var panels = FadedPanels;
        if (panels != null) foreach (var p in panels) if (p != null) p.Alpha = value;
    }

    private void MoveAlphas(float target, float s)
    {
        foreach (var w in alpha_widgets)
            if (w != null) w.Color = w.Color.WithAlpha(w.Color.A + (target - w.Color.A) * s);
        var panels = FadedPanels;
        if (panels != null)
            foreach (var p in panels)
                if (p != null) p.Alpha += (target - p.Alpha) * s;
    }

    private IEnumerator DeactivateWhenHidden()
    {
        while (!(right_finished && left_finished && top_finished && bottom_finished && alpha_finished)) yield return null;
        yield return null;
        main_obj?.SetActive(false);
        Shown = false;
    }

    private void SetFinished(Side side, bool value)
    {
        switch (side)
        {
            case Side.Right: right_finished = value; break;
            case Side.Left: left_finished = value; break;
            case Side.Top: top_finished = value; break;
            case Side.Bottom: bottom_finished = value; break;
        }
    }

    // An interrupted or finished animation leaves pieces away from home; a show without animation brings them back.
    private void RestorePieces()
    {
        if (!_displaced) return;
        _displaced = false;
        Restore(slide_from_right, slide_from_right_init);
        Restore(slide_from_left, slide_from_left_init);
        Restore(slide_from_top, slide_from_top_init);
        Restore(slide_from_bottom, slide_from_bottom_init);
        SetAlphas(1f);
    }

    private static void Restore(List<Transform> pieces, Vector3[] init)
    {
        for (int i = 0; i < pieces.Count && i < init.Length; i++)
            if (pieces[i] != null) pieces[i].LocalPosition = init[i];
    }
}
