/*
 * Runs the in-game console from key press to answer. ConsoleToggler watches the back-quote key and
 * activates an open or close action; ConsoleGUI draws and reads keys only between OnEnable and
 * OnDisable, which also take and release the keyboard. Each OnGui pass handles keys first, then
 * lays out the window, so an edited or completed line shows in the same pass. Log text and command
 * names come from the shared ConsoleLog and ConsoleCommandsRepository, while submitting and
 * closing are delegated to the assigned ConsoleAction fields.
 */
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;

namespace Zentaro.Game.DevTools;

/// <summary>
/// The console window across the top of the screen: the scrolling log and a one-line input with Enter, Escape,
/// Tab completion and an Up/Down history of the last 100 lines. Drawn with the tools' immediate-mode GUI while
/// its object is active.
/// </summary>
public sealed class ConsoleGUI : Engine.Core.Behaviour
{
    public const int WINDOW_ID = 50;
    public const int MIN_CONSOLE_HEIGHT = 300;
    public const string Title = "Console";
    public const string InputName = "input";
    public const float InputHeight = 26f;

    public ConsoleAction? escapeAction;
    public ConsoleAction? submitAction;
    public string input = "";
    public ConsoleLog consoleLog = ConsoleLog.Instance;
    public Rect consoleRect;
    public bool focus;
    public ConsoleCommandsRepository consoleCommandsRepository = ConsoleCommandsRepository.Instance;
    public int maxConsoleHistorySize = 100;
    /// <summary>
    /// Index into consoleHistoryCommands, where 0 is the newest line; -1 means no history line is
    /// selected.
    /// </summary>
    public int consoleHistoryPosition = -1;
    public readonly List<string> consoleHistoryCommands = new();
    public bool fixPositionNextFrame;
    public float scrollPosition;

    private Action<ImmediateGui>? _draw;
    // The key press that opened the console is not taken as the one that closes it.
    private bool _justOpened;

    protected override void Start()
    {
        // Both singletons can be replaced by their Reset after the field initialisers ran, so the
        // current ones are fetched again here.
        consoleLog = ConsoleLog.Instance;
        consoleCommandsRepository = ConsoleCommandsRepository.Instance;
    }

    protected override void OnEnable()
    {
        focus = true;
        _justOpened = true;
        _draw ??= OnGui;
        var tools = DevTools.For(Runtime);
        tools.Draw += _draw;
        // While this object is the owner, DevTools.KeyboardTaken is true, which tells the game's
        // own keys to ignore what is typed.
        tools.TakeKeyboard(this);
    }

    protected override void OnDisable()
    {
        focus = true;
        var tools = DevTools.For(Runtime);
        if (_draw != null) tools.Draw -= _draw;
        tools.ReleaseKeyboard(this);
    }

    protected override void Update()
    {
        // The key that closes the console is not left in the field.
        if (input == "`") input = "";
    }

    /// <summary>One pass: the keys, the log and the input field.</summary>
    public void OnGui(ImmediateGui gui)
    {
        var screen = Runtime.Screen;
        consoleRect = new Rect(0, 0, screen.Width, Math.Min(MIN_CONSOLE_HEIGHT, screen.Height));
        fixPositionNextFrame = false;
        if (_justOpened) _justOpened = false;
        else HandleKeys(Runtime.Input);
        // Escape or Enter may run an action that deactivates this object in the middle of the
        // pass; the window is then not drawn again.
        if (!GameObject.ActiveInHierarchy) return;

        var content = gui.Window(consoleRect, Title);
        // The log stops 32 pixels above the content's bottom and the field starts 29 above it,
        // leaving a 3-pixel gap.
        var logArea = new Rect(content.X + 4, content.Y + 2, content.Width - 8, content.Height - InputHeight - 8);
        float height = gui.TextHeight(consoleLog.log);
        if (consoleLog.fresh)
        {
            // The larger value puts the target at or beyond the full text height. scrollLength
            // runs ahead of the text: logging "a" counts two lines and adds 40. Clearing fresh
            // afterwards lets the user scroll back until new text arrives.
            scrollPosition = Math.Max(consoleLog.scrollLength, height);
            consoleLog.fresh = false;
        }
        float y = gui.BeginScrollView(logArea, height, ref scrollPosition);
        gui.Label(new Rect(logArea.X, y, logArea.Width, height), consoleLog.log);
        gui.EndScrollView();

        var field = new Rect(content.X + 4, content.Y + content.Height - InputHeight - 3, content.Width - 8, InputHeight);
        if (focus)
        {
            gui.Focus(InputName);
            focus = false;
        }
        input = gui.TextField(field, input, InputName);
    }

