using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby.Panels;

/// <summary>
/// The lobby's get-credits panel, message dialog, daily-reward dialog and help page, faded and slid over the one
/// shared dimming overlay as timed sequences of their owner, named "fadeIn" and "fadeOut" (what waits for the lobby
/// to come to rest counts them).
/// One dialog at a time: the message and the daily reward never stand on top of each other. Two answers of the
/// server can come in the same moment (a welcome and an offer, an offer and a failure). A message comes first: an
/// open daily-reward dialog steps aside for it and comes back when the player closes the message; a daily reward
/// that arrives while a message is open waits for it in the same way. Either waits for an interstitial to close.
/// </summary>
public sealed class LobbyDialogs
{
    public const string FadeInName = "fadeIn";
    public const string FadeOutName = "fadeOut";

    private readonly BehaviourComponent _owner;
    private readonly DialogParts _parts;
    private readonly Func<bool> _wheelShown;
    private readonly DialogPresenter _presenter;
    private readonly Dictionary<SceneObject, Button> _closeButtons = new();
    private SceneObject? _openDialog;
    private SceneObject? _waitingDialog;
    private bool _messageAfterAdvert;
    private bool _rewardAfterAdvert;

    /// <param name="owner">Whose timed sequences the fades are.</param>
    /// <param name="parts">The overlay, the panels and dialogs, their texts and controls.</param>
    /// <param name="wheelShown">True while the prize wheel shows over the lobby (no help page then).</param>
    public LobbyDialogs(BehaviourComponent owner, DialogParts parts, Func<bool> wheelShown)
    {
        _owner = owner;
        _parts = parts;
        _wheelShown = wheelShown;
        _presenter = new DialogPresenter(parts.Overlay, painelScript.PanelRest, painelScript.PanelAway, hideWhenAway: true);
        _closeButtons[parts.Credits] = parts.CreditsClose;
        _closeButtons[parts.Message] = parts.MessageClose;
        _closeButtons[parts.Reward] = parts.RewardClose;
    }

    /// <summary>The dialog shown now or on its way in (the message or the daily reward), or null.</summary>
    public SceneObject? OpenDialog => _openDialog;

    /// <summary>The dialog that waits for the open one to close, or null.</summary>
    public SceneObject? WaitingDialog => _waitingDialog;

    /// <summary>True while a message or the daily prize waits for an interstitial to close.</summary>
    public bool AfterAdvert => _messageAfterAdvert || _rewardAfterAdvert;

    /// <summary>True while the help page shows.</summary>
    public bool HelpShown => _parts.Help.ActiveSelf;

    private bool AdvertShowing => _owner.Runtime.Adverts.ShowingInterstitial is not null;

    /// <summary>Starts the fade-in of <paramref name="obj"/> as the owner's "fadeIn" sequence.</summary>
    public void StartFadeIn(SceneObject obj) => _owner.RunSequence(FadeIn(obj, 1f), FadeInName);

    /// <summary>Starts the fade-out of <paramref name="obj"/> as the owner's "fadeOut" sequence.</summary>
    public void StartFadeOut(SceneObject obj) => _owner.RunSequence(FadeOut(obj, 1f), FadeOutName);

    public IEnumerator<Wait> FadeIn(SceneObject obj, float speed)
    {
        // Its close control answers again (a click, or Esc) while it comes in and rests.
        if (_closeButtons.TryGetValue(obj, out var close)) close.Interactable = true;
        if (obj == _parts.Reward) _parts.Collect.Interactable = true;
        return _presenter.FadeIn(obj, speed);
    }

    public IEnumerator<Wait> FadeOut(SceneObject obj, float speed)
    {
        // A panel on its way out is no longer open: its close control (and Esc) must not close it a second time,
        // and Esc goes to whatever is open instead.
        if (_closeButtons.TryGetValue(obj, out var close)) close.Interactable = false;
        if (obj == _parts.Reward) _parts.Collect.Interactable = false;
        return _presenter.FadeOut(obj, speed);
    }

    /// <summary>Sends the message dialog away; the dialog that waited for it comes in.</summary>
    public void HideMessage()
    {
        StartFadeOut(_parts.Message);
        AfterDialogLeft(_parts.Message);
    }

    /// <summary>Sends the daily-reward dialog away (collected or closed); the dialog that waited for it comes in.</summary>
    public void HideReward()
    {
        StartFadeOut(_parts.Reward);
        AfterDialogLeft(_parts.Reward);
    }

    /// <summary>Writes the two lines of the message dialog and presents it.</summary>
    public void ShowMessage(string firstLine, string secondLine)
    {
        _parts.FirstLine.Text = firstLine;
        _parts.SecondLine.Text = secondLine;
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
        var reward = _parts.Reward;
        if (_openDialog == reward)
        {
            StartFadeOut(reward);
            _waitingDialog = reward;
        }
        StartFadeOut(_parts.Credits);
        OpenNow(_parts.Message);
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
        if (_openDialog == _parts.Message)
        {
            _waitingDialog = _parts.Reward;
            return;
        }
        if (_parts.Credits.ActiveSelf) StartFadeOut(_parts.Credits);
        OpenNow(_parts.Reward);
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
        if (_parts.Overlay.ActiveSelf || _wheelShown()) return;
        _parts.Help.SetActive(true);
    }

    public void HideHelp() => _parts.Help.SetActive(false);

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
        if (next == _parts.Message) PresentMessage();
        else OpenNow(next);
    }
}

/// <summary>What <see cref="LobbyDialogs"/> brings in and out: the dimming overlay (with its alpha group), the
/// get-credits panel, the message dialog with its two lines, the daily-reward dialog with its collect control, each
/// panel's close control, and the help page.</summary>
public sealed record DialogParts(
    SceneObject Overlay,
    SceneObject Credits,
    SceneObject Message,
    TextLabel FirstLine,
    TextLabel SecondLine,
    SceneObject Reward,
    Button CreditsClose,
    Button MessageClose,
    Button RewardClose,
    Button Collect,
    SceneObject Help);
