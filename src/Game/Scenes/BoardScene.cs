/*
 * Assembles the flag board in one pass: Build creates the camera, the controllers and the score
 * manager, then fills the screen region by region, from the cabinet at the back to the message
 * dialog in front. The region methods create named objects through small helpers for sprites,
 * labels and buttons, write references into the GameController's fields and pass its methods as
 * press actions, so the controller has to exist before them. Ring tiles, lamps and bet buttons get
 * their places from the public position methods. The class holds only constants and fixed tables;
 * play happens in the components it attaches.
 */
using System.Numerics;
using Bandeiras.Game.Art;
using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Progression;
using Bandeiras.Game.Sound;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Scenes;

/// <summary>
/// The flag board as scene data: the cabinet, the ring of 24 tiles with their lamps, the centre display and lamp,
/// the counters, the bet buttons, the controls, the help pages and the message dialog. World space is the
/// portrait 6 × 10 view, y up, origin at the centre.
/// </summary>
public static class BoardScene
{
    public const string StartButtonName = "ButtonIniciar";
    public const string PlusAllButtonName = "ButtonMais1";
    public const string OneSevenButtonName = "ButtonDobro1_7";
    public const string EightFourteenButtonName = "ButtonDobro8_14";
    public const string InfoButtonName = "Button_Info";
    public const string MenuButtonName = "ButtonMenu";
    public const string SoundButtonName = "ButtonSom";
    public const string DialogCloseButtonName = "ButtonFecharPop";

    // The ring: a 7 × 7 border of 0.8-unit cells centred at (0, 1.6); its inside is the panel x −2…2, y −0.4…3.6.
    private const float Cell = 0.8f;
    private const float RingCentreY = 1.6f;
    private const float TileSize = 0.74f;
    /// <summary>
    /// As wide as a ring cell, so the highlights of neighbouring tiles meet without overlapping and
    /// each shows 0.03 around its 0.74 tile.
    /// </summary>
    private const float HighlightSize = 0.8f;
    /// <summary>
    /// The panel's edges are written out but follow from the ring: border cells are centred 3 × 0.8
    /// = 2.4 from the ring's centre and reach 0.4 inwards, which gives ±2.0 across and 1.6 ± 2.0,
    /// so 3.6 and −0.4, in height. A change to Cell or RingCentreY needs these three changed with
    /// it, or the lamps leave the ring's inner edge.
    /// </summary>
    private const float InnerHalfWidth = 2.0f;
    private const float InnerTop = 3.6f;
    private const float InnerBottom = -0.4f;
    private const float LampSize = 0.22f;
    /// <summary>
    /// Half a lamp is 0.11, so an inset of 0.12 keeps each lamp 0.01 clear of the ring's cells.
    /// </summary>
    private const float LampInset = 0.12f;

    /// <summary>
    /// Eight buttons at this pitch span 7 × 0.72 = 5.04 between the outer centres; with half a
    /// button at each end the row is 5.66 wide, which fits the 6-unit view and leaves 0.1 between
    /// buttons.
    /// </summary>
    private const float BetSpacing = 0.72f;
    private const float BetButtonSize = 0.62f;

    private static readonly RgbaColor CounterYellow = new(1f, 0.918f, 0f, 1f);
    private static readonly RgbaColor Gold = new(1f, 0.82f, 0.28f, 1f);
    private static readonly RgbaColor BodyText = new(0.96f, 0.95f, 0.92f, 1f);
    private static readonly RgbaColor Caption = new(1f, 0.88f, 0.52f, 1f);
    private static readonly RgbaColor Dimmer = new(0f, 0f, 0f, 0.65f);

