using System.Globalization;

namespace Bandeiras.Simulator;

/// <summary>
/// Numbers on the charts as Brazilian readers write them: 1.000.000 and 80,5. The process runs with invariant
/// globalization, so the separators are set here rather than taken from a culture.
/// </summary>
public static class ChartNumbers
{
    private static readonly NumberFormatInfo s_format = new()
    {
        NumberGroupSeparator = ".",
        NumberDecimalSeparator = ",",
        NumberGroupSizes = [3],
        NegativeSign = "-",
    };

    /// <summary>A whole number with thousands grouped: 1.000.000.</summary>
    public static string Whole(double value) => Math.Round(value).ToString("#,##0", s_format);

    /// <summary>A number with up to <paramref name="decimals"/> decimals and grouped thousands: 1.234,5.</summary>
    public static string Decimal(double value, int decimals = 2) =>
        value.ToString("#,##0." + new string('#', Math.Max(1, decimals)), s_format);

    /// <summary>A percentage: 80,5 %.</summary>
    public static string Percent(double percent, int decimals = 2) => Decimal(percent, decimals) + " %";
}