    /// <summary>Enter, Escape or back-quote, Tab, Up and Down, as pressed this frame.</summary>
    public void HandleKeys(InputSystem keys)
    {
        // The chain acts on one key per pass; with several pressed in the same frame, the earliest
        // branch wins.
        if (keys.GetKeyDown(Key.Enter) || keys.GetKeyDown(Key.KpEnter)) Submit();
        else if (keys.GetKeyDown(Key.Escape) || keys.GetKeyDown(Key.Grave)) Escape();
        else if (keys.GetKeyDown(Key.Tab)) Complete();
        else if (keys.GetKeyDown(Key.Up)) HistoryUp();
        else if (keys.GetKeyDown(Key.Down)) HistoryDown();
    }

    public void Submit()
    {
        consoleHistoryPosition = -1;
        if (submitAction != null)
        {
            // The action runs before the line is stored and cleared, so it can still read input.
            // Without an action, the line is discarded and not recorded.
            submitAction.Activate();
            consoleHistoryCommands.Insert(0, input);
            if (consoleHistoryCommands.Count > maxConsoleHistorySize) consoleHistoryCommands.RemoveAt(consoleHistoryCommands.Count - 1);
        }
        input = "";
    }

    public void Escape()
    {
        escapeAction?.Activate();
        input = "";
    }

    /// <summary>Tab: completes the command being typed, or lists the candidates.</summary>
    public void Complete()
    {
        if (input.Length == 0) return;
        var found = consoleCommandsRepository.SearchCommands(input);
        if (found.Count == 0)
        {
            consoleLog.Log("No commands start with \"" + input + "\".");
            input = "";
            return;
        }
        if (found.Count == 1) input = found[0] + " ";
        else
        {
            consoleLog.Log("Commands starting with \"" + input + "\":");
            foreach (var name in found) consoleLog.Log(name);
            // Every candidate starts with the typed text, so the shared prefix never shortens it.
            input = LongestCommonPrefix(found);
        }
        fixPositionNextFrame = true;
    }

    /// <summary>The longest start all <paramref name="names"/> share.</summary>
    public static string LongestCommonPrefix(IReadOnlyList<string> names)
    {
        if (names.Count == 0) return "";
        string first = names[0];
        int n = first.Length;
        for (int i = 1; i < names.Count; i++)
        {
            // n only shrinks: for "setcity" and "setspeed" it goes from 7 to 3, giving "set".
            int k = 0;
            while (k < n && k < names[i].Length && names[i][k] == first[k]) k++;
            n = k;
        }
        return first[..n];
    }

    public void HistoryUp()
    {
        if (consoleHistoryCommands.Count == 0) return;
        // Stops at the oldest line: with three entries, repeated Up gives 0, 1, 2, 2.
        consoleHistoryPosition = Math.Min(consoleHistoryPosition + 1, consoleHistoryCommands.Count - 1);
        input = consoleHistoryCommands[consoleHistoryPosition];
        fixPositionNextFrame = true;
    }

    public void HistoryDown()
    {
        consoleHistoryPosition--;
        // Going below the newest line empties the field, even if Down is pressed while nothing is
        // selected and text has been typed.
        if (consoleHistoryPosition < 0)
        {
            consoleHistoryPosition = -1;
            input = "";
            return;
        }
        if (consoleHistoryPosition >= consoleHistoryCommands.Count) consoleHistoryPosition = consoleHistoryCommands.Count - 1;
        input = consoleHistoryCommands[consoleHistoryPosition];
        fixPositionNextFrame = true;
    }
}

/// <summary>Opens and closes the console with the back-quote key.</summary>
public sealed class ConsoleToggler : Engine.Core.Behaviour
{
    public bool consoleEnabled;
    public ConsoleAction? ConsoleOpenAction;
    public ConsoleAction? ConsoleCloseAction;

    protected override void Update()
    {
        if (DevTools.Enabled && Runtime.Input.GetKeyDown(Key.Grave)) ToggleConsole();
    }

    public void ToggleConsole()
    {
        // The old state is kept because the flag flips before the action runs, so the choice
        // doesn't depend on what an action does to the flag.
        bool wasOpen = consoleEnabled;
        consoleEnabled = !consoleEnabled;
        if (wasOpen) ConsoleCloseAction?.Activate();
        else ConsoleOpenAction?.Activate();
    }
}
