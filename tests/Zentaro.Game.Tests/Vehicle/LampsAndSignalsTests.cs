/*
 * Checks a car's lamps, turn signals, hazards and horn, together with the CarSignalMessage values
 * they send in online play. Most tests start from Parked, which switches online sending on and
 * records messages in a list, then call the car's switches and step the scene so that timed
 * blinking and lamp updates can run. The opposite direction is covered by giving a remote car a
 * serialized payload through CarSignalRelay.Receive. Level.multiplayer outlives a scene, so the
 * tests that set it put it back to 0 at their end.
 */
using System.Numerics;
using Zentaro.Game.Data;
using Zentaro.Game.Online;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Tests.Vehicle;

[Collection(CarCollection.Name)]
public class LampsAndSignalsTests
{
    /// <summary>A parked player's car with online sending on, recording every message it sends.</summary>
    private static (CarScene Scene, Vehicles.Vehicle Car, List<CarSignalMessage> Sent) Parked()
    {
        var scene = new CarScene();
        var car = scene.Car();
        // The body is kinematic so that the car holds its place and heading until a test sets
        // them, which the blinker's turn check depends on.
        car.rigidbody!.IsKinematic = true;
        var sent = new List<CarSignalMessage>();
        Level.multiplayer = 1;
        // Subscribing after the car is built keeps anything sent during its creation out of the
        // list. The caller owns the returned scene and has to dispose it.
        car.SignalSent += sent.Add;
        return (scene, car, sent);
    }

    /// <summary>
    /// Steps first and reads afterwards, so entry 0 is the state after one frame, not the state at
    /// the call.
    /// </summary>
    private static bool[] Sample(CarScene scene, Func<bool> lit, int frames)
    {
        var result = new bool[frames];
        for (int i = 0; i < frames; i++) { scene.Step(1); result[i] = lit(); }
        return result;
    }

    [Fact]
    public void A_turn_signal_blinks_dark_for_065_and_lit_for_035_of_each_second()
    {
        var (scene, car, _) = Parked();
        using var _s = scene;
        scene.Step(30);
        car.TurnSignals(-1);
        var left = Sample(scene, () => car.blinkers_left.All(l => l.IsOn), 300);
        Assert.All(car.blinkers_right, l => Assert.False(l.IsOn));
        // Five cycles of 60 frames: each lit for about 21 frames (0.35 s), and lit starts 60 frames apart.
        var starts = Enumerable.Range(1, left.Length - 1).Where(i => left[i] && !left[i - 1]).ToArray();
        // A lit start in frame 0 has no earlier frame to compare with and is not counted, so five
        // cycles may show only four starts.
        Assert.InRange(starts.Length, 4, 5);
        foreach (var gap in starts.Zip(starts.Skip(1), (a, b) => b - a)) Assert.InRange(gap, 59, 61);
        int lit = left.Count(b => b);
        // The lit share should be 0.35, or 105 of 300 frames; the range accepts 96 to 114 because
        // the phase changes fall on whole frames.
        Assert.InRange(lit / 300.0, 0.32, 0.38);
        Level.multiplayer = 0;
    }

    /// <summary>
    /// The heading starts at 0 and jumps to the given turn in one go. 80 degrees is past the limit
    /// and arms reset_blinker, while 70 is not and must leave the signal on for good.
    /// </summary>
    [Theory]
    [InlineData(80f, true)]
    [InlineData(70f, false)]
    public void A_turn_past_75_degrees_cancels_the_signal_08_s_later(float turn, bool cancels)
    {
        var (scene, car, _) = Parked();
        using var _s = scene;
        car.TurnSignals(1);
        scene.Step(10);
        car.Transform.EulerAngles = new Vector3(0, turn, 0);
        scene.Step(2);
        // Passing the limit only arms the cancel; the lamp itself stays on until the delay has run
        // out.
        Assert.True(car.rightBlinkers);
        Assert.Equal(cancels, car.reset_blinker);
        scene.Seconds(0.7);
        Assert.True(car.rightBlinkers);
        // About 0.73 s have passed before this step and 0.93 s after it, so the two checks enclose
        // the 0.8 s delay.
        scene.Seconds(0.2);
        Assert.Equal(!cancels, car.rightBlinkers);
        scene.Seconds(2);
        Assert.Equal(!cancels, car.rightBlinkers);
        Level.multiplayer = 0;
    }

