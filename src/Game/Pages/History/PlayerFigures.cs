using Bandeiras.Game.Economy;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Pages.History;

/// <summary>
/// The player's own figures over every round ever played on any board: rounds, credits staked and won, and the
/// biggest win. They live in the settings store and grow with each recorded round (each total stops at the
/// 32-bit limit rather than wrapping).
/// </summary>
public readonly record struct PlayerFigures(int Rounds, int Staked, int Won, int BiggestWin)
{
    /// <summary>Won ÷ staked in percent; 0 before any stake.</summary>
    public double Percent => Staked > 0 ? Won * 100.0 / Staked : 0.0;

    public static PlayerFigures Read(ISettingsStore settings) => new(
        settings.Get(GameSettings.EstatRodadas),
        settings.Get(GameSettings.EstatApostado),
        settings.Get(GameSettings.EstatGanho),
        settings.Get(GameSettings.EstatMaiorPremio));

    /// <summary>Counts one round in.</summary>
    public static void Add(ISettingsStore settings, int staked, int won)
    {
        var now = Read(settings);
        settings.Set(GameSettings.EstatRodadas, Credits.Add(now.Rounds, 1));
        settings.Set(GameSettings.EstatApostado, Credits.Add(now.Staked, staked));
        settings.Set(GameSettings.EstatGanho, Credits.Add(now.Won, won));
        if (won > now.BiggestWin) settings.Set(GameSettings.EstatMaiorPremio, won);
    }

}
