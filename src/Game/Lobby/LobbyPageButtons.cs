using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Pages;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Lobby.LobbyGeometry;

namespace Bandeiras.Game.Lobby;

// The lobby's ways to the pages beside the games: the history of rounds, "Sobre o jogo" and the settings, as round
// buttons in the bottom bar, and the pages themselves over everything else.
public static class LobbyPageButtons
{
    public const string HistoryButtonName = "ButtonHistorico";
    public const string AboutButtonName = "ButtonSobre";
    public const string SettingsButtonName = "ButtonAjustes";

    /// <summary>The buttons, in the bottom bar under the lobby's panels and help; they open their pages once the
    /// pages exist (<see cref="BuildPages"/>).</summary>
    internal static Button[] BuildExtraButtons(Layout b)
    {
        var bar = b.Add("RodapeExtras");
        return new[]
        {
            b.RoundButton(HistoryButtonName, bar, -1.5f, BottomRowY, Icon.History, static () => { }),
            b.RoundButton(AboutButtonName, bar, -0.7f, BottomRowY, Icon.Info, static () => { }),
            b.RoundButton(SettingsButtonName, bar, 0.1f, BottomRowY, Icon.Settings, static () => { }),
        };
    }

    /// <summary>The pages, last, over everything else, and the buttons that open them; the lobby's help button
    /// (and so F1) rests while a page is open.</summary>
    internal static void BuildPages(Layout b, Button[] buttons, Button help)
    {
        var pages = PagesLayout.Add(b, board: null, autoPlay: null, sheet: null);
        // The pages' dark layer keeps the lobby from being clicked; its keys are its help button's (F1).
        pages.Stack.FirstOpened = () => help.Interactable = false;
        pages.Stack.LastClosed = () => help.Interactable = true;
        buttons[0].OnPress = pages.History.Open;
        buttons[1].OnPress = pages.About.Open;
        buttons[2].OnPress = pages.Settings.Open;
    }
}
