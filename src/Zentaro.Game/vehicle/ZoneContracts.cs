namespace Zentaro.Game.Vehicles;

// What the car asks of the road-side and world objects whose trigger zones it enters. Each of those
// behaviours implements the matching contract; the car finds it on the zone's object (or above it).

/// <summary>A road-side point (fuel, service, warehouse, ferry, toll) whose sign hides while the car stands in it.</summary>
public interface IRoadSidePoint
{
    void Hide();
    void Unhide();

    /// <summary>Id of the company of a warehouse point, or null when the point has none.</summary>
    int? CompanyId { get; }
}

/// <summary>A speed camera.</summary>
public interface IRadar
{
    int GetSpeedLimit();
    void Flash();
}

/// <summary>A police checkpoint.</summary>
public interface IPoliceCheckpoint
{
    void HideThings();
}

/// <summary>A coin to pick up.</summary>
public interface ICollectable
{
    void SetCollected();
}

/// <summary>A barrier that opens for the car.</summary>
public interface IBarrier
{
    void Open();
    void Close();
}

/// <summary>A rail crossing the car starts.</summary>
public interface IRailCrossing
{
    void Initiate();
}
