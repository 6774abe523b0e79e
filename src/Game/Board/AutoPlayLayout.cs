/*
 * Assembles auto-play's scene objects in two steps. Build makes the controller and its hidden
 * plate and returns the AutoPlay; BuildSheet is called later with that same instance and makes the
 * page where a run is set up. The sheet object is created before its controls, because their
 * handlers are its methods, and its fields are then filled as each control is made.
 */
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Pages;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Board;

/// <summary>A board's auto-play as scene data: the controller, the plate over the title while it runs, and its sheet.</summary>
public static class AutoPlayLayout
{
    public const string ObjectName = "JogoAutomatico";
    public const string SheetName = "FolhaAutomatico";
    public const string StartButtonName = "ButtonIniciarAutomatico";
    public const string CancelButtonName = "ButtonCancelarAutomatico";
    public const string SpecialName = "OpcaoEspecialAutomatico";
    public const string LossName = "PerdaAutomatico";
    public const string WinName = "PremioAutomatico";
    public const string BannerName = "PlacaAutomatico";

    /// <summary>The object name of the button of a choice of rounds (10, 25, 50, 100).</summary>
    public static string RoundsName(int rounds) => "Rodadas" + rounds;

    /// <summary>The controller and the plate; the sheet comes later, over the board (see <see cref="BuildSheet"/>).</summary>
    public static AutoPlay Build(Layout b, GameController board, SceneObject title, SceneObject panel)
    {
        // The out variable hands back the component just attached, so the banner, the caller and
        // later the sheet work on one AutoPlay.
        var controller = b.Add(ObjectName).With(new AutoPlay { board = board }, out var autoPlay);
        // Starts hidden; AutoPlayBanner shows it and hides the title when a run begins, and swaps
        // them back a few seconds after it stops.
        var plate = b.Add(BannerName, panel).At(0f, 3.06f).Hidden().Sprite(Pictures.AnnouncementPanel, 3.7f, 0.7f);
        b.Add("Titulo", plate).At(0f, 0.11f).Label("", new TextStyle(0.22f, Gold, TextFont.Bold, Shadow: true), out var headline);
        b.Add("Detalhe", plate).At(0f, -0.16f).Label("", new TextStyle(0.15f, BodyText), out var detail);
        // Both labels start empty and are written while the game runs, so their characters are
        // listed up front. A new banner message with a character outside this list needs it added
        // here.
        headline.Glyphs = detail.Glyphs = "ABCDEFGHIJKLMNOPQRSTUVWXYZÁÃÇÉÍÓÚÊÔabcdefghijklmnopqrstuvwxyzáãçéíóúêô0123456789: ";
        // On the controller's object, which is always active: the plate is hidden while auto-play does not run.
        controller.With(new AutoPlayBanner { autoPlay = autoPlay, plate = plate, title = title, headline = headline, detail = detail });
        return autoPlay;
    }

    /// <summary>The sheet, over the board; it joins the scene's page stack when the pages are added.</summary>
    public static AutoPlaySheet BuildSheet(Layout b, GameController board, AutoPlay autoPlay)
    {
        var root = b.Page(SheetName, PagePictures.SheetPanel, 0.3f, "JOGO AUTOMÁTICO", 3.25f);
        var sheet = new AutoPlaySheet { page = new PageFade(root), autoPlay = autoPlay, board = board };
        root.With(sheet);

        const float left = -2.4f;
        var caption = Heading(0.2f).Left();
        b.Add("LegendaRodadas", root).At(left, 2.65f).Label("RODADAS", caption);
        var choices = AutoPlayRules.RoundChoices;
        var rounds = new ToggleView[choices.Count];
        for (int i = 0; i < choices.Count; i++)
        {
            // A for loop has one variable shared by the lambdas made in it. Without this copy each
            // button would pass the final value of i, one past the last choice.
            int index = i;
            // Centres the row on x = 0 for any number of choices: four give -1.8, -0.6, 0.6 and
            // 1.8. The step of 1.2 leaves 0.1 between buttons 1.1 wide.
            float x = (i - (choices.Count - 1) / 2f) * 1.2f;
            var button = b.ChunkyButton(RoundsName(choices[i]), root, x, 2.15f, 1.1f, ButtonColor.Gray, choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture),
                () => sheet.ChooseRounds(index), 0.24f);
            // Relies on the button having a Sprite on its own object and a child named "Label"
            // with a TextLabel. The null-forgiving marks silence the compiler only, so a missing
            // child fails here at run time.
            rounds[i] = new ToggleView(button, button.SceneObject.GetComponent<Sprite>()!, button.SceneObject.FindChild("Label")!.GetComponent<TextLabel>()!);
        }
        sheet.rounds = rounds;

        b.Add("LegendaPerda", root).At(left, 1.45f).Label("PARAR SE O SALDO CAIR", caption);
        // The link runs both ways: the selector calls the sheet's down and up methods, and the
        // sheet keeps the selector.
        sheet.lossLimit = b.Selector(LossName, root, 0f, 0.95f, 3.8f, sheet.LossDown, sheet.LossUp);
        b.Add("LegendaPremio", root).At(left, 0.3f).Label("PARAR NUM PRÊMIO DE", caption);
        sheet.winLimit = b.Selector(WinName, root, 0f, -0.2f, 3.8f, sheet.WinDown, sheet.WinUp);
        b.Add("LegendaEspecial", root).At(left, -0.85f).Label("PARAR NA RODADA ESPECIAL", caption);
        sheet.stopOnSpecial = b.Toggle(SpecialName, root, 1.85f, -0.85f, sheet.ToggleSpecial);

        // Created empty, with the label stored straight into the sheet's field; text is wrapped at
        // a width of 4.9.
        b.Add("LinhaAposta", root).At(0f, -1.58f).Label("", Body(0.17f).Wrapped(4.9f), out sheet.stakeLine);
        var row = b.ButtonRow(root, -2.45f, new ButtonEntry[]
        {
            new(CancelButtonName, -1.25f, 1.9f, ButtonColor.Red, "CANCELAR", sheet.Cancel),
            new(StartButtonName, 1.25f, 1.9f, ButtonColor.Green, "INICIAR", sheet.Start),
        }, labelSize: 0.26f);
        // The index follows the order of the entries above, where 1 is INICIAR. Reordering them
        // without changing it would hand the sheet the cancel button as its start button.
        sheet.start = row[1];
        return sheet;
    }
}
