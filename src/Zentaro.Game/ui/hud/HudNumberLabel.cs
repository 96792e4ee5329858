using System.Globalization;
using Zentaro.Engine.UI;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// A HUD label that shows a number and touches its text only when the shown number changes; the texts of
/// whole numbers and tenths are made once and kept, so a steady drive builds no strings.
/// </summary>
public sealed class HudNumberLabel
{
    private const int CachedWholeNumbers = 10000;
    private static readonly string?[] Whole = new string?[CachedWholeNumbers];
    private static readonly string?[] Tenths = new string?[CachedWholeNumbers];

    private long _shown = long.MinValue;

    public HudNumberLabel(Label label) => Label = label ?? throw new ArgumentNullException(nameof(label));

    public Label Label { get; }

    /// <summary>Shows a whole number.</summary>
    public void SetValue(int value)
    {
        if (_shown == value) return;
        _shown = value;
        Label.Text = WholeText(value);
    }

    /// <summary>Shows a number with one decimal ("F1").</summary>
    public void SetTenths(float value)
    {
        double rounded = Math.Round((double)value, 1, MidpointRounding.AwayFromZero);
        long tenths = (long)Math.Round(rounded * 10.0);
        // Tenths live apart from whole numbers so the two kinds never share a cached value.
        long key = tenths + (1L << 40);
        if (_shown == key) return;
        _shown = key;
        Label.Text = TenthsText(tenths, value);
    }

    public static string WholeText(int value)
    {
        if ((uint)value >= CachedWholeNumbers) return value.ToString(CultureInfo.InvariantCulture);
        return Whole[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    private static string TenthsText(long tenths, float value)
    {
        if (tenths < 0 || tenths >= CachedWholeNumbers) return value.ToString("F1", CultureInfo.InvariantCulture);
        return Tenths[tenths] ??= (tenths / 10.0).ToString("F1", CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// The gear read-out: with a manual gearbox "R" for the kit's gear 0, "N" for 1 and the gear number from 2 on;
/// with the automatic one the selector's letter.
/// </summary>
public sealed class HudGearLabel
{
    private int _shown = int.MinValue;

    public HudGearLabel(Label label) => Label = label ?? throw new ArgumentNullException(nameof(label));

    public Label Label { get; }

    public void SetGear(int kitGear)
    {
        if (_shown == kitGear) return;
        _shown = kitGear;
        Label.Text = GearText(kitGear);
    }

    public static string GearText(int kitGear) => kitGear switch
    {
        0 => "R",
        1 => "N",
        _ => HudNumberLabel.WholeText(kitGear - 1),
    };

    /// <summary>The automatic gearbox's letter: "R" while reversing, "N" in neutral, "D" in any forward gear.</summary>
    public void SetSelector(int kitGear)
    {
        int shown = kitGear >= 2 ? 2 : kitGear;
        // Kept apart from the gear numbers, so a change of gearbox always rewrites the text.
        int key = -1 - shown;
        if (_shown == key) return;
        _shown = key;
        Label.Text = SelectorText(kitGear);
    }

    public static string SelectorText(int kitGear) => kitGear switch
    {
        0 => "R",
        1 => "N",
        _ => "D",
    };
}
