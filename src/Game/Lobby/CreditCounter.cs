using Bandeiras.Game.Economy;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby;

/// <summary>
/// The lobby's credit balance and its counter: the balance is read afresh from the save before each use, since the
/// wheel's host writes it too; a gain is stored at once and flies into the counter as a coin shower, one shower
/// after another, so that the counter always ends on the balance.
/// </summary>
public sealed class CreditCounter
{
    private readonly painelScript _panel;

    // Credits gained while a shower was still in the air: they fly in as soon as it has landed.
    private int _toFly;
    private bool _owedFlown;

    /// <param name="panel">Whose <see cref="painelScript.credito"/>, counter and coin shower these are.</param>
    public CreditCounter(painelScript panel) => _panel = panel;

    /// <summary>Credits stored but still to fly into the counter after the shower under way.</summary>
    public int ToFly => _toFly;

    /// <summary>
    /// Adds <paramref name="amount"/> credits to the stored balance, read afresh first so that credits written
    /// meanwhile (the wheel's prize) are kept; <paramref name="show"/> also writes the new balance on the counter.
    /// </summary>
    public void Add(int amount, bool show)
    {
        _panel.credito = StoredBalance.Add(_panel.Runtime.Settings, amount);
        if (show) _panel.txtGanho.SetNumber(_panel.credito);
    }

    /// <summary>
    /// A credit gain: stored at once, and shown flying into the counter as a coin shower from
    /// <paramref name="from"/>. A gain that comes while a shower is in the air follows it once it has landed.
    /// </summary>
    public void Fly(int amount, Transform from)
    {
        Read();
        int before = _panel.credito;
        Add(amount, false);
        var coins = _panel.gainCoinsFX;
        if (_toFly == 0 && !coins.IsRunning) coins.Run(before, _panel.credito - before, from);
        else _toFly += _panel.credito - before;
    }

    /// <summary>Starts the shower of the credits that waited for the last one to land, and of those owed from an
    /// earlier run that the lobby paid at its start.</summary>
    public void FlyWaiting()
    {
        var coins = _panel.gainCoinsFX;
        int owed = _panel.menu.OwedCreditsPaid;
        if (!_owedFlown && owed > 0)
        {
            _owedFlown = true;
            _toFly += owed;
            if (!coins.IsRunning) _panel.txtGanho.SetNumber(Math.Max(0, _panel.Runtime.Settings.Get(GameSettings.Credito) - _toFly));
        }
        if (_toFly == 0 || coins.IsRunning) return;
        Read();
        int amount = Math.Min(_toFly, _panel.credito);
        _toFly = 0;
        coins.Run(_panel.credito - amount, amount, _panel.dailyRewardCoinsStartPosition);
    }

    /// <summary>Reads the stored balance into <see cref="painelScript.credito"/>.</summary>
    public void Read() => _panel.credito = _panel.Runtime.Settings.Get(GameSettings.Credito);
}
