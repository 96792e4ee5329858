using Zentaro.Engine.Input;

namespace Zentaro.Game.Vehicles;

/// <summary>Touch gestures shared by the orbit views, with their desktop forms (the mouse wheel pinches).</summary>
public static class CamGestures
{
    /// <summary>Pixels of finger spread that one notch of the mouse wheel stands for.</summary>
    public const float WheelNotchPixels = 40f;

    /// <summary>
    /// Wraps and limits an angle the way the orbit views do: max is brought above min, the angle into range by
    /// whole turns, and an angle still outside goes to the nearer limit.
    /// </summary>
    public static float ClampAngle(float a, float min, float max)
    {
        while (max < min) max += 360f;
        while (a > max) a -= 360f;
        while (a < min) a += 360f;
        if (a > max) return a - (max + min) * 0.5f < 180f ? max : min;
        return a;
    }

    /// <summary>
    /// How much the spacing of two fingers grew this frame (pixels; negative when they close), or the wheel's
    /// pinch; false when there is no pinch.
    /// </summary>
    public static bool TryPinch(InputSystem input, out float spacingChange)
    {
        spacingChange = 0f;
        if (input.TouchCount >= 2)
        {
            var a = input.GetTouch(0);
            var b = input.GetTouch(1);
            if (a.Phase != TouchPhase.Moved || b.Phase != TouchPhase.Moved) return false;
            float previous = ((a.Position - a.DeltaPosition) - (b.Position - b.DeltaPosition)).Length();
            float current = (a.Position - b.Position).Length();
            spacingChange = current - previous;
            return true;
        }
        if (input.PinchDelta == 0f) return false;
        spacingChange = input.PinchDelta * WheelNotchPixels;
        return true;
    }
}
