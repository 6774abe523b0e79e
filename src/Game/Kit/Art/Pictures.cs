using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Effects;
using Bandeiras.Game.Lobby.Adverts;
using Bandeiras.Game.Lobby.Art;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Game.Pages;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Graphics;
using SkiaSharp;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Kit.Art;

/// <summary>
/// Every picture of the game, each declared once with its key, its native size in world units and its painter.
/// The helpers hand out handles made once, so asking for a picture while the game runs allocates nothing.
/// </summary>
public static class Pictures
{
    private const int TypeCount = 9;

    public static readonly PictureHandle Cabinet = MakeCabinet("cabinet", BoardVariants.Bandeiras);
    public static readonly PictureHandle CabinetBackdrop = MakeBackdrop("cabinet/backdrop", BoardVariants.Bandeiras);
    public static readonly PictureHandle TileHighlight = Make("tile/highlight", 0.8f, 0.8f, c => EffectPainter.TileHighlight(c, 80f));
    public static readonly PictureHandle TileGlow = MakeLight("tile/glow", 1.5f, 1.5f, 0.15f, c => EffectPainter.TileGlow(c, 150f));
    public static readonly PictureHandle LampHalo = Make("lamp/halo", 0.7f, 0.7f, c => EffectPainter.LampHalo(c, 70f));
    public static readonly PictureHandle LampSocket = Make("lamp/socket", 0.26f, 0.26f, c => LampPainter.Socket(c, 26f));
    public static readonly PictureHandle LampOn = Make("lamp/on", 0.26f, 0.26f, c => LampPainter.Lit(c, 26f));
    public static readonly PictureHandle CenterLampSocket = Make("lamp/center-socket", 0.9f, 0.9f, c => LampPainter.Socket(c, 90f));
    public static readonly PictureHandle CenterLampOn = Make("lamp/center-on", 0.9f, 0.9f, c => LampPainter.Lit(c, 90f));
    public static readonly PictureHandle CenterDisplay = Make("display/center", 1.5f, 1.0f, c => DisplayPainter.Frame(c, 150f, 100f, 14f, 7f));
    public static readonly PictureHandle AnnouncementPanel = Make("display/announcement", 3.6f, 0.74f, c => DisplayPainter.Frame(c, 360f, 74f, 12f, 5f));
    public static readonly PictureHandle CounterPanel = Make("counter/panel", 2.5f, 0.62f, c => DisplayPainter.Frame(c, 250f, 62f, 10f, 5f));
    public static readonly PictureHandle SegmentGhost = Make("seg/ghost", 0.3f, 0.5f, SegmentPainter.DrawGhost);
    public static readonly PictureHandle SegmentMinus = Make("seg/minus", 0.3f, 0.5f, c => SegmentPainter.DrawLit(c, SegmentPainter.MinusMask));
    public static readonly PictureHandle RoundButton = Make("button/round", 0.6f, 0.6f, c => ButtonPainter.Round(c, 60f));
    public static readonly PictureHandle DialogPanel = Make("dialog/panel", 5.0f, 3.2f, c => PanelPainter.Draw(c, 500f, 320f));
    public static readonly PictureHandle HelpPanel = Make("help/panel", 5.6f, 7.6f, c => PanelPainter.Draw(c, 560f, 760f));
    public static readonly PictureHandle NoticePanel = Make("notice/panel", 5.4f, 2.0f, c => PanelPainter.Draw(c, 540f, 200f));
    public static readonly PictureHandle White = Make("white", 0.1f, 0.1f, c => EffectPainter.White(c, 10f, 10f));
    public static readonly PictureHandle Glow = Make("glow", 1f, 1f, c => EffectPainter.Glow(c, 100f));
    public static readonly PictureHandle Coin = Make("coin", 0.4f, 0.4f, c => EffectPainter.Coin(c, 40f));

    /// <summary>The eight flags, in <see cref="TileTypes"/> order (everything but <see cref="TileTypes.Special"/>).</summary>
    public static IReadOnlyList<TileTypes> Flags { get; } = new[]
    {
        TileTypes.Croacia, TileTypes.Argentina, TileTypes.Dinamarca, TileTypes.Holanda,
        TileTypes.Alemanha, TileTypes.Italia, TileTypes.Franca, TileTypes.Brasil,
    };

    /// <summary>The multipliers a tile badge can show; 0 is a plain tile.</summary>
    public static IReadOnlyList<int> TileMultipliers { get; } = new[] { 0, 2, 25, 50 };

