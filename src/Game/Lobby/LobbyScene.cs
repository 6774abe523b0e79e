using System.Numerics;
using Bandeiras.Game.Effects;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Game.Lobby.Adverts;
using Bandeiras.Game.Lobby.Art;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Game.Progression;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;
using static Bandeiras.Game.Lobby.LobbyGeometry;

namespace Bandeiras.Game.Lobby;

/// <summary>
/// The lobby ("GameMenu") as scene data: the marquee, the player's panel (level, level progress, credits and the
/// free-credits button), the list of games with their padlocks and lock message, the bottom bar, and, over the
/// shared dimming layer, the get-credits panel, the daily-reward dialog and the message dialog; the help page and
/// the keyboard shortcuts. World space is the portrait 6 × 10 view, y up, origin at the centre.
/// </summary>
public static class LobbyScene
{
    public const string CreditsButtonName = "ButtonCreditosGratis";
    public const string HelpButtonName = "ButtonAjuda";
    public const string QuitButtonName = "ButtonSairJogo";
    public const string DailyButtonName = painelScript.DailyButtonName;
    public const string CollectRewardButtonName = painelScript.CollectRewardButtonName;
    public const string BalloonName = "MensagemBloqueio";
    public const string GameListName = "ListaJogos";
    public const string CoinsStartName = "InicioMoedas";

    /// <summary>Where the padlock (or the play badge) sits on a card, from the card's centre.</summary>
    public static readonly Vector2 PadlockOnCard = new(2.2f, 0f);

    /// <summary>Distance from a padlock to the point of the lock message that is anchored beside it.</summary>
    public const float MessageOffset = 0.5f;

    public const float BalloonShowTime = 2.5f;
    public const float BalloonHideTime = 0.6f;

    private const int CounterDigits = 10;
    private const float CounterCell = 0.4f * 0.6f;

    /// <summary>The object name of a game's card.</summary>
    public static string CardName(LobbyGame game) => "Jogo_" + game.Name;

    public static void Build(SceneBuilder builder)
    {
        var b = new Layout(builder);

        // First, so that a copy of the survivors destroys itself before anything asks for them.
        ProgressionObjects.Add(b);
        b.Add("Main Camera").MainCamera();
        b.Add("PainelLobby").With(new painelScript { rewardClip = b.Clips.Get(Sounds.Win1) }, out var panel);
        panel.levelProgressSprites.AddRange(LobbyPictures.LevelProgress);
        b.Add("Menu").With(new MenuScript(), out var host);
        panel.menu = host;
        CoinsLayout.BuildSoundPlayer(b);

        b.Add("Fundo").Sprite(LobbyPictures.Cabinet).With(new Backdrop(Pictures.CabinetBackdrop));
        var title = b.Add("Titulo").At(0f, (BannerTop + BannerBottom) / 2f).Label("BANDEIRAS DA SORTE", Heading(0.3f) with { Shadow = true });
        var counter = BuildPlayer(b, panel);
        var list = BuildGameList(b);
        AdvertsLayout.BuildBanner(b, title, panel, list);
        var helpButton = BuildBottomBar(b, panel);
        var extras = LobbyPageButtons.BuildExtraButtons(b);
        BuildBalloon(b, list);
        // Where the coins of a credit grant start from: over the dialogs, off to the right of the counter, so that
        // their arcs up to it spread out.
        panel.dailyRewardCoinsStartPosition = b.Add(CoinsStartName).At(CoinsLayout.CoinsStart).Transform;

        var overlay = b.DimmingOverlay("fadeCanvas");
        LobbyPanels.BuildCreditsPanel(b, overlay, panel);
        LobbyPanels.BuildRewardDialog(b, overlay, panel);
        LobbyPanels.BuildMessageDialog(b, overlay, panel);
        var sheet = ShopLayout.BuildPurchaseSheet(b);
        var coins = BuildWheelAndCoins(b, counter, host);
        panel.gainCoinsFX = coins;
        var help = LobbyPanels.BuildHelp(b, panel);
        var interstitial = AdvertsLayout.BuildInterstitial(b, panel, list);
        AdvertsLayout.BuildInterstitialControl(b, panel, host, sheet);
        BindKeys(b);
        LobbyPageButtons.BuildPages(b, extras, helpButton);
        LevelUpLayout.Build(b, -0.35f,
            () => panel.AwaitingServer || panel.OpenDialog is not null || panel.WaitingDialog is not null || panel.fadeCanvas.ActiveSelf || host.WheelShown
                || sheet.IsOpen || interstitial.IsOpen || coins.IsRunning || panel.CreditsToFly > 0
                || help.ActiveSelf,
            clip => AudioManager.Instance?.Play(clip),
            LobbyGames.All.Select(g => new LevelUpCelebration.UnlockEntry(g.Title, g.LevelToUnlock, g == LobbyGames.CopaDourada)).ToList());
    }

