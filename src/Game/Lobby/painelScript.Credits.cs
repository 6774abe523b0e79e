using Bandeiras.Game.Economy;
using Bandeiras.Platform.Scenes;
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

    // Credits gained while a shower was still in the air: they fly in as soon as it has landed.
    private int _creditsToFly;
    private bool _owedFlown;

    /// <summary>Credits stored but still to fly into the counter after the shower under way.</summary>
    public int CreditsToFly => _creditsToFly;

    /// <summary>
    /// A credit gain: stored at once, and shown flying into the counter as a coin shower from
    /// <paramref name="from"/>. A gain that comes while a shower is in the air follows it once it has landed, so
    /// that the counter always ends on the balance.
    /// </summary>
    private void FlyCredits(int amount, Transform from)
    {
        ReadCredito();
        int before = credito;
        IncrementaCredito(amount, false);
        if (_creditsToFly == 0 && !gainCoinsFX.IsRunning) gainCoinsFX.Run(before, credito - before, from);
        else _creditsToFly += credito - before;
    }

    /// <summary>Starts the shower of the credits that waited for the last one to land, and of those owed from an
    /// earlier run that the lobby paid at its start.</summary>
    private void FlyWaitingCredits()
    {
        if (!_owedFlown && menu.OwedCreditsPaid > 0)
        {
            _owedFlown = true;
            _creditsToFly += menu.OwedCreditsPaid;
            if (!gainCoinsFX.IsRunning) txtGanho.SetNumber(Math.Max(0, Runtime.Settings.Get(GameSettings.Credito) - _creditsToFly));
        }
        if (_creditsToFly == 0 || gainCoinsFX.IsRunning) return;
        ReadCredito();
        int amount = Math.Min(_creditsToFly, credito);
        _creditsToFly = 0;
        gainCoinsFX.Run(credito - amount, amount, dailyRewardCoinsStartPosition);
    }

    /// <summary>Reads the stored balance into <see cref="credito"/>.</summary>
    private void ReadCredito() => credito = Runtime.Settings.Get(GameSettings.Credito);
}