    // The flag board's come first, under the plain keys; every other board's carry its name.
    private static readonly PictureHandle[] s_cabinets =
        BoardVariants.All.Select(v => v == BoardVariants.Bandeiras ? Cabinet : MakeCabinet("cabinet/" + v.Name, v)).ToArray();
    private static readonly PictureHandle[] s_backdrops =
        BoardVariants.All.Select(v => v == BoardVariants.Bandeiras ? CabinetBackdrop : MakeBackdrop("cabinet/" + v.Name + "/backdrop", v)).ToArray();
    private static readonly PictureHandle[] s_digits = MakeDigits();
    private static readonly PictureHandle[][] s_tiles = MakeTiles();
    private static readonly PictureHandle[] s_flags = MakeFlags();
    private static readonly PictureHandle[] s_bets = MakeBets();
    private static readonly PictureHandle[] s_buttons = MakeButtons();
    private static readonly PictureHandle[] s_icons = MakeIcons();
    private static readonly PictureHandle[] s_all = Collect();

    /// <summary>Every picture, each once.</summary>
    public static IReadOnlyList<PictureHandle> All => s_all;

    /// <summary>The cabinet of a board: "cabinet" for the flag board, "cabinet/CopaDourada", "cabinet/Mundial".</summary>
    public static PictureHandle CabinetOf(BoardVariant board) => s_cabinets[IndexOf(board)];

    /// <summary>What shows round a board's cabinet in a window of another shape.</summary>
    public static PictureHandle BackdropOf(BoardVariant board) => s_backdrops[IndexOf(board)];

