/*
 * Assembles a complete board scene from code, with one layout for every BoardVariant. Build
 * creates the GameController first, then passes it to the builders, which store the objects they
 * make in its fields and hand its methods to the buttons as handlers. Ring positions come from
 * TilePosition and LampPosition, so tiles, glows and lamps stay aligned. Objects added later are
 * drawn over earlier ones, which makes the order of the calls part of the picture. Keys are tied
 * to controls by object name.
 */
using System.Numerics;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Board.Sound;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using Bandeiras.Game.Board.Round;
using static Bandeiras.Game.Board.GameController;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Board;

/// <summary>
/// A board as scene data: the cabinet, the ring of 24 tiles with their lamps, the centre display and lamp,
/// the counters, the bet buttons, the controls, the help pages, the message dialog and the keyboard shortcuts.
/// Every board is this layout; a <see cref="BoardVariant"/> gives its ring, its cabinet's colours and its title.
/// World space is the portrait 6 × 10 view, y up, origin at the centre.
/// </summary>
public static class BoardScene
{
    /// <summary>
    /// These names link a control to its key in BindKeys, so a control and its shortcut must use
    /// the same constant.
    /// </summary>
    public const string StartButtonName = "ButtonIniciar";
    public const string PlusAllButtonName = "ButtonMais1";
    public const string OneSevenButtonName = "ButtonDobro1_7";
    public const string EightFourteenButtonName = "ButtonDobro8_14";
    public const string InfoButtonName = "Button_Info";
    public const string MenuButtonName = "ButtonMenu";
    public const string SoundButtonName = "ButtonSom";
    public const string DialogCloseButtonName = "ButtonFecharPop";
    public const string HelpCloseButtonName = "ButtonSair";

    // The ring: a 7 × 7 border of 0.8-unit cells centred at (0, 1.6); its inside is the panel x −2…2, y −0.4…3.6.
    private const float Cell = 0.8f;
    private const float RingCentreY = 1.6f;
    /// <summary>
    /// Leaves a gap of 0.06 between neighbouring tiles in their 0.8 cells; the highlight below
    /// fills the whole cell.
    /// </summary>
    private const float TileSize = 0.74f;
    private const float HighlightSize = 0.8f;
    /// <summary>
    /// Half of the five inner cells, 5 × 0.8 / 2. The top and bottom are the ring's centre plus and
    /// minus the same 2.0. All three are written out, so a change to Cell or RingCentreY must be
    /// carried into them by hand.
    /// </summary>
    private const float InnerHalfWidth = 2.0f;
    private const float InnerTop = 3.6f;
    private const float InnerBottom = -0.4f;
    private const float LampSize = 0.22f;
    private const float LampHaloSize = 0.62f;
    private const float GlowSize = 1.5f;
    /// <summary>How far the glow over a tile leans towards its lamp, so that the light covers both.</summary>
    private const float GlowTowardsLamp = 0.18f;
    /// <summary>
    /// Slightly more than half a lamp (0.11), so a lamp's edge stays 0.01 inside the panel's
    /// border.
    /// </summary>
    private const float LampInset = 0.12f;

    /// <summary>
    /// Fits the 0.74-high plate between its neighbours: it covers y 0.85 to 1.59, while the display
    /// ends at 1.65 and the centre lamp's socket starts at 0.75.
    /// </summary>
    private const float AnnouncementY = 1.22f;
    private const float CenterLampY = 0.38f;
    private const float CenterLampSize = 0.74f;

    /// <summary>
    /// Leaves 0.1 between buttons. The eight of them span 7 × 0.72 + 0.62 = 5.66, which just fits
    /// the view's width of 6.
    /// </summary>
    private const float BetSpacing = 0.72f;
    private const float BetButtonSize = 0.62f;
    private const float ControlsY = -3.86f;
    private const float RoundRowY = -4.6f;
    private const float HelpBarY = -2.48f;

    /// <summary>The flag board.</summary>
    public static void Build(SceneBuilder builder) => Build(builder, BoardVariants.Bandeiras);

