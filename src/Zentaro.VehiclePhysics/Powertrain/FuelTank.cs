namespace Zentaro.VehiclePhysics.Powertrain;

/// <summary>A fuel tank in litres. The engine draws from the first tank that still holds fuel.</summary>
public sealed class FuelTank : KitComponent
{
    private float _capacity = 50f;
    private float _currentFuel = 50f;

    /// <summary>Tank size in litres (at least 0).</summary>
    public float Capacity
    {
        get => _capacity;
        set
        {
            _capacity = float.IsFinite(value) && value > 0 ? value : 0;
            _currentFuel = Math.Min(_currentFuel, _capacity);
        }
    }

    /// <summary>Fuel in the tank, litres, always within 0..<see cref="Capacity"/>; a non-number counts as empty.</summary>
    public float CurrentFuel
    {
        get => _currentFuel;
        set => _currentFuel = float.IsFinite(value) ? Math.Clamp(value, 0, _capacity) : 0;
    }

    /// <summary>Takes up to <paramref name="litres"/> and returns what it could give.</summary>
    internal float Draw(float litres)
    {
        float taken = Math.Min(litres, _currentFuel);
        _currentFuel -= taken;
        return taken;
    }
}
