namespace Zentaro.VehiclePhysics.Powertrain;

/// <summary>
/// Engine, clutch, gearbox and differential of a car. Gear numbers: 0 reverse, 1 neutral, 2 first gear,
/// 3 and up the further forward gears; <see cref="GearRatios"/> is indexed by them.
/// Units: power kW, torque N·m, speeds rpm unless named otherwise.
/// </summary>
public sealed class Drivetrain : KitComponent
{
    /// <summary>Gear number of reverse.</summary>
    public const int ReverseGear = 0;
    /// <summary>Gear number of neutral.</summary>
    public const int NeutralGear = 1;
    /// <summary>Gear number of first gear; higher forward gears follow.</summary>
    public const int FirstGear = 2;

    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private float[] _gearRatios = [-3.3f, 0f, 3.6f, 2.1f, 1.45f, 1.1f, 0.87f];
    private int _gear = NeutralGear;
    private float _shiftTimer;
    private float _sinceShift = 10f;
    private float _crankTimer;

    /// <summary>A drivetrain with the default figures, in neutral, with the engine running at idle.</summary>
    public Drivetrain() => EngineAngularVelocity = ToRadPerSec(MinRpm);

    // --- engine figures ---
    /// <summary>Maximum power, kW.</summary>
    public float MaxPower { get; set; } = 90f;
    /// <summary>Maximum torque, N·m.</summary>
    public float MaxTorque { get; set; } = 160f;
    /// <summary>The car's own power figure, kept by the game for repairs and tuning; the kit does not read it.</summary>
    public float InitialMaxPower { get; set; } = 90f;
    /// <summary>The car's own torque figure, kept by the game for repairs and tuning; the kit does not read it.</summary>
    public float InitialMaxTorque { get; set; } = 160f;
    /// <summary>Idle speed.</summary>
    public float MinRpm { get; set; } = 800f;
    /// <summary>Limiter: fuel is cut at this speed.</summary>
    public float MaxRpm { get; set; } = 6500f;
    /// <summary>Where the torque curve reaches its full height, as a fraction of <see cref="MaxRpm"/>.</summary>
    public float TorquePeakFraction { get; set; } = 0.5f;
    /// <summary>Engine and flywheel inertia, kg·m².</summary>
    public float EngineInertia { get; set; } = 0.3f;
    /// <summary>Scales the engine's drag when off the throttle (engine braking).</summary>
    public float EngineFrictionFactor { get; set; } = 0.25f;
    /// <summary>When false the engine never stalls (the idle holds it); the manual-clutch mode allows stalling.</summary>
    public bool CanStall { get; set; }
    /// <summary>Below this speed a running engine that may stall dies.</summary>
    public float StallRpm { get; set; } = 300f;
    /// <summary>How long the starter turns before the engine fires, seconds.</summary>
    public float CrankingTime { get; set; } = 0.6f;
    /// <summary>Speed the starter motor turns the engine at.</summary>
    public float StarterRpm { get; set; } = 300f;
    /// <summary>Fuel used at idle, litres per hour.</summary>
    public float IdleFuelFlow { get; set; } = 0.8f;
    /// <summary>Fuel per energy delivered, litres per kWh.</summary>
    public float FuelPerKilowattHour { get; set; } = 0.3f;

