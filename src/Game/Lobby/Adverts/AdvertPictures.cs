using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Lobby.Art;
using Bandeiras.Platform.Graphics;
using SkiaSharp;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>The pictures of the game's own adverts, each declared once; part of <see cref="Pictures.All"/>.</summary>
public static class AdvertPictures
{
    /// <summary>The interstitial's card, in world units, and where its icon's centre stands from its top.</summary>
    public const float CardWidth = 5.3f, CardHeight = 7.2f, CardIconFromTop = 1.95f;

    public static readonly PictureHandle Banner = Make("ad/banner", 5.86f, 0.62f, c => AdvertPainter.Banner(c, 586f, 62f));
    public static readonly PictureHandle Card = Make("ad/card", CardWidth, CardHeight, c => AdvertPainter.Card(c, 530f, 720f, CardIconFromTop * 100f));
    public static readonly PictureHandle WheelIcon = Make("ad/icon/wheel", 1.2f, 1.2f, c => AdvertPainter.Wheel(c, 120f));
    public static readonly PictureHandle StreakIcon = Make("ad/icon/streak", 1.2f, 1.2f, c => AdvertPainter.Streak(c, 120f));

    private static readonly Dictionary<string, PictureHandle> s_boards = new(StringComparer.Ordinal);
    private static readonly PictureHandle[] s_boardList = MakeBoards();
    private static readonly PictureHandle[] s_all = Collect();

    /// <summary>Every advert picture, each once.</summary>
    public static IReadOnlyList<PictureHandle> All => s_all;

    /// <summary>A lobby game's board in miniature, "ad/icon/board/Mundial", or null for a name that is no board.</summary>
    public static PictureHandle? BoardIcon(string gameName) => s_boards.GetValueOrDefault(gameName);

    private static PictureHandle Make(string key, float width, float height, Action<SKCanvas> paint) =>
        new(key, width, height, (w, h) => ArtSurface.Render(w, h, width, height, paint));

    private static PictureHandle[] MakeBoards()
    {
        var themes = GameCardPainter.Themes;
        var boards = new PictureHandle[themes.Count];
        for (int i = 0; i < themes.Count; i++)
        {
            var theme = themes[i];
            boards[i] = Make("ad/icon/board/" + theme.GameName, 1.2f, 1.2f, c => AdvertPainter.Board(c, 120f, theme));
            s_boards.Add(theme.GameName, boards[i]);
        }
        return boards;
    }

    private static PictureHandle[] Collect()
    {
        var all = new List<PictureHandle> { Banner, Card, WheelIcon, StreakIcon };
        all.AddRange(s_boardList);
        return all.ToArray();
    }
}
