using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Pages;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Board;

/// <summary>What stands beside a board's rules: the auto-play, history and settings buttons in the round row, the
/// auto-play sheet, and the pages every scene holds.</summary>
public static class BoardPageButtons
{
    public const string AutoButtonName = "ButtonAutomatico";
    public const string HistoryButtonName = "ButtonHistorico";
    public const string SettingsButtonName = "ButtonAjustes";

    internal static void Build(Layout b, GameController gc, SceneObject controls, AutoPlay autoPlay, float rowY)
    {
        var sheet = AutoPlayLayout.BuildSheet(b, gc, autoPlay);
        var pages = PagesLayout.Add(b, gc, autoPlay, sheet);

        gc.ExtraControls.Add(b.RoundButton(HistoryButtonName, controls, -0.95f, rowY, Icon.History, pages.History.Open));
        gc.ExtraControls.Add(b.RoundButton(AutoButtonName, controls, 0.95f, rowY, Icon.Auto, sheet.Open));
        gc.ExtraControls.Add(b.RoundButton(SettingsButtonName, controls, 1.65f, rowY, Icon.Settings, pages.Settings.Open));
        b.Key(Key.A, AutoButtonName);
        b.Key(Key.H, HistoryButtonName);
    }
}
