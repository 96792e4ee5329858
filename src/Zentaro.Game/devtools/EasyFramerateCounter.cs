using System.Globalization;
using System.Numerics;
using System.Text;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;

namespace Zentaro.Game.DevTools;

/// <summary>
/// The frame-rate overlay: current, average, highest and lowest frame rate, each coloured red below the target,
/// yellow at it and green above it. Its key shows and hides it. A frame with no time step is no sample.
/// </summary>
public sealed class EasyFramerateCounter : Behaviour
{
    public const string Red = "[ff0000ff]", Yellow = "[ffff00ff]", Green = "[00ff00ff]", End = "[-]";

    public bool PcSpecs = true;
    public bool QualitySpecs = true;
    /// <summary>Starts hidden in this game, so pictures and runs show no counter until its key is pressed.</summary>
    public bool visible;
    public float targetFrameRate = 30f;
    public Key keyCode = Key.F2;
    /// <summary>The label's text, in colour markup.</summary>
    public string FramerateCounterLabel = "";
    public float deltaTime;
    public float averageCounter;
    public int count;
    public int averageFps, maxFps, minFps;
    public int fps;
    public string pcSpecs = "", qualitySettings = "";
    public string[] qualityLevels = [];

    private Action<ImmediateGui>? _draw;
    private readonly StringBuilder _text = new(128);
    private int _shownFps = -1, _shownAvg = -1, _shownMax = -1, _shownMin = -1;

    protected override void Start()
    {
        BuildSpecs();
        _draw ??= OnGui;
        DevTools.For(Runtime).Draw += _draw;
    }

    protected override void OnDestroy()
    {
        if (_draw != null) DevTools.For(Runtime).Draw -= _draw;
    }

    /// <summary>The device and quality descriptions (shown under the counter when their switches are on).</summary>
    public void BuildSpecs()
    {
        var device = DeviceInfo.Current;
        pcSpecs = "CPU: " + System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture + " " +
                  device.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " cores \n" +
                  "RAM: " + device.SystemMemoryMb.ToString(CultureInfo.InvariantCulture) + " MB\n" + "GPU: OpenGL" + "VRAM :" + "0";
        qualityLevels = ["VERYLOW", "LOW", "MED", "HIGH", "ULTRA"];
        int tier = Math.Clamp(Data.Level.GetDeviceRange() + 1, 0, qualityLevels.Length - 1);
        qualitySettings = "Quality Settings: " + qualityLevels[tier] + "\n" + "Display: " +
                          Runtime.Screen.Width.ToString(CultureInfo.InvariantCulture) + " x " + Runtime.Screen.Height.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (DevTools.Enabled && Runtime.Input.GetKeyUp(keyCode))
        {
            if (visible) { visible = false; FramerateCounterLabel = ""; }
            else { visible = true; BuildSpecs(); }
        }
        if (visible) Sample(Time.UnscaledDeltaTime);
    }

    /// <summary>One frame of <paramref name="unscaledStep"/> seconds: smoothing, statistics and the label.</summary>
    public void Sample(float unscaledStep)
    {
        if (!(unscaledStep > 0f) || float.IsInfinity(unscaledStep)) return;
        deltaTime += (unscaledStep - deltaTime) * 0.1f;
        fps = (int)(1f / deltaTime);
        count++;
        averageCounter += fps;
        if (count == 50) minFps = fps;
        if (count > 10)
        {
            if (fps > maxFps) maxFps = fps;
            else if (fps < minFps) minFps = fps;
        }
        averageFps = (int)(averageCounter / count);
        if (fps == _shownFps && averageFps == _shownAvg && maxFps == _shownMax && minFps == _shownMin) return;
        _shownFps = fps; _shownAvg = averageFps; _shownMax = maxFps; _shownMin = minFps;
        FramerateCounterLabel = Format(fps, averageFps, maxFps, minFps, targetFrameRate);
    }

