using System.Numerics;
using Bandeiras.Game.Board;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Pages.History;

/// <summary>
/// The history page, from a board and from the lobby: a tab per board, that board's kept rounds newest first, a
/// page of <see cref="RowsPerPage"/> at a time, each with a small picture of the ring with its stop tile marked;
/// a click on a round recalls it whole (its stakes, the special round's picks, each double-up, the sums).
/// Nothing here runs per frame: the texts are written when the page, the tab or the round changes.
/// </summary>
public sealed class HistoryPage : BehaviourComponent
{
    public const int RowsPerPage = 7;

    private static readonly string TabOnFace = Pictures.Button(ButtonColor.Blue).Key;
    private static readonly string TabOffFace = Pictures.Button(ButtonColor.Gray).Key;

    public PageFade page = null!;
    public SceneObject list = null!;
    public Sprite[] tabFaces = Array.Empty<Sprite>();
    public HistoryRow[] rows = Array.Empty<HistoryRow>();
    public TextLabel empty = null!;
    public TextLabel pageNumber = null!;
    public Button previousPage = null!;
    public Button nextPage = null!;
    public RoundRecall recall = null!;

    /// <summary>The board a page opened on the board shows first; empty in the lobby.</summary>
    public string homeGame = "";

    private IReadOnlyList<RoundRecord> _rounds = Array.Empty<RoundRecord>();

    /// <summary>The board whose rounds are listed.</summary>
    public string Game { get; private set; } = BoardVariants.Bandeiras.Name;

    /// <summary>The page of the list shown, from 0 (the newest rounds).</summary>
    public int ListPage { get; private set; }

    /// <summary>Position (0 = newest) of the round recalled, or −1 while the list shows.</summary>
    public int Recalled { get; private set; } = -1;

    public bool IsOpen => page.IsOpen;

    /// <summary>The rounds listed, newest first.</summary>
    public int RoundCount => _rounds.Count;

    public void Open()
    {
        string game = homeGame.Length > 0 ? homeGame : RoundHistory.Of(Runtime).MostRecentGame() ?? BoardVariants.Bandeiras.Name;
        ShowGame(game);
        page.Show(Runtime);
    }

    public void Close()
    {
        page.Hide(Runtime);
        Recalled = -1;
    }

    /// <summary>Shows the rounds of the board of tab <paramref name="tab"/> (the lobby's order).</summary>
    public void ShowTab(int tab) => ShowGame(BoardVariants.All[tab].Name);

    public void NextPage() => ShowList(ListPage + 1);

    public void PreviousPage() => ShowList(ListPage - 1);

    /// <summary>Recalls the round of row <paramref name="row"/> of the page shown.</summary>
    public void RecallRow(int row) => ShowRecall(ListPage * RowsPerPage + row);

    public void RecallOlder() => ShowRecall(Recalled + 1);

    public void RecallNewer() => ShowRecall(Recalled - 1);

    /// <summary>From a recalled round back to the list, on the page that holds it.</summary>
    public void BackToList()
    {
        int page = Recalled >= 0 ? Recalled / RowsPerPage : ListPage;
        Recalled = -1;
        recall.Root.SetActive(false);
        list.SetActive(true);
        ShowList(page);
    }

    /// <summary>The round at position <paramref name="newest"/> from the newest, or null.</summary>
    public RoundRecord? RoundAt(int newest) =>
        newest >= 0 && newest < _rounds.Count ? _rounds[_rounds.Count - 1 - newest] : null;

    private void ShowGame(string game)
    {
        Game = game;
        _rounds = RoundHistory.Of(Runtime).Rounds(game);
        for (int i = 0; i < tabFaces.Length; i++)
            tabFaces[i].ImageKey = BoardVariants.All[i].Name == game ? TabOnFace : TabOffFace;
        Recalled = -1;
        recall.Root.SetActive(false);
        list.SetActive(true);
        ShowList(0);
    }

    private int PageCount => Math.Max(1, (_rounds.Count + RowsPerPage - 1) / RowsPerPage);

    private void ShowList(int index)
    {
        ListPage = Math.Clamp(index, 0, PageCount - 1);
        for (int r = 0; r < rows.Length; r++)
        {
            var round = RoundAt(ListPage * RowsPerPage + r);
            rows[r].Root.SetActive(round is not null);
            if (round is not null) Fill(rows[r], round);
        }
        empty.SceneObject.SetActive(_rounds.Count == 0);
        previousPage.Interactable = ListPage > 0;
        nextPage.Interactable = ListPage < PageCount - 1;
        pageNumber.Text = (ListPage + 1) + " / " + PageCount;
    }

    private void Fill(HistoryRow row, RoundRecord round)
    {
        var variant = BoardVariants.Find(round.Game) ?? BoardVariants.Bandeiras;
        row.Ring.ImageKey = PagePictures.SmallRingOf(variant.Name).Key;
        Place(row.Marker, row.RingCentre, round.StopIndex, row.RingSize);
        row.Tile.ImageKey = Pictures.Tile(variant.Ring[round.StopIndex]).Key;
        row.When.Text = HistoryText.Short(round.Time);
        row.Balance.Text = HistoryText.BalanceLine(round);
        row.Win.Text = HistoryText.WinLine(round);
        row.Win.Color = round.Collected > 0 ? CabinetLook.Gold : CabinetLook.Faded;
        row.Note.Text = HistoryText.Note(round);
    }

    private void ShowRecall(int newest)
    {
        if (RoundAt(newest) is not { } round) return;
        Recalled = newest;
        list.SetActive(false);
        recall.Root.SetActive(true);

        var variant = BoardVariants.Find(round.Game) ?? BoardVariants.Bandeiras;
        var r = recall;
        r.Heading.Text = HistoryText.Long(round.Time);
        r.Ring.ImageKey = PagePictures.LargeRingOf(variant.Name).Key;
        Place(r.StopMarker, r.RingCentre, round.StopIndex, r.RingSize);
        for (int i = 0; i < r.PickMarkers.Length; i++)
        {
            bool shown = i < round.Picks.Count;
            r.PickMarkers[i].Owner.SetActive(shown);
            if (shown) Place(r.PickMarkers[i], r.RingCentre, round.Picks[i].Index, r.RingSize);
        }
        var stopTile = variant.Ring[round.StopIndex];
        r.Tile.ImageKey = Pictures.Tile(stopTile).Key;
        r.TileName.Text = HistoryText.TileName(stopTile);
        r.Win.Text = Numbers.Whole(round.Collected);
        for (int k = 0; k < r.Stakes.Length; k++) r.Stakes[k].SetNumber(round.Stakes[k], 2);

        var lines = HistoryText.Lines(round);
        for (int i = 0; i < r.Captions.Length; i++)
        {
            bool shown = i < lines.Count;
            r.Captions[i].Text = shown ? lines[i].Caption : "";
            r.Values[i].Text = shown ? lines[i].Value : "";
        }
        r.Older.Interactable = newest < _rounds.Count - 1;
        r.Newer.Interactable = newest > 0;
    }

    private static void Place(Transform marker, Vector2 ringCentre, int ringIndex, float ringSize)
    {
        var at = ringCentre + HistoryGeometry.TileCentre(ringIndex, ringSize);
        marker.LocalPosition = new Vector3(at, 0f);
    }
}
