/*
 * Maps control names to keys and gamepad inputs. Create fills a new InputSettings with signed or
 * analogue entries through SetAxis and on/off entries through SetButton, then returns it. Readers
 * find a control by its string, so renaming an entry means changing its readers too. Several keys
 * and pad buttons serve more than one name, so check the whole table before rebinding one.
 */
using Zentaro.Engine.Input;

namespace Zentaro.Game.Driving;

/// <summary>
/// The game's input table: the named buttons and axes the driving scene, the car and the cameras read,
/// bound to the keyboard (the keys in the README) and a gamepad.
/// </summary>
public static class DrivingInputSettings
{
    /// <summary>The axis that stands in for the phone's tilt when steering by tilt.</summary>
    public const string TiltAxis = "Horizontal";

    /// <summary>A fresh table with every binding of the game.</summary>
    public static InputSettings Create()
    {
        var s = new InputSettings { TiltXAxis = TiltAxis };
        // General movement.
        s.SetAxis(new InputBinding("Horizontal") { PositiveKeys = [Key.D, Key.Right], NegativeKeys = [Key.A, Key.Left], GamepadAxis = GamepadAxis.LeftX });
        // Up and Down also feed Throttle and Brake below; W and S move this axis alone.
        s.SetAxis(new InputBinding("Vertical") { PositiveKeys = [Key.W, Key.Up], NegativeKeys = [Key.S, Key.Down], GamepadAxis = GamepadAxis.LeftY, InvertAxis = true });
        // Driving.
        s.SetAxis(new InputBinding("Throttle") { PositiveKeys = [Key.Up], GamepadAxis = GamepadAxis.RightTrigger, DeadZone = 0.05f });
        s.SetAxis(new InputBinding("Brake") { PositiveKeys = [Key.Down], GamepadAxis = GamepadAxis.LeftTrigger, DeadZone = 0.05f });
        // One signed axis carries both sides: E or D-pad right pushes it positive, Q or D-pad left
        // negative, so a reader tells them apart by sign.
        s.SetAxis(new InputBinding("Blinker") { PositiveKeys = [Key.E], NegativeKeys = [Key.Q], PositiveButtons = [GamepadButton.DPadRight], NegativeButtons = [GamepadButton.DPadLeft], Sensitivity = 1000f, Gravity = 1000f });
        s.SetAxis(new InputBinding("EngineHazards") { PositiveKeys = [Key.P], NegativeKeys = [Key.I], PositiveButtons = [GamepadButton.DPadUp], NegativeButtons = [GamepadButton.DPadDown], Sensitivity = 1000f, Gravity = 1000f });
        s.SetAxis(new InputBinding("CamX") { GamepadAxis = GamepadAxis.RightX });
        s.SetAxis(new InputBinding("CamY") { GamepadAxis = GamepadAxis.RightY });
        // Brake is entered again as a button, so it can be read as pressed or not as well as by
        // amount. Down and the left trigger stand in both entries and must change together; East
        // does not feed the axis.
        s.SetButton(new InputBinding("Brake") { PositiveKeys = [Key.Down], PositiveButtons = [GamepadButton.East], GamepadAxis = GamepadAxis.LeftTrigger });
        s.SetButton(new InputBinding("ToggleHUD") { PositiveKeys = [Key.U], PositiveButtons = [GamepadButton.Back] });
        s.SetButton(new InputBinding("Camera") { PositiveKeys = [Key.C], PositiveButtons = [GamepadButton.North] });
        s.SetButton(new InputBinding("GearForward") { PositiveKeys = [Key.LeftShift], PositiveButtons = [GamepadButton.RightBumper] });
        s.SetButton(new InputBinding("GearReverse") { PositiveKeys = [Key.LeftControl], PositiveButtons = [GamepadButton.LeftBumper] });
        s.SetButton(new InputBinding("LightsSwitch") { PositiveKeys = [Key.L], PositiveButtons = [GamepadButton.West] });
        s.SetButton(new InputBinding("Mirrors") { PositiveKeys = [Key.M], PositiveButtons = [GamepadButton.RightStick] });
        s.SetButton(new InputBinding("Wipers") { PositiveKeys = [Key.O] });
        s.SetButton(new InputBinding("CruiseControl") { PositiveKeys = [Key.K], PositiveButtons = [GamepadButton.LeftStick] });
        s.SetButton(new InputBinding("Horn") { PositiveKeys = [Key.H], PositiveButtons = [GamepadButton.South] });
        // Menus.
        s.SetButton(new InputBinding("Submit") { PositiveKeys = [Key.Enter, Key.Space], PositiveButtons = [GamepadButton.South] });
        // Escape answers to both Cancel and Pause, and East to both Cancel and Brake, so one press
        // can reach readers of either name.
        s.SetButton(new InputBinding("Cancel") { PositiveKeys = [Key.Escape], PositiveButtons = [GamepadButton.East] });
        s.SetButton(new InputBinding("Pause") { PositiveKeys = [Key.Escape], PositiveButtons = [GamepadButton.Start] });
        return s;
    }
}