    public static void Build(SceneBuilder b)
    {
        var clips = ClipCache.For(b.Runtime);

        var camera = b.Create("Main Camera");
        camera.IsMainCamera = true;
        camera.AddComponent(new AudioSource(clips.Get(SoundNames.ChaseLoop), loop: true));
        camera.AddComponent<CameraRatio>();

        var controllers = b.Create("MainControllers");
        var gc = controllers.AddComponent<GameController>();
        // goInitSounds gets an empty array and is not left unset, so code that reads it finds a
        // list of no clips.
        controllers.AddComponent(new AudioController
        {
            initLoopSound = clips.Get(SoundNames.InitLoop),
            specialChosenSound = clips.Get(SoundNames.SpecialChosen),
            callSpecialSound = clips.Get(SoundNames.CallSpecial),
            sortingSpecialSound = clips.Get(SoundNames.SortingSpecial),
            sortingDoubleSound = clips.Get(SoundNames.SortingDouble),
            doubleLoseSound = clips.Get(SoundNames.DoubleLose),
            buttonSounds = clips.Get(ButtonSoundNames),
            goInitSounds = Array.Empty<AudioClip>(),
            goFinalSounds = clips.Get(SoundNames.GoFinals),
            winSounds = clips.Get(SoundNames.Wins),
        });
        controllers.AddComponent(new AudioSource());
        controllers.AddComponent<SaveController>();
        gc.openSound = b.Create("OpenSound", controllers).AddComponent(new AudioSource(clips.Get(SoundNames.Open)));
        gc.pushCoinLoop = b.Create("PushCoinLoop", controllers)
            .AddComponent(new AudioSource(clips.Get(SoundNames.PushCoinLoop), loop: true));

        // Lets the board run when it is the first scene opened. If a manager already survives from
        // an earlier scene, this copy finds it in OnCreated and destroys its own object before
        // loading anything, so only one manager saves the totals.
        b.Create("ScoreManager").AddComponent<ScoreManager>();

        // Stacking follows the order of creation, as no call here sets a depth: the cabinet fills
        // the whole view and has to come first, the help pages and the dialog last, over the board
        // they cover.
        AddSprite(b.Create("Cabinet"), ArtKeys.Cabinet, 6f, 10f);
        BuildRing(b);
        BuildInnerPanel(b, gc);
        BuildCounters(b);
        BuildBets(b);
        BuildControls(b, gc);
        BuildHelp(b, gc);
        BuildDialog(b, gc);
    }

    /// <summary>The clip of each flag's bet, then the clip of "+1" last.</summary>
    private static readonly string[] ButtonSoundNames =
    {
        SoundNames.Flag0, SoundNames.Flag1, SoundNames.Flag2, SoundNames.Flag3,
        SoundNames.Flag4, SoundNames.Flag5, SoundNames.Flag6, SoundNames.Flag7, SoundNames.PlusAll,
    };

    /// <summary>World centre of a ring tile.</summary>
    public static Vector2 TilePosition(int ringIndex)
    {
        // Columns count from the left and rows from the top, so the row is subtracted to turn it
        // into y up. Column 0, row 0 gives (−2.4, 4.0); column 6, row 6 gives (2.4, −0.8).
        var (column, row) = RingLayout.Cell(ringIndex);
        return new Vector2((column - 3) * Cell, RingCentreY + (3 - row) * Cell);
    }