    /// <summary>
    /// The controller comes first because nearly every later step fills its fields or uses its
    /// methods. The centre must exist before auto-play, which takes its title and panel, and the
    /// controls before the page buttons, which are added to the same parent.
    /// </summary>
    public static void Build(SceneBuilder builder, BoardVariant variant)
    {
        var b = new Layout(builder);
        var clips = b.Clips;

        // The board's loops and its opening tune are its music: the player's music volume sets them.
        b.Add("Main Camera").MainCamera()
            .With(new AudioSource(clips.Get(Sounds.ChaseLoop), loop: true) { Channel = AudioChannel.Music })
            .With(new CameraRatio());

        var controllers = b.Add("MainControllers")
            .With(new GameController(), out var gc)
            .With(new AudioController
            {
                initLoopSound = clips.Get(Sounds.InitLoop),
                specialChosenSound = clips.Get(Sounds.SpecialChosen),
                callSpecialSound = clips.Get(Sounds.CallSpecial),
                sortingSpecialSound = clips.Get(Sounds.SortingSpecial),
                sortingDoubleSound = clips.Get(Sounds.SortingDouble),
                doubleLoseSound = clips.Get(Sounds.DoubleLose),
                buttonSounds = clips.Get(ButtonSounds),
                goInitSounds = Array.Empty<AudioClip>(),
                goFinalSounds = clips.Get(Sounds.GoFinals),
                winSounds = clips.Get(Sounds.Wins),
            })
            .With(new AudioSource())
            .With(new SaveController());
        b.Add("OpenSound", controllers).With(new AudioSource(clips.Get(Sounds.Open)) { Channel = AudioChannel.Music }, out gc.openSound);
        b.Add("PushCoinLoop", controllers).With(new AudioSource(clips.Get(Sounds.PushCoinLoop), loop: true) { Channel = AudioChannel.Music }, out gc.pushCoinLoop);
        gc.BoardName = variant.Name;
        gc.Turbo = new TurboSounds(clips);

        ProgressionObjects.Add(b);

        // Added before the ring and the panels so that they are drawn over it.
        b.Add("Cabinet").Sprite(Pictures.CabinetOf(variant)).With(new Backdrop(Pictures.BackdropOf(variant)));
        BuildRing(b, variant.Ring.AsSpan());
        var centre = BuildCentre(b, gc, variant.Title);
        BuildCounters(b);
        BuildBets(b);
        var controls = BuildControls(b, gc);
        // The title is looked up by the name BuildCentre gives it, so the two strings must change
        // together.
        var autoPlay = AutoPlayLayout.Build(b, gc, centre.FindChild("Titulo")!, centre);
        BuildHelp(b, gc);
        BuildDialog(b, gc);
        BindKeys(b);
        BoardPageButtons.Build(b, gc, controls, autoPlay, RoundRowY);
        var sheet = autoPlay.SceneObject;
        // After the round that reached it, once the round is stored: not in the middle of the chase.
        Func<bool> dialogOpen = () => gc.popUp.ActiveSelf || gc.botoesTabela.ActiveSelf || gc.fade.ActiveSelf
            || (sheet.GetComponent<AutoPlaySheet>()?.IsOpen ?? false);
        // The first condition holds while a round is running or something is open over the board;
        // dialogOpen covers only the second case. Both are delegates, so they read the state when
        // called, not the state at build time.
        LevelUpLayout.Build(b, RingCentreY, () => !gc.IsBetweenRounds || dialogOpen(), clip => gc.audioController.PlaySound(clip),
            dialogOpen: dialogOpen);
    }

    /// <summary>World centre of a ring tile.</summary>
    public static Vector2 TilePosition(int ringIndex)
    {
        // Columns and rows run from 0 to 6 with 3 in the middle. Rows count downwards while y
        // points up, hence 3 - row. Column 0, row 0 gives (-2.4, 4.0), the top left corner.
        var (column, row) = RingLayout.Cell(ringIndex);
        return new Vector2((column - 3) * Cell, RingCentreY + (3 - row) * Cell);
    }

