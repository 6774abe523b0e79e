using System.Globalization;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>
/// Keeps the lobby's server clock from going back: the save holds the latest server time seen
/// ("ULTIMA_HORA_SERVIDOR"), and a server time that lies more than <see cref="Tolerance"/> behind it, or behind a
/// reward time the save holds, is not believed. The clock then goes on from the latest time seen instead, so a
/// server (or a machine, for the embedded server) whose clock was wound back grants no streak step and no claim
/// again, and no countdown reads more time left than its reward's wait.
/// </summary>
public static class ServerClockGuard
{
    /// <summary>How far behind the latest time seen a server time may lie and still be taken: the lobby's clock runs a
    /// little slower than the server's, and two servers' clocks differ by a few seconds.</summary>
    public static readonly TimeSpan Tolerance = TimeSpan.FromMinutes(5);

    /// <summary>
    /// The time the lobby's clock takes from a server time just received: the server's own, or, when it lies more
    /// than the tolerance behind the latest time seen, that latest time (<paramref name="woundBack"/> then true).
    /// The latest time seen moves on to what is taken.
    /// </summary>
    public static DateTime Accept(ISettingsStore settings, DateTime server, out bool woundBack)
    {
        var latest = Latest(settings);
        woundBack = latest is { } seen && server < seen - Tolerance;
        var taken = woundBack ? latest!.Value : server;
        Record(settings, taken);
        return taken;
    }

    /// <summary>Moves the latest time seen on to <paramref name="time"/> when that is later.</summary>
    public static void Record(ISettingsStore settings, DateTime time)
    {
        if (Read(settings.Get(GameSettings.UltimaHoraServidor)) is { } seen && seen >= time) return;
        settings.Set(GameSettings.UltimaHoraServidor, time.ToString("O", CultureInfo.InvariantCulture));
    }

    /// <summary>The latest server time the save knows of: the one kept, or a reward time recorded later (a save
    /// from before the key, or one whose key was lost).</summary>
    public static DateTime? Latest(ISettingsStore settings)
    {
        DateTime? latest = null;
        foreach (var key in new[] { GameSettings.UltimaHoraServidor, GameSettings.LastRewardTime, GameSettings.LastDayRewardTime })
            if (Read(settings.Get(key)) is { } time && (latest is null || time > latest)) latest = time;
        return latest;
    }

    private static DateTime? Read(string text) =>
        text.Length > 0 && DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)
            ? time : null;
}
