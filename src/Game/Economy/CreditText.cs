using System.Globalization;

namespace Bandeiras.Game.Economy;

/// <summary>Credits as the shop writes them, grouped in thousands the Brazilian way: 55.000.</summary>
public static class CreditText
{
    public static string Grouped(int credits) =>
        credits.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '.');
}
