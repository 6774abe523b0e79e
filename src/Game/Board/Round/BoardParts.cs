using Bandeiras.Game.Board.Rules;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board.Round;

/// <summary>
/// The board's per-tile parts, looked up once so that the light chase and the blinks touch no lookups, and the
/// lamps, highlights and counter colours that every part of the round sets.
/// </summary>
internal sealed class BoardParts
{
    public static readonly RgbaColor CounterColor = new(1f, 0.918f, 0f, 1f);
    public static readonly RgbaColor CounterColorDark = new(1f, 0.918f, 0f, 0f);
    public static readonly RgbaColor HighlightLit = new(1f, 1f, 1f, 1f);
    public static readonly RgbaColor HighlightDark = new(1f, 1f, 1f, 0f);

    /// <summary>Each half of a blink: lit, then dark.</summary>
    public const float BlinkPhase = 0.25f;

    /// <summary>The bet buttons and their counters, one per flag.</summary>
    public const int BetCount = 8;

    private const string StartLabel = "INICIAR";
    private const string CollectLabel = "COLETAR";

    private readonly GameController _gc;
    private readonly TapArea[] _ringTaps = new TapArea[RingLayout.TileCount];
    private readonly TapArea[] _miniTaps = new TapArea[BetCount];
    private TextLabel? _startLabel;

    public BoardParts(GameController gc) => _gc = gc;

    /// <summary>The ring's tiles, in ring order.</summary>
    public RingTile[] Ring { get; } = new RingTile[RingLayout.TileCount];

    /// <summary>The ring's tile buttons, in ring order.</summary>
    public ButtonX[] RingX { get; } = new ButtonX[RingLayout.TileCount];

    /// <summary>The white highlight over each ring tile.</summary>
    public Sprite[] Highlights { get; } = new Sprite[RingLayout.TileCount];

    /// <summary>Takes the parts from the delivered tiles and bet buttons; the scene has built them all by now.</summary>
    public void Cache()
    {
        var gc = _gc;
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            var tile = gc.buttons[i];
            var x = tile.GetComponent<ButtonX>()!;
            RingX[i] = x;
            Ring[i] = x.Tile;
            Highlights[i] = x.Highlight!;
            _ringTaps[i] = tile.GetComponent<TapArea>()!;
        }
        for (int k = 0; k < BetCount; k++) _miniTaps[k] = gc.miniButtons[k].GetComponent<TapArea>()!;
        _startLabel = gc.startButton.SceneObject.GetComponentInChildren<TextLabel>();
    }

    /// <summary>The board's own controls, and those of its pages, on or off together.</summary>
    public void SetControls(bool on)
    {
        var gc = _gc;
        for (int i = 0; i < _ringTaps.Length; i++) _ringTaps[i].Enabled = on;
        for (int k = 0; k < _miniTaps.Length; k++) _miniTaps[k].Enabled = on;
        gc.startButton.Interactable = on;
        gc.plusAllButton.Interactable = on;
        gc.Button_Info.Interactable = on;
        gc.ButtonMenu.Interactable = on;
        var extra = gc.ExtraControls;
        for (int i = 0; i < extra.Count; i++) extra[i].Interactable = on;
    }

    /// <summary>The two double-up buttons on or off together.</summary>
    public void SetDoubleButtons(bool on)
    {
        _gc.oneSevenButton.Interactable = on;
        _gc.eightFourteenButton.Interactable = on;
    }

    /// <summary>The start button reads "COLETAR" while a win waits to be collected.</summary>
    public void ShowStartLabel()
    {
        if (_startLabel is not null) _startLabel.Text = _gc.win ? CollectLabel : StartLabel;
    }

    public void SetBetCountersNormal()
    {
        var texts = _gc.texts;
        for (int k = 0; k < texts.Count; k++) texts[k].Color = CounterColor;
    }

    public void DarkenRing()
    {
        var lights = _gc.lights;
        for (int i = 0; i < Highlights.Length; i++)
        {
            Highlights[i].Color = HighlightDark;
            lights[i].SetActive(false);
        }
    }

    /// <summary>One tile's highlight and lamp, lit or dark.</summary>
    public void SetTile(int tile, bool lit)
    {
        Highlights[tile].Color = lit ? HighlightLit : HighlightDark;
        _gc.lights[tile].SetActive(lit);
    }

    public void ShowSide(ReadOnlySpan<int> shown, ReadOnlySpan<int> hidden)
    {
        var lights = _gc.lights;
        foreach (int i in shown) lights[i].SetActive(true);
        foreach (int i in hidden) lights[i].SetActive(false);
    }

    public void ShowAlternateLamps(bool evenLit)
    {
        var lights = _gc.lights;
        for (int i = 0; i < lights.Count; i++) lights[i].SetActive((i % 2 == 0) == evenLit);
    }
}