    // --- gearbox, clutch, differential ---
    /// <summary>Ratios by gear number: [0] reverse (negative), [1] neutral (0), [2..] forward gears. At least 3 entries.</summary>
    public float[] GearRatios
    {
        get => _gearRatios;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 3) throw new ArgumentException("need reverse, neutral and at least one forward gear", nameof(value));
            if (!(value[0] < 0) || value[1] != 0) throw new ArgumentException("gear 0 must be a negative (reverse) ratio and gear 1 neutral (0)", nameof(value));
            for (int i = 2; i < value.Length; i++)
                if (!(value[i] > 0) || !float.IsFinite(value[i])) throw new ArgumentException($"forward gear {i} needs a positive ratio", nameof(value));
            _gearRatios = (float[])value.Clone();
            if (_gear >= _gearRatios.Length) _gear = NeutralGear;
        }
    }
    /// <summary>Ratio of the differential. Default 3.9.</summary>
    public float FinalDriveRatio { get; set; } = 3.9f;
    /// <summary>Share of engine torque that reaches the wheels.</summary>
    public float Efficiency { get; set; } = 0.9f;
    /// <summary>Which axle is driven. Default <see cref="DriveLayout.FrontWheelDrive"/>.</summary>
    public DriveLayout Layout { get; set; } = DriveLayout.FrontWheelDrive;
    /// <summary>The gearbox shifts between forward gears by itself.</summary>
    public bool Automatic { get; set; } = true;
    /// <summary>The clutch works by itself (pull-away and shifts); otherwise it follows the clutch pedal.</summary>
    public bool AutoClutch { get; set; } = true;
    /// <summary>The automatic gearbox shifts up above this engine speed, rpm. Default 6000.</summary>
    public float GearUpRpm { get; set; } = 6000f;
    /// <summary>The automatic gearbox shifts down below this engine speed, rpm. Default 2500.</summary>
    public float GearDownRpm { get; set; } = 2500f;
    /// <summary>Time a shift takes, seconds; the game switches it between the two figures below.</summary>
    public float ShiftTime { get; set; } = 0.5f;
    /// <summary>Shift time of the standard gearbox setting, seconds. Default 0.5.</summary>
    public float StandardShiftTime { get; set; } = 0.5f;
    /// <summary>Shift time of the sport gearbox setting, seconds. Default 0.2.</summary>
    public float SportShiftTime { get; set; } = 0.2f;
    /// <summary>Torque the clutch can carry fully engaged, as a multiple of <see cref="MaxTorque"/>.</summary>
    public float ClutchCapacityFactor { get; set; } = 1.6f;

    /// <summary>The fuel tanks, one full 50 l tank by default.</summary>
    public List<FuelTank> FuelTanks { get; } = [new FuelTank()];

    // --- running state ---
    /// <summary>Present gear (see class remarks). Setting it changes gear at once, without a shift.</summary>
    public int Gear
    {
        get => _gear;
        set => _gear = value >= 0 && value < _gearRatios.Length ? value : _gear;
    }
    /// <summary>The engine is running. Default true.</summary>
    public bool Running { get; internal set; } = true;
    /// <summary>The starter is turning the engine.</summary>
    public bool Cranking { get; internal set; }
    /// <summary>Engine speed, rpm.</summary>
    public float Rpm => EngineAngularVelocity * RadPerSecToRpm;
    internal float EngineAngularVelocity { get; set; }
    /// <summary>Throttle reaching the engine this step, 0..1 (after shifts, limiter and traction control).</summary>
    public float Throttle { get; internal set; }
    /// <summary>Clutch engagement: 0 open, 1 fully engaged.</summary>
    public float ClutchPosition { get; internal set; } = 1f;
    /// <summary>Overall ratio of the present gear (gear × final drive); negative in reverse, 0 in neutral.</summary>
    public float Ratio => _gearRatios[_gear] * FinalDriveRatio;
    /// <summary>Overall ratio of the highest gear.</summary>
    public float LastGearRatio => _gearRatios[^1] * FinalDriveRatio;
    /// <summary>Speed of the differential's input shaft, rad/s (mean driven wheel speed × final drive).</summary>
    public float DifferentialSpeed { get; internal set; }
    /// <summary>Car speed along its forward axis, m/s (negative backwards). Recomputed every step.</summary>
    public float Velocity { get; set; }
    /// <summary>A shift happened; the sound code clears it.</summary>
    public bool ShiftTriggered { get; set; }
    /// <summary>The sound of the last shift was played; set by the sound code.</summary>
    public bool SoundPlayed { get; set; }
    /// <summary>A shift is under way (with <see cref="AutoClutch"/>, the throttle is cut meanwhile).</summary>
    public bool Shifting => _shiftTimer > 0;
    /// <summary>Present consumption, litres per 100 km (at walking pace and below, as if at 20 km/h).</summary>
    public float CurrentConsumption { get; internal set; }
    /// <summary>Present fuel flow, litres per hour.</summary>
    public float FuelFlow { get; internal set; }

    /// <summary>At least one enabled tank holds fuel.</summary>
    public bool HasFuel
    {
        get
        {
            foreach (var tank in FuelTanks)
                if (tank.Enabled && tank.CurrentFuel > 0) return true;
            return false;
        }
    }

    /// <summary>Full-throttle torque at <paramref name="rpm"/>, N·m: rises from idle to the torque peak, then holds the power limit, then falls off before the limiter.</summary>
    public float EngineTorque(float rpm)
    {
        if (!(rpm > 0) || rpm >= MaxRpm * 1.02f) return 0;
        float peakRpm = Math.Max(MinRpm + 1, TorquePeakFraction * MaxRpm);
        float rise = rpm < MinRpm
            ? 0.6f * rpm / MinRpm
            : 0.6f + 0.4f * Math.Min(1f, (rpm - MinRpm) / (peakRpm - MinRpm));
        float omega = rpm / RadPerSecToRpm;
        float torque = Math.Min(MaxTorque * rise, MaxPower * 1000f / omega);
        float fall = rpm > 0.9f * MaxRpm ? 1f - 3f * (rpm - 0.9f * MaxRpm) / MaxRpm : 1f;
        return Math.Max(0, torque * fall);
    }

    /// <summary>Full-throttle power at <paramref name="rpm"/>, kW.</summary>
    public float EnginePower(float rpm) => EngineTorque(rpm) * rpm / RadPerSecToRpm / 1000f;

    /// <summary>Drag of the turning engine when off the throttle, N·m.</summary>
    internal float FrictionTorque(float rpm) =>
        rpm <= 0 ? 0 : EngineFrictionFactor * MaxTorque * (0.1f + 0.3f * Math.Min(rpm, MaxRpm) / MaxRpm);

    /// <summary>Engages the starter when the engine is not running; it fires after <see cref="CrankingTime"/> if there is fuel.</summary>
    public void StartEngine()
    {
        if (Running || Cranking) return;
        Cranking = true;
        _crankTimer = 0;
    }

    /// <summary>Stops the engine (no more combustion); it spins down by its own drag.</summary>
    public void StopEngine()
    {
        Running = false;
        Cranking = false;
    }

    /// <summary>Shifts to <paramref name="gear"/>; false when it is the present gear or not a gear of this box.</summary>
    public bool ShiftTo(int gear)
    {
        if (gear < 0 || gear >= _gearRatios.Length || gear == _gear) return false;
        _gear = gear;
        _shiftTimer = ShiftTime;
        _sinceShift = 0;
        ShiftTriggered = true;
        SoundPlayed = false;
        return true;
    }

    /// <summary>Advances starter, stall and shift timers and decides the clutch. <paramref name="wheelSideRpm"/> is the engine speed the wheels would impose.</summary>
    internal void BeginStep(float dt, float throttleDemand, float clutchPedal, float wheelSideRpm)
    {
        if (_shiftTimer > 0) _shiftTimer = Math.Max(0, _shiftTimer - dt);
        _sinceShift += dt;

        if (Cranking)
        {
            _crankTimer += dt;
            if (_crankTimer >= CrankingTime && HasFuel) { Running = true; Cranking = false; }
        }
        if (Running && !HasFuel) Running = false;

        float rpm = Rpm;
        float throttle = Running ? Math.Clamp(throttleDemand, 0, 1) : 0;
        if (AutoClutch && Shifting) throttle = 0;
        if (rpm >= MaxRpm) throttle = 0;
        Throttle = throttle;

        if (!AutoClutch)
            ClutchPosition = 1f - Math.Clamp(clutchPedal, 0, 1);
        else if (Shifting || Ratio == 0)
            ClutchPosition = 0;
        else
            ClutchPosition = AutoClutchPosition(rpm, throttle, wheelSideRpm);
    }

    private bool _autoClutchLocked;

    private float AutoClutchPosition(float rpm, float throttle, float wheelSideRpm)
    {
        // Locks once the wheel side has caught up with the engine; opens below idle so the engine never stalls.
        if (_autoClutchLocked)
            _autoClutchLocked = wheelSideRpm >= MinRpm * 1.02f;
        else
            _autoClutchLocked = wheelSideRpm >= MinRpm * 1.2f && wheelSideRpm >= Math.Min(rpm - 50f, LaunchRpm(throttle));
        if (_autoClutchLocked) return 1f;

        float bite = MinRpm * 1.05f;
        float launchRpm = LaunchRpm(throttle);
        return Math.Clamp((rpm - bite) / Math.Max(100f, launchRpm - bite), 0, 0.99f);
    }

    /// <summary>Engine speed the automatic clutch lets the engine rise to while pulling away.</summary>
    private float LaunchRpm(float throttle) => MinRpm + throttle * (0.45f * MaxRpm - MinRpm);

    /// <summary>Net engine torque this step (combustion, drag, idle hold, starter), N·m.</summary>
    internal float NetEngineTorque(out float combustionTorque)
    {
        float rpm = Rpm;
        float throttle = Throttle;
        if (Running && rpm < MinRpm)
            throttle = Math.Max(throttle, Math.Clamp((MinRpm - rpm) / (0.25f * MinRpm), 0, 0.5f));
        combustionTorque = Running ? throttle * EngineTorque(Math.Max(rpm, 1f)) : 0;
        float torque = combustionTorque - (1f - throttle) * FrictionTorque(rpm);
        if (Cranking && rpm < StarterRpm) torque += 0.3f * MaxTorque;
        return torque;
    }

    /// <summary>Stalling, fuel and automatic shifts once the step's speeds are known.</summary>
    internal void EndStep(float dt, float combustionTorque, float wheelSideRpmPerRatio, float speedKmh)
    {
        if (EngineAngularVelocity < 0) EngineAngularVelocity = 0;
        if (Running && CanStall && !Cranking && Rpm < StallRpm) Running = false;

        float powerKw = Math.Max(0, combustionTorque * EngineAngularVelocity) / 1000f;
        FuelFlow = Running ? IdleFuelFlow + FuelPerKilowattHour * powerKw : 0;
        DrawFuel(FuelFlow * dt / 3600f);
        CurrentConsumption = FuelFlow / Math.Max(Math.Abs(speedKmh), 20f) * 100f;

        if (Automatic && _gear >= FirstGear && !Shifting && _sinceShift > ShiftTime + 0.5f)
        {
            float wheelRpm = Math.Abs(wheelSideRpmPerRatio * Ratio);
            if (wheelRpm > GearUpRpm && _gear < _gearRatios.Length - 1)
                ShiftTo(_gear + 1);
            else if (wheelRpm < GearDownRpm && _gear > FirstGear
                     && Math.Abs(wheelSideRpmPerRatio * _gearRatios[_gear - 1] * FinalDriveRatio) < GearUpRpm * 0.9f)
                ShiftTo(_gear - 1);
        }
    }

    private void DrawFuel(float litres)
    {
        foreach (var tank in FuelTanks)
        {
            if (litres <= 0) return;
            if (tank.Enabled) litres -= tank.Draw(litres);
        }
    }

    internal void ResetMotion()
    {
        EngineAngularVelocity = Running ? MinRpm / RadPerSecToRpm : 0;
        _shiftTimer = 0;
    }

    internal static float ToRpm(float radPerSec) => radPerSec * RadPerSecToRpm;
    internal static float ToRadPerSec(float rpm) => rpm / RadPerSecToRpm;
}
