namespace Zentaro.Game.Driving;

/// <summary>
/// The challenge targets by the car's maximum power: each figure comes from the first row whose power bound is at
/// least the car's power; above the last bound the final row holds.
/// </summary>
public sealed class ChallengeCalculationUtils
{
    private readonly record struct Row(float MaxPower, float Consumption, float CameraSpeed, float TimeFactor, int TopSpeed, float DriftDistance, int BonusTopSpeed);

    private static readonly Row[] Rows =
    [
        new(200f, 5.7f, 110f, 0.8f, 190, 1000f, 180),
        new(300f, 6.5f, 115f, 0.8f, 210, 1000f, 200),
        new(400f, 8.3f, 120f, 0.7f, 225, 1200f, 220),
        new(500f, 9.0f, 125f, 0.65f, 235, 1300f, 225),
        new(600f, 9.5f, 130f, 0.6f, 255, 1350f, 230),
        new(700f, 10.0f, 135f, 0.6f, 270, 1500f, 240),
        new(1000f, 10.5f, 140f, 0.6f, 285, 1750f, 250),
        new(1100f, 10.5f, 140f, 0.6f, 300, 2000f, 260),
        new(float.PositiveInfinity, 10.5f, 140f, 0.6f, 330, 2200f, 265),
    ];

    private static Row RowFor(float maxPower)
    {
        foreach (var row in Rows)
            if (maxPower <= row.MaxPower) return row;
        // Only NaN gets here; it takes the strongest row like any power above the table.
        return Rows[^1];
    }

    /// <summary>Eco-driving target, litres per 100 km.</summary>
    public float CalculateTargetAverageConsumption(float maxPower) => RowFor(maxPower).Consumption;

    /// <summary>Speed-camera target, km/h.</summary>
    public float CalculateTargetAverageCameraSpeed(float maxPower) => RowFor(maxPower).CameraSpeed;

    /// <summary>Timed-run allowance in seconds for a job of <paramref name="distance"/> km.</summary>
    public float CalculateTargetTime(float maxPower, float distance) => RowFor(maxPower).TimeFactor * distance;

    /// <summary>Top-speed target, km/h.</summary>
    public int CalculateTargetTopSpeed(float maxPower) => RowFor(maxPower).TopSpeed;

    /// <summary>Drift target in world units of drifting.</summary>
    public float CalculateTargetDriftDistance(float maxPower) => RowFor(maxPower).DriftDistance;

    /// <summary>The fast-driving bonus speed, km/h (not a challenge target).</summary>
    public int CalculateTargetTopSpeedForBonusXP(float maxPower) => RowFor(maxPower).BonusTopSpeed;
}
