using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.World;

/// <summary>A merge lane; traffic waits at its start check while it is occupied. The scene sets it, no code does.</summary>
public sealed class Lane : Component
{
    public bool occupied;
}

/// <summary>Sits on a "start_lane_check" trigger: the lane a car entering it has to watch.</summary>
public sealed class CheckLane : Component
{
    public Lane? lane;
}

/// <summary>Marks a pedestrian crossing.</summary>
public sealed class TrecerePietoni : Component
{
}

/// <summary>A direction sign; its texts and arrows are scene content.</summary>
public sealed class DirectionSign : Component
{
    public TextMesh? city0_textmesh;
    public TextMesh? city1_textmesh;
    public GameObject[] city0_arrows = [];
    public GameObject[] city1_arrows = [];
}

/// <summary>A rail crossing as traffic sees it: whether cars may cross now.</summary>
public interface IRailCrossingSignal
{
    bool traffic_go { get; }
}

/// <summary>A barrier traffic opens by driving into its zone.</summary>
public interface ITrafficBarrier
{
    void Open();
}
