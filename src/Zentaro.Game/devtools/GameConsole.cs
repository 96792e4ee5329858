using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;

namespace Zentaro.Game.DevTools;

/// <summary>
/// The log viewer: every log line of the app, coloured by severity, in a scrolling panel kept across scene loads.
/// Its key or a five-finger touch shows and hides it; it can follow new lines and pause the game while shown.
/// Lines may be written on any thread: they reach the panel through the main-thread queue. The text is capped,
/// the oldest lines going first.
/// </summary>
public sealed class GameConsole : Behaviour
{
    public const string ErrorTag = "<color=#ff0000ff>", AssertTag = "<color=#ffffffff>", WarningTag = "<color=#ffff00ff>",
        LogTag = "<color=#ffffffff>", ExceptionTag = "<color=#ff0000ff>", EndTag = "</color>\n";
    /// <summary>Characters kept at most; older lines are dropped whole.</summary>
    public const int MaxBufferChars = 64 * 1024;
    public const string Title = "Log";

    public Key keycode = Key.F3;
    public string buffer = "";
    /// <summary>What the panel's text shows: the buffer while shown, empty while hidden.</summary>
    public string text = "";
    public string textAutoScroll = "", textAutoPause = "";
    /// <summary>0 is the bottom (the newest line).</summary>
    public float scrollbar;
    public int touchRequiered = 5;
    public bool bShow, bAutoScroll = true, bAutoPause;
    public float oldTimeScale;
    public bool bTouchReleased;

    private bool _savedTimeScale;
    private Action<LogEntry>? _onLog;
    private Action<ImmediateGui>? _draw;
    private float _scroll;
    private bool _scrollToEnd;

    protected override void Start()
    {
        SetLabels();
        // The lines written before the viewer existed come from the log's own memory.
        foreach (var entry in Log.Snapshot()) HandleLog(entry.Message, "", entry.Level);
        _draw ??= OnGui;
        DevTools.For(Runtime).Draw += _draw;
    }

    protected override void OnEnable()
    {
        var queue = Runtime.MainThread;
        _onLog ??= entry => queue.Post(() => HandleLog(entry.Message, "", entry.Level));
        Log.Written += _onLog;
    }

    protected override void OnDisable()
    {
        if (_onLog != null) Log.Written -= _onLog;
    }

    protected override void OnDestroy()
    {
        if (_draw != null) DevTools.For(Runtime).Draw -= _draw;
    }

    private void SetLabels()
    {
        textAutoPause = bAutoPause ? "AutoPause\nON" : "AutoPause\nOFF";
        textAutoScroll = bAutoScroll ? "AutoScroll\nON" : "AutoScroll\nOFF";
    }

    /// <summary>The colour tag of a severity.</summary>
    public static string TagFor(LogLevel level) => level switch
    {
        LogLevel.Error => ErrorTag,
        LogLevel.Warning => WarningTag,
        _ => LogTag,
    };

    /// <summary>One line as the buffer keeps it.</summary>
    public static string FormatLine(string message, string stackTrace, LogLevel level) =>
        TagFor(level) + message + "\n" + stackTrace + EndTag;

    /// <summary>A log line arrives (on the main thread).</summary>
    public void HandleLog(string message, string stackTrace, LogLevel level)
    {
        buffer += FormatLine(message, stackTrace, level);
        if (buffer.Length > MaxBufferChars)
        {
            // Cut at a line end so no colour tag is split.
            int cut = buffer.IndexOf(EndTag, buffer.Length - MaxBufferChars, StringComparison.Ordinal);
            buffer = cut < 0 ? "" : buffer[(cut + EndTag.Length)..];
        }
        if (bShow) text = buffer;
        if (bAutoScroll) { scrollbar = 0f; _scrollToEnd = true; }
    }

    protected override void Update()
    {
        if (!DevTools.Enabled) return;
        var input = Runtime.Input;
        if (input.TouchCount != touchRequiered) bTouchReleased = true;
        else if (bTouchReleased)
        {
            bTouchReleased = false;
            ShowHide();
        }
        if (input.GetKeyDown(keycode)) ShowHide();
    }

    /// <summary>Shows or hides the panel; with auto-pause the game stops while shown.</summary>
    public void ShowHide()
    {
        bShow = !bShow;
        if (bAutoPause)
        {
            if (bShow) SaveAndStop();
            else Restore();
        }
        text = bShow ? buffer : "";
        if (bShow) _scrollToEnd = true;
    }

    public void Clear()
    {
        buffer = "";
        text = "";
        scrollbar = 0f;
        _scroll = 0f;
    }

    public void FlipAutoScroll()
    {
        bAutoScroll = !bAutoScroll;
        SetLabels();
    }

    public void FlipAutoPause()
    {
        bAutoPause = !bAutoPause;
        SetLabels();
        if (bAutoPause) SaveAndStop();
        else Restore();
    }

    private void SaveAndStop()
    {
        if (!_savedTimeScale)
        {
            oldTimeScale = Runtime.Time.TimeScale;
            _savedTimeScale = true;
        }
        Runtime.Time.TimeScale = 0f;
    }

    /// <summary>Gives back the game speed saved on pausing, and only that: without a saved speed nothing changes.</summary>
    private void Restore()
    {
        if (!_savedTimeScale) return;
        Runtime.Time.TimeScale = oldTimeScale;
        _savedTimeScale = false;
    }

    private void OnGui(ImmediateGui gui)
    {
        if (!bShow) return;
        var screen = Runtime.Screen;
        var area = new Rect(10f, screen.Height * 0.35f, Math.Min(900f, screen.Width - 20f), screen.Height * 0.6f);
        var content = gui.Window(area, Title);
        float bx = content.X + content.Width - 130f;
        if (gui.Button(new Rect(bx, content.Y + 6f, 120f, 44f), textAutoScroll, "log_scroll")) FlipAutoScroll();
        if (gui.Button(new Rect(bx, content.Y + 56f, 120f, 44f), textAutoPause, "log_pause")) FlipAutoPause();
        if (gui.Button(new Rect(bx, content.Y + 106f, 120f, 32f), "Clear", "log_clear")) Clear();
        var view = new Rect(content.X + 6f, content.Y + 4f, content.Width - 150f, content.Height - 8f);
        float height = Lines(text) * (gui.FontSize + 2f);
        if (_scrollToEnd) { _scroll = float.MaxValue; _scrollToEnd = false; }
        float y = gui.BeginScrollView(view, height, ref _scroll);
        Markup.Draw(gui, text, new Vector2(view.X, y), Color.White, view.Y, view.Y + view.Height);
        gui.EndScrollView();
    }

    private static int Lines(string s)
    {
        int n = 1;
        foreach (char c in s) if (c == '\n') n++;
        return n;
    }
}
