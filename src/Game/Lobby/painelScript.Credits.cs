using Bandeiras.Game.Economy;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby;

// The credit balance: read afresh from the store before each use, since the wheel host writes it too.
public sealed partial class painelScript
{
    /// <summary>
    /// Adds <paramref name="valor"/> credits to the stored balance, read afresh first so that credits written
    /// meanwhile (the wheel's prize) are kept. A balance that would pass the 32-bit range stays at its largest
    /// value, as the board's does: a wrapped one would turn negative and read back as no balance at all.
    /// <paramref name="updateUI"/> also shows the new balance on the credit counter.
    /// </summary>
    public void IncrementaCredito(int valor, bool updateUI)
    {
        credito = StoredBalance.Add(Runtime.Settings, valor);
        if (updateUI) txtGanho.SetNumber(credito);
    }

    /// <summary>Reads the stored balance into <see cref="credito"/>.</summary>
    private void ReadCredito() => credito = Runtime.Settings.Get(GameSettings.Credito);
}
