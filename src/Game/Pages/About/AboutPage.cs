using Bandeiras.Game.Board;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Pages.History;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Pages.About;

/// <summary>
/// "Sobre o jogo": what the game is (free play, nothing of money's value), how the boards pay and what the
/// simulator measured of them, the double-up's odds, the wheel's prizes with their chances, and the player's own
/// figures, on three pages. The player's figures are read afresh each time the page opens.
/// </summary>
public sealed class AboutPage : BehaviourComponent
{
    public PageFade page = null!;
    public SceneObject[] pages = Array.Empty<SceneObject>();
    public Button previous = null!;
    public Button next = null!;
    public TextLabel pageNumber = null!;

    /// <summary>The values beside <see cref="AboutText.MineCaptions"/>, then beside <see cref="AboutText.SessionCaptions"/>.</summary>
    public TextLabel[] figures = Array.Empty<TextLabel>();

    /// <summary>Each board's kept rounds and their return, in the lobby's order of the boards.</summary>
    public TextLabel[] boardRounds = Array.Empty<TextLabel>();
    public TextLabel[] boardReturns = Array.Empty<TextLabel>();

    public int CurrentPage { get; private set; }

    public bool IsOpen => page.IsOpen;

    public void Open()
    {
        ShowFigures();
        ShowPage(0);
        page.Show(Runtime);
    }

    public void Close() => page.Hide(Runtime);

    public void Next() => ShowPage(CurrentPage + 1);

    public void Previous() => ShowPage(CurrentPage - 1);

    private void ShowPage(int index)
    {
        CurrentPage = Math.Clamp(index, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == CurrentPage);
        previous.Interactable = CurrentPage > 0;
        next.Interactable = CurrentPage < pages.Length - 1;
        pageNumber.Text = (CurrentPage + 1) + " / " + pages.Length;
    }

    private void ShowFigures()
    {
        var mine = PlayerFigures.Read(Runtime.Settings);
        var session = RoundHistory.Of(Runtime);
        string[] values =
        {
            Numbers.Whole(mine.Rounds),
            Numbers.Whole(mine.Staked),
            Numbers.Whole(mine.Won),
            mine.Staked > 0 ? Numbers.Percent(mine.Percent, 1) : "—",
            Numbers.Whole(mine.BiggestWin),
            Numbers.Whole(session.SessionRounds),
            Numbers.Signed(session.SessionWon - session.SessionStaked),
        };
        for (int i = 0; i < figures.Length && i < values.Length; i++) figures[i].Text = values[i];

        for (int i = 0; i < boardRounds.Length; i++)
        {
            var rounds = session.Rounds(BoardVariants.All[i].Name);
            long staked = 0, won = 0;
            foreach (var round in rounds)
            {
                staked += round.TotalStake;
                won += round.Collected;
            }
            boardRounds[i].Text = Numbers.Whole(rounds.Count);
            boardReturns[i].Text = staked > 0 ? Numbers.Percent(won * 100.0 / staked, 1) : "—";
        }
    }
}
