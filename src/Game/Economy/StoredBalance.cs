using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Economy;

/// <summary>The credit balance as the lobby's writers change it: read afresh from the store, then written back.</summary>
public static class StoredBalance
{
    /// <summary>
    /// Adds <paramref name="amount"/> to the stored balance and returns the new one. A balance that would pass the
    /// 32-bit range stays at its largest value, as the board's does: a wrapped one would turn negative and read back
    /// as no balance at all.
    /// </summary>
    public static int Add(ISettingsStore settings, int amount)
    {
        int balance = Credits.Add(settings.Get(GameSettings.Credito), amount);
        settings.Set(GameSettings.Credito, balance);
        return balance;
    }
}
