using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Game.Driving;

// The job's GPS route on the minimap.
public partial class MainGameplay
{
    partial void ShowJobRoute(Transform minimapTarget, Vector3 unloadPosition) =>
        minimap?.NewDestination(minimapTarget.Position, unloadPosition);

    partial void SetJobRouteTarget(Transform minimapTarget, Transform unloadPoint) =>
        minimap?.NewDestination(minimapTarget.Position, unloadPoint.Position);

    partial void DestroyJobRouteLine() => minimap?.DestroyLine();
}
