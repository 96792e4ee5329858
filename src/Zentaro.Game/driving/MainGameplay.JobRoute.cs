/*
 * Implements the job flow's hooks by handing route changes to the minimap, which may be absent,
 * and panel closing to shared helpers.
 */
using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Game.Driving;

// Where the job flow meets the minimap and the road-side panels.
public partial class MainGameplay
{
    partial void ShowJobRoute(Transform minimapTarget, Vector3 unloadPosition) =>
        minimap?.NewDestination(minimapTarget.Position, unloadPosition);

    /// <summary>
    /// Passes positions as they are now; if either transform moves later, the route needs another
    /// call.
    /// </summary>
    partial void SetJobRouteTarget(Transform minimapTarget, Transform unloadPoint) =>
        minimap?.NewDestination(minimapTarget.Position, unloadPoint.Position);

    partial void DestroyJobRouteLine() => minimap?.DestroyLine();

    partial void HideWarehouseJobList() => HideIfOpen(Panel_Warehouse_1);

    partial void CloseOpenPointPanels() => HidePoints();
}
