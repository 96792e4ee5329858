using System.Globalization;

namespace Zentaro.Game.UI;

/// <summary>
/// Numbers as the HUD and menus show them: always in the invariant culture, so labels read the same on every
/// machine, and "0" where a pattern such as "#,###" would leave an empty label.
/// </summary>
public static class DisplayNumber
{
    /// <summary>The pattern of money, gold and experience.</summary>
    public const string Thousands = "#,###";

    /// <summary>The pattern of prices and rewards.</summary>
    public const string Prices = "##,###";

    public static string Format(long value, string format = Thousands) => OrZero(value.ToString(format, CultureInfo.InvariantCulture));

    public static string Format(double value, string format) => OrZero(value.ToString(format, CultureInfo.InvariantCulture));

    private static string OrZero(string text) => text.Length == 0 ? "0" : text;
}
