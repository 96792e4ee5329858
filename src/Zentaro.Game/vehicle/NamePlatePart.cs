using System.Text;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Vehicles;

/// <summary>The number plate of a car: shows one line of text on its plate.</summary>
public sealed class NamePlatePart : Behaviour
{
    public TextMesh? text;
    /// <summary>The most characters the plate shows.</summary>
    public int limit_chars = 10;

    public string Text => text?.Text ?? "";

    public void SetText(string value)
    {
        if (text != null) text.Text = PlateText(value, limit_chars);
    }

    /// <summary>
    /// The text a plate shows: control characters dropped, then cut to <paramref name="limit"/> UTF-16 units without
    /// ever splitting a surrogate pair (a character that would be cut in half is left out whole).
    /// </summary>
    public static string PlateText(string? value, int limit)
    {
        if (string.IsNullOrEmpty(value) || limit <= 0) return "";
        var sb = new StringBuilder(Math.Min(value.Length, limit));
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (char.IsControl(c)) continue;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1])) continue;
                if (sb.Length + 2 > limit) break;
                sb.Append(c).Append(value[i + 1]);
                i++;
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            if (sb.Length + 1 > limit) break;
            sb.Append(c);
        }
        return sb.ToString();
    }
}

/// <summary>Colours of the car's paint given as text.</summary>
public static class VehiclePaints
{
    /// <summary>The colour of six hexadecimal digits "RRGGBB", opaque.</summary>
    public static Color HexToColor(string hex) => Driving.MainGameplay.HexToColor(hex);
}
