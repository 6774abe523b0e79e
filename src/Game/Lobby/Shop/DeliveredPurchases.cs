using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby.Shop;

/// <summary>
/// The store's transactions already delivered (<see cref="GameSettings.DeliveredPurchases"/>). Only the newest
/// <see cref="Kept"/> are kept: the store delivers a purchase again only while it has not heard it complete, which
/// it hears at once in the normal run, so the ones that can come back are always among the last few.
/// </summary>
public static class DeliveredPurchases
{
    public const int Kept = 64;

    private const char Separator = ' ';

    public static bool Contains(ISettingsStore settings, string transactionId)
    {
        var delivered = settings.Get(GameSettings.DeliveredPurchases).AsSpan();
        foreach (var part in delivered.Split(Separator))
            if (delivered[part].SequenceEqual(transactionId)) return true;
        return false;
    }

    /// <summary>Adds a transaction, dropping the oldest beyond <see cref="Kept"/>. The change is written with the
    /// others of the frame, in the same transaction as the credits it goes with.</summary>
    public static void Record(ISettingsStore settings, string transactionId)
    {
        var ids = new List<string>(settings.Get(GameSettings.DeliveredPurchases).Split(Separator, StringSplitOptions.RemoveEmptyEntries));
        ids.Add(transactionId);
        if (ids.Count > Kept) ids.RemoveRange(0, ids.Count - Kept);
        settings.Set(GameSettings.DeliveredPurchases, string.Join(Separator, ids));
    }
}
