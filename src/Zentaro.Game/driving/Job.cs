using Zentaro.Engine.Core;

namespace Zentaro.Game.Driving;

/// <summary>One delivery offer, or the job under way.</summary>
public sealed class Job : Behaviour
{
    /// <summary>The challenge that runs during a delivery; 0 also means "no job".</summary>
    public enum ChallengeTypes
    {
        CT_FREE_RIDE = 0,
        CT_NO_DAMAGE = 1,
        CT_ECO_DRIVING = 2,
        CT_SPEED_CAMERA = 3,
        CT_TIMED_RUN = 4,
        CT_TOP_SPEED = 5,
        CT_LEGAL_RIDE = 6,
        CT_DRIFT = 7,
        CT_ESCAPE_POLICE = 8,
    }

    /// <summary>The company that drew the offer; none for a job rebuilt from saved data or an online room.</summary>
    public Company? company;
    public ChallengeTypes challengeType;
    public int destinationCityID;
    public int destinationCompanyID;
    public int reward;
    /// <summary>Straight-line distance to the destination × 0.12, in km.</summary>
    public float distance;
    /// <summary>The destination company's unload point.</summary>
    public Transform? destinationTransform;

    public void CreateJob(ChallengeTypes challengeID, int destinationCityID, int destinationCompanyID, int reward, Transform? destinationTransform)
    {
        challengeType = challengeID;
        this.destinationCityID = destinationCityID;
        this.destinationCompanyID = destinationCompanyID;
        this.reward = reward;
        this.destinationTransform = destinationTransform;
    }
}
