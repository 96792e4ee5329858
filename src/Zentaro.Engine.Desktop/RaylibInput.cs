/*
 * Copies the state of raylib's input devices into the engine's input system, once per call to
 * Feed. The constructor pairs engine keys with raylib keys by name, and a fixed table does the
 * same for gamepad buttons. Feed then walks both tables, reports gamepad connection changes, and
 * passes on sticks, triggers, pointer, scroll and typed characters. The only state kept between
 * calls is whether the gamepad was connected.
 */
using Raylib_cs;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Input;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;
using EngineAxis = Zentaro.Engine.Input.GamepadAxis;
using EngineButton = Zentaro.Engine.Input.GamepadButton;

namespace Zentaro.Engine.Desktop;

/// <summary>Reads raylib's keyboard, first gamepad and mouse each frame and feeds them to an <see cref="InputSystem"/>.</summary>
internal sealed class RaylibInput
{
    private readonly (Key Key, KeyboardKey Raylib)[] _keys;
    /// <summary>
    /// Face buttons are paired by position, not by label: South is the lower button of the
    /// right-hand group, whatever is printed on it.
    /// </summary>
    private static readonly (EngineButton Button, RlButton Raylib)[] Buttons =
    [
        (EngineButton.South, RlButton.RightFaceDown), (EngineButton.East, RlButton.RightFaceRight),
        (EngineButton.West, RlButton.RightFaceLeft), (EngineButton.North, RlButton.RightFaceUp),
        (EngineButton.LeftBumper, RlButton.LeftTrigger1), (EngineButton.RightBumper, RlButton.RightTrigger1),
        (EngineButton.Back, RlButton.MiddleLeft), (EngineButton.Start, RlButton.MiddleRight), (EngineButton.Guide, RlButton.Middle),
        (EngineButton.LeftStick, RlButton.LeftThumb), (EngineButton.RightStick, RlButton.RightThumb),
        (EngineButton.DPadUp, RlButton.LeftFaceUp), (EngineButton.DPadDown, RlButton.LeftFaceDown),
        (EngineButton.DPadLeft, RlButton.LeftFaceLeft), (EngineButton.DPadRight, RlButton.LeftFaceRight),
    ];
    /// <summary>
    /// Starts false, so a gamepad already plugged in at launch is announced by the first Feed, and
    /// a launch without one logs nothing.
    /// </summary>
    private bool _padWasConnected;

    public RaylibInput()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            // Matching relies on both enums spelling a key the same way, so renaming an engine key
            // can silently unbind it apart from this debug line.
            if (Enum.TryParse<KeyboardKey>(k.ToString(), out var rk)) list.Add((k, rk));
            else Log.Debug($"Key {k} has no raylib key.");
        }
        _keys = list.ToArray();
    }

    public void Feed(InputSystem input)
    {
        foreach (var (key, rk) in _keys)
            input.SetKeyState(key, Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk));

        bool pad = Raylib.IsGamepadAvailable(0);
        // A disconnect is passed on here once, with a null name; after that the block below is
        // skipped, so no button or axis values are sent while no gamepad is present.
        if (pad != _padWasConnected)
        {
            // The name is read only when the connection changes (it is a new string each time).
            input.SetGamepad(pad, pad ? Raylib.GetGamepadName_(0) : null);
            _padWasConnected = pad;
            Log.Info(pad ? "Gamepad connected." : "Gamepad disconnected.");
        }
        if (pad)
        {
            foreach (var (b, rb) in Buttons) input.SetGamepadButton(b, Raylib.IsGamepadButtonDown(0, rb) || Raylib.IsGamepadButtonPressed(0, rb));
            input.SetGamepadAxis(EngineAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX));
            input.SetGamepadAxis(EngineAxis.LeftY, Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY));
            input.SetGamepadAxis(EngineAxis.RightX, Raylib.GetGamepadAxisMovement(0, RlAxis.RightX));
            input.SetGamepadAxis(EngineAxis.RightY, Raylib.GetGamepadAxisMovement(0, RlAxis.RightY));
            // raylib reports triggers from -1 (released) to 1.
            input.SetGamepadAxis(EngineAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) * 0.5f);
            // A released trigger gives (-1 + 1) * 0.5 = 0, a half-pulled one 0.5 and a full pull
            // 1.
            input.SetGamepadAxis(EngineAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) * 0.5f);
        }

        input.SetPointer(Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle));
        input.AddScroll(Raylib.GetMouseWheelMove());
        // GetCharPressed takes one code point off raylib's queue and returns 0 once it is empty,
        // so several characters typed within a frame arrive in order. Code points above 65535,
        // such as most emoji, do not fit one char and are dropped.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch <= char.MaxValue) input.AddTypedCharacter((char)ch);
    }
}