    /// <summary>World centre of a ring tile's lamp: beside the tile, just inside the ring.</summary>
    public static Vector2 LampPosition(int ringIndex)
    {
        // Only the axis on which the tile touches the border is pulled inwards; the other keeps
        // the tile's coordinate. Column 3, row 0 gives (0, 3.48), straight below its tile. A
        // corner is pulled on both axes: column 0, row 0 gives (-1.88, 3.48).
        var (column, row) = RingLayout.Cell(ringIndex);
        var tile = TilePosition(ringIndex);
        float x = column switch
        {
            0 => -InnerHalfWidth + LampInset,
            6 => InnerHalfWidth - LampInset,
            _ => tile.X,
        };
        float y = row switch
        {
            0 => InnerTop - LampInset,
            6 => InnerBottom + LampInset,
            _ => tile.Y,
        };
        return new Vector2(x, y);
    }

    /// <summary>World centre of the bet button of flag value <paramref name="flag"/>.</summary>
    public static Vector2 BetPosition(int flag) => new((flag - 3.5f) * BetSpacing, -3.02f);

    /// <summary>The clip of each flag's bet, then the clip of "+1" last.</summary>
    private static readonly SoundHandle[] ButtonSounds =
    {
        Sounds.Flag0, Sounds.Flag1, Sounds.Flag2, Sounds.Flag3, Sounds.Flag4, Sounds.Flag5, Sounds.Flag6, Sounds.Flag7, Sounds.PlusAll,
    };

