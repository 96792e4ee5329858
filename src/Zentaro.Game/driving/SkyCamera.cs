using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Driving;

/// <summary>
/// The sky camera of the driving scene: drawn before the main camera, it looks where the main camera looks
/// and keeps the sky dome around itself, so the sky reaches far beyond the main camera's view distance.
/// </summary>
public sealed class SkyCamera : Behaviour
{
    public Camera? cam;
    /// <summary>The camera whose view the sky follows (the main camera).</summary>
    public Camera? target;
    /// <summary>The dome on the sky layer, kept centred on the camera.</summary>
    public Transform? dome;

    private Action? _follow;

    protected override void OnEnable()
    {
        _follow ??= Follow;
        Runtime.AfterLateUpdate += _follow;
    }

    protected override void OnDisable()
    {
        if (_follow != null) Runtime.AfterLateUpdate -= _follow;
    }

    /// <summary>Takes the main camera's pose and field of view (after every camera has moved this frame).</summary>
    public void Follow()
    {
        if (target == null || target.IsDestroyed) return;
        var t = target.Transform;
        Transform.SetPositionAndRotation(t.Position, t.Rotation);
        if (cam != null) cam.FieldOfView = target.FieldOfView;
        if (dome != null) dome.Position = t.Position;
    }
}
