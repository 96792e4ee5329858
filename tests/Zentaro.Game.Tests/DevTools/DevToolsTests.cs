/*
 * Exercises the developer tools: the command console, the debug panel, the framerate overlay and
 * the log viewer. A console line goes from ConsoleGUI through the submit action to the command
 * repository, and the answer ends up in ConsoleLog, which the tests read back. Some tests use a
 * bare Runtime with a manual clock, where nothing advances until Step is called; others build a
 * whole DriveScene to see how the tools act on the car, the map and the pause. Repository, console
 * log and Level are shared static state, so ConsoleRig resets the first two and the console and
 * panel tests join the Level collection.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Input;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.DevTools;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Tests.Driving;

namespace Zentaro.Game.Tests.DevTools;

/// <summary>A console on its own: a registry, a log and the GUI component with its submit action.</summary>
internal sealed class ConsoleRig
{
    /// <summary>
    /// A manual clock and a fixed seed make each run repeatable.
    /// </summary>
    public readonly Runtime Runtime = new(new ManualClock(), new SeededRandom(1));
    public readonly ConsoleGUI Gui;
    public readonly ConsoleSubmitAction Submit;

    /// <summary>
    /// Both resets come first because the repository and the log are reached through static
    /// instances: commands and lines of an earlier test would otherwise still be there. The GUI and
    /// its submit action are then linked in both directions, since a line travels from one to the
    /// other and back.
    /// </summary>
    public ConsoleRig(params string[] commands)
    {
        ConsoleCommandsRepository.Reset();
        ConsoleLog.Reset();
        var host = Runtime.CreateObject("Console");
        Submit = host.AddComponent<ConsoleSubmitAction>();
        Gui = host.CreateChild("ConsoleGui").AddComponent<ConsoleGUI>();
        Gui.submitAction = Submit;
        Submit.consoleGUI = Gui;
        foreach (var c in commands) ConsoleCommandsRepository.Instance.RegisterCommand(c, _ => c + " ran");
        host.AddComponent<ConsoleCommands>();
    }

    public string Log => ConsoleLog.Instance.log;

    /// <summary>
    /// Enters a line by setting the field and submitting it, without the keyboard or a frame step.
    /// </summary>
    public void Type(string line)
    {
        Gui.input = line;
        Gui.Submit();
    }
}

[Collection(LevelCollection.Name)]
public sealed class ConsoleTests : LevelFixture
{
    [Fact]
    public void Setcity_12_echoes_the_line_answers_and_stores_London_for_the_next_drive()
    {
        var c = new ConsoleRig();
        c.Type("setcity 12");
        Assert.Equal("> setcity 12\nSetting city to 12\n", c.Log);
        Assert.Equal("12", Level.GetMap());
        Assert.Equal("Harta_02", Level.GetMapName());
        Assert.Equal(80, ConsoleLog.Instance.scrollLength);
    }

    /// <summary>
    /// The double space is not collapsed, so that line is answered as if no id had been given.
    /// "012" is refused even though its number is in range, because ids are compared as text.
    /// </summary>
    [Theory]
    [InlineData("setcity", "Usage: setcity <city id 0-20>")]
    [InlineData("setcity  12", "Usage: setcity <city id 0-20>")]
    [InlineData("setcity 99", "Unknown city id '99': use 0 to 20. Nothing stored.")]
    [InlineData("setcity 012", "Unknown city id '012': use 0 to 20. Nothing stored.")]
    [InlineData("setcity -1", "Unknown city id '-1': use 0 to 20. Nothing stored.")]
    [InlineData("setcity London", "Unknown city id 'London': use 0 to 20. Nothing stored.")]
    public void Setcity_without_a_city_id_answers_and_stores_nothing(string line, string answer)
    {
        var c = new ConsoleRig();
        // Stores a known city first, so that "nothing stored" can be told apart from a value that
        // was never there.
        Level.SetMap("4");
        Level.SetMapName("Harta_01");
        c.Type(line);
        Assert.Equal("> " + line + "\n" + answer + "\n", c.Log);
        Assert.Equal("4", Level.GetMap());
        Assert.Equal("Harta_01", Level.GetMapName());
    }

    /// <summary>
    /// StoreCity is called directly here, without a console, and writes the scene name that belongs
    /// to the id.
    /// </summary>
    [Theory]
    [InlineData("0", "Harta_03")] [InlineData("20", "Harta_01")] [InlineData("16", "Harta_05")] [InlineData("7", "Harta_04")]
    public void Every_city_id_stores_its_map_scene(string id, string scene)
    {
        Assert.Equal("Setting city to " + id, ConsoleCommands.StoreCity(id));
        Assert.Equal(scene, Level.GetMapName());
    }

    [Fact]
    public void A_failing_command_is_caught_and_logged_and_an_unknown_one_is_named()
    {
        var c = new ConsoleRig();
        // The exception must not leave Submit. Its message goes to the console as the answer, and
        // an error entry goes to the engine log.
        ConsoleCommandsRepository.Instance.RegisterCommand("boom", _ => throw new InvalidOperationException("bad"));
        c.Type("boom now");
        c.Type("nope");
        Assert.Equal("> boom now\nError in boom: bad\n> nope\nCommand nope not found\n", c.Log);
        Assert.Contains(Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("'boom' failed"));
        // Failed and unknown lines are kept in the history too, newest first.
        Assert.Equal(["nope", "boom now"], c.Gui.consoleHistoryCommands);
        Assert.Equal(ConsoleCommandsRepository.NotFound, ConsoleCommandsRepository.Instance.ExecuteCommand("nope", []));
    }

    /// <summary>
    /// One match is completed with a trailing space, ready for an argument. Several matches are
    /// listed in the order they were registered and the field grows to their common start: "se"
    /// fits setcity and setcar, which share "setc". No match clears the field, and an empty field
    /// does nothing.
    /// </summary>
    [Theory]
    [InlineData("s", "s", "Commands starting with \"s\":\nsetcity\nsetcar\nspeed\n")]
    [InlineData("se", "setc", "Commands starting with \"se\":\nsetcity\nsetcar\n")]
    [InlineData("setci", "setcity ", "")]
    [InlineData("f", "ferrylondon ", "")]
    [InlineData("x", "", "No commands start with \"x\".\n")]
    [InlineData("", "", "")]
    public void Tab_completes_one_match_and_lists_several_with_their_common_start(string typed, string after, string logged)
    {
        var c = new ConsoleRig();
        ConsoleCommandsRepository.Instance.RegisterCommand("setcar", _ => "");
        ConsoleCommandsRepository.Instance.RegisterCommand("speed", _ => "");
        c.Gui.input = typed;
        c.Gui.Complete();
        Assert.Equal(after, c.Gui.input);
        Assert.Equal(logged, c.Log);
    }

    [Fact]
    public void The_history_keeps_the_newest_100_and_walks_up_and_down()
    {
        var c = new ConsoleRig();
        // Submits 101 lines, line0 to line100, so exactly one is over the limit and the oldest,
        // line0, has to go.
        for (int i = 0; i <= 100; i++) c.Type("line" + i);
        Assert.Equal(100, c.Gui.consoleHistoryCommands.Count);
        Assert.Equal("line100", c.Gui.consoleHistoryCommands[0]);
        Assert.Equal("line1", c.Gui.consoleHistoryCommands[^1]);

        c.Gui.HistoryUp();
        Assert.Equal("line100", c.Gui.input);
        c.Gui.HistoryUp();
        Assert.Equal("line99", c.Gui.input);
        c.Gui.HistoryDown();
        Assert.Equal("line100", c.Gui.input);
        // Stepping down past the newest entry empties the field, and the next step up starts at
        // the newest again.
        c.Gui.HistoryDown();
        Assert.Equal("", c.Gui.input);
        c.Gui.HistoryUp();
        Assert.Equal("line100", c.Gui.input);
        // More steps than there are entries: the walk stops at the oldest and does not wrap round.
        for (int i = 0; i < 150; i++) c.Gui.HistoryUp();
        Assert.Equal("line1", c.Gui.input);
    }

    [Fact]
    public void An_empty_history_leaves_up_alone()
    {
        var c = new ConsoleRig();
        c.Gui.input = "typed";
        c.Gui.HistoryUp();
        Assert.Equal("typed", c.Gui.input);
    }

    [Fact]
    public void Escape_closes_without_telling_the_toggler_so_the_next_backquote_only_flips_its_flag()
    {
        var c = new ConsoleRig();
        var gui = c.Gui.GameObject;
        var open = c.Runtime.CreateObject("open").AddComponent<ConsoleOpenAction>();
        open.ConsoleGui = gui;
        var close = c.Runtime.CreateObject("close").AddComponent<ConsoleCloseAction>();
        close.ConsoleGui = gui;
        c.Gui.escapeAction = close;
        var toggler = c.Runtime.CreateObject("toggler").AddComponent<ConsoleToggler>();
        toggler.ConsoleOpenAction = open;
        toggler.ConsoleCloseAction = close;
        // The console starts hidden, in line with a toggler that has not opened anything yet.
        gui.SetActive(false);

        toggler.ToggleConsole();
        Assert.True(gui.ActiveSelf);
        c.Gui.input = "half typed";
        // Escape closes through the close action and also drops the half-typed text. The toggler
        // still believes the console is open.
        c.Gui.Escape();
        Assert.False(gui.ActiveSelf);
        Assert.Equal("", c.Gui.input);
        // This toggle runs the close branch on a console that is already hidden, so nothing
        // visible happens and only the next one opens it.
        toggler.ToggleConsole();
        Assert.False(gui.ActiveSelf);
        toggler.ToggleConsole();
        Assert.True(gui.ActiveSelf);
    }

    [Fact]
    public void Typing_into_the_open_console_through_the_keyboard_runs_the_line()
    {
        var c = new ConsoleRig();
        var input = c.Runtime.Input;
        c.Runtime.Step(1);
        // Typed characters are queued on the input and reach the field in the next step, not at
        // once.
        foreach (char ch in "setcity 5") input.AddTypedCharacter(ch);
        c.Runtime.Step(1);
        Assert.Equal("setcity 5", c.Gui.input);
        // Enter takes effect only when a frame sees it pressed, hence a step after the press and
        // another after the release.
        input.InjectKey(Engine.Input.Key.Enter, true);
        c.Runtime.Step(1);
        input.InjectKey(Engine.Input.Key.Enter, false);
        c.Runtime.Step(1);
        Assert.Equal("5", Level.GetMap());
        Assert.Equal("", c.Gui.input);
    }

    [Fact]
    public void While_the_console_has_the_keyboard_typing_does_not_drive_and_its_escape_does_not_pause()
    {
        var s = new DriveScene(120);
        var keys = s.Runtime.Input;
        // The console is closed at first, so a search that skips inactive objects would not find
        // it.
        var gui = s.Runtime.FindObjectOfType<ConsoleGUI>(includeInactive: true)!;
        // W held before the console opens: its release goes to the console, so opening lets go of it.
        keys.InjectKey(Key.W, true);
        s.Step(2);
        Assert.Equal(1f, s.Car.vehicleController!.gas);
        keys.InjectKey(Key.Grave, true);
        s.Step();
        keys.InjectKey(Key.Grave, false);
        s.Step(2);
        Assert.True(gui.GameObject.ActiveInHierarchy);
        // W is still physically held. Opening the console has to drop the pedal itself, because
        // the driving code will not see the release.
        Assert.Equal(0f, s.Car.vehicleController.gas);
        keys.InjectKey(Key.W, false);
        s.Step();

        // Typing "wasd" in the field: no pedal, no steering, the car stays put.
        var at = s.Car.Transform.Position;
        // Each key is held for ten steps, long enough for a leak into the driving controls to show
        // as gas, brake or steering.
        foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D })
        {
            keys.InjectKey(k, true);
            s.Step(10);
            Assert.Equal(0f, s.Car.vehicleController.gas);
            Assert.Equal(0f, s.Car.vehicleController.brakeValue);
            Assert.Equal(0f, s.Car.vehicleController.steer);
            keys.InjectKey(k, false);
            s.Step();
        }
        s.Seconds(1);
        // Allows 0.2 units for the car settling on its wheels; real driving would take it further
        // in that time.
        Assert.True(Vector3.Distance(at, s.Car.Transform.Position) < 0.2f, $"the car moved from {at} to {s.Car.Transform.Position}");

        // Escape closes the console only.
        keys.InjectKey(Key.Escape, true);
        s.Step();
        keys.InjectKey(Key.Escape, false);
        s.Step(3);
        Assert.False(gui.GameObject.ActiveInHierarchy);
        // The Escape that closed the console must not also reach the pause handling, not even in
        // the steps after it.
        Assert.False(MainGameplay.paused);
        Assert.False(Zentaro.Game.DevTools.DevTools.KeyboardTaken(s.Runtime));

        // With the console closed the keys drive and Escape pauses again.
        keys.InjectKey(Key.W, true);
        s.Step(2);
        Assert.Equal(1f, s.Car.vehicleController.gas);
        keys.InjectKey(Key.W, false);
        // The same key now pauses, which shows that the console gave the keyboard back.
        keys.InjectKey(Key.Escape, true);
        s.Step();
        keys.InjectKey(Key.Escape, false);
        s.Step(3);
        Assert.True(MainGameplay.paused);
    }

    [Fact]
    public void Ferrylondon_without_the_London_map_answers_an_error_and_changes_nothing()
    {
        // City 4 lies in Harta_01, whereas London lies in Harta_02, so the ferry command has to
        // refuse.
        Level.SetMap("4");
        var s = new DriveScene();
        var before = s.Main.map;
        var tools = s.Runtime.FindObjectOfType<ConsoleCommands>()!;
        string answer = tools.FerryToLondon([]);
        Assert.StartsWith("Error", answer);
        // Compares references: the very same map object must still be in place, not an equal one
        // loaded again.
        Assert.Same(before, s.Main.map);
        Assert.Equal("Harta_01", Level.GetMapName());
    }

    [Fact]
    public void Ferrylondon_in_the_London_map_skips_the_map_switch_to_0_and_starts_the_crossing()
    {
        // The city is stored before the scene is built, because the scene picks its map from the
        // stored value at start.
        ConsoleCommands.StoreCity("12");
        var s = new DriveScene();
        var tools = s.Runtime.FindObjectOfType<ConsoleCommands>()!;
        Assert.Equal("Going to London Ferry", tools.FerryToLondon([]));
        Assert.Equal("12", s.Main.map!.id);
        Assert.False(s.Main.doItOnce); // no wait for a scene named "0"
        Assert.Equal("Harta_02", Level.GetMapName());
        Assert.True(s.Main.black_transition!.GameObject.ActiveSelf);
        Assert.NotEmpty(s.Main.points_warehouse);
    }
}

[Collection(LevelCollection.Name)]
public sealed class DebugPanelTests : LevelFixture
{
    /// <summary>
    /// Id 20 has a name although the panel offers no button for it. Ids outside 0 to 20 give
    /// "Missing" and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "Amsterdam")] [InlineData(12, "London")] [InlineData(19, "Wien")] [InlineData(20, "Lyon")] [InlineData(21, "Missing")] [InlineData(-1, "Missing")]
    public void Short_map_names_by_id(int id, string name) => Assert.Equal(name, DebugPanelUI.GetShortMapName(id));

    [Fact]
    public void The_panel_is_built_after_start_up_with_20_cities_every_vehicle_and_every_depot()
    {
        var s = new DriveScene();
        var panel = s.Runtime.FindObjectOfType<DebugPanelUI>()!;
        // Cities and vehicles share one list: 20 cities first, then the 84 vehicles in catalogue
        // order.
        Assert.Equal(20 + 84, panel.MapParentPanel.Count);
        Assert.Equal("Amsterdam", panel.MapParentPanel[0].Label);
        Assert.DoesNotContain(panel.MapParentPanel, b => b.Label == "Lyon");
        // Skips the 20 cities and the 56 vehicles of the five types before Suv, then takes index
        // 3, which is button 79. The label gives the type first and the index second.
        Assert.Equal("Vehicle 5 type 3", panel.MapParentPanel[20 + 7 + 10 + 13 + 17 + 9 + 3].Label);
        Assert.Equal(s.Main.points_warehouse.Count, panel.WarehouseParentPanel.Count);
        Assert.NotEmpty(panel.WarehouseParentPanel);

        // Each click keeps its own loop values.
        panel.MapParentPanel[7].Click();
        panel.MapParentPanel[20 + 7 + 10 + 13 + 17 + 9 + 3].Click();
        var lines = Log.Snapshot().Select(e => e.Message).ToList();
        Assert.Contains("Button clicked = 7", lines);
        Assert.Contains("Vehicle button clicked = [5][3]", lines);

        // Spawn adds a further set of depot buttons and does not replace the old ones, so the set
        // built at start plus two more makes three.
        panel.Spawn();
        panel.Spawn();
        Assert.Equal(3 * s.Main.points_warehouse.Count, panel.WarehouseParentPanel.Count);
    }

    [Fact]
    public void A_depot_button_moves_the_car_onto_its_depot_and_a_bad_index_moves_nothing()
    {
        var s = new DriveScene();
        var panel = s.Runtime.FindObjectOfType<DebugPanelUI>()!;
        int last = s.Main.points_warehouse.Count - 1;
        panel.WarehouseParentPanel[last].Click();
        var depot = s.Main.points_warehouse[last].Transform;
        Assert.Equal(depot.Position.X, s.Car.Transform.Position.X, 3);
        Assert.Equal(depot.Position.Z, s.Car.Transform.Position.Z, 3);
        // X and Z come from the depot, while the height is expected to be 0.5.
        Assert.Equal(0.5f, s.Car.Transform.Position.Y, 3);

        var at = s.Car.Transform.Position;
        // The indices just past each end must be ignored, with no exception and no move.
        panel.ButtonWarehouseClicked(last + 1);
        panel.ButtonWarehouseClicked(-1);
        Assert.Equal(at, s.Car.Transform.Position);
    }

    [Fact]
    public void The_depot_buttons_follow_a_new_set_of_depots()
    {
        var s = new DriveScene();
        var panel = s.Runtime.FindObjectOfType<DebugPanelUI>()!;
        s.Main.LoadCityThings(false); // a city without depots
        // The panel notices the changed depots during a frame, so a step is needed before its
        // buttons are counted.
        s.Step();
        Assert.Empty(panel.WarehouseParentPanel);
        s.Main.LoadCityThings(true);
        s.Step();
        Assert.Equal(s.Main.points_warehouse.Count, panel.WarehouseParentPanel.Count);
    }

    [Fact]
    public void Log_groups_keep_one_entry_per_key()
    {
        var g = new DebugPanels.LogGroup { Name = "g" };
        g.Log("speed", "1");
        // Logging the same key again overwrites its value, so the group holds the latest figure
        // and does not grow.
        g.Log("speed", "2");
        Assert.Single(g.Logs);
        Assert.Equal("2", g.GetLog("speed")!.Value);
        Assert.Null(g.GetLog("none"));
    }
}

public class FramerateOverlayTests
{
    /// <summary>
    /// With a target of 30, a rate below it is red, one equal to it is yellow and one above it is
    /// green.
    /// </summary>
    [Theory]
    [InlineData(29, EasyFramerateCounter.Red)] [InlineData(30, EasyFramerateCounter.Yellow)] [InlineData(31, EasyFramerateCounter.Green)]
    public void The_colour_is_set_against_the_target(int fps, string color) => Assert.Equal(color, EasyFramerateCounter.ColorFor(fps, 30f));

    [Fact]
    public void The_label_carries_four_figures_in_markup()
    {
        // All four figures take the colour of the current rate. 30 meets the target and is yellow,
        // so 40 and 28 are yellow too, though judged alone they would be green and red.
        Assert.Equal("FPS: [ffff00ff]30[-] AVG: [ffff00ff]31[-]\nMAX: [ffff00ff]40[-] MIN: [ffff00ff]28[-]",
            EasyFramerateCounter.Format(30, 31, 40, 28, 30f));
    }

    private static EasyFramerateCounter Counter()
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(1));
        return rt.CreateObject("fps").AddComponent<EasyFramerateCounter>();
    }

    [Fact]
    public void The_minimum_starts_at_the_50th_sample_and_zero_steps_are_no_samples()
    {
        var c = Counter();
        // A step of zero or less has no meaningful rate (1 / 0), so it must not count or disturb
        // the average.
        c.Sample(0f);
        c.Sample(-1f);
        Assert.Equal(0, c.count);
        // After 49 samples the minimum is still 0. The 50th sets it to the current rate, which
        // keeps early figures from standing as the minimum.
        for (int i = 0; i < 49; i++) c.Sample(1f / 30f);
        Assert.Equal(0, c.minFps);
        c.Sample(1f / 30f);
        Assert.Equal(c.fps, c.minFps);
        Assert.True(c.maxFps > 30);
        Assert.Equal(50, c.count);
        for (int i = 0; i < 500; i++) c.Sample(1f / 30f);
        // Steps of 1/30 s settle close to 30, and the range leaves room for a whole number that
        // lands one lower.
        Assert.InRange(c.fps, 29, 30);
        Assert.StartsWith("FPS: ", c.FramerateCounterLabel);
    }

    [Theory]
    [InlineData("[ff0000ff]x", 0, 10, 1f, 0f, 0f)] [InlineData("<color=#ffff00ff>", 0, 17, 1f, 1f, 0f)]
    public void Colour_tags_are_read(string text, int at, int length, float r, float g, float b)
    {
        Assert.True(Markup.TryTag(text, at, out int len, out var color));
        Assert.Equal(length, len);
        Assert.Equal(new Engine.Rendering.Color(r, g, b, 1f), color);
        // "[-]" is a valid tag that ends a colour, so the call succeeds with a null colour. "[zz]"
        // is not hexadecimal and is rejected as a tag.
        Assert.True(Markup.TryTag("[-]", 0, out len, out color));
        Assert.Null(color);
        Assert.False(Markup.TryTag("[zz]", 0, out _, out _));
    }
}

public class LogViewerTests
{
    /// <summary>
    /// Builds a viewer on its own runtime and runs one frame, so that the tests meet it already in
    /// the loop.
    /// </summary>
    private static (Runtime Rt, GameConsole Viewer) Make()
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(1));
        var viewer = rt.CreateObject("log").AddComponent<GameConsole>();
        rt.Step(1);
        return (rt, viewer);
    }

    /// <summary>
    /// The line break sits inside the colour tag and another follows the closing tag, so one
    /// message takes two breaks.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Error, "<color=#ff0000ff>boom\n</color>\n")]
    [InlineData(LogLevel.Warning, "<color=#ffff00ff>boom\n</color>\n")]
    [InlineData(LogLevel.Info, "<color=#ffffffff>boom\n</color>\n")]
    public void A_line_is_tagged_by_its_severity(LogLevel level, string line) => Assert.Equal(line, GameConsole.FormatLine("boom", "", level));

    [Fact]
    public void Lines_from_another_thread_reach_the_buffer_on_the_main_thread_also_while_hidden()
    {
        var (rt, viewer) = Make();
        // Waiting for the task guarantees that the message has been logged, so its absence from
        // the buffer below means it is held for the next step and is not just late.
        Task.Run(() => Log.Warning("from a worker")).GetAwaiter().GetResult();
        Assert.DoesNotContain("from a worker", viewer.buffer);
        rt.Step(1);
        Assert.Contains("<color=#ffff00ff>from a worker\n</color>\n", viewer.buffer);
        // While hidden, only the buffer grows. Showing the viewer copies the buffer into the
        // visible text.
        Assert.Equal("", viewer.text);
        viewer.ShowHide();
        Assert.Equal(viewer.buffer, viewer.text);
    }

    [Fact]
    public void The_buffer_is_capped_dropping_whole_old_lines()
    {
        var (_, viewer) = Make();
        for (int i = 0; i < 5000; i++) viewer.HandleLog("line " + i, "", LogLevel.Info);
        Assert.InRange(viewer.buffer.Length, 1, GameConsole.MaxBufferChars);
        // Starting with an opening tag shows that the cut falls between lines. A cut inside a line
        // would leave broken markup at the top.
        Assert.StartsWith("<color=", viewer.buffer);
        Assert.EndsWith("line 4999\n</color>\n", viewer.buffer);
    }

    [Fact]
    public void Auto_pause_stops_the_game_while_shown_and_gives_back_only_the_speed_it_saved()
    {
        var (rt, viewer) = Make();
        // Half speed, so that restoring the saved value can be told from resetting it to 1.
        rt.Time.TimeScale = 0.5f;
        viewer.bAutoPause = true;
        viewer.ShowHide();
        Assert.Equal(0f, rt.Time.TimeScale);
        viewer.ShowHide();
        Assert.Equal(0.5f, rt.Time.TimeScale);

        // Hidden again with nothing saved: the game's own pause is left alone.
        rt.Time.TimeScale = 0f;
        // Auto pause is off while the viewer is shown, so no speed is saved. Switching it on
        // before hiding must not make the viewer restore one: the 0 set by the game has to stay.
        viewer.bAutoPause = false;
        viewer.ShowHide();
        viewer.bAutoPause = true;
        viewer.ShowHide();
        Assert.Equal(0f, rt.Time.TimeScale);
        rt.Time.TimeScale = 1f;
        viewer.FlipAutoPause(); // off: nothing saved, nothing restored
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.Equal("AutoPause\nOFF", viewer.textAutoPause);
    }

    [Fact]
    public void Five_fingers_toggle_once_per_touch_down()
    {
        var (rt, viewer) = Make();
        var input = rt.Input;
        for (int f = 0; f < 5; f++) input.InjectTouch(f, new Vector2(100 + f * 50, 300), true);
        // The fingers stay down for three frames but toggle once. Toggling on every frame would
        // make the result depend on how long they are held.
        rt.Step(3);
        Assert.True(viewer.bShow);
        input.InjectTouch(4, new Vector2(300, 300), false);
        rt.Step(3); // seen down, then reported ended, then gone
        Assert.True(viewer.bShow);
        Assert.Equal(4, input.TouchCount);
        // Four fingers never left the screen. Bringing the fifth back counts as a new touch and
        // toggles again.
        input.InjectTouch(4, new Vector2(300, 300), true);
        rt.Step(1);
        Assert.Equal(5, input.TouchCount);
        // The touch count reaches five in the step before, and the viewer is expected hidden only
        // after this one.
        rt.Step(1);
        Assert.False(viewer.bShow);
    }
}
