/*
 * Builds the about page's scene objects once and wires them to an AboutPage, which later fills,
 * shows and turns them. Build makes the root and the AboutPage first, since the page builders and
 * the button row attach to them. Each builder lays its rows from the top down, carrying a y that
 * TextLines or FigureRows returns for the next block. Board returns and wheel chances are written
 * here as fixed text, while the player's figures are left as empty labels that AboutPage fills by
 * index at each opening, so the order in which labels are collected must match the order of its
 * values.
 */
using Bandeiras.Game.Board;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Pages.About;

/// <summary>"Sobre o jogo" as scene data: three pages of text and figures, with the help pages' bar of buttons.</summary>
public static class AboutPageLayout
{
    public const string PageName = "PaginaSobre";
    public const string CloseButtonName = "ButtonFecharSobre";
    public const string NextButtonName = "ButtonProximaSobre";
    public const string PreviousButtonName = "ButtonAnteriorSobre";

    private const float Top = 3.6f;
    private const float Left = HelpPageWidgets.HelpTextLeft;
    private const float Right = 2.5f;

    public static AboutPage Build(Layout b, PageStack stack)
    {
        var root = b.Page(PageName, PagePictures.PagePanel, 0f, AboutText.Title, 4.15f);
        var about = new AboutPage { page = new PageFade(root) { Stack = stack } };
        root.With(about);

        // The array order is the page order that AboutPage steps through. Only the first page is
        // built visible; the others start hidden until ShowPage activates them.
        about.pages = new[] { FreePlayPage(b, root), DoubleAndWheelPage(b, root), MinePage(b, root, about) };
        // Left empty because ShowPage writes it, as "1 / 3" for the first of the three pages.
        b.Add("NumeroPagina", root).At(0f, -3.2f).Label("", new TextStyle(0.17f, Faded), out about.pageNumber);
        // The entries' order matters: the result is read by position, 0 for the previous button
        // and 2 for the next, so that ShowPage can disable them at the ends. Reordering the
        // entries means changing those indexes too.
        var bar = b.ButtonRow(root, -3.85f, new ButtonEntry[]
        {
            new(PreviousButtonName, -1.85f, 1.5f, ButtonColor.Blue, "ANTERIOR", about.Previous),
            new(CloseButtonName, 0f, 1.5f, ButtonColor.Red, "FECHAR", about.Close),
            new(NextButtonName, 1.85f, 1.5f, ButtonColor.Blue, "PRÓXIMA", about.Next),
        }, labelSize: 0.24f);
        (about.previous, about.next) = (bar[0], bar[2]);
        return about;
    }

    private static SceneObject FreePlayPage(Layout b, SceneObject root)
    {
        var page = b.Add("SobreJogo", root);
        float y = b.TextLines(page, AboutText.FreePlay, Top);
        y -= 0.08f;
        var caption = new TextStyle(0.15f, Caption, TextFont.Bold);
        b.Add("ColunaCada", page).At(0.85f, y).Label(AboutText.ColumnEveryFlag, caption);
        b.Add("ColunaAcaso", page).At(2.0f, y).Label(AboutText.ColumnRandom, caption);
        y -= 0.3f;
        foreach (var board in AboutFigures.Boards)
        {
            b.Add("Retorno" + board.Game, page).At(Left, y).Label(board.Title, new TextStyle(0.18f, BodyText, TextFont.Bold).Left());
            // The measured returns go to Percent as they are, unlike the wheel's chances, which
            // are multiplied by 100 first.
            b.Add("RetornoCada" + board.Game, page).At(0.85f, y).Label(Numbers.Percent(board.OnEveryFlag, 2), new TextStyle(0.19f, CounterYellow, TextFont.Bold));
            b.Add("RetornoAcaso" + board.Game, page).At(2.0f, y).Label(Numbers.Percent(board.RandomStakes, 2), new TextStyle(0.19f, CounterYellow, TextFont.Bold));
            y -= 0.28f;
        }
        return page;
    }