    [Fact]
    public void Hazards_switch_a_turn_signal_off_and_a_turn_signal_switches_hazards_off()
    {
        var (scene, car, sent) = Parked();
        using var _s = scene;
        car.TurnSignals(-1);
        // Drops the message sent by the left signal, so that the list holds only what Hazards
        // sends.
        sent.Clear();
        car.Hazards();
        Assert.True(car.hazards);
        Assert.False(car.leftBlinkers);
        // The order counts: 0 ends the turn signal first, then 10 switches the hazards on.
        Assert.Equal([0, 10], sent.Select(m => m.Blinkers));
        Assert.True(car.Sound("sound_blink")!.IsPlaying);
        var both = Sample(scene, () => car.blinkers_left.All(l => l.IsOn) && car.blinkers_right.All(l => l.IsOn), 120);
        Assert.Contains(true, both);
        // Seeing both a fully lit and a not fully lit frame within two seconds shows that the two
        // sides blink rather than stay on.
        Assert.Contains(false, both);

        sent.Clear();
        car.TurnSignals(1);
        Assert.False(car.hazards);
        Assert.True(car.rightBlinkers);
        // The mirror case: 20 ends the hazards before 1 starts the right signal.
        Assert.Equal([20, 1], sent.Select(m => m.Blinkers));
        Level.multiplayer = 0;
    }

    /// <summary>
    /// Goes through scene.Main, where a repeated press toggles the signal, instead of calling the
    /// car directly.
    /// </summary>
    [Fact]
    public void Pressing_the_same_turn_button_twice_switches_the_signal_off()
    {
        var (scene, car, sent) = Parked();
        using var _s = scene;
        scene.Main.TurnSignals(-1);
        Assert.True(car.leftBlinkers);
        scene.Main.TurnSignals(-1);
        Assert.False(car.leftBlinkers);
        Assert.False(car.Sound("sound_blink")!.IsPlaying);
        scene.Main.TurnSignals(-1);
        scene.Main.TurnSignals(1);
        Assert.True(car.rightBlinkers);
        Assert.False(car.leftBlinkers);
        // The first two presses give -1 and 0. Going straight from left to right sends -1 and then
        // 1, with no 0 between them.
        Assert.Equal([-1, 0, -1, 1], sent.Select(m => m.Blinkers));
        Level.multiplayer = 0;
    }

    [Fact]
    public void Headlight_phases_the_beam_and_the_flash_send_their_values()
    {
        var (scene, car, sent) = Parked();
        using var _s = scene;
        var light = car.projection_light!.GetComponent<Zentaro.Engine.Rendering.Light>()!;
        car.HeadlightSwitch();
        Assert.Equal(1, car.headlight_phase);
        Assert.True(car.projection_light.ActiveSelf);
        Assert.Equal(30f, light.Range);
        Assert.All(car.low_beam, l => Assert.True(l.IsOn));
        Assert.All(car.high_beam, l => Assert.False(l.IsOn));
        car.HeadlightSwitch();
        Assert.Equal(80f, light.Range);
        // The low beam and the flash point the projection light down by 10 degrees with range 30;
        // phase 2 raises it to 5 degrees with range 80.
        Assert.Equal(5f, car.projection_light.Transform.EulerAngles.X, 2);
        // The flash in phase 2 lowers the beam and lights the low beams; releasing restores phase 2.
        car.Blitz(true);
        Assert.Equal(30f, light.Range);
        Assert.Equal(10f, car.projection_light.Transform.EulerAngles.X, 2);
        car.Blitz(false);
        Assert.Equal(80f, light.Range);
        car.HeadlightSwitch();
        Assert.False(car.projection_light.ActiveSelf);
        // The values are phase 1, phase 2, flash 5, back to 2 on release, and 0 for off. Messages
        // that leave the headlights alone carry NoChange and are filtered out.
        Assert.Equal([1, 2, 5, 2, 0], sent.Select(m => m.Headlights).Where(h => h != CarSignalMessage.NoChange));
        Assert.All(sent, m => Assert.Equal(CarSignalMessage.NoChange, m.Horn));
        Level.multiplayer = 0;
    }

    [Fact]
    public void Position_lamps_follow_the_engine_in_phase_0()
    {
        var (scene, car, _) = Parked();
        using var _s = scene;
        car.engine_on = false;
        car.Headlights(0);
        Assert.All(car.pozitii, l => Assert.False(l.IsOn));
        car.engine_on = true;
        // Headlights is called again after the engine flag changes, because the test relies on
        // that call to set the lamps.
        car.Headlights(0);
        Assert.All(car.pozitii, l => Assert.True(l.IsOn));
        Level.multiplayer = 0;
    }

