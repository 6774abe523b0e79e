/*
 * Turns numbers into Brazilian text through one shared format; signed and percent forms only add a
 * prefix or suffix.
 */
using System.Globalization;

namespace Bandeiras.Game.Scenes.Kit;

/// <summary>Numbers written the Brazilian way: 1.234.567, 80,01 %, +150 and −120.</summary>
public static class Numbers
{
    private static readonly NumberFormatInfo s_format = new()
    {
        NumberDecimalSeparator = ",",
        NumberGroupSeparator = ".",
        NumberGroupSizes = new[] { 3 },
        NegativeSign = "−",
    };

    public static string Whole(long value) => value.ToString("#,0", s_format);

    /// <summary>With a sign always: "+150", "−120", "0".</summary>
    public static string Signed(long value) => value > 0 ? "+" + Whole(value) : Whole(value);

    public static string Percent(double value, int decimals) => Decimal(value, decimals) + " %";

    /// <summary>
    /// In the pattern, comma and point are placeholders that s_format replaces: 1234.5 with 2
    /// decimals uses "#,0.00" and gives "1.234,50". Zero or fewer decimals drops the fraction.
    /// </summary>
    public static string Decimal(double value, int decimals) =>
        value.ToString(decimals > 0 ? "#,0." + new string('0', decimals) : "#,0", s_format);
}
