using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>
/// Whether this player has had the welcome credits, as the save knows it: marked in the frame the grant is
/// stored, and shown by a daily streak already begun (only a server that has given the welcome offers one). The
/// embedded server learns it from here when its own database was lost, so the welcome is never granted twice.
/// </summary>
public static class WelcomeRecord
{
    public static bool Received(ISettingsStore settings) =>
        settings.Get(GameSettings.BoasVindas) == 1 || settings.Get(GameSettings.LastDayRewardTime).Length > 0;

    public static void Mark(ISettingsStore settings) => settings.Set(GameSettings.BoasVindas, 1);
}