    /// <summary>World centre of a ring tile's lamp: beside the tile, just inside the ring.</summary>
    public static Vector2 LampPosition(int ringIndex)
    {
        var (column, row) = RingLayout.Cell(ringIndex);
        var tile = TilePosition(ringIndex);
        // Only the coordinate that crosses the border is pulled to the panel's edge; the other
        // stays the tile's, so column 3, row 6 gives (0, −0.28). A corner matches an edge case in
        // both switches and its lamp moves diagonally: the tile at (−2.4, 4.0) has its lamp at
        // (−1.88, 3.48).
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

    private static void BuildRing(SceneBuilder b)
    {
        // The container is given no position, so the world coordinates from TilePosition and
        // LampPosition serve as its children's offsets. Moving it would shift the ring away from
        // what those public methods report.
        var ring = b.Create("Ring");
        var tiles = RingLayout.Tiles;
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            var ringTile = tiles[i];
            var p = TilePosition(i);
            var tile = b.Create("Button" + (i + 1), ring, p.X, p.Y);
            AddSprite(tile, ArtKeys.Tile(ringTile), TileSize, TileSize);
            var highlight = AddSprite(b.Create("Highlight", tile, 0f, 0f), ArtKeys.TileHighlight, HighlightSize, HighlightSize);
            // Hidden by zero alpha while its object stays active, so it is shown by changing the
            // colour alone.
            highlight.Color = new RgbaColor(1f, 1f, 1f, 0f);
            var x = tile.AddComponent(new ButtonX
            {
                type = ringTile.Type,
                isHalf = ringTile.IsHalf,
                isBar25 = ringTile.IsBar25,
                isBar50 = ringTile.IsBar50,
                Highlight = highlight,
            });
            // The tap area matches the drawn tile and not the cell, so the 0.06 between two tiles
            // belongs to neither.
            tile.AddComponent(new TapArea(new Vector2(TileSize, TileSize), x.OnTap));
        }
        // Sockets get a loop of their own after all tiles, and the lit lamps another after all
        // sockets: a lit lamp has the place and size of its socket and must be created later to
        // cover it.
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            var p = LampPosition(i);
            AddSprite(b.Create("LampSocket" + (i + 1), ring, p.X, p.Y), ArtKeys.LampSocket, LampSize, LampSize);
        }
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            var p = LampPosition(i);
            AddSprite(b.Create("RedLight" + (i + 1), ring, p.X, p.Y), ArtKeys.LampOn, LampSize, LampSize);
        }
    }

    private static void BuildInnerPanel(SceneBuilder b, GameController gc)
    {
        var panel = b.Create("PainelCentral");
        AddLabel(b.Create("Titulo", panel, 0f, 3.06f), "BANDEIRAS", 0.34f, Gold, TextFont.Bold);
        AddSprite(b.Create("Visor", panel, 0f, 2.15f), ArtKeys.CenterDisplay, 1.5f, 1.0f);
        var centerText = AddLabel(b.Create("centerText", panel, 0f, 2.15f), "00", 0.62f, CounterYellow, TextFont.Segments);
        gc.centerText = centerText;
        AddSprite(b.Create("CenterLampSocket", panel, 0f, 0.75f), ArtKeys.CenterLampSocket, 0.9f, 0.9f);
        // The socket stays visible and the lit lamp lies exactly over it, so switching this one
        // object on or off lights or darkens the centre lamp. It starts dark.
        var centerLamp = b.Create("centerRedLight", panel, 0f, 0.75f, active: false);
        AddSprite(centerLamp, ArtKeys.CenterLampOn, 0.9f, 0.9f);
        gc.centerRedLight = centerLamp;
    }

    private static void BuildCounters(SceneBuilder b)
    {
        var hudObject = b.Create("HUD");
        var hud = hudObject.AddComponent<HUDController>();
        hud.textCredit = Counter(b, hudObject, "textCredit", "CRÉDITOS", -1.45f);
        hud.textBonus = Counter(b, hudObject, "textBonus", "BÔNUS", 1.45f);
    }

    /// <summary>
    /// Builds caption, panel and digits at one x and returns only the digits' label, the part that
    /// changes. The label comes after the panel, at the same point, so that the digits lie on it.
    /// </summary>
    private static TextLabel Counter(SceneBuilder b, SceneObject parent, string name, string caption, float x)
    {
        AddLabel(b.Create("Legenda_" + name, parent, x, -1.42f), caption, 0.18f, Caption, TextFont.Bold);
        AddSprite(b.Create("Painel_" + name, parent, x, -1.88f), ArtKeys.CounterPanel, 2.5f, 0.62f);
        return AddLabel(b.Create(name, parent, x, -1.88f), "0000000", 0.42f, CounterYellow, TextFont.Segments);
    }

    private static void BuildBets(SceneBuilder b)
    {
        var bets = b.Create("Apostas");
        // The cast relies on the first eight TileTypes being the flags, numbered 0 to 7.
        // FlagNames, ButtonSoundNames and the board's factor table follow the same order, so a new
        // or moved flag has to change in all of them.
        for (int k = 0; k < 8; k++)
        {
            var flag = (TileTypes)k;
            var p = BetPosition(k);
            var bet = b.Create("ButtonMini" + (k + 1), bets, p.X, p.Y);
            AddSprite(bet, ArtKeys.BetButton(flag), BetButtonSize, BetButtonSize);
            var x = bet.AddComponent(new ButtonX { type = flag });
            bet.AddComponent(new TapArea(new Vector2(BetButtonSize, BetButtonSize), x.OnTap));
            // The bet's digits hang on the container, not on the button, so their y is a world
            // height: −2.45, above the button's top edge at −3.02 + 0.31 = −2.71.
            AddLabel(b.Create("Text" + (k + 1), bets, p.X, -2.45f), "00", 0.3f, CounterYellow, TextFont.Segments);
        }
    }

    private static void BuildControls(SceneBuilder b, GameController gc)
    {
        var controls = b.Create("Controles");
        gc.oneSevenButton = ChunkyButton(b, controls, OneSevenButtonName, -2.0f, -3.86f, 1.45f, ButtonColor.Blue, "1–7", gc.CallDouble1_7);
        gc.startButton = ChunkyButton(b, controls, StartButtonName, 0f, -3.86f, 1.8f, ButtonColor.Green, "INICIAR", gc.CallStartGame);
        gc.eightFourteenButton = ChunkyButton(b, controls, EightFourteenButtonName, 2.0f, -3.86f, 1.45f, ButtonColor.Red, "8–14", gc.CallDouble8_14);

        gc.Button_Info = RoundButton(b, controls, InfoButtonName, -2.35f, -4.6f, ArtKeys.IconHelp, gc.ShowTab);
        gc.ButtonMenu = RoundButton(b, controls, MenuButtonName, -1.65f, -4.6f, ArtKeys.IconMenu, gc.CallMenu);
        gc.plusAllButton = ChunkyButton(b, controls, PlusAllButtonName, 0f, -4.6f, 1.3f, ButtonColor.Orange, "+1", gc.CallPlus1);
        // The mute cover below becomes a child of this button, so it sits at (0, 0) and follows
        // the button if that is moved.
        var sound = RoundButton(b, controls, SoundButtonName, 2.0f, -4.6f, ArtKeys.IconSound, gc.CallMute);

        // Shown over the sound button while muted, hiding its speaker.
        var mute = b.Create("mute", sound.SceneObject, 0f, 0f, active: false);
        AddSprite(mute, ArtKeys.RoundButton, 0.6f, 0.6f);
        AddSprite(b.Create("Icone", mute, 0f, 0f), ArtKeys.Icon(ArtKeys.IconMute), 0.4f, 0.4f);
        gc.mute = mute;
    }

    private static void BuildHelp(SceneBuilder b, GameController gc)
    {
        gc.ajudaBotoes = HelpPage(b, "ajudaBotoes", "COMO JOGAR", HelpButtonsLines);

        // Passes no lines because this page places its own rows. That also keeps the names unique,
        // as the AddLines call further down starts again at "Linha1".
        var flags = HelpPage(b, "ajudaBandeira", "BANDEIRAS E FATORES", Array.Empty<HelpLine>());
        AddLabel(b.Create("Subtitulo", flags, 0f, 3.85f), "Cada casa paga a aposta na sua bandeira vezes:", 0.19f, BodyText);
        var values = BoardDefaults.Values;
        for (int k = 0; k < 8; k++)
        {
            // Rows run from 3.42 for the first flag to 3.42 − 7 × 0.4 = 0.62 for the eighth, just
            // above the next title at 0.2; a ninth row would land on that title.
            float y = 3.42f - 0.4f * k;
            var flag = (TileTypes)k;
            AddSprite(b.Create("Bandeira" + (k + 1), flags, -1.55f, y), ArtKeys.Flag(flag), 0.48f, 0.32f);
            AddLabel(b.Create("Nome" + (k + 1), flags, -1.12f, y), FlagNames[k], 0.22f, BodyText, TextFont.Bold, TextAlign.Left);
            // The factor is read from the board's defaults and not typed in, so the table follows
            // a change made there.
            AddLabel(b.Create("Fator" + (k + 1), flags, 1.75f, y), "x" + values[k], 0.24f, Gold, TextFont.Bold, TextAlign.Right);
        }
        AddLabel(b.Create("TituloMultiplicadoras", flags, 0f, 0.2f), "CASAS MULTIPLICADORAS", 0.22f, Gold, TextFont.Bold);
        // One tile of each multiplier kind, in the order in which the text below names x2, x25 and
        // x50.
        var examples = new[]
        {
            new RingTile(TileTypes.Croacia, IsHalf: true),
            new RingTile(TileTypes.Argentina, IsBar25: true),
            new RingTile(TileTypes.Croacia, IsBar50: true),
        };
        for (int j = 0; j < examples.Length; j++)
            AddSprite(b.Create("Exemplo" + (j + 1), flags, -1.1f + 1.1f * j, -0.22f), ArtKeys.Tile(examples[j]), 0.46f, 0.46f);
        AddLines(b, flags, MultiplierLines, -0.68f);
        gc.ajudaBandeira = flags;

        // The first page's text sends the player to "página 3" for the double, so this page has to
        // stay third in the order in which pages are turned.
        var special = HelpPage(b, "ajudaEspecial", "ESPECIAL E DOBRO", HelpSpecialLines);
        AddSprite(b.Create("CasaEspecial", special, 2.2f, 3.86f), ArtKeys.Tile(new RingTile(TileTypes.Special)), 0.46f, 0.46f);
        gc.ajudaEspecial = special;

        // One bar serves all three pages, so it is separate from them and has to be shown and
        // hidden along with them. It is created after the pages because it lies on their panel,
        // whose lower edge is at 0.9 − 3.8 = −2.9.
        var bar = b.Create("botoesTabela", active: false);
        gc.ButtonAnterior = ChunkyButton(b, bar, "ButtonAnterior", -1.85f, -2.38f, 1.5f, ButtonColor.Blue, "ANTERIOR", gc.PrevTab, labelSize: 0.24f);
        gc.ButtonSair = ChunkyButton(b, bar, "ButtonSair", 0f, -2.38f, 1.5f, ButtonColor.Red, "FECHAR", gc.ExitTab, labelSize: 0.24f);
        gc.ButtonProximo = ChunkyButton(b, bar, "ButtonProximo", 1.85f, -2.38f, 1.5f, ButtonColor.Blue, "PRÓXIMA", gc.NextTab, labelSize: 0.24f);
        gc.botoesTabela = bar;
    }

    private static void BuildDialog(SceneBuilder b, GameController gc)
    {
        var fade = b.Create("fade", active: false);
        // Covers the full view and blocks input, so the board cannot be tapped behind an open
        // dialog. The group starts at alpha 0, ready to be faded in once the object is active.
        AddSprite(fade, ArtKeys.White, 6f, 10f, blocksInput: true).Color = Dimmer;
        fade.AddComponent(new AlphaGroup(0f));
        gc.fade = fade;

        // The dialog waits below the screen and slides up to rest at (0, −0.1) when shown.
        var popUp = b.Create("popUp", null, 0f, -12.2f, active: false);
        AddSprite(popUp, ArtKeys.DialogPanel, 5.0f, 3.2f, blocksInput: true);
        gc.tituloPop = AddLabel(b.Create("tituloPop", popUp, 0f, 0.88f), "", 0.32f, Gold, TextFont.Bold);
        var texto = AddLabel(b.Create("textoPop", popUp, 0f, 0.12f), "", 0.24f, BodyText);
        // The panel is 5.0 wide, so wrapping at 4.4 leaves a margin of 0.3 on each side of the
        // centred text.
        texto.WrapWidth = 4.4f;
        gc.textoPop = texto;
        var close = ChunkyButton(b, popUp, DialogCloseButtonName, 0f, -0.92f, 1.6f, ButtonColor.Green, "OK", gc.HideDialog);
        // The button starts disabled, so activating the dialog is not enough to close it: the
        // button must be made interactable as well.
        close.Interactable = false;
        gc.popUp = popUp;
    }

    private static SceneObject HelpPage(SceneBuilder b, string name, string title, IReadOnlyList<HelpLine> lines)
    {
        var page = b.Create(name, active: false);
        AddSprite(b.Create("Painel", page, 0f, 0.9f), ArtKeys.HelpPanel, 5.6f, 7.6f, blocksInput: true);
        AddLabel(b.Create("TituloAjuda", page, 0f, 4.28f), title, 0.32f, Gold, TextFont.Bold);
        AddLines(b, page, lines, 3.8f);
        return page;
    }

    /// <summary>One label per line, left-aligned; a heading opens a little more space above itself.</summary>
    private static void AddLines(SceneBuilder b, SceneObject parent, IReadOnlyList<HelpLine> lines, float top)
    {
        float y = top;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // An empty text is a gap: it moves down 0.14, about half a line, and creates no label.
            // Its index still counts, so the "Linha" numbers skip it.
            if (line.Text.Length == 0)
            {
                y -= 0.14f;
                continue;
            }
            // Comes on top of any gap before the heading, while a heading in first place stays at
            // the top. On the special page the sixth line is at 2.45; the step, the gap and this
            // space put the next heading at 2.45 − 0.27 − 0.14 − 0.1 = 1.94.
            if (line.Heading && i > 0) y -= 0.1f;
            AddLabel(b.Create("Linha" + (i + 1), parent, -2.5f, y), line.Text, line.Heading ? 0.2f : 0.185f,
                line.Heading ? Gold : BodyText, line.Heading ? TextFont.Bold : TextFont.Regular, TextAlign.Left);
            y -= 0.27f;
        }
    }

    private static Button ChunkyButton(SceneBuilder b, SceneObject parent, string name, float x, float y, float width,
        ButtonColor color, string label, Action onPress, float labelSize = 0.3f)
    {
        // The faces are drawn 1.6 × 0.7; keep that aspect at any width.
        var size = new Vector2(width, width * 0.7f / 1.6f);
        var obj = b.Create(name, parent, x, y);
        AddSprite(obj, ArtKeys.Button(color), size.X, size.Y);
        // Half the face's height caps the label on narrow buttons: at width 1.3 the face is 0.569
        // high, so "+1" is drawn at 0.284 and not 0.3. At width 1.45 the cap is 0.317 and 0.3
        // stands.
        var text = AddLabel(b.Create("Label", obj, 0f, 0f), label, Math.Min(labelSize, size.Y * 0.5f), RgbaColor.White, TextFont.Bold);
        text.Shadow = true;
        return obj.AddComponent(new Button(size, onPress));
    }

    private static Button RoundButton(SceneBuilder b, SceneObject parent, string name, float x, float y, string icon, Action onPress)
    {
        var obj = b.Create(name, parent, x, y);
        AddSprite(obj, ArtKeys.RoundButton, 0.6f, 0.6f);
        AddSprite(b.Create("Icone", obj, 0f, 0f), ArtKeys.Icon(icon), 0.4f, 0.4f);
        return obj.AddComponent(new Button(new Vector2(0.6f, 0.6f), onPress));
    }

    /// <summary>
    /// Input is blocked only by the help panels, the dialog's dimmer and its panel, which lie over
    /// the board's tap areas; other sprites leave the flag at false.
    /// </summary>
    private static Sprite AddSprite(SceneObject obj, string key, float width, float height, bool blocksInput = false) =>
        obj.AddComponent(new Sprite(key, new Vector2(width, height)) { BlocksInput = blocksInput });

    private static TextLabel AddLabel(SceneObject obj, string text, float size, RgbaColor color,
        TextFont font = TextFont.Regular, TextAlign align = TextAlign.Center) =>
        obj.AddComponent(new TextLabel(text, size) { Color = color, Font = font, Align = align });

    private static readonly string[] FlagNames =
        { "Croácia", "Argentina", "Dinamarca", "Holanda", "Alemanha", "Itália", "França", "Brasil" };

    private readonly record struct HelpLine(string Text, bool Heading = false);

    private static HelpLine H(string text) => new(text, true);

    private static HelpLine L(string text) => new(text);

    /// <summary>
    /// Must stay declared above HelpSpecialLines: static fields are initialised in textual order,
    /// and a table built earlier would copy a default HelpLine whose Text is null, on which
    /// AddLines would throw.
    /// </summary>
    private static readonly HelpLine Gap = new("");

    /// <summary>
    /// The text is broken by hand, since AddLines sets no wrap width, and the page is nearly full:
    /// 20 lines with five spaced headings end at 3.8 − 19 × 0.27 − 5 × 0.1 = −1.83, and the bar's
    /// buttons begin at about −2.05. The limit of 30 credits is plain text and has to be kept in
    /// step with the rules.
    /// </summary>
    private static readonly HelpLine[] HelpButtonsLines =
    {
        H("APOSTAR"),
        L("Toque numa bandeira do anel ou no seu botão"),
        L("redondo: cada toque aposta 1 crédito nela, até"),
        L("30. O 31º toque zera a aposta dessa bandeira."),
        H("+1"),
        L("Aposta 1 crédito a mais em cada bandeira."),
        H("INICIAR"),
        L("Desconta as apostas dos seus créditos e faz a"),
        L("luz correr pelo anel. A casa onde ela parar paga"),
        L("a sua aposta naquela bandeira vezes o fator."),
        H("COLETAR"),
        L("O prêmio fica no BÔNUS. Toque em COLETAR para"),
        L("passá-lo aos créditos; toque de novo para"),
        L("receber tudo de uma vez."),
        H("1–7 E 8–14"),
        L("Arriscam o prêmio no dobro (veja a página 3)."),
        H("BOTÕES REDONDOS"),
        L("O botão ? abre esta ajuda, o do menu volta à"),
        L("lista de jogos e o do alto-falante liga e"),
        L("desliga o som."),
    };

    private static readonly HelpLine[] MultiplierLines =
    {
        L("As casas x2, x25 e x50 pagam a aposta na"),
        L("bandeira da casa vezes 2, 25 ou 50, no lugar"),
        L("do fator da bandeira. Exemplo: 2 créditos na"),
        L("Croácia e a luz para na Croácia x50: você"),
        L("ganha 100 créditos."),
    };

    /// <summary>
    /// The figures are plain text too, and depend on one another: four doubles in a row make 2 × 2
    /// × 2 × 2 = 16 times the prize, so a different limit changes both numbers.
    /// </summary>
    private static readonly HelpLine[] HelpSpecialLines =
    {
        H("RODADA ESPECIAL"),
        L("Se a luz parar numa casa ESPECIAL, ela não paga"),
        L("sozinha: o painel sorteia de 0 a 5 casas bônus."),
        L("Cada casa sorteada acende e paga como se a luz"),
        L("tivesse parado nela, conforme as suas apostas."),
        L("A soma das casas vai para o BÔNUS."),
        Gap,
        H("DOBRO: 1–7 OU 8–14"),
        L("Com um prêmio no BÔNUS, tente dobrá-lo: um"),
        L("número de 1 a 14 é sorteado no visor central."),
        L("Toque em 1–7 se achar que sai até 7, ou em"),
        L("8–14 se achar que sai 8 ou mais."),
        Gap,
        L("Acertou: o prêmio dobra e você pode arriscar"),
        L("de novo, até 4 vezes seguidas (16 vezes o"),
        L("prêmio)."),
        L("Errou: o prêmio é perdido e a rodada acaba."),
        Gap,
        L("Para ficar com o prêmio, toque em COLETAR."),
    };
}
