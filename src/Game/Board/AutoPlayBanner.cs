using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board;

/// <summary>
/// The plate over the board's title while auto-play runs: the rounds still to play and how to stop it; when it
/// stops, why, for a few seconds. Its texts are rewritten only when what they say changes, into their labels'
/// buffers, so a running auto-play allocates nothing per frame.
/// </summary>
public sealed class AutoPlayBanner : BehaviourComponent
{
    private const float ShowStopSeconds = 3.5f;

    public AutoPlay autoPlay = null!;
    public SceneObject plate = null!;
    public SceneObject title = null!;
    public TextLabel headline = null!;
    public TextLabel detail = null!;

    private bool _wasRunning;
    private int _shownRounds = -1;
    private bool _shownStopping;
    private double _hideAt = double.NegativeInfinity;

    protected override void OnLateFrame()
    {
        if (autoPlay.IsRunning)
        {
            if (!_wasRunning)
            {
                _wasRunning = true;
                _shownRounds = -1;
                plate.SetActive(true);
                title.SetActive(false);
            }
            int left = autoPlay.RoundsLeft;
            bool stopping = autoPlay.StopRequested;
            if (left != _shownRounds || stopping != _shownStopping)
            {
                _shownRounds = left;
                _shownStopping = stopping;
                var text = headline.Rewrite().Append("AUTOMÁTICO: ");
                if (left == 0) text.Append("ÚLTIMA RODADA");
                else text.Append(left).Append(left == 1 ? " RODADA" : " RODADAS");
                detail.Rewrite().Append(stopping ? "Parando ao fim desta rodada" : "Clique ou tecle para parar");
            }
            return;
        }
        if (_wasRunning)
        {
            _wasRunning = false;
            headline.Rewrite().Append("AUTOMÁTICO ENCERRADO");
            detail.Rewrite().Append(Reason(autoPlay.LastStop));
            _hideAt = Runtime.Clock.Time + ShowStopSeconds;
            return;
        }
        if (plate.ActiveSelf && Runtime.Clock.Time >= _hideAt)
        {
            plate.SetActive(false);
            title.SetActive(true);
        }
    }

    /// <summary>Why auto-play stopped, as the plate says it.</summary>
    public static string Reason(AutoPlayStop stop) => stop switch
    {
        AutoPlayStop.Done => "Todas as rodadas foram jogadas",
        AutoPlayStop.Player => "Parado por você",
        AutoPlayStop.Loss => "O saldo caiu até o limite escolhido",
        AutoPlayStop.Win => "Saiu um prêmio do tamanho escolhido",
        AutoPlayStop.Special => "Saiu uma rodada especial",
        AutoPlayStop.Credits => "Os créditos não cobrem a aposta",
        AutoPlayStop.NoStake => "Não há aposta",
        AutoPlayStop.Refused => "O tabuleiro não iniciou a rodada",
        _ => "",
    };
}
