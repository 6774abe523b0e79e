using System.Globalization;
using Bandeiras.Tests.Support;

namespace Bandeiras.Game.Tests.Lobby.Shop;

/// <summary>The shop's buyer program running on a data folder, its standard output gathered line by line as it comes.</summary>
internal sealed class BuyerProcess : DriverProcess
{
    private BuyerProcess(IEnumerable<string> args) : base("Bandeiras.ShopBuyer.dll", "o comprador", args)
    {
    }

    /// <summary>Starts the buyer: <c>comprar</c>, <c>abrir</c>, or a stop point and how many purchases go by before it.</summary>
    public static BuyerProcess Start(string folder, int seed, string mode, int? after = null)
    {
        var args = new List<string> { folder, seed.ToString(CultureInfo.InvariantCulture), mode };
        if (after is { } n) args.Add(n.ToString(CultureInfo.InvariantCulture));
        return new BuyerProcess(args);
    }
}
