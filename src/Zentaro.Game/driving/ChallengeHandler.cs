namespace Zentaro.Game.Driving;

/// <summary>The running job of the driving scene and its challenge rules.</summary>
public sealed class ChallengeHandler
{
    public const int IllegalActionsTarget = 5;

    private readonly MainGameplay _mainGameplay;

    public ChallengeHandler(MainGameplay owner) => _mainGameplay = owner;

    /// <summary>The running job; null when none runs.</summary>
    public Job? CurrentChallenge { get; set; }

    /// <summary>A paid retry was bought during this attempt.</summary>
    public bool ResetUsed { get; set; }

    public int TargetIllegalActions { get; } = IllegalActionsTarget;

    public MainGameplay Owner => _mainGameplay;
}
