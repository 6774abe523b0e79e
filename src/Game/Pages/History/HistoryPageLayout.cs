/*
 * Builds the object tree of the history page once and hands its changeable parts to a HistoryPage,
 * which fills them later. Build creates that component first, because the buttons made afterwards
 * call its methods; BuildList then sets its list fields and BuildRecall returns the view of a
 * single round. The list and the recall are sibling objects under the page root, and HistoryPage
 * shows one by hiding the other. Pictures and texts given here are mostly starting values that are
 * replaced when a board or round is shown.
 */
using System.Numerics;
using Bandeiras.Game.Board;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Pages.History;

/// <summary>
/// The history page as scene data: a tab per board, a list of rounds (a plate per round with the board's ring, the
/// stop tile marked, and the round's sums), its page buttons, and the recall of one round.
/// </summary>
public static class HistoryPageLayout
{
    public const string PageName = "PaginaHistorico";
    public const string CloseButtonName = "ButtonFecharHistorico";
    public const string BackButtonName = "ButtonVoltarHistorico";
    public const string NextPageName = "ButtonProximaHistorico";
    public const string PreviousPageName = "ButtonAnteriorHistorico";
    /// <summary>
    /// "Anterior" here means earlier in time, so this is the ▶ button; on the page buttons it means
    /// the previous list page, which holds newer rounds.
    /// </summary>
    public const string OlderName = "ButtonRodadaAnterior";
    public const string NewerName = "ButtonRodadaSeguinte";
    public const string RecallName = "Rodada";
    public const string EmptyName = "SemRodadas";

    /// <summary>
    /// Seven rows run from 2.58 down to 2.58 − 6 × 0.88 = −2.70, which keeps them above the page
    /// buttons at −3.9.
    /// </summary>
    private const float FirstRowY = 2.58f;
    private const float RowStep = 0.88f;
    private const float RingX = -2.2f;
    private const float TileX = -1.5f;
    private const float TextLeft = -1.1f;
    private const float Right = 2.5f;
    /// <summary>
    /// The longest recall takes all ten: stake, special picks, first win, four double-ups,
    /// collected win and two balances. HistoryPage fills only as many lines as exist here, so a
    /// longer text would lose its last lines.
    /// </summary>
    private const int Lines = 10;

    /// <summary>The object name of a board's tab.</summary>
    public static string TabName(int tab) => "Aba" + BoardVariants.All[tab].Name;

    /// <summary>The object name of a row of the list, from 1.</summary>
    public static string RowName(int row) => "RodadaLista" + row;

    /// <summary>
    /// The page is returned without any rounds in it; HistoryPage.Open loads them. An empty
    /// homeGame makes it open on the most recently played board.
    /// </summary>
    public static HistoryPage Build(Layout b, PageStack stack, string homeGame)
    {
        var root = b.Page(PageName, PagePictures.PagePanel, 0f, "HISTÓRICO", 4.15f);
        var history = new HistoryPage { page = new PageFade(root) { Stack = stack }, homeGame = homeGame };
        root.With(history);

        BuildList(b, root, history);
        history.recall = BuildRecall(b, root, history);
        // Hung on the root rather than on the list or the recall, so it stays available in both
        // views.
        b.ChunkyButton(CloseButtonName, root, 1.75f, -3.9f, 1.6f, ButtonColor.Red, "FECHAR", history.Close, 0.26f);
        return history;
    }

