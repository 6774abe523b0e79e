/*
 * Builds the lobby's picture handles once, when the class is initialised, and serves them as
 * fields, by level step or by game name. Make pairs a key and a world size with a painter that
 * works at 100 design units per world unit. The level steps and the cards are made in loops, the
 * cards from GameCardPainter.Themes, and Collect then joins everything into All. Static fields are
 * initialised in the order they are written, so the tables must stay below the handles and in
 * their present order.
 */
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Graphics;
using SkiaSharp;

namespace Bandeiras.Game.Lobby.Art;

/// <summary>
/// The lobby's pictures, each declared once with its key, native size in world units and painter; part of
/// <see cref="Pictures.All"/>. The per-game cards are keyed by the game's name.
/// </summary>
public static class LobbyPictures
{
    /// <summary>Steps of the level-progress bar, from empty to full.</summary>
    public const int LevelSteps = 11;

    public static readonly PictureHandle Cabinet = Make("lobby/cabinet", 6f, 10f, LobbyCabinetPainter.Draw);
    public static readonly PictureHandle CounterPanel = Make("lobby/counter-panel", 2.8f, 0.62f, c => DisplayPainter.Frame(c, 280f, 62f, 10f, 5f));
    public static readonly PictureHandle LevelMedal = Make("lobby/level-medal", 0.95f, 0.95f, c => LevelPainter.Medal(c, 95f));
    public static readonly PictureHandle WideGreenButton = Make("lobby/button-wide/green", 2.5f, 0.72f, c => ButtonPainter.Labelled(c, ButtonColor.Green, 250f, 72f));
    /// <summary>
    /// The veil must share the cards' world size and the 550 × 155 design size used in MakeCards,
    /// or its outline no longer matches the card beneath it. A change of card size has to reach
    /// both places.
    /// </summary>
    public static readonly PictureHandle CardVeil = Make("lobby/card-veil", LobbyGeometry.CardWidth, LobbyGeometry.CardHeight, c => GameCardPainter.Veil(c, 550f, 155f));
    public static readonly PictureHandle Padlock = Make("lobby/padlock", 0.5f, 0.62f, c => LockPainter.Padlock(c, 50f, 62f));
    public static readonly PictureHandle Balloon = Make("lobby/balloon", 3.4f, 0.95f, c => LockPainter.Balloon(c, 340f, 95f));
    public static readonly PictureHandle BalloonTip = Make("lobby/balloon-tip", 0.34f, 0.34f, c => LockPainter.Tip(c, 34f));
    public static readonly PictureHandle CreditsPanel = Make("lobby/panel/creditos", 5.6f, 8.2f, c => PanelPainter.Draw(c, 560f, 820f));
    public static readonly PictureHandle MessagePanel = Make("lobby/panel/mensagem", 5.0f, 3.4f, c => PanelPainter.Draw(c, 500f, 340f));
    public static readonly PictureHandle RewardPanel = Make("lobby/panel/recompensa", 4.6f, 3.1f, c => PanelPainter.Draw(c, 460f, 310f));
    public static readonly PictureHandle Section = Make("lobby/section", 4.9f, 1.32f, c => RewardPainter.Section(c, 490f, 132f));
    public static readonly PictureHandle PrizeSlot = Make("lobby/prize-slot", 0.56f, 0.86f, c => RewardPainter.Slot(c, 56f, 86f));
    public static readonly PictureHandle PrizeHighlight = Make("lobby/prize-highlight", 0.7f, 1.0f, c => RewardPainter.Highlight(c, 70f, 100f));

    private static readonly PictureHandle[] s_levelSteps = MakeLevelSteps();
    /// <summary>
    /// Must stand above s_cardList, because MakeCards fills it while that field is being
    /// initialised and would find null here otherwise. Keys compare ordinally, so Card needs the
    /// game's name in its exact case.
    /// </summary>
    private static readonly Dictionary<string, PictureHandle> s_cards = new(StringComparer.Ordinal);
    private static readonly PictureHandle[] s_cardList = MakeCards();
    /// <summary>
    /// Comes last because Collect reads every handle and both arrays; placed higher, it would meet
    /// fields that are still null.
    /// </summary>
    private static readonly PictureHandle[] s_all = Collect();

    /// <summary>The level-progress bar with 0 … 10 of its 10 cells lit.</summary>
    public static IReadOnlyList<PictureHandle> LevelProgress => s_levelSteps;

    /// <summary>Every lobby picture, each once.</summary>
    public static IReadOnlyList<PictureHandle> All => s_all;

    /// <summary>The card of a lobby game, with a small picture of its board: "lobby/card/Bandeiras".</summary>
    public static PictureHandle Card(string gameName) =>
        s_cards.TryGetValue(gameName, out var card) ? card : throw new ArgumentException($"No card for the game \"{gameName}\".", nameof(gameName));

    /// <summary>
    /// The painter is wrapped in a delegate, not run here. The handle supplies w and h when it
    /// renders, while width and height stay the world size given at declaration.
    /// </summary>
    private static PictureHandle Make(string key, float width, float height, Action<SKCanvas> paint) =>
        new(key, width, height, (w, h) => ArtSurface.Render(w, h, width, height, paint));

    private static PictureHandle[] MakeLevelSteps()
    {
        var steps = new PictureHandle[LevelSteps];
        for (int k = 0; k < LevelSteps; k++)
        {
            // A for loop has a single k that all its lambdas would share, and a painter run after
            // the loop would read 11. The copy gives each step its own count: step 3 lights 3 of
            // the 10 cells, step 10 all of them.
            int lit = k;
            steps[k] = Make("lobby/level/" + k, 3.3f, 0.42f, c => LevelPainter.Bar(c, 330f, 42f, lit, LevelSteps - 1));
        }
        return steps;
    }

    private static PictureHandle[] MakeCards()
    {
        var themes = GameCardPainter.Themes;
        var cards = new PictureHandle[themes.Count];
        for (int i = 0; i < themes.Count; i++)
        {
            // Declared inside the loop, so each card's painter captures its own theme.
            var theme = themes[i];
            cards[i] = Make("lobby/card/" + theme.GameName, LobbyGeometry.CardWidth, LobbyGeometry.CardHeight,
                c => GameCardPainter.Card(c, 550f, 155f, theme));
            // Add throws on a repeated name, so two boards with the same name would make the
            // initialisation of the whole class fail.
            s_cards.Add(theme.GameName, cards[i]);
        }
        return cards;
    }

    private static PictureHandle[] Collect()
    {
        // This list is kept by hand: a new single picture declared above must be added here too,
        // or All will lack it. Level steps and cards follow from their arrays, giving 14 + 11 +
        // one per board.
        var all = new List<PictureHandle>
        {
            Cabinet, CounterPanel, LevelMedal, WideGreenButton, CardVeil, Padlock, Balloon, BalloonTip, CreditsPanel,
            MessagePanel, RewardPanel, Section, PrizeSlot, PrizeHighlight,
        };
        all.AddRange(s_levelSteps);
        all.AddRange(s_cardList);
        return all.ToArray();
    }
}
