using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby.Panels;

/// <summary>
/// The lobby's get-credits panel, message dialog, daily-reward dialog and help page, faded and slid over the one
/// shared dimming overlay as timed sequences of the panel ("fadeIn", "fadeOut").
/// One dialog at a time: the message and the daily reward never stand on top of each other. Two answers of the
/// server can come in the same moment (a welcome and an offer, an offer and a failure). A message comes first: an
/// open daily-reward dialog steps aside for it and comes back when the player closes the message; a daily reward
/// that arrives while a message is open waits for it in the same way. Either waits for an interstitial to close.
/// </summary>
public sealed class LobbyDialogs
{
    private readonly painelScript _panel;
    private readonly DialogPresenter _presenter;
    private readonly Dictionary<SceneObject, Button> _closeButtons = new();
    private readonly Button _collectButton;
    private readonly SceneObject _help;
    private SceneObject? _openDialog;
    private SceneObject? _waitingDialog;
    private bool _messageAfterAdvert;
    private bool _rewardAfterAdvert;

    /// <param name="panel">The owner of the sequences, whose panels, dialogs and texts these are.</param>
    /// <param name="creditsClose">The get-credits panel's close control.</param>
    /// <param name="dialogClose">The message dialog's close control.</param>
    /// <param name="rewardClose">The daily-reward dialog's close control.</param>
    /// <param name="collect">The daily-reward dialog's collect control.</param>
    /// <param name="help">The help page.</param>
    public LobbyDialogs(painelScript panel, Button creditsClose, Button dialogClose, Button rewardClose, Button collect, SceneObject help)
    {
        _panel = panel;
        _presenter = new DialogPresenter(panel.fadeCanvas, painelScript.PanelRest, painelScript.PanelAway, hideWhenAway: true);
        _closeButtons[panel.ObterCreditos] = creditsClose;
        _closeButtons[panel.pgtScreen] = dialogClose;
        _closeButtons[panel.RecompensaDiaria] = rewardClose;
        _collectButton = collect;
        _help = help;
    }

    /// <summary>The dialog shown now or on its way in (the message or the daily reward), or null.</summary>
    public SceneObject? OpenDialog => _openDialog;

    /// <summary>The dialog that waits for the open one to close, or null.</summary>
    public SceneObject? WaitingDialog => _waitingDialog;

    /// <summary>True while a message or the daily prize waits for an interstitial to close.</summary>
    public bool AfterAdvert => _messageAfterAdvert || _rewardAfterAdvert;

    private bool AdvertShowing => _panel.Runtime.Adverts.ShowingInterstitial is not null;

    /// <summary>Starts the fade-in of <paramref name="obj"/> as the panel's "fadeIn" sequence.</summary>
    public void StartFadeIn(SceneObject obj) => _panel.StartSequence(FadeIn(obj, 1f), nameof(painelScript.fadeIn));

    /// <summary>Starts the fade-out of <paramref name="obj"/> as the panel's "fadeOut" sequence.</summary>
    public void StartFadeOut(SceneObject obj) => _panel.StartSequence(FadeOut(obj, 1f), nameof(painelScript.fadeOut));

    public IEnumerator<Wait> FadeIn(SceneObject obj, float speed)
    {
        // Its close control answers again (a click, or Esc) while it comes in and rests.
        if (_closeButtons.TryGetValue(obj, out var close)) close.Interactable = true;
        if (obj == _panel.RecompensaDiaria) _collectButton.Interactable = true;
        return _presenter.FadeIn(obj, speed);
    }

    public IEnumerator<Wait> FadeOut(SceneObject obj, float speed)
    {
        // A panel on its way out is no longer open: its close control (and Esc) must not close it a second time,
        // and Esc goes to whatever is open instead.
        if (_closeButtons.TryGetValue(obj, out var close)) close.Interactable = false;
        if (obj == _panel.RecompensaDiaria) _collectButton.Interactable = false;
        return _presenter.FadeOut(obj, speed);
    }

    /// <summary>Sends the message dialog away; the dialog that waited for it comes in.</summary>
    public void HideMessage()
    {
        StartFadeOut(_panel.pgtScreen);
        AfterDialogLeft(_panel.pgtScreen);
    }

    /// <summary>Sends the daily-reward dialog away (collected or closed); the dialog that waited for it comes in.</summary>
    public void HideReward()
    {
        StartFadeOut(_panel.RecompensaDiaria);
        AfterDialogLeft(_panel.RecompensaDiaria);
    }

    /// <summary>Writes the two lines of the message dialog and presents it.</summary>
    public void ShowMessage(string firstLine, string secondLine)
    {
        _panel.texto.Text = firstLine;
        _panel.pgtCredito.Text = secondLine;
        PresentMessage();
    }

    /// <summary>
    /// The second half of showing a message: the get-credits panel leaves and the message comes in. An open
    /// daily-reward dialog leaves too, still offered, and comes back once the message is closed.
    /// </summary>
    public void PresentMessage()
    {
        // An interstitial covers the lobby: the message waits for it to close instead of opening unseen beneath it.
        if (AdvertShowing)
        {
            _messageAfterAdvert = true;
            return;
        }
        var reward = _panel.RecompensaDiaria;
        if (_openDialog == reward)
        {
            StartFadeOut(reward);
            _waitingDialog = reward;
        }
        StartFadeOut(_panel.ObterCreditos);
        OpenNow(_panel.pgtScreen);
    }

    /// <summary>Brings in the daily-reward dialog in the get-credits panel's place, or, while a message is open,
    /// once the player has closed it.</summary>
    public void PresentReward()
    {
        if (AdvertShowing)
        {
            _rewardAfterAdvert = true;
            return;
        }
        if (_openDialog == _panel.pgtScreen)
        {
            _waitingDialog = _panel.RecompensaDiaria;
            return;
        }
        if (_panel.ObterCreditos.ActiveSelf) StartFadeOut(_panel.ObterCreditos);
        OpenNow(_panel.RecompensaDiaria);
    }

    /// <summary>Brings in what waited for the interstitial, once it has closed.</summary>
    public void PresentAfterAdvert()
    {
        if (!AfterAdvert || AdvertShowing) return;
        bool message = _messageAfterAdvert, reward = _rewardAfterAdvert;
        _messageAfterAdvert = _rewardAfterAdvert = false;
        if (reward) PresentReward();
        if (message) PresentMessage();
    }

    /// <summary>Opens the help page, unless a panel or dialog is open (F1 reaches the help button under it).</summary>
    public void ShowHelp()
    {
        if (_panel.fadeCanvas.ActiveSelf || _panel.menu.WheelShown) return;
        _help.SetActive(true);
    }

    public void HideHelp() => _help.SetActive(false);

    private void OpenNow(SceneObject dialog)
    {
        _openDialog = dialog;
        StartFadeIn(dialog);
    }

    /// <summary>After the fade-out of a dialog has started: the dialog that waited for it comes in.</summary>
    public void AfterDialogLeft(SceneObject dialog)
    {
        if (_openDialog != dialog) return;
        _openDialog = null;
        if (_waitingDialog is not { } next) return;
        _waitingDialog = null;
        if (next == _panel.pgtScreen) PresentMessage();
        else OpenNow(next);
    }
}
