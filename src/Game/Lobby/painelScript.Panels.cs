using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby;

// The get-credits panel, the message dialog, the daily-reward dialog and the help page: fades and slides over the
// one shared overlay, the message, and leaving the game.
public sealed partial class painelScript
{
    /// <summary>Where a panel rests while shown, and where it leaves to.</summary>
    public static readonly Vector3 PanelRest = new(0f, -0.1f, 0f);
    public static readonly Vector3 PanelAway = new(0f, -6.2f, 0f);

    public const string CreditsCloseName = "ButtonFecharCreditos";
    public const string DialogCloseName = "ButtonOkMensagem";
    public const string RewardCloseName = "ButtonFecharRecompensa";
    public const string HelpPageName = "ajudaLobby";
    public const string HelpCloseName = "ButtonFecharAjuda";

    private readonly Dictionary<SceneObject, Button> _closeButtons = new();
    private DialogPresenter _presenter = null!;
    private SceneObject _help = null!;
    private Button _creditsClose = null!;
    private Button _dialogClose = null!;
    private Button _rewardClose = null!;

    public void ShowObterCreditos() => StartSequence(fadeIn(ObterCreditos, 1f), nameof(fadeIn));

    public void ExitObterCreditos() => StartSequence(fadeOut(ObterCreditos, 1f), nameof(fadeOut));

    public void ShowDialog() => StartSequence(fadeIn(pgtScreen, 1f), nameof(fadeIn));

    public void HideDialog()
    {
        StartSequence(fadeOut(pgtScreen, 1f), nameof(fadeOut));
        AfterDialogLeft(pgtScreen);
    }

    /// <summary>Closes the daily-reward dialog without collecting; its highlight leaves with it and stays shown
    /// for the next offer. The prize stays due, and is offered again the next time it is checked.</summary>
    public void FecharRecompensa()
    {
        _rewardOffered = false;
        StartSequence(fadeOut(RecompensaDiaria, 1f), nameof(fadeOut));
        AfterDialogLeft(RecompensaDiaria);
    }

    /// <summary>
    /// Shows a message: the two lines of the message dialog, then the get-credits panel fades out and the dialog
    /// fades in, in that order (while the daily-reward dialog is open, once the player has closed it).
    /// </summary>
    public void ShowMessage(string firstLine, string secondLine)
    {
        texto.Text = firstLine;
        pgtCredito.Text = secondLine;
        PresentMessage();
    }

    /// <summary>Opens the help page, unless a panel or dialog is open (F1 reaches the help button under it).</summary>
    public void ShowHelp()
    {
        if (fadeCanvas.ActiveSelf || menu.WheelShown) return;
        _help.SetActive(true);
    }

    public void ExitHelp() => _help.SetActive(false);

    public void QuitGame() => Runtime.App.Quit();

    public void ExitGame() => Runtime.App.Quit();

    public void ShowLeaderBoard()
    {
    }

    public IEnumerator<Wait> fadeIn(SceneObject obj, float speed)
    {
        // Its close control answers again (a click, or Esc) while it comes in and rests.
        if (_closeButtons.TryGetValue(obj, out var close)) close.Interactable = true;
        if (obj == RecompensaDiaria) _collectButton.Interactable = true;
        return _presenter.FadeIn(obj, speed);
    }

    public IEnumerator<Wait> fadeOut(SceneObject obj, float speed)
    {
        // A panel on its way out is no longer open: its close control (and Esc) must not close it a second time,
        // and Esc goes to whatever is open instead.
        if (_closeButtons.TryGetValue(obj, out var close)) close.Interactable = false;
        if (obj == RecompensaDiaria) _collectButton.Interactable = false;
        return _presenter.FadeOut(obj, speed);
    }

    private void DeclarePanelLookups(SceneLookups lookups)
    {
        lookups.Require<Button>(CreditsCloseName, found => _creditsClose = found);
        lookups.Require<Button>(DialogCloseName, found => _dialogClose = found);
        lookups.Require<Button>(RewardCloseName, found => _rewardClose = found);
        lookups.Require(HelpPageName, found => _help = found);
    }

    private void FindPanelParts()
    {
        _presenter = new DialogPresenter(fadeCanvas, PanelRest, PanelAway, hideWhenAway: true);
        _closeButtons[ObterCreditos] = _creditsClose;
        _closeButtons[pgtScreen] = _dialogClose;
        _closeButtons[RecompensaDiaria] = _rewardClose;
    }
}
