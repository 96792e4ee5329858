/*
 * Switches the car's lamps, dashboard icons, horn, wipers, rain effects and mirror cameras. The
 * same signal methods serve the local car and, through ApplySignals, a peer's car; they finish
 * with Send, which stays silent on a peer's car, so a received message is not sent back.
 * TurnSignals and HazardSignals arm flags that exclude each other, and BlinkRhythm, run from
 * LateUpdate, turns those flags into lit or dark lamps. RainAndWipers runs in each player frame
 * and acts when the weather changes between dry and rain. Level's device range decides whether
 * rain is shown by the water-drop script or by particles and masks.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;

namespace Zentaro.Game.Vehicles;

/// <summary>The car-state message fields a lamp, signal or horn change sends to the other players (−50: no change).</summary>
public readonly record struct CarSignalMessage(int Horn, int Blinkers, int Headlights, int Stoplights, int Rearlights)
{
    /// <summary>
    /// Lies outside the values that ApplySignals matches, so such a field falls through without a
    /// test of its own.
    /// </summary>
    public const int NoChange = -50;
    /// <summary>
    /// Builds a message that changes the named fields alone; Only(blinkers: 1) leaves the other
    /// four at NoChange.
    /// </summary>
    public static CarSignalMessage Only(int horn = NoChange, int blinkers = NoChange, int headlights = NoChange, int stoplights = NoChange, int rearlights = NoChange) =>
        new(horn, blinkers, headlights, stoplights, rearlights);
}

public sealed partial class Vehicle
{
    /// <summary>
    /// Measured from last_update_blinkers; the lamps are lit from here until BlinkCycleSeconds.
    /// </summary>
    public const float BlinkDarkSeconds = 0.65f;
    public const float BlinkCycleSeconds = 1f;
    public const float TurnCancelDegrees = 75f;
    public const float TurnCancelDelaySeconds = 0.8f;

    /// <summary>
    /// 0 is off, 1 low beam, 2 high beam. Blitz leaves it alone, so the phase to return to after a
    /// flash is still known.
    /// </summary>
    public int headlight_phase;
    public bool leftBlinkers;
    public bool rightBlinkers;
    public bool hazards;
    public float last_update_blinkers;
    /// <summary>
    /// Heading in degrees when the turn signal was armed; BlinkRhythm measures the turn from it.
    /// </summary>
    public float y_blink_angles;
    /// <summary>
    /// True once the car has turned far enough for the signal to be cancelled; blinker_time_off
    /// then holds the moment that happened.
    /// </summary>
    public bool reset_blinker;
    public float blinker_time_off;
    public bool brakelights;
    public bool rearlights;
    public bool wipers_on;
    public bool raining;
    public bool start_rain;
    public bool stop_rain;
    public bool started_wipers;

    /// <summary>Raised with each car-state message the player's car sends in online play.</summary>
    public event Action<CarSignalMessage>? SignalSent;

    private static readonly Color BlitzOff = Color.FromBytes(255, 255, 255, 180);
    private static readonly Color BlitzOn = Color.FromBytes(26, 94, 255, 180);
    private static readonly Color Green = new(0, 1, 0, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    private float Heading => Transform.EulerAngles.Y;

    /// <summary>
    /// Needs online play, a local car and a main object. The _multiplayer test is what lets
    /// ApplySignals reuse the public methods without echoing a peer's message.
    /// </summary>
    private void Send(CarSignalMessage message)
    {
        if (Level.multiplayer == 1 && !_multiplayer && main != null) SignalSent?.Invoke(message);
    }

    private static void Light(List<VehicleLight> lamps, bool on)
    {
        foreach (var l in lamps) l.TurnLight(on);
    }

    /// <summary>
    /// Sets lamps, projector and dashboard for a phase, then stores and sends it. Any phase other
    /// than 1 or 2 takes the off branch, where the pozitii lamps still follow engine_on.
    /// </summary>
    public void Headlights(int phase)
    {
        if (main == null) return;
        if (IsPlayerCarKind)
        {
            main.dash_headlights_low.SetActive(phase is 1 or 2);
            main.dash_headlights_high.SetActive(phase == 2);
        }
        switch (phase)
        {
            case 2:
                AimProjector(5f, 80f);
                if (!_multiplayer) interiorLed?.TurnLight(true);
                Light(low_beam, true); Light(high_beam, true); Light(pozitii, true);
                break;
            case 1:
                AimProjector(10f, 30f);
                if (!_multiplayer) interiorLed?.TurnLight(true);
                Light(low_beam, true); Light(high_beam, false); Light(pozitii, true);
                break;
            default:
                projection_light?.SetActive(false);
                interiorLed?.TurnLight(false);
                Light(low_beam, false); Light(high_beam, false); Light(pozitii, engine_on);
                break;
        }
        headlight_phase = phase;
        // Comes after the switch so that a showroom car ends up dark whatever the phase lit, while
        // headlight_phase keeps the requested value.
        if (showroom)
        {
            projection_light?.SetActive(false);
            interiorLed?.TurnLight(false);
            Light(low_beam, false); Light(high_beam, false); Light(pozitii, false);
        }
        Send(CarSignalMessage.Only(headlights: phase));
    }

    /// <summary>
    /// Replaces the pitch and keeps the other two angles, then sets the light's range. Low beam
    /// uses 10 degrees and 30 units, high beam 5 degrees and 80 units.
    /// </summary>
    private void AimProjector(float pitch, float far)
    {
        if (projection_light == null) return;
        projection_light.SetActive(true);
        var e = projection_light.Transform.EulerAngles;
        projection_light.Transform.EulerAngles = new System.Numerics.Vector3(pitch, e.Y, e.Z);
        if (projection_light.GetComponent<Zentaro.Engine.Rendering.Light>() is { } light) light.Range = far;
    }

    /// <summary>
    /// Cycles 0, 1, 2 and back to 0, as (2 + 1) % 3 is 0.
    /// </summary>
    public void HeadlightSwitch() => Headlights((headlight_phase + 1) % 3);

    /// <summary>
    /// Flashes the headlights while on is true. Releasing it runs Headlights with the untouched
    /// headlight_phase, which restores the lamps and also sends the phase that ends the flash for
    /// the peers.
    /// </summary>
    public void Blitz(bool on)
    {
        if (main == null) return;
        if (IsPlayerCarKind)
        {
            main.dash_headlights_low.SetActive(headlight_phase == 1 && !on);
            main.dash_headlights_high.SetActive(on || headlight_phase == 2);
        }
        if (!on)
        {
            main.btn_blitz.color = BlitzOff;
            Headlights(headlight_phase);
            return;
        }
        main.btn_blitz.color = BlitzOn;
        // With high beam already on, the flash shows as the projector dropping to the low-beam
        // aim; from the other phases it rises to the high-beam aim.
        if (headlight_phase == 2) { AimProjector(10f, 30f); Light(low_beam, true); }
        else { AimProjector(5f, 80f); Light(high_beam, true); }
        // 5 is no headlight phase; ApplySignals maps it to Blitz(true).
        Send(CarSignalMessage.Only(headlights: 5));
    }

    /// <summary>
    /// Sets the look of one side, −1 left or 1 right, without touching its flag, so BlinkRhythm can
    /// call it for every lit and dark stretch. Direction 0 darkens both sides and does clear both
    /// flags.
    /// </summary>
    public void Blinkers(int dir, bool b)
    {
        if (main == null) return;
        switch (dir)
        {
            case -1:
                Light(blinkers_left, b);
                if (IsPlayerCarKind) { main.dash_blink_left.SetActive(b); main.blink_left.color = b ? Green : Color.White; }
                break;
            case 1:
                Light(blinkers_right, b);
                if (IsPlayerCarKind) { main.dash_blink_right.SetActive(b); main.blink_right.color = b ? Green : Color.White; }
                break;
            case 0:
                Light(blinkers_left, false); Light(blinkers_right, false);
                if (IsPlayerCarKind)
                {
                    main.dash_blink_left.SetActive(b); main.dash_blink_right.SetActive(b);
                    main.blink_left.color = Color.White; main.blink_right.color = Color.White;
                }
                leftBlinkers = rightBlinkers = false;
                break;
        }
    }

    public void TurnSignals(int dir)
    {
        if (main == null) return;
        // Hazards toggles, so calling it while hazards is set turns them off. This must precede
        // arming a side, because the two states may not overlap.
        if (hazards)
        {
            Hazards();
            main.hazards.color = Color.White;
        }
        // The opposite side is darkened here because BlinkRhythm drives the armed side alone, and
        // a lamp caught in its lit stretch would stay on.
        if (dir == 1) { Blinkers(-1, false); rightBlinkers = true; leftBlinkers = false; y_blink_angles = Heading; }
        else if (dir == -1) { Blinkers(1, false); leftBlinkers = true; rightBlinkers = false; y_blink_angles = Heading; }
        else if (dir == 0) Blinkers(0, false);
        // Drops a cancel still pending from an earlier turn, which would otherwise end the newly
        // armed signal.
        reset_blinker = false;
        if (IsPlayerCarKind)
        {
            var blink = Sound("sound_blink");
            if (leftBlinkers || rightBlinkers) { if (blink is { IsPlaying: false }) blink.Play(); }
            else blink?.Stop();
        }
        Send(CarSignalMessage.Only(blinkers: dir));
    }

    public void Hazards()
    {
        if (hazards) HazardSignals(false);
        else
        {
            Sound("sound_blink")?.Play();
            HazardSignals(true);
        }
    }

    /// <summary>
    /// Sets the hazard state outright, where Hazards toggles it. Passing false also cancels an
    /// armed turn signal.
    /// </summary>
    public void HazardSignals(bool m_hazard)
    {
        // Must run before hazards is set. With the flag already true, TurnSignals would call
        // Hazards, which would come back here with the side flags still set, and the calls would
        // never end.
        if (leftBlinkers || rightBlinkers) TurnSignals(0);
        hazards = m_hazard;
        if (IsPlayerCarKind)
        {
            var blink = Sound("sound_blink");
            if (m_hazard) { if (blink is { IsPlaying: false }) blink.Play(); }
            else blink?.Stop();
        }
        // 10 and 20 stand for hazards on and off, keeping them apart from the −1, 0 and 1 of the
        // turn signals in the same field.
        Send(CarSignalMessage.Only(blinkers: m_hazard ? 10 : 20));
    }

    /// <summary>
    /// Changes the look alone and leaves the hazards flag as it is, since BlinkRhythm calls it with
    /// false in each dark stretch while the hazards are still on.
    /// </summary>
    public void HazardLights(bool on)
    {
        if (main == null) return;
        Light(blinkers_left, on); Light(blinkers_right, on);
        if (IsPlayerCarKind)
        {
            main.dash_blink_left.SetActive(on); main.dash_blink_right.SetActive(on);
            main.hazards.color = on ? Red : Color.White;
        }
    }

    /// <summary>The blink cycle: dark for 0.65 s, lit for 0.35 s.</summary>
    private void BlinkRhythm()
    {
        if (showroom) return;
        float now = GameClockSeconds;
        // With last_update_blinkers at 10.0 the lamps are dark until 10.65 and lit until 11.0,
        // when the last line of the method starts the next cycle.
        bool lit = now - last_update_blinkers >= BlinkDarkSeconds;
        if (hazards)
        {
            HazardLights(!(leftBlinkers || rightBlinkers) && lit);
        }
        else if (leftBlinkers || rightBlinkers)
        {
            // DeltaAngle takes the short way round, so a signal armed at 350 degrees and a heading
            // of 70 give 80, which passes the limit. The reset_blinker test keeps the first time
            // stamp; without it the delay would start again each frame.
            if (!reset_blinker && MathF.Abs(MathUtil.DeltaAngle(y_blink_angles, Heading)) > TurnCancelDegrees)
            {
                blinker_time_off = now;
                reset_blinker = true;
            }
            Blinkers(leftBlinkers ? -1 : 1, lit);
        }
        else HazardLights(false);
        if (now - last_update_blinkers >= BlinkCycleSeconds) last_update_blinkers = now;
    }

    /// <summary>The player's car cancels an armed turn signal 0.8 s after the turn passed 75 degrees.</summary>
    private void AutoCancelTurnSignal()
    {
        // PlayerFrame is the caller, so a peer's car does not cancel by itself; its signal ends
        // when the 0 sent by TurnSignals arrives.
        if (reset_blinker && GameClockSeconds - blinker_time_off > TurnCancelDelaySeconds)
        {
            TurnSignals(0);
            reset_blinker = false;
        }
    }

    /// <summary>
    /// Sends a message on every call, so PlayerFrame compares brakelights first and calls this on a
    /// change alone.
    /// </summary>
    public void StopLights(bool on)
    {
        brakelights = on;
        Light(stops, on);
        Send(CarSignalMessage.Only(stoplights: on ? 1 : 0));
    }

    public void RearLights(bool on)
    {
        rearlights = on;
        Light(reverse_lights, on);
        Send(CarSignalMessage.Only(rearlights: on ? 1 : 0));
    }

    /// <summary>
    /// A peer's car-state message on its car here. Each field acts only on a value its table holds (−50 and any
    /// other value change nothing), so a bad or newer peer cannot drive a lamp into a state this car has no look for.
    /// </summary>
    public void ApplySignals(Online.VehicleStatsGPGS m)
    {
        if (m.horn is 0 or 1) Horn(m.horn == 1);
        switch (m.blinkers)
        {
            case -1 or 0 or 1: TurnSignals(m.blinkers); break;
            case 10: HazardSignals(true); break;
            case 20: HazardSignals(false); break;
        }
        // A flash has no end code of its own: the sender's Blitz(false) sends its normal phase,
        // and Headlights then restores the lamps here.
        switch (m.headlights)
        {
            case 5: Blitz(true); break;
            case 0 or 1 or 2: Headlights(m.headlights); break;
        }
        if (m.stoplights is 0 or 1) StopLights(m.stoplights != 0);
        if (m.rearlights is 0 or 1) RearLights(m.rearlights != 0);
    }

    /// <summary>
    /// A repeated on does not restart a horn that is already sounding, but it does send another
    /// message.
    /// </summary>
    public void Horn(bool on)
    {
        var horn = Sound("sound_horn");
        if (on) { if (horn is { IsPlaying: false }) horn.Play(); }
        else horn?.Stop();
        Send(CarSignalMessage.Only(horn: on ? 1 : 0));
    }

    // ---- wipers and rain ----

    private void RainAndWipers()
    {
        // The caller has already checked main; LateUpdate returns early when it is null.
        var m = main!;
        bool isRaining = m.IsRaining();
        int range = Level.GetDeviceRange();
        // raining remembers the weather last acted on, so start_rain and stop_rain are raised once
        // per change and cleared by the blocks below.
        if (isRaining && !start_rain && !raining) { start_rain = true; raining = true; }
        else if (!isRaining && !stop_rain && raining) { raining = false; stop_rain = true; }
        if (start_rain)
        {
            WiperMasker(wipers_on ? 1 : 0);
            // Device range 0 uses the water-drop script. WiperMasker and WiperParticle return
            // early at that range, so calling them here as well does no harm.
            if (range < 1) waterdrops_script?.Init();
            WiperParticle(1);
            PlayInteriorRainSound(1);
            start_rain = false;
        }
        if (stop_rain)
        {
            stop_rain = false;
            WiperParticle(0);
            PlayInteriorRainSound(0);
            if (!isRaining) WiperMasker(0);
        }
        if (wipers_on && isRaining && !started_wipers)
        {
            if (range < 1) waterdrops_script?.WipeWater();
            started_wipers = true;
        }
        else started_wipers = false;
    }

    public void WiperSwitch()
    {
        wipers_on = !wipers_on;
        // Without a main object the weather counts as dry.
        bool isRaining = main?.IsRaining() ?? false;
        if (wipers_on)
        {
            wipers_anim?.CrossFade("wipe", 0.1f);
            if (isRaining) WiperMasker(1);
        }
        else
        {
            wipers_anim?.CrossFade("idle", 0.1f);
            // Switched off in the rain, the masks stay as they are; RainAndWipers removes them
            // when the rain stops.
            if (!isRaining) WiperMasker(0);
        }
    }

    public void WiperMasker(int show)
    {
        // Values other than 0 and 1 are ignored, as are a peer's car and device range 0.
        if (Level.GetDeviceRange() <= 0 || _multiplayer || show is not (0 or 1)) return;
        foreach (var masker in new[] { wipers_masker_l, wipers_masker_r })
        {
            if (masker == null) continue;
            masker.RendererEnabled = show == 1;
            masker.MaskEnabled = show == 1;
        }
    }

    public void WiperParticle(int play)
    {
        // The three emitters run as one group, with the main one's IsPlaying speaking for all, so
        // nothing starts if one is missing.
        if (main == null || wipers_particles_main == null || wipers_particles_spashes_a == null || wipers_particles_spashes_b == null) return;
        if (Level.GetDeviceRange() <= 0) return;
        if (play == 1 && !wipers_particles_main.IsPlaying)
        {
            wipers_particles_main.Play(); wipers_particles_spashes_a.Play(); wipers_particles_spashes_b.Play();
        }
        else if (play == 0 && wipers_particles_main.IsPlaying)
        {
            wipers_particles_main.Stop(); wipers_particles_spashes_a.Stop(); wipers_particles_spashes_b.Stop();
        }
    }

    public void PlayInteriorRainSound(int play)
    {
        // Acts on a change of state, so a repeated 1 does not restart the loop.
        if (_multiplayer || Sound("sound_interior_rain") is not { } rain) return;
        if (play == 1 && !rain.IsPlaying) rain.Play();
        else if (play == 0 && rain.IsPlaying) rain.Stop();
    }

    /// <summary>The camera rig's view change: the engine and the controller's engine are quieter in the cockpit.</summary>
    public void SwitchSoundsIntensity(bool exterior)
    {
        engineSound?.SwitchSoundsIntensity(exterior);
        soundController?.SwitchSoundsIntensity(exterior);
    }

    // ---- mirrors ----

    public void SwitchMirrors(bool on)
    {
        if (showroom) return;
        int range = Level.GetDeviceRange();
        // With mirror rendering turned off in the settings, the cameras stop and each delayer
        // draws a single frame, so the mirrors hold a still picture.
        if (Level.GetRenderMirrors() != 1)
        {
            SetMirrorCameras(false);
            foreach (var d in Delayers()) { d.StopRendering(); d.RenderOnce(); }
        }
        else if (on)
        {
            SetMirrorCameras(true);
            // Device ranges above 1 use a delay of 0.05, the others 0.25.
            foreach (var d in Delayers()) d.DelayRendering(range > 1 ? 0.05f : 0.25f);
        }
        else
        {
            SetMirrorCameras(false);
            // Above range 1 the delayers are left as they are and the cameras alone are switched
            // off.
            if (range <= 1) foreach (var d in Delayers()) d.StopRendering();
        }
    }

    /// <summary>The cabin's left and right mirrors show what the two rear cameras draw.</summary>
    public void ShowRearCamerasInCabin()
    {
        if (veh_resources == null) return;
        // A mirror is changed when both its material and its camera's target exist; otherwise it
        // keeps the texture it has.
        if (veh_resources.mat_mirror_l is { } l && RearCamL?.TargetTexture is { } lt) l.Texture = lt;
        if (veh_resources.mat_mirror_r is { } r && RearCamR?.TargetTexture is { } rt) r.Texture = rt;
    }

    private void SetMirrorCameras(bool on)
    {
        if (RearCamL != null) RearCamL.Enabled = on;
        if (RearCamR != null) RearCamR.Enabled = on;
    }

    /// <summary>
    /// Yields the delayers that exist, so callers need no null checks.
    /// </summary>
    private IEnumerable<RearCameraDelayer> Delayers()
    {
        if (rearcamdelayer_l != null) yield return rearcamdelayer_l;
        if (rearcamdelayer_r != null) yield return rearcamdelayer_r;
    }
}