    /// <summary>The wheel above the dialogs, and the coins above the wheel, which they leave from.</summary>
    private static GainCoinsFX BuildWheelAndCoins(Layout b, TextLabel counter, MenuScript host)
    {
        var layer = b.Add(WheelLayout.WheelLayerName);
        var coins = CoinsLayout.BuildCoins(b, counter);
        host.Roleta = WheelLayout.BuildWheel(layer, b, host, coins);
        return coins;
    }

    /// <summary>The player's panel; returns the credit counter, which the panel finds by its name as it loads.</summary>
    private static TextLabel BuildPlayer(Layout b, painelScript panel)
    {
        var player = b.Add("PainelJogador");

        const float medalX = -2.2f;
        b.Add("MedalhaNivel", player).At(medalX, LevelRowY).Sprite(LobbyPictures.LevelMedal);
        b.Add("LegendaNivel", player).At(medalX, LevelRowY + 0.2f).Label("NÍVEL", new TextStyle(0.15f, Caption, TextFont.Bold));
        b.Add("txtLevel", player).At(medalX, LevelRowY - 0.08f).Label("1", Heading(0.32f) with { Shadow = true });

        b.Add("LegendaProgresso", player).At(-1.34f, LevelRowY + 0.38f).Label("PRÓXIMO NÍVEL", new TextStyle(0.18f, Caption, TextFont.Bold).Left());
        b.Add("nivel", player).At(0.28f, LevelRowY - 0.05f).Sprite(LobbyPictures.LevelProgress[0]);
        b.Add("txtScore", player).At(2.42f, LevelRowY - 0.05f).Label("0%", Heading(0.26f));

        const float counterX = -1.3f;
        b.Add("Legenda_txtGanho", player).At(counterX, CreditsRowY + 0.44f).Label("CRÉDITOS", new TextStyle(0.2f, Caption, TextFont.Bold));
        b.Add("Painel_txtGanho", player).At(counterX, CreditsRowY).Sprite(LobbyPictures.CounterPanel);
        // Unlit cells under the digits, so a balance shown in plain decimal still reads as a full display.
        b.Add("Fundo_txtGanho", player).At(counterX, CreditsRowY).Label(new string(' ', CounterDigits), Digits(0.4f));
        b.Add("txtGanho", player).At(counterX + CounterDigits * CounterCell / 2f, CreditsRowY).Label("0", Digits(0.4f).Right(), out TextLabel counter);

        var free = b.Add(CreditsButtonName, player).At(1.45f, CreditsRowY)
            .Sprite(LobbyPictures.WideGreenButton)
            .Button(LobbyPictures.WideGreenButton.Size, panel.ShowObterCreditos);
        b.Add("Moeda", free).At(-0.95f, 0.03f).Sprite(Pictures.Coin, 0.38f, 0.38f);
        b.Add("Label", free).At(0.2f, 0.02f).Label("CRÉDITOS GRÁTIS", ButtonLabel(0.2f));
        return counter;
    }