    private static void BuildList(Layout b, SceneObject root, HistoryPage history)
    {
        var list = b.Add("ListaRodadas", root);
        history.list = list;
        // HistoryPage recolours the tabs by using the same index here and in BoardVariants.All, so
        // the two orders must agree.
        var faces = new Sprite[BoardVariants.All.Count];
        for (int t = 0; t < faces.Length; t++)
        {
            // A for loop has one variable shared by its lambdas; without this copy each tab would
            // pass the final count to ShowTab, which is out of range.
            int tab = t;
            // Centres the tabs on x = 0: three of them would sit at −1.82, 0 and 1.82.
            float x = (t - (faces.Length - 1) / 2f) * 1.82f;
            var button = b.ChunkyButton(TabName(t), list, x, 3.45f, 1.74f, ButtonColor.Gray, BoardVariants.All[t].Title, () => history.ShowTab(tab), 0.19f);
            faces[t] = button.SceneObject.GetComponent<Sprite>()!;
        }
        history.tabFaces = faces;
        // The list advances by RowsPerPage, so a different number of rows would skip or repeat
        // rounds between pages.
        var rows = new HistoryRow[HistoryPage.RowsPerPage];
        for (int r = 0; r < rows.Length; r++)
        {
            // Copied for the lambda as with the tabs. RecallRow adds the page offset at click
            // time: row 3 of list page 1 is round 1 × 7 + 3 = 10 from the newest.
            int row = r;
            float y = FirstRowY - r * RowStep;
            var obj = b.Add(RowName(r + 1), list).At(0f, y).Sprite(PagePictures.RowPlate)
                .Button(PagePictures.RowPlate.Size, () => history.RecallRow(row));
            // Relative to the row, as the marker is the row's child and HistoryPage sets its local
            // position from this centre.
            var ringAt = new Vector2(RingX, 0f);
            var small = PagePictures.SmallRingOf(BoardVariants.Bandeiras.Name);
            b.Add("Anel", obj).At(ringAt).Sprite(small, small.WidthUnits, small.HeightUnits, out var ring);
            // HistoryPainter draws the marker's frame at 60 % of its side, so 2.2 cells give a
            // frame of about 1.3 cells, slightly larger than the tile.
            float mark = HistoryGeometry.Cell(PagePictures.SmallRing) * 2.2f;
            var marker = b.Add("Marca", obj).At(ringAt).Sprite(PagePictures.StopMarker, mark, mark);
            b.Add("Casa", obj).At(TileX, 0f).Sprite(Pictures.CenterDisplay, 0.5f, 0.5f, out var tile);
            rows[r] = new HistoryRow
            {
                Root = obj,
                Ring = ring,
                Marker = marker.Transform,
                Tile = tile,
                When = Text(b, obj, "Quando", TextLeft, 0.16f, new TextStyle(0.18f, Caption, TextFont.Bold).Left()),
                Balance = Text(b, obj, "Saldo", TextLeft, -0.16f, new TextStyle(0.16f, BodyText).Left()),
                Win = Text(b, obj, "Premio", Right, 0.16f, new TextStyle(0.19f, Gold, TextFont.Bold).Right()),
                Note = Text(b, obj, "Nota", Right, -0.16f, new TextStyle(0.15f, SpecialNote, TextFont.Bold).Right()),
                RingSize = PagePictures.SmallRing,
                RingCentre = ringAt,
            };
        }
        history.rows = rows;
        // ShowList turns this on only when the board has no kept rounds.
        b.Add(EmptyName, list).At(0f, 1.2f).Label("Nenhuma rodada jogada neste tabuleiro ainda.", new TextStyle(0.2f, Faded), out history.empty);

        history.previousPage = b.RoundButton(PreviousPageName, list, -2.35f, -3.9f, Icon.Prev, history.PreviousPage);
        b.Add("NumeroPagina", list).At(-1.5f, -3.9f).Label("", new TextStyle(0.2f, BodyText, TextFont.Bold), out history.pageNumber);
        history.nextPage = b.RoundButton(NextPageName, list, -0.65f, -3.9f, Icon.Next, history.NextPage);
    }

