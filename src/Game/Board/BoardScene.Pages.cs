using Bandeiras.Game.Board.Sound;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Game.Pages;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Board;

// What stands beside a board's rules: the auto-play, history and settings buttons in the round row, the auto-play
// sheet, and the pages every scene holds.
public static partial class BoardScene
{
    public const string AutoButtonName = "ButtonAutomatico";
    public const string HistoryButtonName = "ButtonHistorico";
    public const string SettingsButtonName = "ButtonAjustes";

    private static void BuildPages(Layout b, GameController gc, SceneObject controls, AutoPlay autoPlay)
    {
        var sheet = AutoPlayLayout.BuildSheet(b, gc, autoPlay);
        var pages = PagesLayout.Add(b, gc, autoPlay, sheet);

        gc.ExtraControls.Add(b.RoundButton(HistoryButtonName, controls, -0.95f, RoundRowY, Icon.History, pages.History.Open));
        gc.ExtraControls.Add(b.RoundButton(AutoButtonName, controls, 0.95f, RoundRowY, Icon.Auto, sheet.Open));
        gc.ExtraControls.Add(b.RoundButton(SettingsButtonName, controls, 1.65f, RoundRowY, Icon.Settings, pages.Settings.Open));
        b.Key(Key.A, AutoButtonName);
        b.Key(Key.H, HistoryButtonName);
    }

    /// <summary>The turbo's cues, the same notes as the board's own at the turbo's pace.</summary>
    private static TurboSounds TurboClips(ClipLibrary clips) => new()
    {
        initLoopSound = clips.Get(Sounds.InitLoopTurbo),
        chaseLoop = clips.Get(Sounds.ChaseLoopTurbo),
        goFinalSounds = clips.Get(Sounds.GoFinalsTurbo),
        pushCoinLoop = clips.Get(Sounds.PushCoinLoopTurbo),
        callSpecialSound = clips.Get(Sounds.CallSpecialTurbo),
        specialChosenSound = clips.Get(Sounds.SpecialChosenTurbo),
        sortingSpecialSound = clips.Get(Sounds.SortingSpecialTurbo),
    };
}
