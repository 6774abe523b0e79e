using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board.Round;

/// <summary>The board's two light sequences between the chases: the resting tile's blink and the alternating lamps.</summary>
internal sealed class BoardBlinks
{
    private readonly GameController _gc;

    public BoardBlinks(GameController gc) => _gc = gc;

    /// <summary>The ring index of the tile the light rests on (a position of 0 counts as 24).</summary>
    private int RestingTile => _gc.roulettePosition <= 0 ? _gc.lights.Count - 1 : _gc.roulettePosition - 1;

    public void StartResult() => _gc.RunSequence(ResultAnimation(), BoardSequences.ResultAnimation);

    public void StartLights() => _gc.RunSequence(LightsAnimation(), BoardSequences.LightsAnimation);

    /// <summary>Blinks the resting tile and its lamp; while a win is pending, also the winning bet counter and the
    /// centre lamp. The tile is looked up afresh in every phase, the counter is fixed at the start.</summary>
    public IEnumerator<Wait> ResultAnimation()
    {
        var gc = _gc;
        var parts = gc.Parts;
        ButtonX resultButton = parts.RingX[RestingTile];
        int counter = (int)resultButton.type;
        bool hasCounter = counter < gc.texts.Count;
        int totalBlinks = 100;
        while (true)
        {
            parts.SetTile(RestingTile, lit: false);
            if (gc.win)
            {
                if (hasCounter) gc.texts[counter].Color = BoardParts.CounterColorDark;
                gc.centerRedLight.SetActive(false);
            }
            yield return Wait.ForSeconds(BoardParts.BlinkPhase);

            parts.SetTile(RestingTile, lit: true);
            if (gc.win)
            {
                if (hasCounter) gc.texts[counter].Color = BoardParts.CounterColor;
                gc.centerRedLight.SetActive(true);
            }
            totalBlinks--;
            yield return Wait.ForSeconds(BoardParts.BlinkPhase);
            if (totalBlinks <= 0) yield break;
        }
    }

    /// <summary>Alternates the even and the odd ring lamps, with the centre lamp on the even phase.</summary>
    public IEnumerator<Wait> LightsAnimation()
    {
        var gc = _gc;
        int totalAnimationLoops = 100;
        while (true)
        {
            gc.Parts.ShowAlternateLamps(evenLit: true);
            gc.centerRedLight.SetActive(true);
            yield return Wait.ForSeconds(BoardParts.BlinkPhase);

            gc.Parts.ShowAlternateLamps(evenLit: false);
            gc.centerRedLight.SetActive(false);
            yield return Wait.ForSeconds(BoardParts.BlinkPhase);

            totalAnimationLoops--;
            if (totalAnimationLoops < 1) yield break;
        }
    }
}
