using Zentaro.VehiclePhysics.Wheels;

namespace Zentaro.Game.Driving;

/// <summary>
/// Listens to the drift check of one wheel at a time; following another wheel (the player changed cars) moves the
/// listener over, so a job never hears the old car's wheel.
/// </summary>
internal sealed class DriftWheelHook
{
    private readonly Action<Wheel, bool> _handler;
    private Wheel? _wheel;

    /// <param name="onSliding">Called with true when the wheel starts sliding, false when it stops.</param>
    public DriftWheelHook(Action<bool> onSliding) => _handler = (_, sliding) => onSliding(sliding);

    public void Follow(Wheel? wheel)
    {
        if (ReferenceEquals(wheel, _wheel)) return;
        if (_wheel != null) _wheel.DriftCheck -= _handler;
        _wheel = wheel;
        if (wheel != null) wheel.DriftCheck += _handler;
    }
}
