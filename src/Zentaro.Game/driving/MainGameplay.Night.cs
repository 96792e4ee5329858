namespace Zentaro.Game.Driving;

public sealed partial class MainGameplay
{
    /// <summary>Starts every drive at night (the "--night" launch option and tests): the clock starts at 23:00.</summary>
    public static bool NightSwitch;
}
