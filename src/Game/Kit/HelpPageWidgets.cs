using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

public static class HelpPageWidgets
{
    /// <summary>Left edge of the help texts.</summary>
    public const float HelpTextLeft = -2.5f;

    /// <summary>Distance between the baselines of two help lines.</summary>
    public const float HelpLineStep = 0.27f;

    /// <summary>
    /// A help page, hidden at start: the tall panel ("Painel", catching clicks), the title ("TituloAjuda") and the
    /// page's lines from the top down (see <see cref="TextLines"/>); one of several pages carries its number
    /// ("NumeroAjuda", "1 / 3") beside the title.
    /// </summary>
    public static SceneObject HelpPage(this Layout b, string name, string title, IReadOnlyList<HelpLine> lines,
        float lineStep = HelpLineStep, int number = 0, int pages = 0)
    {
        var page = b.Add(name).Hidden();
        b.Add("Painel", page).At(0f, 0.9f).Sprite(Pictures.HelpPanel, 5.6f, 7.6f, blocksInput: true);
        b.Add("TituloAjuda", page).At(0f, 4.28f).Label(title, CabinetLook.Heading(0.32f));
        if (pages > 1)
            b.Add("NumeroAjuda", page).At(2.45f, 4.26f)
                .Label(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{number} / {pages}"), new TextStyle(0.2f, CabinetLook.Caption, TextFont.Bold).Right());
        b.TextLines(page, lines, 3.8f, lineStep);
        return page;
    }

    /// <summary>
    /// One left-aligned label per line ("Linha" + its number in the table), from <paramref name="top"/> down: a
    /// heading in gold opens a little more space above itself, and an empty line is a paragraph gap. Returns where a
    /// next line would go.
    /// </summary>
    public static float TextLines(this Layout b, SceneObject parent, IReadOnlyList<HelpLine> lines, float top,
        float lineStep = HelpLineStep)
    {
        var heading = new TextStyle(0.2f, CabinetLook.Gold, TextFont.Bold, TextAlign.Left);
        var body = new TextStyle(0.2f, CabinetLook.BodyText, TextFont.Regular, TextAlign.Left);
        float y = top;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0)
            {
                y -= 0.14f;
                continue;
            }
            if (line.Heading && i > 0) y -= 0.1f;
            b.Add("Linha" + (i + 1), parent).At(HelpTextLeft, y).Label(line.Text, line.Heading ? heading : body);
            y -= lineStep;
        }
        return y;
    }
}
