/*
 * Checks that the banner unit, interstitial unit and store key each come from the configuration
 * when it names them and from the game's own values when it holds null, and that the built-in key
 * passes the store's own check.
 */
using Bandeiras.Game.Lobby.Adverts;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Store;

namespace Bandeiras.Game.Tests.Lobby;

/// <summary>The game's own ad units and store key, which a configuration file may replace.</summary>
public sealed class GameDefaultsTests
{
    /// <summary>
    /// ShopKey.Default has to remain a constant, since an attribute argument accepts nothing else.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "bandeiras-lobby-banner", "bandeiras-lobby-intersticial", ShopKey.Default)]
    [InlineData("faixa-1", "tela-1", "outra-chave", "faixa-1", "tela-1", "outra-chave")]
    public void The_file_names_replace_the_games_own(string? banner, string? interstitial, string? key,
        string bannerUsed, string interstitialUsed, string keyUsed)
    {
        var configuration = GameConfiguration.Default with { BannerAdUnit = banner, InterstitialAdUnit = interstitial, StorePublicKey = key };

        Assert.Equal(bannerUsed, AdUnits.Banner(configuration));
        Assert.Equal(interstitialUsed, AdUnits.Interstitial(configuration));
        Assert.Equal(keyUsed, ShopKey.Of(configuration));
    }

    [Fact]
    public void The_shipped_key_is_one_the_store_starts_on()
    {
        // Null from Problem means the key has no fault to report.
        Assert.Null(StorePublicKey.Problem(ShopKey.Default));
        Assert.Equal(392, ShopKey.Default.Length);
    }
}