    /// <summary>The colour markup of a frame rate against the target.</summary>
    public static string ColorFor(int fps, float target) => fps < target ? Red : fps == target ? Yellow : Green;

    /// <summary>The label text of the four figures.</summary>
    public static string Format(int fps, int avg, int max, int min, float target)
    {
        string c = ColorFor(fps, target);
        var inv = CultureInfo.InvariantCulture;
        return "FPS: " + c + fps.ToString(inv) + End + " AVG: " + c + avg.ToString(inv) + End + "\nMAX: " + c + max.ToString(inv) + End + " MIN: " + c + min.ToString(inv) + End;
    }

    private void OnGui(ImmediateGui gui)
    {
        if (!visible || FramerateCounterLabel.Length == 0) return;
        float h = gui.FontSize * 2f + 12f;
        gui.Box(new Rect(8f, Runtime.Screen.Height - h - 8f, 230f, h), new Color(0f, 0f, 0f, 0.6f));
        Markup.Draw(gui, FramerateCounterLabel, new Vector2(14f, Runtime.Screen.Height - h - 2f), Color.White);
    }
}

/// <summary>
/// Draws text with inline colour markup: "[rrggbbaa]" or "&lt;color=#rrggbbaa&gt;" start a colour, "[-]" or
/// "&lt;/color&gt;" end it. Line breaks start new lines.
/// </summary>
public static class Markup
{
    /// <summary>Draws <paramref name="text"/> at <paramref name="origin"/>; returns the y below the last line.</summary>
    public static float Draw(ImmediateGui gui, string text, Vector2 origin, Color plain, float clipTop = float.NegativeInfinity, float clipBottom = float.PositiveInfinity)
    {
        float lineH = gui.FontSize + 2f;
        float x = origin.X, y = origin.Y;
        var color = plain;
        int i = 0, runStart = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Flush(gui, text, runStart, i, ref x, y, lineH, color, clipTop, clipBottom);
                x = origin.X; y += lineH;
                runStart = ++i;
                continue;
            }
            if ((ch == '[' || ch == '<') && TryTag(text, i, out int len, out Color? next))
            {
                Flush(gui, text, runStart, i, ref x, y, lineH, color, clipTop, clipBottom);
                color = next ?? plain;
                i += len;
                runStart = i;
                continue;
            }
            i++;
        }
        Flush(gui, text, runStart, text.Length, ref x, y, lineH, color, clipTop, clipBottom);
        return y + lineH;
    }

    private static void Flush(ImmediateGui gui, string text, int start, int end, ref float x, float y, float lineH, Color color, float clipTop, float clipBottom)
    {
        if (end <= start) return;
        var run = text.AsSpan(start, end - start);
        if (y + lineH >= clipTop && y <= clipBottom) gui.Label(new Rect(x, y, 0, 0), run, color);
        x += gui.Measure(run);
    }

    /// <summary>A colour tag at <paramref name="at"/>: its length and colour (null for an end tag).</summary>
    public static bool TryTag(string s, int at, out int length, out Color? color)
    {
        length = 0; color = null;
        if (Matches(s, at, "[-]")) { length = 3; return true; }
        if (Matches(s, at, "</color>")) { length = 8; return true; }
        if (s[at] == '[' && at + 9 < s.Length && s[at + 9] == ']' && TryHex(s, at + 1, out var c)) { length = 10; color = c; return true; }
        if (Matches(s, at, "<color=#") && at + 16 < s.Length && s[at + 16] == '>' && TryHex(s, at + 8, out c)) { length = 17; color = c; return true; }
        return false;
    }

    private static bool Matches(string s, int at, string tag) => string.CompareOrdinal(s, at, tag, 0, tag.Length) == 0 && at + tag.Length <= s.Length;

    private static bool TryHex(string s, int at, out Color c)
    {
        c = default;
        if (!uint.TryParse(s.AsSpan(at, 8), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        c = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
