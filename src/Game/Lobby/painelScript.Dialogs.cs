using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Lobby;

// One dialog at a time: the message and the daily reward never stand on top of each other. Two answers of the
// server can come in the same moment (a welcome and an offer, an offer and a failure). A message comes first: an
// open daily-reward dialog steps aside for it and comes back when the player closes the message; a daily reward
// that arrives while a message is open waits for it in the same way.
public sealed partial class painelScript
{
    private SceneObject? _openDialog;
    private bool _messageAfterAdvert;
    private bool _rewardAfterAdvert;

    /// <summary>True while a message or the daily prize waits for an interstitial to close.</summary>
    public bool DialogAfterAdvert => _messageAfterAdvert || _rewardAfterAdvert;

    /// <summary>Brings in what waited for the interstitial, once it has closed.</summary>
    private void PresentAfterAdvert()
    {
        if (!DialogAfterAdvert || Runtime.Adverts.ShowingInterstitial is not null) return;
        bool message = _messageAfterAdvert, reward = _rewardAfterAdvert;
        _messageAfterAdvert = _rewardAfterAdvert = false;
        if (reward) PresentRewardDialog();
        if (message) PresentMessage();
    }
    private SceneObject? _waitingDialog;

    /// <summary>The dialog shown now or on its way in (the message or the daily reward), or null.</summary>
    public SceneObject? OpenDialog => _openDialog;

    /// <summary>The dialog that waits for the open one to close, or null.</summary>
    public SceneObject? WaitingDialog => _waitingDialog;

    /// <summary>
    /// The second half of showing a message: the get-credits panel leaves and the message comes in. An open
    /// daily-reward dialog leaves too, still offered, and comes back once the message is closed.
    /// </summary>
    private void PresentMessage()
    {
        // An interstitial covers the lobby: the message waits for it to close instead of opening unseen beneath it.
        if (Runtime.Adverts.ShowingInterstitial is not null)
        {
            _messageAfterAdvert = true;
            return;
        }
        if (_openDialog == RecompensaDiaria)
        {
            StartSequence(fadeOut(RecompensaDiaria, 1f), nameof(fadeOut));
            _waitingDialog = RecompensaDiaria;
        }
        StartSequence(fadeOut(ObterCreditos, 1f), nameof(fadeOut));
        OpenDialogNow(pgtScreen);
    }

    /// <summary>Brings in the daily-reward dialog in the get-credits panel's place, or, while a message is open,
    /// once the player has closed it.</summary>
    private void PresentRewardDialog()
    {
        if (Runtime.Adverts.ShowingInterstitial is not null)
        {
            _rewardAfterAdvert = true;
            return;
        }
        if (_openDialog == pgtScreen)
        {
            _waitingDialog = RecompensaDiaria;
            return;
        }
        if (ObterCreditos.ActiveSelf) StartSequence(fadeOut(ObterCreditos, 1f), nameof(fadeOut));
        OpenDialogNow(RecompensaDiaria);
    }

    private void OpenDialogNow(SceneObject dialog)
    {
        _openDialog = dialog;
        StartSequence(fadeIn(dialog, 1f), nameof(fadeIn));
    }

    /// <summary>After the fade-out of a dialog has started: the dialog that waited for it comes in.</summary>
    private void AfterDialogLeft(SceneObject dialog)
    {
        if (_openDialog != dialog) return;
        _openDialog = null;
        if (_waitingDialog is not { } next) return;
        _waitingDialog = null;
        if (next == pgtScreen) PresentMessage();
        else OpenDialogNow(next);
    }
}