    private static UIGameList BuildGameList(Layout b)
    {
        var listObject = b.Add(GameListName)
            .With(new UIGameList { messageOffset = MessageOffset, uiPadlockTemplate = PadlockTemplate() }, out var list)
            .With(new MenuUtils());
        b.Add("TituloLista", listObject).At(0f, ListHeadingY).Label("ESCOLHA SEU JOGO", Heading(0.26f));

        var games = LobbyGames.All;
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            var card = b.Add(CardName(game), listObject).At(0f, CardY[i]).Sprite(LobbyPictures.Card(game.Name));
            b.Add("Titulo", card).At(-1.2f, 0.3f).Label(game.Title, Heading(0.32f).Left() with { Shadow = true });
            b.Add("Subtitulo", card).At(-1.2f, -0.12f).Label(game.Tagline, Body(0.19f).Left());
            b.Add("Nivel", card).At(-1.2f, -0.44f).Label(LevelLine(game), new TextStyle(0.16f, Caption, TextFont.Bold).Left());
            b.RoundFace(b.Add("Jogar", card).At(PadlockOnCard), Icon.Next);
            b.Add(UIGameList.PadlockPositionName, card).At(PadlockOnCard);
            string name = game.Name;
            card.Button(new Vector2(CardWidth, CardHeight), () => list.GameClicked(name));
            list.games.Add(new UIGameList.Game(game.Name, card.Transform, game.SceneName, messageAtRight: false));
        }
        return list;
    }

    private static string LevelLine(LobbyGame game) =>
        game.LevelToUnlock <= 1 ? "PARA TODOS OS NÍVEIS" : "A PARTIR DO NÍVEL " + game.LevelToUnlock;

    /// <summary>
    /// The padlock put on a locked game's card: a veil that darkens the whole card (the marker sits at
    /// <see cref="PadlockOnCard"/> from its centre), a plate that covers the play badge, the padlock and its level.
    /// </summary>
    private static ObjectTemplate PadlockTemplate() => new("Cadeado", padlock =>
    {
        var scenes = padlock.Runtime.Scenes;
        scenes.CreateObject("Veu", padlock).At(-PadlockOnCard.X, -PadlockOnCard.Y).Sprite(LobbyPictures.CardVeil);
        scenes.CreateObject("Placa", padlock).Sprite(Pictures.RoundButton, 0.78f, 0.78f);
        scenes.CreateObject("Corpo", padlock).At(0f, 0.02f).Sprite(LobbyPictures.Padlock);
        scenes.CreateObject(UIGameList.LevelTextName, padlock).At(0f, -0.07f).Label("", Heading(0.17f));
    });

    /// <summary>The bottom bar; returns its help button.</summary>
    private static Button BuildBottomBar(Layout b, painelScript panel)
    {
        var bar = b.Add("Rodape");
        var help = b.RoundButton(HelpButtonName, bar, -2.3f, BottomRowY, Icon.Help, panel.ShowHelp);
        b.ChunkyButton(QuitButtonName, bar, 2.0f, BottomRowY, 1.4f, ButtonColor.Red, "SAIR", panel.QuitGame);
        return help;
    }

    /// <summary>The lock message, hidden until a locked game is clicked: its pointer at the anchor, and the balloon
    /// with its text, which its rectangle shifts to either side of the anchor.</summary>
    private static void BuildBalloon(Layout b, UIGameList list)
    {
        var balloon = b.Add(BalloonName).Hidden().Alpha(1f);
        b.Add("Ponta", balloon).Sprite(LobbyPictures.BalloonTip);
        var content = b.Add("Conteudo", balloon).Sprite(LobbyPictures.Balloon);
        b.Add("Texto", content).At(0f, 0.01f).Label("", Body(0.2f).Wrapped(2.2f), out var text); // two even lines, "jogo" never alone
        balloon.With(new UiRect(LobbyPictures.Balloon.Size, content));
        balloon.With(new UIGameLockedMessage { showTime = BalloonShowTime, hideTime = BalloonHideTime, message = text }, out var message);
        list.uiGameLockedMessage = message;
    }

    /// <summary>Esc closes whatever is open, the topmost first; Enter closes the message and the help; Space or
    /// Enter spins the wheel while it shows.</summary>
    private static void BindKeys(Layout b)
    {
        b.Key(Key.Space, WheelLayout.WheelSpinButtonName);
        b.Key(Key.Enter, WheelLayout.WheelSpinButtonName);
        b.Key(Key.Escape, painelScript.HelpCloseName);
        b.Key(Key.Escape, painelScript.DialogCloseName);
        b.Key(Key.Escape, painelScript.RewardCloseName);
        b.Key(Key.Escape, painelScript.CreditsCloseName);
        b.Key(Key.Enter, painelScript.HelpCloseName);
        b.Key(Key.Enter, painelScript.DialogCloseName);
        b.Key(Key.F1, HelpButtonName);
    }
}
