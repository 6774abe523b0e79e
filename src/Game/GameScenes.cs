using Bandeiras.Game.Board;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Game.Lobby;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game;

/// <summary>The game's scenes by name, and the one the app opens first.</summary>
public static class GameScenes
{
    /// <summary>The flag board.</summary>
    public const string Board = "Bandeiras";

    /// <summary>The golden-cup board, open from level 5.</summary>
    public const string CopaDourada = "CopaDourada";

    /// <summary>The world board, open from level 10.</summary>
    public const string Mundial = "Mundial";

    /// <summary>The lobby.</summary>
    public const string Lobby = "GameMenu";

    /// <summary>The scene the app opens when none is asked for.</summary>
    public static string Default => Lobby;

    /// <summary>
    /// Registers every scene of the game, tells the scenes which pictures exist (a sprite of any other is logged
    /// as it loads), hands the runtime the game's notices and adverts, and starts making the sounds, so that they are ready before a scene asks for them.
    /// </summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(Lobby, LobbyScene.Build);
        foreach (var variant in BoardVariants.All) scenes.Register(variant.Name, b => BoardScene.Build(b, variant));
        scenes.KnownPictures = ArtCatalog.Keys;
        scenes.Runtime.SettingsNotices = SaveNotices.Texts;
        scenes.Runtime.AdvertCampaigns = Bandeiras.Game.Lobby.Adverts.CampaignList.Reader;
        scenes.Runtime.Clips.Prepare(Sounds.All);
    }
}