    /// <summary>
    /// One set of objects serves whichever round is recalled; ShowRecall overwrites its contents
    /// each time.
    /// </summary>
    private static RoundRecall BuildRecall(Layout b, SceneObject root, HistoryPage history)
    {
        var recall = b.Add(RecallName, root).Hidden();
        b.Add("Titulo", recall).At(0f, 3.45f).Label("", new TextStyle(0.22f, Caption, TextFont.Bold), out var heading);

        var ringAt = new Vector2(-1.3f, 1.78f);
        float size = PagePictures.LargeRing;
        b.Add("Anel", recall).At(ringAt).Sprite(PagePictures.LargeRingOf(BoardVariants.Bandeiras.Name), size, size, out var ring);
        // With the frame at 60 % of the side, 1.6 cells put it at about 0.96 of a cell, close to
        // the tile's edge.
        float mark = HistoryGeometry.Cell(size) * 1.6f;
        // ShowRecall hides the markers a round doesn't need; picks beyond the fifth would go
        // unmarked.
        var picks = new Transform[5];
        for (int i = 0; i < picks.Length; i++)
            picks[i] = b.Add("Escolha" + (i + 1), recall).At(ringAt).Sprite(PagePictures.PickMarker, mark, mark).Transform;
        var stop = b.Add("Parada", recall).At(ringAt).Sprite(PagePictures.StopMarker, mark, mark).Transform;

        // The stop tile in the ring's middle, where the board's display would be; the round's win beside the ring.
        b.Add("Casa", recall).At(ringAt.X, ringAt.Y + 0.22f).Sprite(Pictures.CenterDisplay, 0.74f, 0.74f, out var tile);
        b.Add("NomeCasa", recall).At(ringAt.X, ringAt.Y - 0.38f).Label("", new TextStyle(0.17f, BodyText, TextFont.Bold, Shadow: true), out var tileName);
        b.Add("LegendaPremio", recall).At(0.3f, 2.75f).Label("PRÊMIO COLETADO", new TextStyle(0.16f, Caption, TextFont.Bold).Left());
        b.Add("PremioRodada", recall).At(0.3f, 2.35f).Label("", new TextStyle(0.36f, CounterYellow, TextFont.Bold, Shadow: true).Left(), out var win);
        b.Add("LegendaMarcas", recall).At(0.3f, 1.55f).Label("Em vermelho, a casa onde", new TextStyle(0.15f, Faded).Left());
        b.Add("LegendaMarcas2", recall).At(0.3f, 1.35f).Label("a luz parou; em azul, as", new TextStyle(0.15f, Faded).Left());
        b.Add("LegendaMarcas3", recall).At(0.3f, 1.15f).Label("casas da rodada especial.", new TextStyle(0.15f, Faded).Left());

        // One per flag that takes a stake; the ninth tile type, Especial, has none.
        var stakes = new TextLabel[8];
        for (int k = 0; k < stakes.Length; k++)
        {
            float x = (k - 3.5f) * 0.66f;
            // The index serves both as the tile type and as the position in the round's Stakes, so
            // the flag and the number below it match only while both keep the same order.
            b.Add("Bandeira" + (k + 1), recall).At(x, 0.22f).Sprite(Pictures.Flag((GameController.TileTypes)k), 0.48f, 0.32f);
            b.Add("Aposta" + (k + 1), recall).At(x, -0.14f).Label("00", Digits(0.26f), out stakes[k]);
        }

        var captions = new TextLabel[Lines];
        var values = new TextLabel[Lines];
        for (int i = 0; i < Lines; i++)
        {
            // Ten lines end at −0.55 − 9 × 0.29 = −3.16, still above the buttons.
            float y = -0.55f - i * 0.29f;
            b.Add("Legenda" + (i + 1), recall).At(HelpPageWidgets.HelpTextLeft, y).Label("", new TextStyle(0.18f, BodyText).Left(), out captions[i]);
            b.Add("Valor" + (i + 1), recall).At(Right, y).Label("", new TextStyle(0.19f, CounterYellow, TextFont.Bold).Right(), out values[i]);
        }

        // In the list's order, newest first: ◀ the round above (newer), ▶ the one below (older).
        var newer = b.RoundButton(NewerName, recall, -2.35f, -3.9f, Icon.Prev, history.RecallNewer);
        // BackToList returns to the list page holding the round on view, which may differ from the
        // one left if the player stepped through rounds.
        b.ChunkyButton(BackButtonName, recall, -1.15f, -3.9f, 1.3f, ButtonColor.Blue, "VOLTAR", history.BackToList, 0.24f);
        var older = b.RoundButton(OlderName, recall, 0.05f, -3.9f, Icon.Next, history.RecallOlder);
        return new RoundRecall
        {
            Root = recall,
            Heading = heading,
            Ring = ring,
            RingCentre = ringAt,
            RingSize = size,
            StopMarker = stop,
            PickMarkers = picks,
            Tile = tile,
            TileName = tileName,
            Win = win,
            Stakes = stakes,
            Captions = captions,
            Values = values,
            Older = older,
            Newer = newer,
        };
    }

    /// <summary>
    /// Returns the label that Label gives as an out value, so it can be assigned directly inside
    /// the row's initializer.
    /// </summary>
    private static TextLabel Text(Layout b, SceneObject parent, string name, float x, float y, TextStyle style)
    {
        b.Add(name, parent).At(x, y).Label("", style, out var label);
        return label;
    }
}
