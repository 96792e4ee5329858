/*
 * Script text goes through InputScript.Parse or Load, and the tests check the resulting event
 * list, the exception message for a bad line, and playback. For playback,
 * ScriptedInputPlayer.Update takes a clock time and injects the events due by then into an
 * InputSystem, where they can be read after the next Step or NewFrame. Update therefore has to run
 * before the step of the same frame.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;

namespace Zentaro.Engine.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void Parses_keys_axes_touches_and_comments_in_time_order()
    {
        var script = InputScript.Parse("""
            # drive off
            0.5 down W
            0 down left_shift
            1.25 axis Throttle -0.5
            2 touch 100 200.5 down
            2 touch 110 200 move
            0.5 up KEY_W

            3 touch 110 200 up
            """);
        var e = script.Events;
        Assert.Equal(7, e.Count);
        Assert.Equal(new[] { 0, 0.5, 0.5, 1.25, 2, 2, 3 }, e.Select(x => x.Time));
        Assert.Equal(Key.LeftShift, e[0].Key);
        Assert.Equal((InputEventKind.KeyDown, Key.W), (e[1].Kind, e[1].Key));
        Assert.Equal((InputEventKind.KeyUp, Key.W), (e[2].Kind, e[2].Key)); // equal times keep file order
        Assert.Equal(("Throttle", -0.5f), (e[3].AxisName, e[3].Value));
        Assert.Equal(new Vector2(100, 200.5f), e[4].Position);
        Assert.Equal(InputEventKind.TouchMove, e[5].Kind);
        Assert.Equal(9, e[6].Line);
    }

    [Theory]
    [InlineData("SPACE", Key.Space)]
    [InlineData("ESCAPE", Key.Escape)]
    [InlineData("F1", Key.F1)]
    [InlineData("F12", Key.F12)]
    [InlineData("ONE", Key.One)]
    [InlineData("1", Key.One)]
    [InlineData("PAGE_UP", Key.PageUp)]
    [InlineData("KP_5", Key.Kp5)]
    [InlineData("RIGHT_CONTROL", Key.RightControl)]
    public void Key_names_are_raylib_names_without_prefix(string name, Key key)
    {
        Assert.True(KeyNames.TryParse(name, out var k));
        Assert.Equal(key, k);
    }

    [Theory]
    [InlineData("1 down W\nx down W", 2, "not a time")]
    [InlineData("-1 down W", 1, "not a time")]
    [InlineData("1 down NOPE", 1, "unknown key 'NOPE'")]
    [InlineData("# ok\n\n1 press W", 3, "unknown event 'press'")]
    [InlineData("1 axis Throttle 2", 1, "not an axis value")]
    [InlineData("1 axis Throttle", 1, "takes a name and a value")]
    [InlineData("1 touch 1 2 tap", 1, "not down, move or up")]
    [InlineData("1 touch a 2 down", 1, "must be numbers")]
    [InlineData("1 down", 1, "expected")]
    [InlineData("1 down W extra", 1, "one key name")]
    public void Bad_lines_fail_with_their_line_number(string text, int line, string why)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.StartsWith($"line {line}:", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Load_names_the_file_of_a_bad_line_and_a_missing_file()
    {
        // The process id in the name keeps test processes running at the same time from sharing
        // the file.
        var path = Path.Combine(Path.GetTempPath(), $"zentaro-script-{Environment.ProcessId}.txt");
        File.WriteAllText(path, "0 down W\n1 jump\n");
        try
        {
            var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
            Assert.Contains(path, e.Message);
            Assert.Contains("line 2", e.Message);
        }
        finally { File.Delete(path); }
        Assert.Throws<InputScriptException>(() => InputScript.Load(path + ".missing"));
    }

    [Fact]
    public void Player_injects_each_event_when_the_clock_reaches_it_even_while_paused()
    {
        var rt = new Runtime();
        var table = new InputSettings();
        // No gamepad is connected, so the bound trigger gives nothing and the final reading of 1
        // can come only from the script.
        table.SetAxis(new InputBinding("Throttle") { GamepadAxis = GamepadAxis.RightTrigger });
        rt.Input.Settings = table;
        var script = InputScript.Parse("0.1 down ESCAPE\n0.1 up ESCAPE\n0.3 down W\n0.3 axis Throttle 1\n0.4 touch 5 6 down\n0.5 up W\n");
        var player = new ScriptedInputPlayer(rt.Input, script);
        var log = new List<string>();
        rt.Time.TimeScale = 0f; // a script must still reach a paused game
        for (int frame = 0; frame < 40 && !player.Finished; frame++)
        {
            player.Update(rt.Time.UnscaledTime);
            rt.Step(1, 0.02);
            var i = rt.Input;
            if (i.GetKeyDown(Key.Escape)) log.Add($"esc@{rt.Time.UnscaledTime:0.00}");
            if (i.GetKeyDown(Key.W)) log.Add($"w@{rt.Time.UnscaledTime:0.00}");
            if (i.TouchCount > 0 && i.GetTouch(0).Phase == TouchPhase.Began) log.Add($"touch@{rt.Time.UnscaledTime:0.00}");
            if (i.GetKeyUp(Key.W)) log.Add($"w-up@{rt.Time.UnscaledTime:0.00}");
        }
        // An event at 0.1 is injected by the Update that sees the clock at 0.10, and the 0.02 step
        // after it makes it visible at 0.12; the others shift alike. Escape goes down and up at
        // one time yet still reads as pressed for a frame.
        Assert.Equal(["esc@0.12", "w@0.32", "touch@0.42", "w-up@0.52"], log);
        Assert.True(player.Finished);
        Assert.Equal(1f, rt.Input.GetAxis("Throttle"));
        Assert.Equal(new Vector2(5, 6), rt.Input.MousePosition);
    }
}

public sealed class InputScriptTypeTests
{
    [Fact]
    public void A_type_line_types_the_rest_of_the_line_as_written_when_its_time_comes()
    {
        var script = InputScript.Parse("1.5 type setcity  12\n");
        var e = Assert.Single(script.Events);
        Assert.Equal(InputEventKind.Type, e.Kind);
        Assert.Equal("setcity  12", e.AxisName);

        var input = new InputSystem(new Zentaro.Engine.Rendering.Screen());
        var player = new ScriptedInputPlayer(input, script);
        // At 1.0 the event is not due, so the frame has no typed text; at 1.5 the clock equals its
        // time, which counts as reached.
        player.Update(1.0);
        input.NewFrame(1 / 60f);
        Assert.True(input.TypedCharacters.IsEmpty);
        player.Update(1.5);
        input.NewFrame(1 / 60f);
        Assert.Equal("setcity  12", input.TypedCharacters.ToString());
    }
}
