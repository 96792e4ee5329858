/*
 * Turns keyboard and gamepad input into calls on one car and its controller, and keeps the car's
 * state stored. Start loads fuel, oil and damage; Update then handles pedals, gears, signals and
 * switches, and calls SaveCarState once the interval has passed. OnDestroy saves a last time, so
 * the stretch since the previous timed save is kept. The two pressed_ flags turn held axes into
 * single presses.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// Keyboard and gamepad driving of one car with the driving scene's controls: W throttle, S brake, A/D
/// steer, R, 1 and 2 for the gears, and the named buttons and axes of the input settings. Also keeps the
/// car's fuel, oil and distance in the player store.
/// </summary>
public sealed class CarKeyboardDriver : Behaviour
{
    public const float SaveIntervalSeconds = 5f;

    public Vehicle? car;
    public bool gear_reverse;
    public bool pressed_blink;
    public bool pressed_ehz;
    private float _lastSave;
    private float _savedDistance;

    protected override void Start()
    {
        if (car == null) return;
        var d = car.kit?.Car?.Drivetrain;
        // Stored fuel is capped at the first tank's capacity; other tanks are not touched.
        if (d != null && d.FuelTanks.Count > 0)
            d.FuelTanks[0].CurrentFuel = Math.Min(d.FuelTanks[0].Capacity, Level.GetFuel(car.type, car.id));
        car.oil_percent = Level.GetOil(car.type, car.id);
        car.damage = Level.GetVehicleDamage(car.type, car.id);
    }

    protected override void Update()
    {
        // An open panel stops the timed save as well as the input.
        if (car?.vehicleController is not { } vc || MainGameplay.anypanel_open) return;
        var input = Runtime.Input;
        DrivingKeys.ApplyPedalsAndSteering(input, vc, car, touchHeld: false);
        // R toggles: in reverse it asks for forward, otherwise for reverse.
        if (input.GetKeyUp(Key.R)) AutoGearSwitch(gear_reverse ? 1 : -1);
        if (input.GetKeyUp(Key.One)) AutoGearSwitch(1);
        if (input.GetKeyUp(Key.Two)) AutoGearSwitch(-1);

        float blinker = input.GetAxis("Blinker");
        // One signal per push: past 0.5 the flag latches, and only a return to within 0.1 of
        // centre releases it. An axis going 0.6, 0.3, 0.7 therefore signals once.
        if (!pressed_blink && blinker > 0.5f) { pressed_blink = true; car.TurnSignals(1); }
        else if (!pressed_blink && blinker < -0.5f) { pressed_blink = true; car.TurnSignals(-1); }
        else if (blinker is > -0.1f and < 0.1f) pressed_blink = false;

        bool manual = vc.manual;
        // The same buttons shift one gear in a manual gearbox and pick the direction in an
        // automatic one.
        if (input.GetButtonUp("GearForward")) { if (manual) vc.ManualUp(); else AutoGearSwitch(1); }
        if (input.GetButtonUp("GearReverse")) { if (manual) vc.ManualDown(); else AutoGearSwitch(-1); }
        if (input.GetButtonUp("LightsSwitch")) car.HeadlightSwitch();
        if (input.GetButtonUp("Mirrors")) car.SwitchMirrors(false);
        if (input.GetButtonUp("Wipers")) car.WiperSwitch();
        if (input.GetButtonUp("CruiseControl")) car.CruiseControl(!car.cruiseControl);
        if (input.GetButtonDown("Horn")) car.Horn(true);
        if (input.GetButtonUp("Horn")) car.Horn(false);

        float ehz = input.GetAxis("EngineHazards");
        // Same latch as the blinker: the positive side switches the wipers, the negative side
        // toggles the engine and calls Headlights(0) either way.
        if (!pressed_ehz && ehz > 0.5f) { pressed_ehz = true; car.WiperSwitch(); }
        else if (!pressed_ehz && ehz < -0.5f) { pressed_ehz = true; car.engine_on = !car.engine_on; car.Headlights(0); }
        else if (ehz is > -0.1f and < 0.1f) pressed_ehz = false;

        if ((float)Time.Time - _lastSave > SaveIntervalSeconds) SaveCarState();
    }

    /// <summary>Forward (1) or reverse (−1) in the automatic gearbox.</summary>
    public void AutoGearSwitch(int direction)
    {
        if (car?.vehicleController is not { } vc) return;
        // Kept here so that the R key knows which way to toggle; a direction of 0 counts as
        // forward.
        gear_reverse = direction < 0;
        if (gear_reverse) vc.GearReverse(); else vc.GearForward();
    }

    /// <summary>Writes the car's fuel, oil, damage and the distance driven since the last save.</summary>
    public void SaveCarState()
    {
        _lastSave = (float)Time.Time;
        if (car == null) return;
        var d = car.kit?.Car?.Drivetrain;
        if (d != null && d.FuelTanks.Count > 0) Level.SetFuel(car.type, car.id, d.FuelTanks[0].CurrentFuel);
        Level.SetOil(car.type, car.id, car.oil_percent);
        Level.SetVehicleDamage(car.type, car.id, car.damage);
        // Only the distance since the last save is added to the stored total: going from 3.2 to
        // 4.0 km adds 0.8. Moving _savedDistance on at every save keeps a stretch from being
        // counted twice, and a counter that went back adds nothing.
        float driven = car.distance_in_game_km - _savedDistance;
        _savedDistance = car.distance_in_game_km;
        if (driven > 0) Level.SetTotalDistanceForVehicle(car.type, car.id, Level.GetTotalDistanceForVehicle(car.type, car.id) + driven);
    }

    protected override void OnDestroy() => SaveCarState();
}