    /// <summary>
    /// Needs one entry in tiles for each of RingLayout.TileCount positions, in ring order; a
    /// shorter span throws on indexing. Object names count from 1 while ring indexes count from 0,
    /// so index 0 is Button1, Brilho1, LampSocket1 and RedLight1.
    /// </summary>
    private static void BuildRing(Layout b, ReadOnlySpan<RingTile> tiles)
    {
        var ring = b.Add("Ring");
        var highlights = new Sprite[RingLayout.TileCount];
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            var ringTile = tiles[i];
            var tile = b.Add("Button" + (i + 1), ring).At(TilePosition(i)).Sprite(Pictures.Tile(ringTile), TileSize, TileSize);
            // Starts fully transparent rather than hidden: the sprite is there from the start and
            // is lit through its colour.
            b.Add("Highlight", tile).Sprite(Pictures.TileHighlight, HighlightSize, HighlightSize, new RgbaColor(1f, 1f, 1f, 0f), out var highlight);
            tile.With(new ButtonX
            {
                type = ringTile.Type,
                isHalf = ringTile.IsHalf,
                isBar25 = ringTile.IsBar25,
                isBar50 = ringTile.IsBar50,
                Highlight = highlight,
            }, out var x);
            // The area is the tile's size, not the highlight's, so neighbouring areas do not
            // touch.
            tile.TapArea(new Vector2(TileSize, TileSize), x.OnTap);
            highlights[i] = highlight;
        }
        // The light over the tiles, drawn after all of them so that it spills onto its neighbours and the lamps.
        var glows = new Sprite[RingLayout.TileCount];
        var glowLayer = b.Add("Brilhos", ring);
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            // For the tile at (0, 4.0) with its lamp at (0, 3.48), the glow's centre lands at y
            // 4.0 - 0.18 × 0.52, about 3.91.
            var at = Vector2.Lerp(TilePosition(i), LampPosition(i), GlowTowardsLamp);
            b.Add("Brilho" + (i + 1), glowLayer).At(at).Hidden().Sprite(Pictures.TileGlow, GlowSize, GlowSize, out glows[i]);
        }
        // The two arrays are parallel: entry i of both belongs to ring index i, so they must be
        // filled in the same order.
        glowLayer.With(new RingGlow { Highlights = highlights, Glows = glows });
        // The sockets go in before the lamps of the same size and place, so that a lit lamp covers
        // its socket.
        for (int i = 0; i < RingLayout.TileCount; i++)
            b.Add("LampSocket" + (i + 1), ring).At(LampPosition(i)).Sprite(Pictures.LampSocket, LampSize, LampSize);
        for (int i = 0; i < RingLayout.TileCount; i++)
            b.Add("RedLight" + (i + 1), ring).At(LampPosition(i))
                .Sprite(Pictures.LampHalo, LampHaloSize, LampHaloSize)
                .Sprite(Pictures.LampOn, LampSize, LampSize);
    }

    /// <summary>
    /// Returns the panel because Build needs it twice: to find the title in it and to give it to
    /// auto-play.
    /// </summary>
    private static SceneObject BuildCentre(Layout b, GameController gc, string title)
    {
        var panel = b.Add("PainelCentral");
        b.Add("Titulo", panel).At(0f, 3.06f).Label(title, Heading(0.34f));
        b.Add("Visor", panel).At(0f, 2.15f).Sprite(Pictures.CenterDisplay, 1.5f, 1.0f);
        b.Add("centerText", panel).At(0f, 2.15f).Label("00", Digits(0.62f), out gc.centerText);
        BuildAnnouncement(b, panel, gc);
        b.Add("CenterLampSocket", panel).At(0f, CenterLampY).Sprite(Pictures.CenterLampSocket, CenterLampSize, CenterLampSize);
        // Sits exactly over the socket added before it, so showing or hiding this one object
        // switches the lamp on or off. The halo comes first and is 1.6 times as wide, so it shows
        // as a rim around the lamp.
        gc.centerRedLight = b.Add("centerRedLight", panel).At(0f, CenterLampY).Hidden()
            .Sprite(Pictures.LampHalo, CenterLampSize * 1.6f, CenterLampSize * 1.6f)
            .Sprite(Pictures.CenterLampOn, CenterLampSize, CenterLampSize);
        return panel;
    }

    /// <summary>The plate between the display and the centre lamp that announces wins and results; hidden at rest.</summary>
    private static void BuildAnnouncement(Layout b, SceneObject panel, GameController gc)
    {
        var announcement = b.Add("Anuncio", panel).At(0f, AnnouncementY).Hidden().With(new AlphaGroup(), out var fade);
        var plate = b.Add("AnuncioPlaca", announcement).Sprite(Pictures.AnnouncementPanel, 3.6f, 0.74f);
        b.Add("AnuncioTitulo", announcement).At(0f, 0.1f).Label("", new TextStyle(0.34f, CenterAnnouncement.WinColor, TextFont.Bold, Shadow: true), out var headline);
        b.Add("AnuncioDetalhe", announcement).At(0f, -0.2f).Label("", new TextStyle(0.2f, BodyText, TextFont.Bold), out var detail);
        headline.Glyphs = detail.Glyphs = CenterAnnouncement.Glyphs;
        // The component is put on the panel rather than on the announcement it controls, because
        // the announcement itself starts hidden.
        panel.With(new CenterAnnouncement { Panel = announcement, Fade = fade, Plate = plate, Headline = headline, Detail = detail }, out var announcer);
        gc.Announcement = announcer;
    }

    private static void BuildCounters(Layout b)
    {
        var hudObject = b.Add("HUD").With(new HUDController(), out var hud);
        hud.textCredit = b.Counter(hudObject, "textCredit", "CRÉDITOS", -1.45f, -1.88f);
        hud.textBonus = b.Counter(hudObject, "textBonus", "BÔNUS", 1.45f, -1.88f);
    }

    private static void BuildBets(Layout b)
    {
        var bets = b.Add("Apostas");
        for (int k = 0; k < 8; k++)
        {
            // Relies on TileTypes numbering the eight flags 0 to 7 in the order of ButtonSounds
            // and of the help's FlagNames. Reordering one of them alone would pair a flag with
            // another's sound or name.
            var flag = (TileTypes)k;
            var p = BetPosition(k);
            b.Add("ButtonMini" + (k + 1), bets).At(p).Sprite(Pictures.BetButton(flag), BetButtonSize, BetButtonSize)
                .With(new ButtonX { type = flag }, out var x)
                .TapArea(new Vector2(BetButtonSize, BetButtonSize), x.OnTap);
            // The stake label stands above its button, whose top edge is at -3.02 + 0.31 = -2.71.
            b.Add("Text" + (k + 1), bets).At(p.X, -2.45f).Label("00", Digits(0.3f));
        }
    }

    private static SceneObject BuildControls(Layout b, GameController gc)
    {
        var controls = b.Add("Controles");
        // The row gives its buttons back in the order of these entries, and the assignment after
        // it picks them by position. Moving an entry means moving its field too.
        var row = b.ButtonRow(controls, ControlsY, new ButtonEntry[]
        {
            new(OneSevenButtonName, -2.0f, 1.45f, ButtonColor.Blue, "1–7", gc.CallDouble1_7),
            new(StartButtonName, 0f, 1.8f, ButtonColor.Green, "INICIAR", gc.CallStartGame),
            new(EightFourteenButtonName, 2.0f, 1.45f, ButtonColor.Red, "8–14", gc.CallDouble8_14),
        });
        (gc.oneSevenButton, gc.startButton, gc.eightFourteenButton) = (row[0], row[1], row[2]);

        // The round buttons are 0.7 apart, at 0.95, 1.65 and 2.35 on both sides of the wide "+1".
        // The places at -0.95, 0.95 and 1.65 are left free here for BoardPageButtons.
        gc.Button_Info = b.RoundButton(InfoButtonName, controls, -2.35f, RoundRowY, Icon.Help, gc.ShowTab);
        gc.ButtonMenu = b.RoundButton(MenuButtonName, controls, -1.65f, RoundRowY, Icon.Menu, gc.CallMenu);
        gc.plusAllButton = b.ChunkyButton(PlusAllButtonName, controls, 0f, RoundRowY, 1.3f, ButtonColor.Orange, "+1", gc.CallPlus1);
        var sound = b.RoundButton(SoundButtonName, controls, 2.35f, RoundRowY, Icon.Sound, gc.CallMute);

        // Shown over the sound button while muted, hiding its speaker.
        gc.mute = b.RoundFace(b.Add("mute", sound.SceneObject).Hidden(), Icon.Mute);
        return controls;
    }

    private static void BuildHelp(Layout b, GameController gc)
    {
        gc.ajudaBotoes = b.HelpPage("ajudaBotoes", "COMO JOGAR", BoardHelp.Buttons, BoardHelp.ButtonsLineStep, 1, BoardHelp.PageCount);

        // Made without text lines, because its flag table and example tiles are placed by hand
        // below.
        var flags = b.HelpPage("ajudaBandeira", "BANDEIRAS E FATORES", Array.Empty<HelpLine>(), number: 2, pages: BoardHelp.PageCount);
        b.Add("Subtitulo", flags).At(0f, 3.85f).Label(BoardHelp.FlagsIntro, Body(0.19f));
        for (int k = 0; k < 8; k++)
        {
            // Eight rows, 0.4 apart, run from 3.42 down to 0.62, which leaves room for the heading
            // at 0.2. A ninth row would run into it.
            float y = 3.42f - 0.4f * k;
            b.Add("Bandeira" + (k + 1), flags).At(-1.55f, y).Sprite(Pictures.Flag((TileTypes)k), 0.48f, 0.32f);
            b.Add("Nome" + (k + 1), flags).At(-1.12f, y).Label(BoardHelp.FlagNames[k], new TextStyle(0.22f, BodyText, TextFont.Bold).Left());
            b.Add("Fator" + (k + 1), flags).At(1.75f, y).Label("x" + BoardDefaults.Values[k], Heading(0.24f).Right());
        }
        b.Add("TituloMultiplicadoras", flags).At(0f, 0.2f).Label("CASAS MULTIPLICADORAS", Heading(0.22f));
        // One tile for each of the three multiplier flags. The last is the Croácia x50 tile of the
        // worked example in BoardHelp.Multipliers, where 2 credits pay 2 × 50 = 100.
        var examples = new[]
        {
            new RingTile(TileTypes.Croacia, IsHalf: true),
            new RingTile(TileTypes.Argentina, IsBar25: true),
            new RingTile(TileTypes.Croacia, IsBar50: true),
        };
        for (int j = 0; j < examples.Length; j++)
            b.Add("Exemplo" + (j + 1), flags).At(-1.1f + 1.1f * j, -0.22f).Sprite(Pictures.Tile(examples[j]), 0.46f, 0.46f);
        b.TextLines(flags, BoardHelp.Multipliers, -0.68f);
        gc.ajudaBandeira = flags;

        gc.ajudaEspecial = b.HelpPage("ajudaEspecial", "ESPECIAL E DOBRO", BoardHelp.Special, number: 3, pages: BoardHelp.PageCount);
        b.Add("CasaEspecial", gc.ajudaEspecial).At(2.2f, 3.86f).Sprite(Pictures.Tile(new RingTile(TileTypes.Special)), 0.46f, 0.46f);

        // One bar serves all three help pages. As the parent of its buttons it shows and hides
        // them together, and Build reads its active state as the sign that help is open.
        gc.botoesTabela = b.Add("botoesTabela").Hidden();
        var bar = b.ButtonRow(gc.botoesTabela, HelpBarY, new ButtonEntry[]
        {
            new("ButtonAnterior", -1.85f, 1.5f, ButtonColor.Blue, "ANTERIOR", gc.PrevTab),
            new(HelpCloseButtonName, 0f, 1.5f, ButtonColor.Red, "FECHAR", gc.ExitTab),
            new("ButtonProximo", 1.85f, 1.5f, ButtonColor.Blue, "PRÓXIMA", gc.NextTab),
        }, labelSize: 0.24f);
        (gc.ButtonAnterior, gc.ButtonSair, gc.ButtonProximo) = (bar[0], bar[1], bar[2]);
    }

    private static void BuildDialog(Layout b, GameController gc)
    {
        // Created before the dialog so that it dims the board but lies behind the message.
        gc.fade = b.DimmingOverlay("fade");

        // The dialog waits below the screen and slides up to rest at (0, −0.1) when shown.
        gc.popUp = b.DialogPanel("popUp", 5.0f, 3.2f, 0f, BoardDialog.DialogAway.Y);
        b.Add("tituloPop", gc.popUp).At(0f, 0.88f).Label("", Heading(0.32f), out gc.tituloPop);
        b.Add("textoPop", gc.popUp).At(0f, 0.12f).Label("", Body(0.24f).Wrapped(4.4f), out gc.textoPop);
        // Disabled while the dialog waits off the screen. Otherwise Escape, which is bound to this
        // button before the menu button, would be taken by a dialog nobody sees.
        b.ChunkyButton(DialogCloseButtonName, gc.popUp, 0f, -0.92f, 1.6f, ButtonColor.Green, "OK", gc.HideDialog).Interactable = false;
    }

    /// <summary>Keys act on the board's own controls, only where a click on them would. Esc and Enter close the
    /// help pages or the message, whichever is open (the first control of a key that reacts wins); with neither
    /// open, Esc is the menu button.</summary>
    private static void BindKeys(Layout b)
    {
        b.Key(Key.Space, StartButtonName);
        // Counts on the digit keys having consecutive values: k = 1 gives the key 1 and
        // ButtonMini1, which bets on flag value 0. The name must match the one built in BuildBets.
        for (int k = 1; k <= 8; k++) b.Key(Key.D0 + k, "ButtonMini" + k);
        b.Key(Key.M, SoundButtonName);
        // The order of the three Escape bindings is their priority. With the menu button first,
        // Escape would leave for the menu instead of closing an open page or message, wherever
        // that button still reacts.
        b.Key(Key.Escape, HelpCloseButtonName);
        b.Key(Key.Escape, DialogCloseButtonName);
        b.Key(Key.Escape, MenuButtonName);
        b.Key(Key.F1, InfoButtonName);
        b.Key(Key.Enter, HelpCloseButtonName);
        b.Key(Key.Enter, DialogCloseButtonName);
    }
}
