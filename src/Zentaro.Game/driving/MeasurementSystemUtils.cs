namespace Zentaro.Game.Driving;

/// <summary>
/// Converts the game's metric figures (km/h, km, litres per 100 km) into the player's units for display, and names
/// the units. Made once by the driving scene from the stored measurement system (0 metric, else imperial).
/// </summary>
public sealed class MeasurementSystemUtils
{
    /// <summary>Kilometres per mile.</summary>
    public const float ImperialDistanceFactor = 1.609f;

    /// <summary>Miles per gallon at 1 litre per 100 km.</summary>
    public const float ImperialConsumptionFactor = 282.48f;

    public readonly bool metric;

    public MeasurementSystemUtils(bool metric) => this.metric = metric;

    /// <summary>km/h, or mph.</summary>
    public float GetSpeed(float currentSpeed) => metric ? currentSpeed : currentSpeed / ImperialDistanceFactor;

    /// <summary>km, or miles.</summary>
    public float GetMileage(float totalMileage) => metric ? totalMileage : totalMileage / ImperialDistanceFactor;

    /// <summary>l/100 km, or miles per gallon; below 1 l/100 km counts as 1, so the imperial figure stays finite.</summary>
    public float GetConsumption(float averageConsumption) =>
        metric ? averageConsumption : ImperialConsumptionFactor / Math.Max(averageConsumption, 1f);

    /// <summary>The running mean after one more sample, in km/h in both systems; counts the sample.</summary>
    public float GetAverageSpeed(float previousAverage, ref long totalCounts, float currentSpeed) =>
        RunningMean(previousAverage, ref totalCounts, currentSpeed);

    /// <summary>The mean of <paramref name="count"/> samples after one more, worked in doubles; counts the sample.</summary>
    public static float RunningMean(float previousMean, ref long count, float sample)
    {
        long n = count;
        count = n + 1;
        return (float)((n * (double)previousMean + sample) / (n + 1));
    }

    public string GetSpeedMetricText() => metric ? "KM/H" : "MPH";

    public string GetConsumptionText() => metric ? "l/100Km" : "MPG";

    public string GetMileageText() => metric ? "Km" : "Miles";
}
