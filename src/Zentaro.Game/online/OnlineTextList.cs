using System.Numerics;
using System.Text.RegularExpressions;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;

namespace Zentaro.Game.Online;

/// <summary>
/// A list of text lines that keeps the newest at the bottom (the room's chat and info lines). A line may begin with a
/// colour tag "[RRGGBB]" and end with "[-]": the line shows in that colour without the tags.
/// </summary>
public sealed partial class OnlineTextList : Behaviour
{
    public Label[] lines = [];
    private readonly List<(string Text, Color Color)> _entries = new();

    [GeneratedRegex(@"^\[([0-9a-fA-F]{6})\](.*?)(\[-\])?$", RegexOptions.CultureInvariant | RegexOptions.Singleline)]
    private static partial Regex ColourLine();

    /// <summary>The lines held, oldest first, without their colour tags.</summary>
    public IReadOnlyList<(string Text, Color Color)> Entries => _entries;

    public void Add(string line)
    {
        var colour = Color.White;
        var m = ColourLine().Match(line);
        if (m.Success)
        {
            uint rgb = Convert.ToUInt32(m.Groups[1].Value, 16);
            colour = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
            line = m.Groups[2].Value;
        }
        _entries.Add((line, colour));
        int keep = Math.Max(lines.Length, 1) * 4;
        if (_entries.Count > keep) _entries.RemoveRange(0, _entries.Count - keep);
        Refresh();
    }

    public void Clear()
    {
        _entries.Clear();
        Refresh();
    }

    private void Refresh()
    {
        int first = Math.Max(0, _entries.Count - lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            int e = first + i;
            if (lines[i] == null) continue;
            lines[i].Text = e < _entries.Count ? _entries[e].Text : "";
            if (e < _entries.Count) lines[i].Color = _entries[e].Color;
        }
    }
}
