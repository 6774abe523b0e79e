using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Graphics;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>
/// How the lobby shows one of the game's own adverts and what a click on it does. Everything comes from the game
/// itself but the campaign's title and text: the picture, the unlock level (the game's own, whatever the server
/// says), the button's word and its action, which is always one of the lobby's own (open a game of the list, the
/// get-credits panel with the wheel, or the daily prize), never anything the server names.
/// </summary>
public static class HouseAdverts
{
    /// <summary>The lobby game an advert is about, or null when it is about none of the list.</summary>
    public static LobbyGame? GameOf(HouseAdvert advert)
    {
        if (advert.Kind != HouseAdvertKind.Game) return null;
        var games = LobbyGames.All;
        for (int i = 0; i < games.Count; i++)
            if (games[i].SceneName == advert.Scene) return games[i];
        return null;
    }

    /// <summary>An advert the lobby can show: any but one about a game that is not on its list.</summary>
    public static bool CanShow(HouseAdvert advert) => advert.Kind != HouseAdvertKind.Game || GameOf(advert) is not null;

    public static PictureHandle Icon(HouseAdvert advert) => advert.Kind switch
    {
        HouseAdvertKind.Wheel => AdvertPictures.WheelIcon,
        HouseAdvertKind.DailyStreak => AdvertPictures.StreakIcon,
        _ => GameOf(advert) is { } game ? AdvertPictures.BoardIcon(game.Name) ?? AdvertPictures.WheelIcon : AdvertPictures.WheelIcon,
    };

    /// <summary>True when the advert is about a game the player's level does not open yet.</summary>
    public static bool IsLocked(HouseAdvert advert) =>
        GameOf(advert) is { } game && ScoreManager.Instance is { } scores && !scores.IsGameUnlocked(game.Name);

    /// <summary>The line under an advert's text: the game's unlock level, when the wheel's free spin opens (it
    /// tells the truth about the wheel now, and repeats nothing of the campaign's text), or what the streak offers.</summary>
    public static string Detail(HouseAdvert advert, painelScript? panel = null) => advert.Kind switch
    {
        HouseAdvertKind.Game when GameOf(advert) is { } game =>
            IsLocked(advert) ? "ABRE NO NÍVEL " + game.LevelToUnlock : game.LevelToUnlock <= 1 ? "PARA TODOS OS NÍVEIS" : "ABERTO PARA VOCÊ",
        HouseAdvertKind.Wheel => WheelDetail(panel?.ClaimWait()),
        _ => "5 DIAS SEGUIDOS, ATÉ 500 CRÉDITOS",
    };

    /// <summary>"SUA RODADA GRÁTIS JÁ ESTÁ LIBERADA", or when the next one opens ("A PRÓXIMA ABRE EM 1 H 05 MIN").</summary>
    public static string WheelDetail(TimeSpan? wait)
    {
        if (wait is not { } left) return "UMA RODADA GRÁTIS A CADA 2 HORAS";
        if (left <= TimeSpan.Zero) return "SUA RODADA GRÁTIS JÁ ESTÁ LIBERADA";
        int minutes = (int)Math.Ceiling(left.TotalMinutes);
        return minutes >= 60
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"A PRÓXIMA ABRE EM {minutes / 60} H {minutes % 60:D2} MIN")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"A PRÓXIMA ABRE EM {minutes} MIN");
    }

    /// <summary>The word of the advert's button: every advert has one.</summary>
    public static string Action(HouseAdvert advert, painelScript? panel = null) => advert.Kind switch
    {
        HouseAdvertKind.Game => IsLocked(advert) ? "VER" : "JOGAR",
        HouseAdvertKind.Wheel => panel?.ClaimWait() is { } wait && wait > TimeSpan.Zero ? "VER" : "GIRAR",
        _ => "VER",
    };

    /// <summary>What a click on the advert does: a game of the list is clicked as its card would be (it opens, or
    /// its lock message shows); the wheel's advert opens the get-credits panel.</summary>
    public static void Act(HouseAdvert advert, painelScript panel, UIGameList list)
    {
        switch (advert.Kind)
        {
            case HouseAdvertKind.Game when GameOf(advert) is { } game:
                list.GameClicked(game.Name);
                break;
            case HouseAdvertKind.Wheel:
                if (!panel.fadeCanvas.ActiveSelf) panel.ShowObterCreditos();
                break;
            case HouseAdvertKind.DailyStreak:
                // The prize due, if one is; otherwise the free credits, where the other rewards are.
                if (panel.fadeCanvas.ActiveSelf) break;
                panel.ShowRecompensa();
                if (!panel.RewardOffered) panel.ShowObterCreditos();
                break;
        }
    }
}
