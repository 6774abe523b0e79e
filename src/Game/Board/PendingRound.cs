using Bandeiras.Game.Pages.History;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Board;

/// <summary>
/// The board round whose stop is known and whose win waits on BÔNUS, as the save keeps it: the round's record so far
/// and the win, written with the charged balance and the totals in one transaction. A run killed while the win waits,
/// is counted in or is gambled finds it here, and the next board shows it on BÔNUS again; the round's end clears it,
/// in the transaction that stores its record and the balance it left.
/// </summary>
public static class PendingRound
{
    /// <summary>Keeps the open round and its waiting win.</summary>
    public static void Store(ISettingsStore settings, RoundRecord soFar, int bonus)
    {
        settings.Set(GameSettings.RodadaPendente, RoundRecordFormat.Write(soFar));
        settings.Set(GameSettings.BonusPendente, bonus);
    }

    /// <summary>No round waits any more.</summary>
    public static void Clear(ISettingsStore settings)
    {
        if (settings.HasKey(GameSettings.RodadaPendente.Name)) settings.Set(GameSettings.RodadaPendente, "");
        if (settings.HasKey(GameSettings.BonusPendente.Name)) settings.Set(GameSettings.BonusPendente, 0);
    }

    /// <summary>The kept round and its win, or null when none waits (a damaged record is logged and let go).</summary>
    public static (RoundRecord SoFar, int Bonus)? Read(ISettingsStore settings, ILog log)
    {
        string line = settings.Get(GameSettings.RodadaPendente);
        int bonus = settings.Get(GameSettings.BonusPendente);
        if (line.Length == 0 || bonus <= 0) return null;
        if (RoundRecordFormat.Read(line, out string reason) is { } record) return (record, bonus);
        log.Write($"Rodada pendente ilegível ({reason}): ignorada");
        return null;
    }

    /// <summary>The board whose round waits, so that a start opens on it; null when none waits.</summary>
    public static string? Board(ISettingsStore settings) =>
        Read(settings, NullLog.Instance) is { } pending && BoardVariants.Find(pending.SoFar.Game) is not null ? pending.SoFar.Game : null;
}
