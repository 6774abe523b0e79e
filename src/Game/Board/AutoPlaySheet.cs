/*
 * Lets the player pick auto-play's limits and passes them to AutoPlay as one AutoPlayRules value.
 * Open turns the stored settings into positions in the choice lists, the buttons move those
 * positions, and ShowChoices redraws the sheet after each change. Start turns the positions back
 * into values, stores them, hides the page and begins. Between Open and Start the choices live
 * only in the private fields.
 */
using Bandeiras.Game.Kit;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board;

/// <summary>
/// The small sheet that starts auto-play (its button, or the key A): how many rounds, the loss and the single win
/// that stop it, whether a special round stops it; it shows what each round will stake and why it cannot start
/// when it cannot. The choices are kept for the next time.
/// </summary>
public sealed class AutoPlaySheet : BehaviourComponent
{
    public PageFade page = null!;
    public AutoPlay autoPlay = null!;
    public GameController board = null!;
    public ToggleView[] rounds = Array.Empty<ToggleView>();
    public TextLabel lossLimit = null!;
    public TextLabel winLimit = null!;
    public ToggleView stopOnSpecial = null!;
    public TextLabel stakeLine = null!;
    public Button start = null!;

    /// <summary>
    /// Index into RoundChoices, not a number of rounds: 2 stands for 50 rounds. The loss and win
    /// fields are indexes into LimitChoices in the same way, so they must stay within their lists.
    /// </summary>
    private int _rounds;
    private int _loss;
    private int _win;
    private bool _special;

    public bool IsOpen => page.IsOpen;

    /// <summary>The choices shown now.</summary>
    public AutoPlayRules Choices => new(AutoPlayRules.RoundChoices[_rounds], AutoPlayRules.LimitChoices[_loss], AutoPlayRules.LimitChoices[_win], _special);

    /// <summary>Opens the sheet between rounds.</summary>
    public void Open()
    {
        // A sheet that is already open is left alone, since loading the settings again would
        // discard choices not yet stored.
        if (autoPlay.IsRunning || !board.IsBetweenRounds || page.IsOpen) return;
        var settings = Runtime.Settings;
        _rounds = IndexOf(AutoPlayRules.RoundChoices, settings.Get(GameSettings.AutoRodadas));
        _loss = IndexOf(AutoPlayRules.LimitChoices, settings.Get(GameSettings.AutoPerda));
        _win = IndexOf(AutoPlayRules.LimitChoices, settings.Get(GameSettings.AutoPremio));
        _special = settings.Get(GameSettings.AutoEspecial) == 1;
        ShowChoices();
        page.Show(Runtime);
    }

    /// <summary>
    /// Stores nothing, so the next Open shows the stored choices again.
    /// </summary>
    public void Cancel() => page.Hide(Runtime);

    /// <summary>Starts auto-play with the choices shown, and keeps them.</summary>
    public void Start()
    {
        // With the page closed the fields may not have been loaded by Open, and storing them would
        // overwrite the kept choices.
        if (!page.IsOpen) return;
        var rules = Choices;
        var settings = Runtime.Settings;
        settings.Set(GameSettings.AutoRodadas, rules.Rounds);
        settings.Set(GameSettings.AutoPerda, rules.LossLimit);
        settings.Set(GameSettings.AutoPremio, rules.WinLimit);
        settings.Set(GameSettings.AutoEspecial, rules.StopOnSpecial ? 1 : 0);
        page.Hide(Runtime);
        autoPlay.Begin(rules);
    }

    public void ChooseRounds(int index)
    {
        _rounds = Math.Clamp(index, 0, AutoPlayRules.RoundChoices.Count - 1);
        ShowChoices();
    }

    public void LossDown() => StepLoss(-1);

    public void LossUp() => StepLoss(+1);

    public void WinDown() => StepWin(-1);

    public void WinUp() => StepWin(+1);

    public void ToggleSpecial()
    {
        _special = !_special;
        ShowChoices();
    }

    private void StepLoss(int by)
    {
        // Stops at the ends instead of wrapping: a step down from "never" stays there, and a step
        // up from 5000 stays at 5000.
        _loss = Math.Clamp(_loss + by, 0, AutoPlayRules.LimitChoices.Count - 1);
        ShowChoices();
    }

    private void StepWin(int by)
    {
        _win = Math.Clamp(_win + by, 0, AutoPlayRules.LimitChoices.Count - 1);
        ShowChoices();
    }

    private void ShowChoices()
    {
        for (int i = 0; i < rounds.Length; i++) rounds[i].ShowChoice(i == _rounds);
        int loss = AutoPlayRules.LimitChoices[_loss];
        int win = AutoPlayRules.LimitChoices[_win];
        lossLimit.Text = loss == 0 ? "NÃO PARAR" : "PERDA DE " + Numbers.Whole(loss);
        winLimit.Text = win == 0 ? "NÃO PARAR" : Numbers.Whole(win) + " OU MAIS";
        stopOnSpecial.Show(_special);

        // Asked again at each redraw, so the button and the line below it always agree on the same
        // answer.
        var cannot = autoPlay.CannotStart();
        start.Interactable = cannot == AutoPlayStop.None;
        stakeLine.Text = cannot switch
        {
            AutoPlayStop.NoStake => "Aposte em alguma bandeira antes de iniciar.",
            AutoPlayStop.Credits => "Seus créditos não cobrem a aposta de " + Numbers.Whole(board.StakeTotal) + ".",
            _ => "Aposta por rodada: " + Numbers.Whole(board.StakeTotal) + " créditos. Os prêmios são coletados sem dobrar.",
        };
    }

    /// <summary>
    /// A value that is not among the choices falls back to the first: 30 stored rounds open as 10,
    /// and a stored limit of 300 opens as 0, "never".
    /// </summary>
    private static int IndexOf(IReadOnlyList<int> choices, int value)
    {
        for (int i = 0; i < choices.Count; i++)
            if (choices[i] == value) return i;
        return 0;
    }
}
