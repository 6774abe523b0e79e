using Bandeiras.Platform;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>
/// Whether adverts may show: the operator's switch (<c>--no-ads</c>, or <c>noAds</c> in the configuration file)
/// turns them off for good; otherwise the player's own choice (<see cref="GameSettings.Anuncios"/>) decides.
/// </summary>
public static class AdvertSwitch
{
    public static bool IsOn(GameRuntime runtime) =>
        !runtime.Configuration.NoAds && runtime.Settings.Get(GameSettings.Anuncios) == 1;
}