    private static SceneObject DoubleAndWheelPage(Layout b, SceneObject root)
    {
        var page = b.Add("SobreDobroRoleta", root).Hidden();
        float y = b.TextLines(page, AboutText.DoubleAndWheel, Top) - 0.06f;
        var prizes = WheelPrizes.Chances();
        // Rounds up so that an odd count puts the extra prize in the left column: 7 prizes give 4
        // on the left and 3 on the right, and prize index 4 falls in column 1, row 0.
        int perColumn = (prizes.Count + 1) / 2;
        var caption = new TextStyle(0.15f, Caption, TextFont.Bold);
        for (int column = 0; column < 2; column++)
        {
            float x = column == 0 ? -1.3f : 1.35f;
            b.Add("ColunaPremio" + column, page).At(x - 0.55f, y).Label("PRÊMIO", caption.Right());
            b.Add("ColunaChance" + column, page).At(x + 0.95f, y).Label("CHANCE", caption.Right());
        }
        float top = y - 0.3f;
        for (int i = 0; i < prizes.Count; i++)
        {
            int column = i / perColumn, row = i % perColumn;
            float x = column == 0 ? -1.3f : 1.35f;
            float rowY = top - row * 0.27f;
            var (premio, chance) = prizes[i];
            b.Add("Premio" + premio, page).At(x - 0.55f, rowY).Label(Numbers.Whole(premio), new TextStyle(0.19f, Gold, TextFont.Bold).Right());
            b.Add("Creditos" + premio, page).At(x - 0.48f, rowY).Label("créditos", new TextStyle(0.15f, Faded).Left());
            b.Add("Chance" + premio, page).At(x + 0.95f, rowY).Label(Numbers.Percent(chance * 100.0, 2), new TextStyle(0.19f, BodyText).Right());
        }
        // The left column is never shorter than the right, so its row count clears both: with 4
        // rows the line sits 4 × 0.27 + 0.12 = 1.2 under the first row.
        float below = top - perColumn * 0.27f - 0.12f;
        b.Add("MediaRoleta", page).At(Left, below).Label(
            "Em média, um giro paga " + Numbers.Decimal(WheelPrizes.Mean(), 1) + " créditos.", new TextStyle(0.185f, BodyText).Left());
        return page;
    }

    private static SceneObject MinePage(Layout b, SceneObject root, AboutPage about)
    {
        var page = b.Add("SobreNumeros", root).Hidden();
        float y = b.TextLines(page, AboutText.Mine, Top) - 0.1f;
        // Both FigureRows calls append to this one list, the player's totals before the session's,
        // which is the order AboutPage.ShowFigures writes its values in. Swapping the calls would
        // put numbers beside the wrong captions.
        var figures = new List<TextLabel>();
        y = FigureRows(b, page, AboutText.MineCaptions, "Numero", y, figures);
        y = b.TextLines(page, AboutText.Session, y - 0.25f) - 0.1f;
        y = FigureRows(b, page, AboutText.SessionCaptions, "Sessao", y, figures);
        about.figures = figures.ToArray();

        y = b.TextLines(page, AboutText.Boards, y - 0.25f) - 0.04f;
        var caption = new TextStyle(0.15f, Caption, TextFont.Bold);
        b.Add("ColunaRodadas", page).At(0.9f, y).Label(AboutText.ColumnRounds, caption);
        b.Add("ColunaRetorno", page).At(2.05f, y).Label(AboutText.ColumnReturn, caption);
        y -= 0.3f;
        // Entry i belongs to BoardVariants.All[i], the same index ShowFigures uses to look up a
        // board's rounds.
        var rounds = new TextLabel[BoardVariants.All.Count];
        var returns = new TextLabel[BoardVariants.All.Count];
        for (int i = 0; i < rounds.Length; i++)
        {
            var board = BoardVariants.All[i];
            b.Add("Historico" + board.Name, page).At(Left, y).Label(board.Title, new TextStyle(0.18f, BodyText, TextFont.Bold).Left());
            b.Add("HistoricoRodadas" + board.Name, page).At(0.9f, y).Label("", new TextStyle(0.2f, CounterYellow, TextFont.Bold), out rounds[i]);
            b.Add("HistoricoRetorno" + board.Name, page).At(2.05f, y).Label("", new TextStyle(0.2f, CounterYellow, TextFont.Bold), out returns[i]);
            y -= 0.3f;
        }
        about.boardRounds = rounds;
        about.boardReturns = returns;
        return page;
    }

    /// <summary>
    /// Adds one caption and one empty value label per row, appending the value labels to the given
    /// list in caption order. The prefix keeps the two blocks' object names apart, as in Numero1
    /// and Sessao1. Returns the y after the last row, 0.36 lower per caption, or the y unchanged
    /// when there are none.
    /// </summary>
    private static float FigureRows(Layout b, SceneObject page, IReadOnlyList<string> captions, string prefix, float y, List<TextLabel> into)
    {
        for (int i = 0; i < captions.Count; i++)
        {
            b.Add("Legenda" + prefix + (i + 1), page).At(Left, y).Label(captions[i], new TextStyle(0.2f, BodyText).Left());
            b.Add(prefix + (i + 1), page).At(Right, y).Label("", new TextStyle(0.22f, CounterYellow, TextFont.Bold).Right(), out var value);
            into.Add(value);
            y -= 0.36f;
        }
        return y;
    }
}
