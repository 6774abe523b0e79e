using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board;

// Mute, the message dialog, the help pages and the two light sequences.
public sealed partial class GameController
{
    private const float BlinkPhase = 0.25f;
    private const string WonHeadline = "GANHOU";
    private const string SpecialHeadline = "RODADA ESPECIAL";
    private const int HelpPageCount = 3;
    /// <summary>Where the message dialog rests while shown, and where it waits off screen below.</summary>
    internal static readonly Vector3 DialogRest = new(0f, -0.1f, 0f);
    internal static readonly Vector3 DialogAway = new(0f, -12.2f, 0f);

    private DialogPresenter _dialog = null!;
    private Button? _popUpClose;
    private TimedSequence? _fadeSequence;

    public void CallMuteInit()
    {
        mute.SetActive(mudoChange != 0);
        audioController.mudo = mudoChange != 0;
    }

    public void CallMute()
    {
        mudoChange = mudoChange != 0 ? 0 : 1;
        Runtime.Settings.Set(GameSettings.Mute, mudoChange);
        mute.SetActive(mudoChange != 0);
        audioController.mudo = mudoChange != 0;
    }

    public void ShowDialog(string titulo, string texto)
    {
        DisableButtons();
        textoPop.Text = texto;
        tituloPop.Text = titulo;
        popUp.SetActive(true);
        if (_popUpClose is not null) _popUpClose.Interactable = true;
        StartFade(fadeIn(popUp, 1f));
    }

    public void HideDialog()
    {
        StartFade(fadeOut(popUp, 1f));
        textoPop.Text = "";
        tituloPop.Text = "";
        // The dialog rests off screen but active; its close button must not reach the board from there.
        if (_popUpClose is not null) _popUpClose.Interactable = false;
        EnableButtons();
    }

    public IEnumerator<Wait> fadeIn(SceneObject obj, float speed) => _dialog.FadeIn(obj, speed);

    // The dialog stays active off screen below when it has left.
    public IEnumerator<Wait> fadeOut(SceneObject obj, float speed) => _dialog.FadeOut(obj, speed);

    public void ShowTab()
    {
        ajudaBotoes.SetActive(true);
        botoesTabela.SetActive(true);
        tabNum = 1;
        ButtonAnterior.Interactable = false;
        ButtonProximo.Interactable = true;
        DisableButtons();
    }

    public void NextTab()
    {
        if (tabNum == 1)
        {
            ajudaBotoes.SetActive(false);
            ajudaBandeira.SetActive(true);
            tabNum = 2;
            ButtonAnterior.Interactable = true;
        }
        else if (tabNum == 2)
        {
            ajudaBandeira.SetActive(false);
            ajudaEspecial.SetActive(true);
            tabNum = HelpPageCount;
            ButtonProximo.Interactable = false;
        }
    }

    public void PrevTab()
    {
        if (tabNum == HelpPageCount)
        {
            ajudaBandeira.SetActive(true);
            ajudaEspecial.SetActive(false);
            tabNum = 2;
            ButtonProximo.Interactable = true;
        }
        else if (tabNum == 2)
        {
            ajudaBotoes.SetActive(true);
            ajudaBandeira.SetActive(false);
            tabNum = 1;
            ButtonAnterior.Interactable = false;
        }
    }

    public void ExitTab()
    {
        botoesTabela.SetActive(false);
        ajudaBotoes.SetActive(false);
        ajudaBandeira.SetActive(false);
        ajudaEspecial.SetActive(false);
        tabNum = 0;
        EnableButtons();
    }

    /// <summary>Blinks the resting tile and its lamp; while a win is pending, also the winning bet counter and the
    /// centre lamp. The tile is looked up afresh in every phase, the counter is fixed at the start.</summary>
    private IEnumerator<Wait> ResultAnimation()
    {
        ButtonX resultButton = _ringX[RestingTile];
        int counter = (int)resultButton.type;
        bool hasCounter = counter < texts.Count;
        int totalBlinks = 100;
        while (true)
        {
            int tile = RestingTile;
            _highlights[tile].Color = HighlightDark;
            lights[tile].SetActive(false);
            if (win)
            {
                if (hasCounter) texts[counter].Color = CounterColorDark;
                centerRedLight.SetActive(false);
            }
            yield return Wait.ForSeconds(BlinkPhase);

            tile = RestingTile;
            _highlights[tile].Color = HighlightLit;
            lights[tile].SetActive(true);
            if (win)
            {
                if (hasCounter) texts[counter].Color = CounterColor;
                centerRedLight.SetActive(true);
            }
            totalBlinks--;
            yield return Wait.ForSeconds(BlinkPhase);
            if (totalBlinks <= 0) yield break;
        }
    }

    /// <summary>Alternates the even and the odd ring lamps, with the centre lamp on the even phase.</summary>
    private IEnumerator<Wait> LightsAnimation()
    {
        int totalAnimationLoops = 100;
        while (true)
        {
            ShowAlternateLamps(evenLit: true);
            centerRedLight.SetActive(true);
            yield return Wait.ForSeconds(BlinkPhase);

            ShowAlternateLamps(evenLit: false);
            centerRedLight.SetActive(false);
            yield return Wait.ForSeconds(BlinkPhase);

            totalAnimationLoops--;
            if (totalAnimationLoops < 1) yield break;
        }
    }

    /// <summary>The ring index of the tile the light rests on (a position of 0 counts as 24).</summary>
    private int RestingTile => roulettePosition <= 0 ? lights.Count - 1 : roulettePosition - 1;

    private void ShowAlternateLamps(bool evenLit)
    {
        for (int i = 0; i < lights.Count; i++) lights[i].SetActive((i % 2 == 0) == evenLit);
    }

    // A fade still running would fight the new one over the dimming layer's alpha and never end.
    private void StartFade(IEnumerator<Wait> routine)
    {
        _fadeSequence?.Stop();
        Runtime.Tweens.KillTweensOf(popUp.Transform);
        _fadeSequence = StartSequence(routine);
    }
}