    private static int IndexOf(BoardVariant board)
    {
        var all = BoardVariants.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i] == board) return i;
        throw new ArgumentException($"No board \"{board.Name}\" among the game's boards.", nameof(board));
    }

    /// <summary>
    /// A ring tile: "tile/Brasil", "tile/Croacia/x50", "tile/Special". Only the type and the multiplier that the
    /// tile pays by (<see cref="RingTile.Multiplier"/>) shape the picture.
    /// </summary>
    public static PictureHandle Tile(RingTile ringTile) => s_tiles[Type(ringTile.Type)][MultiplierIndex(ringTile.Multiplier)];

    /// <summary>Seven-segment digit "seg/0" … "seg/9"; '-' gives "seg/minus"; any other character the ghost.</summary>
    public static PictureHandle Segment(char c) => c switch
    {
        >= '0' and <= '9' => s_digits[c - '0'],
        '-' => SegmentMinus,
        _ => SegmentGhost,
    };

    /// <summary>Round bet button with a small flag: "bet/Brasil".</summary>
    public static PictureHandle BetButton(TileTypes flag) => s_bets[Type(flag)];

    /// <summary>The bare flag: "flag/Brasil".</summary>
    public static PictureHandle Flag(TileTypes flag) => s_flags[Type(flag)];

    /// <summary>Chunky button face: "button/green".</summary>
    public static PictureHandle Button(ButtonColor color) => s_buttons[(int)color];

    /// <summary>Icon glyph: "icon/help", "icon/menu", "icon/sound", "icon/mute", "icon/close", "icon/next", "icon/prev".</summary>
    public static PictureHandle Icon(Icon icon) => s_icons[(int)icon];

    private static PictureHandle Make(string key, float width, float height, Action<SKCanvas> paint) =>
        new(key, width, height, (w, h) => ArtSurface.Render(w, h, width, height, paint));

    private static PictureHandle MakeCabinet(string key, BoardVariant board) =>
        Make(key, 6f, 10f, c => CabinetPainter.Draw(c, board.Cabinet));

    // Small and smooth: it is stretched to cover the whole window.
    private static PictureHandle MakeBackdrop(string key, BoardVariant board) =>
        Make(key, 3f, 4f, c => CabinetPainter.Backdrop(c, board.Cabinet, 300f, 400f));

    private static PictureHandle MakeLight(string key, float width, float height, float cover, Action<SKCanvas> paint) =>
        new(key, width, height, (w, h) => ArtSurface.RenderLight(w, h, width, height, cover, paint)) { IsLight = true };

    private static int Type(TileTypes type) =>
        (uint)type < TypeCount ? (int)type : throw new ArgumentOutOfRangeException(nameof(type), type, "No picture for this tile type.");

    private static int MultiplierIndex(int multiplier) => multiplier switch
    {
        2 => 1,
        25 => 2,
        50 => 3,
        _ => 0,
    };

    private static PictureHandle[] MakeDigits()
    {
        var digits = new PictureHandle[10];
        for (int digit = 0; digit <= 9; digit++)
        {
            byte mask = SegmentPainter.DigitMask(digit);
            digits[digit] = Make("seg/" + digit, 0.3f, 0.5f, c => SegmentPainter.DrawLit(c, mask));
        }
        return digits;
    }

    private static PictureHandle[][] MakeTiles()
    {
        var tiles = new PictureHandle[TypeCount][];
        for (int type = 0; type < TypeCount; type++)
        {
            tiles[type] = new PictureHandle[TileMultipliers.Count];
            for (int m = 0; m < TileMultipliers.Count; m++)
            {
                int multiplier = TileMultipliers[m];
                var ringTile = new RingTile((TileTypes)type, IsHalf: multiplier == 2, IsBar25: multiplier == 25, IsBar50: multiplier == 50);
                string key = "tile/" + (TileTypes)type + (multiplier == 0 ? "" : "/x" + multiplier);
                tiles[type][m] = Make(key, 0.74f, 0.74f, c => TilePainter.Draw(c, ringTile));
            }
        }
        return tiles;
    }

    private static PictureHandle[] MakeFlags()
    {
        var flags = new PictureHandle[TypeCount];
        for (int type = 0; type < TypeCount; type++)
        {
            var flag = (TileTypes)type;
            flags[type] = Make("flag/" + flag, 0.6f, 0.4f, c => FlagPainter.Draw(c, flag, new SKRect(0, 0, 60f, 40f)));
        }
        return flags;
    }

    private static PictureHandle[] MakeBets()
    {
        var bets = new PictureHandle[TypeCount];
        for (int type = 0; type < TypeCount; type++)
        {
            var flag = (TileTypes)type;
            bets[type] = Make("bet/" + flag, 0.62f, 0.62f, c => ButtonPainter.Bet(c, flag, 62f));
        }
        return bets;
    }

    private static PictureHandle[] MakeButtons()
    {
        var colors = Enum.GetValues<ButtonColor>();
        var buttons = new PictureHandle[colors.Length];
        foreach (var color in colors)
            buttons[(int)color] = Make("button/" + color.ToString().ToLowerInvariant(), 1.6f, 0.7f, c => ButtonPainter.Labelled(c, color, 160f, 70f));
        return buttons;
    }

    private static PictureHandle[] MakeIcons()
    {
        var icons = Enum.GetValues<Icon>();
        var handles = new PictureHandle[icons.Length];
        foreach (var icon in icons)
            handles[(int)icon] = Make("icon/" + icon.ToString().ToLowerInvariant(), 0.4f, 0.4f, c => IconPainter.Draw(c, icon));
        return handles;
    }

    /// <summary>
    /// The single pictures, then every digit, tile, flag, bet button, button face and icon, then the lobby's, the wheel's, the shop's and the adverts'. Flags
    /// and bet buttons exist for the eight flags only: the special tile has neither. The cabinets, by far the
    /// slowest to draw, stand far apart in the list, so that drawing the list in parallel (in runs of neighbours)
    /// draws them on different cores.
    /// </summary>
    private static PictureHandle[] Collect()
    {
        var all = new List<PictureHandle>
        {
            s_cabinets[0], TileHighlight, TileGlow, LampHalo, LampSocket, LampOn, CenterLampSocket, CenterLampOn, CenterDisplay,
            AnnouncementPanel, CounterPanel,
            SegmentGhost, SegmentMinus, RoundButton, DialogPanel, HelpPanel, NoticePanel, White, Glow, Coin,
        };
        all.AddRange(s_backdrops);
        all.AddRange(s_digits);
        all.Add(s_cabinets[1]);
        for (int type = 0; type < s_tiles.Length; type++)
        {
            if (type == s_tiles.Length / 2) all.Add(s_cabinets[2]);
            all.AddRange(s_tiles[type]);
        }
        foreach (var flag in Flags)
        {
            all.Add(s_flags[(int)flag]);
            all.Add(s_bets[(int)flag]);
        }
        all.AddRange(s_buttons);
        all.AddRange(s_icons);
        all.AddRange(LobbyPictures.All);
        all.AddRange(WheelPictures.All);
        all.AddRange(ShopPictures.All);
        all.AddRange(AdvertPictures.All);
        all.AddRange(PagePictures.All);
        return all.ToArray();
    }
}