    [Fact]
    public void Braking_lights_the_stop_lamps_and_reverse_gear_the_reverse_lamps()
    {
        var (scene, car, sent) = Parked();
        using var _s = scene;
        car.vehicleController!.brakeValue = 1f;
        // A few frames let the car's own update read the brake value and switch the lamps.
        scene.Step(3);
        Assert.True(car.brakelights);
        Assert.All(car.stops, l => Assert.True(l.IsOn));
        car.vehicleController.brakeValue = 0f;
        scene.Step(3);
        Assert.All(car.stops, l => Assert.False(l.IsOn));
        // Gear index 0 is reverse.
        car.kit!.Car!.Drivetrain.Gear = 0;
        scene.Step(3);
        Assert.All(car.reverse_lights, l => Assert.True(l.IsOn));
        Assert.Contains(sent, m => m.Stoplights == 1);
        Assert.Contains(sent, m => m.Rearlights == 1);
        Level.multiplayer = 0;
    }

    [Fact]
    public void Nothing_is_sent_outside_online_play_or_for_a_remote_car()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        var remote = scene.Car(kind: 2, position: new Vector3(10, 0.05f, 0));
        var sent = new List<CarSignalMessage>();
        car.SignalSent += sent.Add;
        remote.SignalSent += sent.Add;
        // Two separate conditions are tried: the player's own car with multiplayer at 0, then a
        // remote car (kind 2) with multiplayer at 1. Neither may raise SignalSent.
        car.Horn(true);
        Level.multiplayer = 1;
        remote.Horn(true);
        remote.TurnSignals(1);
        Level.multiplayer = 0;
        Assert.Empty(sent);
    }

    /// <summary>
    /// The columns are horn, blinkers, headlights, stop lamps and reverse lamps, then the expected
    /// result. A field of -50 leaves its state as it is, so a row changes only what its other
    /// values name.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string> PeerMessages() => new()
    {
        { 1, -50, -50, -50, -50, "horn" },
        { -50, -1, -50, -50, -50, "left" },
        { -50, 10, -50, -50, -50, "hazards" },
        { -50, -50, 2, -50, -50, "phase2" },
        { -50, -50, 5, -50, -50, "flash" },
        { -50, -50, -50, 1, 1, "stop+reverse" },
        // Values outside the table change nothing.
        { 7, 3, 9, 7, -3, "none" },
        { -50, -50, -50, -50, -50, "none" },
    };

    /// <summary>
    /// Every state is compared for every row, so a row also shows that the states it does not name
    /// stayed off.
    /// </summary>
    [Theory, MemberData(nameof(PeerMessages))]
    public void A_peers_message_drives_only_the_states_its_table_names(int horn, int blinkers, int headlights, int stop, int rear, string expect)
    {
        using var scene = new CarScene();
        var remote = scene.Car(kind: 2);
        var payload = new VehicleStatsGPGS { horn = horn, blinkers = blinkers, headlights = headlights, stoplights = stop, rearlights = rear }.Serialize();
        Assert.True(CarSignalRelay.Receive(remote, payload));
        Assert.Equal(expect == "horn", remote.Sound("sound_horn")!.IsPlaying);
        Assert.Equal(expect == "left", remote.leftBlinkers);
        Assert.Equal(expect == "hazards", remote.hazards);
        // The flash, value 5, lights the high beams but leaves the phase at 0, unlike value 2,
        // which does both.
        Assert.Equal(expect == "phase2" ? 2 : 0, remote.headlight_phase);
        Assert.Equal(expect is "flash" or "phase2", remote.high_beam.All(l => l.IsOn));
        Assert.Equal(expect == "stop+reverse", remote.brakelights);
        Assert.Equal(expect == "stop+reverse", remote.rearlights);
        // A payload of three bytes cannot be read as a message, and Receive reports that with
        // false.
        Assert.False(CarSignalRelay.Receive(remote, [1, 2, 3]));
    }
}

[Collection(CarCollection.Name)]
public class HornSoundTests
{
    [Fact]
    public void The_horn_is_heard_in_the_mix_while_held()
    {
        using var scene = new CarScene();
        var car = scene.Car();
        scene.Step(2);
        // Switching the engine off lowers the background level, so the horn's peak stands out
        // against it.
        car.engine_on = false;
        scene.Step(2);
        // Room for 4410 samples in each of two channels, a tenth of a second at 44100 Hz.
        var buffer = new float[2 * 4410];
        scene.Runtime.Audio.Mix(buffer, 44100);
        float quiet = buffer.Max(MathF.Abs);
        car.Horn(true);
        // Clearing the buffer makes sure that the second peak comes from the second mix alone.
        Array.Clear(buffer);
        scene.Runtime.Audio.Mix(buffer, 44100);
        Assert.True(buffer.Max(MathF.Abs) > quiet + 0.1f, $"horn peak {buffer.Max(MathF.Abs)} over {quiet}");
        car.Horn(false);
        Assert.False(car.Sound("sound_horn")!.IsPlaying);
    }
}
