using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board.Round;

/// <summary>The board's message dialog: a title and a text over the dimming layer, faded and slid in and out.</summary>
internal sealed class BoardDialog
{
    /// <summary>Where the message dialog rests while shown, and where it waits off screen below.</summary>
    public static readonly Vector3 DialogRest = new(0f, -0.1f, 0f);
    public static readonly Vector3 DialogAway = new(0f, -12.2f, 0f);

    private readonly GameController _gc;
    private DialogPresenter? _presenter;
    private Button? _close;
    private TimedSequence? _fadeSequence;

    public BoardDialog(GameController gc) => _gc = gc;

    private DialogPresenter Presenter => _presenter ??= new DialogPresenter(_gc.fade, DialogRest, DialogAway);

    /// <summary>Takes the dialog's close button and its dimming layer, which the scene has built by now.</summary>
    public void Cache()
    {
        _ = Presenter;
        _close = _gc.popUp.GetComponentInChildren<Button>();
    }

    public void Show(string titulo, string texto)
    {
        var gc = _gc;
        gc.DisableButtons();
        gc.textoPop.Text = texto;
        gc.tituloPop.Text = titulo;
        gc.popUp.SetActive(true);
        if (_close is not null) _close.Interactable = true;
        StartFade(FadeIn(gc.popUp, 1f));
    }

    public void Hide()
    {
        var gc = _gc;
        StartFade(FadeOut(gc.popUp, 1f));
        gc.textoPop.Text = "";
        gc.tituloPop.Text = "";
        // The dialog rests off screen but active; its close button must not reach the board from there.
        if (_close is not null) _close.Interactable = false;
        gc.EnableButtons();
    }

    public IEnumerator<Wait> FadeIn(SceneObject obj, float speed) => Presenter.FadeIn(obj, speed);

    // The dialog stays active off screen below when it has left.
    public IEnumerator<Wait> FadeOut(SceneObject obj, float speed) => Presenter.FadeOut(obj, speed);

    // A fade still running would fight the new one over the dimming layer's alpha and never end.
    private void StartFade(IEnumerator<Wait> routine)
    {
        _fadeSequence?.Stop();
        _gc.Runtime.Tweens.KillTweensOf(_gc.popUp.Transform);
        _fadeSequence = _gc.StartSequence(routine);
    }
}
