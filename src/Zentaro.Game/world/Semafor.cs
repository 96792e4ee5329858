using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Game.World;

/// <summary>
/// A junction's light controller. The approaches take turns in array order; each phase starts with a
/// second of yellow, stays green until two seconds before its end, then yellow again. Phases move on
/// once their time has passed, so a long frame that skips a second never stalls the junction.
/// </summary>
public sealed class Semafor : Behaviour
{
    private enum Phase { StartYellow, Green, EndYellow }

    public SemaforPart[] semafoare = [];

    /// <summary>Index of the approach that has right of way.</summary>
    public int semOn;

    /// <summary>Length of one approach's phase, in seconds.</summary>
    public int greenTime = 11;

    /// <summary>Start of the current phase, in whole seconds of the game clock.</summary>
    public int startTime;

    /// <summary>Whole seconds since <see cref="startTime"/>.</summary>
    public int passedSeconds;

    private Phase _phase;

    protected override void Start()
    {
        if (semafoare.Length == 0)
        {
            Log.Error($"Traffic light '{Name}' has no approaches; it stays dark.");
            Enabled = false;
            return;
        }
        semOn = 0;
        ChangeLights();
        startTime = WholeSeconds;
    }

    protected override void LateUpdate()
    {
        passedSeconds = WholeSeconds - startTime;
        if (passedSeconds >= greenTime)
        {
            startTime = WholeSeconds;
            semOn = (semOn + 1) % semafoare.Length;
            ChangeLights();
        }
        else if (_phase == Phase.StartYellow && passedSeconds >= 1)
        {
            semafoare[semOn].SetGreen();
            _phase = Phase.Green;
        }
        else if (_phase == Phase.Green && passedSeconds >= greenTime - 2 && greenTime - 2 > 1)
        {
            semafoare[semOn].SetYellow();
            _phase = Phase.EndYellow;
        }
    }

    /// <summary>The approach with right of way turns yellow, every other one red.</summary>
    public void ChangeLights()
    {
        for (int i = 0; i < semafoare.Length; i++)
        {
            if (i == semOn) semafoare[i].SetYellow();
            else semafoare[i].SetRed();
        }
        _phase = Phase.StartYellow;
    }

    /// <summary>The current phase lasts 5 s longer.</summary>
    public void LungesteTimp() => startTime += 5;

    private int WholeSeconds => (int)Math.Floor(Time.Time);
}
