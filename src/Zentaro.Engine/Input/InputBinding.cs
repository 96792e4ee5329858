namespace Zentaro.Engine.Input;

/// <summary>
/// One named button or axis of the input settings and the controls bound to it. A button is down while
/// any positive key or gamepad button is held (or the gamepad axis is past <see cref="ButtonThreshold"/>).
/// An axis goes from -1 to 1: keys and gamepad buttons give a digital target that the value moves towards
/// at <see cref="Sensitivity"/> per second and falls back from at <see cref="Gravity"/> per second;
/// the gamepad axis gives its analog value directly. Of keyboard and gamepad, the larger magnitude wins.
/// </summary>
public sealed record InputBinding
{
    /// <summary>A binding named <paramref name="name"/> with no controls bound.</summary>
    public InputBinding(string name) => Name = name;

    /// <summary>The name the game asks for ("Horizontal", "Brake"); compared case-sensitively.</summary>
    public string Name { get; init; }

    /// <summary>Keys that press the button, or push the axis towards +1.</summary>
    public Key[] PositiveKeys { get; init; } = [];
    /// <summary>Keys that push the axis towards -1 (unused by buttons).</summary>
    public Key[] NegativeKeys { get; init; } = [];
    /// <summary>Gamepad buttons that press the button, or push the axis towards +1.</summary>
    public GamepadButton[] PositiveButtons { get; init; } = [];
    /// <summary>Gamepad buttons that push the axis towards -1 (unused by buttons).</summary>
    public GamepadButton[] NegativeButtons { get; init; } = [];

    /// <summary>The analog control, or <see cref="GamepadAxis.None"/>.</summary>
    public GamepadAxis GamepadAxis { get; init; } = GamepadAxis.None;

    /// <summary>Flips the analog control's sign (sticks report down as positive).</summary>
    public bool InvertAxis { get; init; }

    /// <summary>Analog values closer to 0 than this read as 0; the rest is rescaled to 0..1.</summary>
    public float DeadZone { get; init; } = 0.15f;

    /// <summary>Units per second the digital value moves towards its target.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Units per second the digital value falls back to 0 with nothing held.</summary>
    public float Gravity { get; init; } = 3f;

    /// <summary>When the target flips sign, the value first jumps to 0.</summary>
    public bool Snap { get; init; } = true;

    /// <summary>An analog control counts as a held button beyond this magnitude.</summary>
    public float ButtonThreshold { get; init; } = 0.5f;
}

/// <summary>The input settings: named buttons and named axes (a button and an axis may share a name).</summary>
public sealed class InputSettings
{
    private readonly Dictionary<string, InputBinding> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputBinding> _axes = new(StringComparer.Ordinal);

    /// <summary>The named buttons.</summary>
    public IReadOnlyCollection<InputBinding> Buttons => _buttons.Values;
    /// <summary>The named axes.</summary>
    public IReadOnlyCollection<InputBinding> Axes => _axes.Values;

    /// <summary>The axis whose value stands in for device tilt along x (a phone held sideways), or null for none.</summary>
    public string? TiltXAxis { get; set; }

    /// <summary>The axis that stands in for tilt along y, or null for none.</summary>
    public string? TiltYAxis { get; set; }

    /// <summary>Tilt reading for a full axis (1 is about one g).</summary>
    public float TiltScale { get; set; } = 1f;

    /// <summary>Adds or replaces a named button.</summary>
    public void SetButton(InputBinding binding) => _buttons[Check(binding).Name] = binding;

    /// <summary>Adds or replaces a named axis.</summary>
    public void SetAxis(InputBinding binding) => _axes[Check(binding).Name] = binding;

    /// <summary>The button named <paramref name="name"/>; false when there is none.</summary>
    public bool TryGetButton(string name, out InputBinding binding) => _buttons.TryGetValue(name, out binding!);
    /// <summary>The axis named <paramref name="name"/>; false when there is none.</summary>
    public bool TryGetAxis(string name, out InputBinding binding) => _axes.TryGetValue(name, out binding!);

    private static InputBinding Check(InputBinding b)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (string.IsNullOrWhiteSpace(b.Name)) throw new ArgumentException("An input binding needs a name.", nameof(b));
        return b;
    }

    /// <summary>An empty table: a program names its own buttons and axes (a game installs its table at start-up).</summary>
    public static InputSettings CreateDefault() => new();
}
