using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Lobby.Art;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Progression;

/// <summary>The level-up plate as scene data: the medal with the new level, a heading, a line and the unlock line,
/// hidden until a level is celebrated. Built last, so that it lies over the scene's content.</summary>
public static class LevelUpLayout
{
    /// <param name="busy">True while the plate must not come (a dialog, the wheel, a round under way…).</param>
    /// <param name="dialogOpen">True while a dialog, page or sheet is open, which no notice comes over; busy when null.</param>
    public static LevelUpCelebration Build(Layout b, float y, Func<bool> busy, Action<AudioClip>? play,
        IReadOnlyList<LevelUpCelebration.UnlockEntry>? unlocks = null, Func<bool>? dialogOpen = null)
    {
        var celebration = new LevelUpCelebration
        {
            busy = busy,
            dialogOpen = dialogOpen,
            play = play,
            unlocks = unlocks ?? Array.Empty<LevelUpCelebration.UnlockEntry>(),
            fanfare = b.Clips.Get(Kit.Sound.Sounds.Win2),
        };
        var root = b.Add(LevelUpCelebration.ObjectName).With(celebration);
        var plate = b.Add("PlacaNivel", root).At(0f, y).Hidden().Alpha(1f).Sprite(Pictures.DialogPanel, 4.8f, 2.0f);
        celebration.plate = plate;
        celebration.fade = plate.GetComponent<Platform.Ui.AlphaGroup>()!;
        b.Add("MedalhaNova", plate).At(-1.55f, 0.05f).Sprite(LobbyPictures.LevelMedal, 1.25f, 1.25f);
        b.Add("LegendaMedalha", plate).At(-1.55f, 0.33f).Label("NÍVEL", new TextStyle(0.15f, Caption, Platform.Ui.TextFont.Bold));
        b.Add("NumeroNivel", plate).At(-1.55f, -0.06f).Label("", Heading(0.44f), out celebration.levelNumber);
        b.Add("TituloNivel", plate).At(0.55f, 0.45f).Label("", Heading(0.34f), out celebration.heading);
        b.Add("TextoNivel", plate).At(0.55f, 0.0f).Label("", Body(0.21f), out celebration.line);
        b.Add("JogoLiberado", plate).At(0.55f, -0.45f).Label("", new TextStyle(0.22f, Gold, Platform.Ui.TextFont.Bold), out celebration.unlockLine);
        return celebration;
    }
}
