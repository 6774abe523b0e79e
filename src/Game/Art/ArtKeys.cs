using Bandeiras.Game.Board.Rules;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Art;

/// <summary>
/// The keys of the catalog's pictures. The helpers hand out cached strings, so looking a key up while the
/// game runs allocates nothing.
/// </summary>
public static class ArtKeys
{
    public const string Cabinet = "cabinet";
    public const string TileHighlight = "tile/highlight";
    public const string LampSocket = "lamp/socket";
    public const string LampOn = "lamp/on";
    public const string CenterLampSocket = "lamp/center-socket";
    public const string CenterLampOn = "lamp/center-on";
    public const string CenterDisplay = "display/center";
    public const string CounterPanel = "counter/panel";
    public const string SegmentGhost = "seg/ghost";
    public const string SegmentMinus = "seg/minus";
    public const string RoundButton = "button/round";
    public const string DialogPanel = "dialog/panel";
    public const string HelpPanel = "help/panel";
    public const string NoticePanel = "notice/panel";
    public const string White = "white";
    public const string Glow = "glow";
    public const string Coin = "coin";

    public const string IconHelp = "help";
    public const string IconMenu = "menu";
    public const string IconSound = "sound";
    public const string IconMute = "mute";
    public const string IconClose = "close";
    public const string IconNext = "next";
    public const string IconPrev = "prev";

    /// <summary>Icon names accepted by <see cref="Icon"/>.</summary>
    public static IReadOnlyList<string> IconNames { get; } =
        new[] { IconHelp, IconMenu, IconSound, IconMute, IconClose, IconNext, IconPrev };

    /// <summary>The eight flags, in <see cref="TileTypes"/> order (everything but <see cref="TileTypes.Special"/>).</summary>
    public static IReadOnlyList<TileTypes> Flags { get; } = new[]
    {
        TileTypes.Croacia, TileTypes.Argentina, TileTypes.Dinamarca, TileTypes.Holanda,
        TileTypes.Alemanha, TileTypes.Italia, TileTypes.Franca, TileTypes.Brasil,
    };

    /// <summary>The multipliers a tile badge can show; 0 is a plain tile.</summary>
    public static IReadOnlyList<int> TileMultipliers { get; } = new[] { 0, 2, 25, 50 };

    private const int TypeCount = 9;

    private static readonly string[] s_digits = { "seg/0", "seg/1", "seg/2", "seg/3", "seg/4", "seg/5", "seg/6", "seg/7", "seg/8", "seg/9" };
    private static readonly string[] s_flags = BuildPerType("flag/");
    private static readonly string[] s_bets = BuildPerType("bet/");
    private static readonly string[][] s_tiles = BuildTiles();
    private static readonly string[] s_buttons = { "button/green", "button/blue", "button/red", "button/orange", "button/yellow", "button/gray" };

    /// <summary>
    /// Key of a ring tile: "tile/Brasil", "tile/Croacia/x50", "tile/Special". Only the type and the
    /// multiplier that the tile pays by (<see cref="RingTile.Multiplier"/>) shape the picture.
    /// </summary>
    public static string Tile(RingTile ringTile)
    {
        int type = (int)ringTile.Type;
        if ((uint)type >= TypeCount) return "tile/" + ringTile.Type;
        return s_tiles[type][MultiplierIndex(ringTile.Multiplier)];
    }

    /// <summary>Seven-segment digit "seg/0" … "seg/9"; '-' gives "seg/minus"; any other character the ghost.</summary>
    public static string Segment(char c) => c switch
    {
        >= '0' and <= '9' => s_digits[c - '0'],
        '-' => SegmentMinus,
        _ => SegmentGhost,
    };

    /// <summary>Round bet button with a small flag: "bet/Brasil".</summary>
    public static string BetButton(TileTypes flag) => (uint)flag < TypeCount ? s_bets[(int)flag] : "bet/" + flag;

    /// <summary>The bare flag: "flag/Brasil".</summary>
    public static string Flag(TileTypes flag) => (uint)flag < TypeCount ? s_flags[(int)flag] : "flag/" + flag;

    /// <summary>Chunky button face: "button/green".</summary>
    public static string Button(ButtonColor color) =>
        (uint)color < (uint)s_buttons.Length ? s_buttons[(int)color] : "button/" + color.ToString().ToLowerInvariant();

    /// <summary>Icon glyph: "icon/help", "icon/menu", "icon/sound", "icon/mute", "icon/close", "icon/next", "icon/prev".</summary>
    public static string Icon(string name) => name switch
    {
        IconHelp => "icon/help",
        IconMenu => "icon/menu",
        IconSound => "icon/sound",
        IconMute => "icon/mute",
        IconClose => "icon/close",
        IconNext => "icon/next",
        IconPrev => "icon/prev",
        _ => "icon/" + name,
    };

    private static int MultiplierIndex(int multiplier) => multiplier switch
    {
        2 => 1,
        25 => 2,
        50 => 3,
        _ => 0,
    };

    private static string[] BuildPerType(string prefix)
    {
        var keys = new string[TypeCount];
        for (int i = 0; i < TypeCount; i++) keys[i] = prefix + (TileTypes)i;
        return keys;
    }

    private static string[][] BuildTiles()
    {
        var keys = new string[TypeCount][];
        for (int i = 0; i < TypeCount; i++)
        {
            string basic = "tile/" + (TileTypes)i;
            keys[i] = new[] { basic, basic + "/x2", basic + "/x25", basic + "/x50" };
        }
        return keys;
    }
}
