using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Driving;

/// <summary>
/// The minimap's camera: after every frame it stands at its <see cref="target"/>, looks straight down with
/// north up, and shows as much ground as the target stands above the surface (an orthographic view, so
/// a higher zoom point shows more of the map).
/// </summary>
public sealed class MinimapFollowCamera : Behaviour
{
    private static readonly Quaternion LookingDown = MathUtil.FromEulerDegrees(90f, 0f, 0f);

    public Transform? target;
    public Camera? cam;
    /// <summary>Height of the ground the camera shows.</summary>
    public float surfaceHeight = Content.World.NavGraph.SurfaceHeight;
    /// <summary>The view never shrinks below this half-height (world units).</summary>
    public float minimumSize = 50f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var p = target.Position;
        Transform.SetPositionAndRotation(p, LookingDown);
        if (cam != null)
        {
            cam.Orthographic = true;
            cam.OrthographicSize = Math.Max(minimumSize, p.Y - surfaceHeight);
        }
    }
}
