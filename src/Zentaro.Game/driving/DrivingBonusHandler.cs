namespace Zentaro.Game.Driving;

/// <summary>
/// The rules of the experience bonuses earned outside jobs: fast driving above a target speed taken from the
/// car's power, and near misses with traffic.
/// </summary>
public sealed class DrivingBonusHandler
{
    /// <summary>Margin below the target speed, km/h, above which driving counts as fast.</summary>
    public const float FastDrivingSpeedModifier = 10f;

    public readonly ChallengeCalculationUtils challengeCalculationUtils = new();
    /// <summary>Target speed of the fast-driving bonus, km/h.</summary>
    public float fastDrivingSpeed;
    /// <summary>Experience per tick of fast driving.</summary>
    public int fastDrivingXPReward = 10;
    /// <summary>Experience per near miss.</summary>
    public int nearMissXPReward = 100;

    /// <summary>Takes the target speed for a car of <paramref name="initalMaxPower"/>.</summary>
    public void InitializeValues(float initalMaxPower) =>
        fastDrivingSpeed = challengeCalculationUtils.CalculateTargetTopSpeedForBonusXP(initalMaxPower);

    /// <summary>The experience of one fast-driving tick at <paramref name="currentSpeed"/> km/h: the reward above the target less 10, else 0.</summary>
    public int FastDrivingBonus(float currentSpeed) =>
        currentSpeed > fastDrivingSpeed - FastDrivingSpeedModifier ? fastDrivingXPReward : 0;

    /// <summary>The experience of a near miss.</summary>
    public int NearMissBonus() => nearMissXPReward;
}
