using System.Globalization;
using System.Numerics;

namespace Zentaro.Engine.Input;

/// <summary>What a scripted input event does.</summary>
public enum InputEventKind
{
    /// <summary>Presses a key.</summary>
    KeyDown,
    /// <summary>Releases a key.</summary>
    KeyUp,
    /// <summary>Sets a named axis to a value from -1 to 1.</summary>
    Axis,
    /// <summary>Puts finger 0 down at a position.</summary>
    TouchDown,
    /// <summary>Moves finger 0, held down, to a position.</summary>
    TouchMove,
    /// <summary>Lifts finger 0 at a position.</summary>
    TouchUp,
    /// <summary>Types a text, as characters entered from the keyboard (carried in <see cref="InputEvent.AxisName"/>).</summary>
    Type,
}

/// <summary>One scripted input event at <see cref="Time"/> seconds of the run (a typed text travels in <see cref="AxisName"/>).</summary>
public readonly record struct InputEvent(double Time, InputEventKind Kind, Key Key = Key.None, string? AxisName = null, float Value = 0f, Vector2 Position = default)
{
    /// <summary>The line number in the script file (1-based), for messages.</summary>
    public int Line { get; init; }
}

/// <summary>A script line that could not be read; the message names the line.</summary>
public sealed class InputScriptException(string message) : FormatException(message);

/// <summary>
/// A scripted input file, one event a line:
/// <c>&lt;seconds&gt; down|up &lt;KEY&gt;</c>, <c>&lt;seconds&gt; axis &lt;name&gt; &lt;value&gt;</c>,
/// <c>&lt;seconds&gt; touch &lt;x&gt; &lt;y&gt; down|move|up</c>, <c>&lt;seconds&gt; type &lt;text to the end of the line&gt;</c>. KEY is a key name like W, SPACE, ESCAPE, F1;
/// numbers use a dot for decimals; blank lines and lines starting with '#' are skipped.
/// Events are kept in time order (lines with equal times in file order).
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<InputEvent> events) => Events = events;

    /// <summary>The events in time order (equal times in file order).</summary>
    public IReadOnlyList<InputEvent> Events { get; }

    /// <summary>Reads a script file; a bad line throws <see cref="InputScriptException"/> naming the file and line.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"Cannot read input script {path}: {e.Message}");
        }
        try { return Parse(text); }
        catch (InputScriptException e) { throw new InputScriptException($"{path}: {e.Message}"); }
    }

    /// <summary>Reads script text; a bad line throws <see cref="InputScriptException"/> naming its line number.</summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            events.Add(ParseLine(line, i + 1));
        }
        // Stable: OrderBy keeps file order for equal times.
        return new InputScript(events.OrderBy(e => e.Time).ToList());
    }

    private static InputEvent ParseLine(string line, int number)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Bad(string why) => new($"line {number}: {why} in \"{line}\"");
        if (parts.Length < 3) throw Bad("expected '<seconds> down|up KEY', '<seconds> axis NAME VALUE' or '<seconds> touch X Y down|move|up'");
        if (!TryNumber(parts[0], out double time) || time < 0) throw Bad($"'{parts[0]}' is not a time in seconds (0 or more)");
        if (parts[1].Equals("type", StringComparison.OrdinalIgnoreCase))
        {
            // The text is the rest of the line after one space, kept as written.
            int start = line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length + 1;
            return new InputEvent(time, InputEventKind.Type, AxisName: line[start..]) { Line = number };
        }
        switch (parts[1].ToLowerInvariant())
        {
            case "down":
            case "up":
                if (parts.Length != 3) throw Bad("a key event takes one key name");
                if (!KeyNames.TryParse(parts[2], out var key)) throw Bad($"unknown key '{parts[2]}'");
                return new InputEvent(time, parts[1].Equals("down", StringComparison.OrdinalIgnoreCase) ? InputEventKind.KeyDown : InputEventKind.KeyUp, key) { Line = number };
            case "axis":
                if (parts.Length != 4) throw Bad("an axis event takes a name and a value");
                if (!TryNumber(parts[3], out double v) || v < -1 || v > 1) throw Bad($"'{parts[3]}' is not an axis value from -1 to 1");
                return new InputEvent(time, InputEventKind.Axis, AxisName: parts[2], Value: (float)v) { Line = number };
            case "type":
                // The rest of the line after the word "type", spaces included.
                int at = line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length + 1;
                return new InputEvent(time, InputEventKind.Type, AxisName: line[at..]) { Line = number };
            case "touch":
                if (parts.Length != 5) throw Bad("a touch event takes x, y and down|move|up");
                if (!TryNumber(parts[2], out double x) || !TryNumber(parts[3], out double y)) throw Bad("touch x and y must be numbers (pixels)");
                var kind = parts[4].ToLowerInvariant() switch
                {
                    "down" => InputEventKind.TouchDown,
                    "move" => InputEventKind.TouchMove,
                    "up" => InputEventKind.TouchUp,
                    _ => throw Bad($"'{parts[4]}' is not down, move or up"),
                };
                return new InputEvent(time, kind, Position: new Vector2((float)x, (float)y)) { Line = number };
            default:
                throw Bad($"unknown event '{parts[1]}' (down, up, axis, touch or type)");
        }
    }

    private static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}

/// <summary>
/// Plays a script into an <see cref="InputSystem"/>: before each frame, <see cref="Update"/> injects every
/// event whose time has come. Times are the run's unscaled seconds, so a script can still press keys
/// while the game is paused (time scale 0). Touches use finger 0, the mouse's finger.
/// </summary>
public sealed class ScriptedInputPlayer
{
    // Frame times are summed in floats; an event is due when the clock is within this of it.
    private const double TimeTolerance = 1e-4;
    private readonly InputSystem _input;
    private readonly InputScript _script;
    private int _next;

    /// <summary>A player that injects <paramref name="script"/>'s events into <paramref name="input"/>, from the first event on.</summary>
    public ScriptedInputPlayer(InputSystem input, InputScript script)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _script = script ?? throw new ArgumentNullException(nameof(script));
    }

    /// <summary>True once every event was injected.</summary>
    public bool Finished => _next >= _script.Events.Count;

    /// <summary>Injects the events due at <paramref name="seconds"/> (inclusive).</summary>
    public void Update(double seconds)
    {
        var events = _script.Events;
        while (_next < events.Count && events[_next].Time <= seconds + TimeTolerance)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown: _input.InjectKey(e.Key, true); break;
                case InputEventKind.KeyUp: _input.InjectKey(e.Key, false); break;
                case InputEventKind.Axis: _input.InjectAxis(e.AxisName!, e.Value); break;
                case InputEventKind.TouchDown:
                case InputEventKind.TouchMove: _input.InjectTouch(0, e.Position, true); break;
                case InputEventKind.TouchUp: _input.InjectTouch(0, e.Position, false); break;
                case InputEventKind.Type: foreach (char c in e.AxisName!) _input.AddTypedCharacter(c); break;
            }
        }
    }
}
