/*
 * Checks the lobby's adverts, the banner in the top strip and the interstitial after a return from
 * a board, by driving a headless lobby with scripted campaign answers. Most tests open a
 * ConnectedLobby, choose its Campaigns answer, reload the lobby or visit a board, run some frames
 * and read what is shown and logged. The answer must be chosen before the scene load that asks for
 * it; null leaves the requests pending until ManualHttp.AnswerAll. One test uses a real HTTP
 * client and a local server instead, and waits through StepUntil because its answers come from
 * other threads.
 */
using System.Globalization;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Adverts;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform;
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.Tests.Support;

namespace Bandeiras.Game.Tests.Lobby.Adverts;

public sealed class AdvertTests
{
    [Fact]
    public void The_banner_shows_its_campaign_in_the_top_strip_and_one_left_from_an_earlier_visit_goes()
    {
        var lobby = ConnectedLobby.Open();
        Assert.True(lobby.BannerShown);
        Assert.False(lobby.H.IsShown("Titulo"));
        // Kept across the scene change, so that the test can tell the old banner's destruction
        // from its replacement by a new one.
        var first = lobby.Panel.bannerView!;
        Assert.Equal(first.Content!.Title, lobby.H.Text("TituloBanner"));
        Assert.Equal("NÍVEL 10", lobby.H.Text("DetalheBanner")); // the game's own unlock level of "Mundial"

        lobby.PlayABoardAndComeBack();

        Assert.True(first.IsDestroyed);
        // Assert.Single fails if a banner of the earlier visit is still listed; the one left must
        // be the panel's own.
        Assert.Same(lobby.Panel.bannerView, Assert.Single(lobby.Adverts.Banners));
        Assert.Equal(lobby.Panel.bannerView!.Content!.Title, lobby.H.Text("TituloBanner"));
    }

    [Fact]
    public void Coming_back_from_a_board_shows_the_interstitial_once_and_its_close_button_answers_after_a_few_seconds()
    {
        var lobby = ConnectedLobby.Open();
        // Runs through the whole show window, so an interstitial that came late in the first lobby
        // would be noticed as well.
        lobby.Run(InterstitialOnReturn.ShowWindow);
        Assert.False(lobby.InterstitialShown); // the first lobby of the run is no return

        lobby.PlayABoardAndComeBack();
        lobby.H.Step(2);
        Assert.True(lobby.InterstitialShown);
        Assert.Equal("5", lobby.H.Text("ContagemAnuncio"));
        // Press and PressKey report whether anything answered. Until the delay has passed, neither
        // the button nor Escape may close the advert.
        Assert.False(lobby.H.Press(InterstitialSheet.CloseButtonName));
        Assert.False(lobby.H.PressKey(Key.Escape));
        Assert.Same(lobby.H.Find(AdvertsLayout.InterstitialName), lobby.H.Click(0f, 4.6f)); // its layer keeps the banner and the lobby from clicks

        // With roughly 0.3 s left the countdown still reads 1, so it rounds up. The 0.4 s run
        // below then carries it just past the delay, and Escape works.
        lobby.Run(InterstitialSheet.CloseDelay - 0.3f);
        Assert.Equal("1", lobby.H.Text("ContagemAnuncio"));
        Assert.False(lobby.H.PressKey(Key.Escape));
        lobby.Run(0.4f);
        Assert.True(lobby.H.PressKey(Key.Escape));
        // Waits a full window again, to show that the closed interstitial doesn't return during
        // the same visit.
        lobby.Run(InterstitialOnReturn.ShowWindow);

        Assert.False(lobby.InterstitialShown);
        Assert.Null(lobby.Adverts.ShowingInterstitial);
    }

    [Fact]
    public void ShowInterstitial_does_nothing_before_the_advert_has_loaded_and_shows_it_after()
    {
        var lobby = ConnectedLobby.Open();
        // Leaves the requests of the next lobby load unanswered. The lobby is reloaded because the
        // one opened above had already asked with the standard campaigns.
        lobby.Campaigns = null;
        lobby.H.Runtime.Scenes.LoadScene(GameScenes.Lobby);
        lobby.Run(1f);
        var control = lobby.Control;

        control.ShowInterstitial();
        lobby.H.Step();
        Assert.Equal(AdLoadState.Loading, control.interstitial!.State);
        Assert.False(lobby.InterstitialShown);

        lobby.H.ManualHttp.AnswerAll(HttpAnswer.Ok(ConnectedLobby.FourCampaigns));
        // Gives the lobby a frame to take in the answer before the second ShowInterstitial, which
        // now finds the advert loaded.
        lobby.H.Step();
        control.ShowInterstitial();
        lobby.H.Step();
        Assert.True(lobby.InterstitialShown);
    }

    /// <summary>
    /// Each name needs a case in both switches of the test below: one to open the blocker, one to
    /// close it.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "mensagem", "painel", "roleta", "compra", "ajuda", "ajustes", "moedas" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void The_interstitial_never_comes_over_a_dialog_a_wheel_or_a_purchase_and_comes_once_they_are_closed(string blocker)
    {
        var lobby = ConnectedLobby.Open();
        // The campaigns are held back so that the blocker is open before the advert can load.
        // Answered at once, the interstitial could appear before there was anything to block it.
        lobby.Campaigns = null;
        lobby.PlayABoardAndComeBack();
        var panel = lobby.Panel;
        switch (blocker)
        {
            case "mensagem": panel.ShowMessage("Uma mensagem", "aberta"); break;
            case "painel": panel.ShowObterCreditos(); break;
            case "roleta": panel.menu.showRoleta(); break;
            case "ajuda": panel.ShowHelp(); break;
            case "ajustes": lobby.H.Get<Bandeiras.Game.Pages.Settings.SettingsPage>(Bandeiras.Game.Pages.Settings.SettingsPageLayout.PageName).Open(); break;
            case "moedas": panel.gainCoinsFX.Run(0, 1000, panel.dailyRewardCoinsStartPosition); break;
            case "compra":
                // The purchase starts from the credits panel, so that is opened first and given
                // 1.2 s before its first pack is pressed.
                panel.ShowObterCreditos();
                lobby.Run(1.2f);
                lobby.H.Press(painelScript.PackButtonName(CreditPacks.All[0]));
                break;
        }
        lobby.H.ManualHttp.AnswerAll(HttpAnswer.Ok(ConnectedLobby.FourCampaigns));
        lobby.Run(2f);
        // Being loaded and yet not shown is the point: otherwise the test could pass merely
        // because no advert had arrived.
        Assert.True(lobby.Control.interstitial!.IsLoaded());
        Assert.False(lobby.InterstitialShown);

        switch (blocker)
        {
            case "mensagem": panel.HideDialog(); break;
            case "painel": panel.ExitObterCreditos(); break;
            case "roleta": panel.menu.ExitRoleta(Bandeiras.Game.Wheel.MenuScript.NoPrize); break;
            case "ajuda": panel.ExitHelp(); break;
            case "ajustes": lobby.H.Get<Bandeiras.Game.Pages.Settings.SettingsPage>(Bandeiras.Game.Pages.Settings.SettingsPageLayout.PageName).Close(); break;
            case "moedas":
                // The coins land; for 2 seconds more the counter the player watched keeps its moment.
                lobby.H.RunUntil(() => !panel.gainCoinsFX.IsRunning, 10f, LobbyFixture.Frame);
                // Stops 0.3 s short of the pause that follows the coins; the 1.5 s run after the
                // switch covers the rest.
                lobby.Run(InterstitialOnReturn.AfterShowerSeconds - 0.3f);
                Assert.False(lobby.InterstitialShown);
                break;
            case "compra":
                // Two things close in turn here: the purchase sheet first, then, 1.2 s later, the
                // panel's dialog.
                lobby.H.Press(PurchaseSheet.CancelButtonName);
                lobby.Run(1.2f);
                panel.HideDialog();
                break;
        }
        lobby.Run(1.5f);
        Assert.True(lobby.InterstitialShown);
    }

    /// <summary>A message that comes while the interstitial covers the lobby waits for it and opens once it has gone,
    /// never unseen beneath it.</summary>
    [Fact]
    public void A_message_that_comes_while_the_interstitial_shows_opens_after_it_closes()
    {
        var lobby = ConnectedLobby.Open();
        lobby.PlayABoardAndComeBack();
        lobby.H.Step(2);
        Assert.True(lobby.InterstitialShown);

        lobby.Panel.ShowMessage("Erro de comunicação com o servidor", "Tente novamente");
        lobby.Run(1f);
        // The message is held, not lost: the panel remembers that a dialog is due, while none is
        // open or visible.
        Assert.True(lobby.Panel.DialogAfterAdvert);
        Assert.Null(lobby.Panel.OpenDialog);
        Assert.False(lobby.H.IsShown("pgtc"));

        // One second has already passed since the message, so a further CloseDelay makes sure that
        // the close button answers. The 1.5 s after the press leave time for the held dialog to
        // open.
        lobby.Run(InterstitialSheet.CloseDelay);
        Assert.True(lobby.H.Press(InterstitialSheet.CloseButtonName));
        lobby.Run(1.5f);
        Assert.False(lobby.InterstitialShown);
        Assert.True(lobby.H.IsShown("pgtc"));
        Assert.Equal("Erro de comunicação com o servidor", lobby.H.Text("texto"));
    }

    /// <summary>
    /// The wheel rows follow from a spin every 2 hours: claimed 55 minutes ago, 120 - 55 = 65
    /// minutes remain, shown as 1 H 05 MIN; claimed 110 minutes ago, 10 remain. With no claim the
    /// spin is free now, and the button changes from VER to GIRAR.
    /// </summary>
    public static TheoryData<string, string, string, string> Kinds => new()
    {
        // the campaign, the wheel's last claim (minutes before the server's time; empty: never), the button, the detail
        { """{"id":"p","tipo":"sequencia","titulo":"PRÊMIO DIÁRIO","texto":"Entre todo dia."}""", "", "VER", "5 DIAS SEGUIDOS, ATÉ 500 CRÉDITOS" },
        { """{"id":"r","tipo":"roleta","titulo":"ROLETA DA SORTE","texto":"Uma rodada grátis a cada 2 horas."}""", "", "GIRAR", "SUA RODADA GRÁTIS JÁ ESTÁ LIBERADA" },
        { """{"id":"r","tipo":"roleta","titulo":"ROLETA DA SORTE","texto":"Uma rodada grátis a cada 2 horas."}""", "55", "VER", "A PRÓXIMA ABRE EM 1 H 05 MIN" },
        { """{"id":"r","tipo":"roleta","titulo":"ROLETA DA SORTE","texto":"Uma rodada grátis a cada 2 horas."}""", "110", "VER", "A PRÓXIMA ABRE EM 10 MIN" },
        { """{"id":"c","tipo":"jogo","jogo":"CopaDourada","titulo":"COPA DOURADA","texto":"Ouro e bronze."}""", "", "VER", "ABRE NO NÍVEL 5" },
    };

    /// <summary>Every interstitial has its action button, and the wheel's says when its free spin opens.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_interstitial_has_its_button_and_the_wheels_tells_when_it_opens(string campaign, string claimedMinutesAgo, string button, string detail)
    {
        var lobby = ConnectedLobby.Open(prepare: store =>
        {
            // An empty value leaves the setting unwritten, as for a player who has never claimed.
            // Otherwise the time is counted back from the fixed server time and not from the real
            // clock, so the remaining minutes stay the same in each run.
            if (claimedMinutesAgo.Length > 0)
                store.Set(GameSettings.LastRewardTime, ConnectedLobby.ServerNow.AddMinutes(-int.Parse(claimedMinutesAgo, CultureInfo.InvariantCulture))
                    .ToString("O", CultureInfo.InvariantCulture));
        });
        lobby.Campaigns = HttpAnswer.Ok("{\"campanhas\":[" + campaign + "]}");
        lobby.PlayABoardAndComeBack();
        lobby.H.RunUntil(() => lobby.InterstitialShown, 10f, LobbyFixture.Frame);

        Assert.True(lobby.H.IsShown(InterstitialSheet.ActionButtonName));
        Assert.Equal(button, lobby.H.Find("Label", InterstitialSheet.ActionButtonName).GetComponent<Bandeiras.Platform.Ui.TextLabel>()!.Text);
        Assert.Equal(detail, lobby.H.Text("DetalheAnuncio"));
        // The detail has to add something: it may not repeat the campaign's text, compared without
        // its final full stop and in capitals.
        Assert.NotEqual(lobby.H.Text("TextoAnuncio").TrimEnd('.').ToUpperInvariant(), detail);
    }

    /// <summary>
    /// The cases run from no answer at all, through broken or wrongly shaped JSON, to well-formed
    /// lists whose campaigns the game can't use. The first value only labels a failure.
    /// </summary>
    public static TheoryData<string, HttpAnswer> Failures => new()
    {
        { "sem servidor", HttpAnswer.Failed("Falha na conexão: Connection refused") },
        { "erro do servidor", HttpAnswer.Failed("HTTP 503 Service Unavailable") },
        { "não é JSON", HttpAnswer.Ok("OK#1#1.0.0") },
        { "JSON pela metade", HttpAnswer.Ok("{\"campanhas\":[{\"id\":") },
        { "sem lista", HttpAnswer.Ok("{\"campanhas\":\"todas\"}") },
        { "jogos que não existem", HttpAnswer.Ok("""{"campanhas":[{"id":"x","tipo":"jogo","jogo":"Cassino","titulo":"X","texto":"x"}]}""") },
        { "uma cena que não é jogo", HttpAnswer.Ok("""{"campanhas":[{"id":"x","tipo":"jogo","jogo":"GameMenu","titulo":"X","texto":"x"}]}""") },
        { "texto com quebra", HttpAnswer.Ok("{\"campanhas\":[{\"id\":\"x\",\"tipo\":\"roleta\",\"titulo\":\"X\",\"texto\":\"a\\nb\"}]}") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void An_advert_that_cannot_load_shows_nothing_and_the_lobby_goes_on_as_before(string name, HttpAnswer answer)
    {
        var lobby = ConnectedLobby.Open();
        lobby.Campaigns = answer;
        lobby.PlayABoardAndComeBack();
        // Goes a second beyond the show window, so that a late interstitial would be caught too.
        lobby.Run(InterstitialOnReturn.ShowWindow + 1f);

        Assert.False(lobby.BannerShown, name);
        Assert.True(lobby.H.IsShown("Titulo"));
        Assert.False(lobby.InterstitialShown);
        Assert.False(lobby.H.IsShown("pgtc"));
        // Two log endings are accepted: the advert failed to load, or its campaign was not in the
        // list.
        Assert.Contains(lobby.H.Log.Lines, l => l.StartsWith("Anúncio bandeiras-lobby-banner", StringComparison.Ordinal) &&
            (l.Contains("não carregado: ", StringComparison.Ordinal) || l.EndsWith("fora da lista; não mostrado", StringComparison.Ordinal)));
        // Matters for the last case, where the JSON escape turns into a real line break: text from
        // the server must not split a log entry.
        Assert.DoesNotContain(lobby.H.Log.Lines, l => l.Contains('\n'));
        Assert.True(lobby.Panel.conected);
        Assert.True(lobby.H.Press(LobbyScene.CreditsButtonName));
    }

    [Fact]
    public void A_server_slower_than_the_time_limit_keeps_nothing_waiting_and_shows_no_advert()
    {
        var limit = TimeSpan.FromSeconds(0.5);
        // Only the campaign requests hang. The others get a normal welcome, so the lobby connects
        // and the adverts alone are late.
        using var server = new TinyHttpServer((_, target) => target.StartsWith(Bandeiras.Protocol.RewardPaths.Campaigns, StringComparison.Ordinal)
            ? new TinyAnswer(ConnectedLobby.FourCampaigns, Hang: true)
            : TinyAnswer.Text(CreditsLobby.WelcomeBody("NO", CreditsLobby.ServerTime(ConnectedLobby.ServerNow))));
        // The client's time limit follows this clock, so it runs out when the test advances the
        // clock and not after half a second of real time.
        var clock = new TestClock();
        using var http = new HttpClientGetService(limit, timeProvider: clock);
        var store = new MemorySettingsStore();
        store.SetInt("FIRST", 1);
        store.Set(GameSettings.LastDayRewardTime, ConnectedLobby.ServerNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        var h = new HeadlessRuntime(store, new ScriptedRandom(), http: http, rewardServer: ServerAddress.Fixed(server.BaseAddress), timeProvider: clock);
        GameScenes.Register(h.Runtime.Scenes);
        // The board is loaded first so that the lobby counts as a return, which is when an
        // interstitial would be due.
        h.LoadScene(GameScenes.Board);
        h.Step(2);
        h.Runtime.Scenes.LoadScene(GameScenes.Lobby);

        // Both welcome answers are handled and the campaign requests reach the server, which keeps them waiting:
        // only they are still running when the clock passes the limit.
        StepUntil(h, () => h.Log.Lines.Count(l => l.StartsWith("WWW Ok!: ", StringComparison.Ordinal)) >= 2 &&
            server.Requests.Count(r => r.StartsWith(Bandeiras.Protocol.RewardPaths.Campaigns, StringComparison.Ordinal)) >= 2);
        h.RunFor(InterstitialOnReturn.ShowWindow + 1f);
        Assert.False(h.IsShown(AdvertsLayout.BannerName));
        Assert.False(h.IsShown(AdvertsLayout.InterstitialName));
        // The frames of the whole window have run and the request is still open: no failure has
        // been logged, and the lobby did not wait for it.
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Anúncio bandeiras-lobby-intersticial", StringComparison.Ordinal));

        clock.Advance(limit);
        // The cancelled request ends on another thread, so the frames are stepped until its log
        // line appears.
        StepUntil(h, () => h.Log.Lines.Any(l => l.StartsWith("Anúncio bandeiras-lobby-intersticial não carregado: Sem resposta", StringComparison.Ordinal)));
        h.Step(5);

        Assert.False(h.IsShown(AdvertsLayout.BannerName));
        Assert.False(h.IsShown(AdvertsLayout.InterstitialName));
        Assert.True(h.Get<painelScript>("PainelLobby").conected);
    }

    /// <summary>Steps frames, pausing on the wall clock for the answers of other threads, until the condition
    /// holds; the bound only keeps a broken exchange from hanging the run.</summary>
    private static void StepUntil(HeadlessRuntime h, Func<bool> condition)
    {
        // Measured on the real clock, since the test clock stands still unless it is advanced.
        var end = DateTime.UtcNow + TestClock.Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "o saguão não chegou ao estado esperado");
            h.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// All four combinations: adverts appear only when the operator has not disabled them and the
    /// player's setting is 1.
    /// </summary>
    public static TheoryData<bool, int, bool> Switches => new()
    {
        // the operator's switch, the player's choice, adverts shown
        { false, 1, true },
        { false, 0, false },
        { true, 1, false },
        { true, 0, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_operators_switch_and_the_players_choice_turn_the_adverts_off_as_if_there_were_no_network(bool noAds, int anuncios, bool shown)
    {
        var lobby = ConnectedLobby.Open(GameConfiguration.Default with { NoAds = noAds }, s => s.Set(GameSettings.Anuncios, anuncios));
        lobby.PlayABoardAndComeBack();
        lobby.Run(1f);

        Assert.Equal(shown, lobby.BannerShown);
        Assert.Equal(shown, lobby.InterstitialShown);
        // Four requests come from two lobby visits with two each, for banner and interstitial.
        // Zero shows that switched-off adverts are not even asked for, rather than loaded and
        // hidden.
        Assert.Equal(shown ? 4 : 0, lobby.CampaignRequests.Count());
        // The title and the banner share the top strip, so exactly one of them is expected.
        Assert.Equal(!shown, lobby.H.IsShown("Titulo"));
    }

    [Fact]
    public void Switching_the_adverts_off_in_the_lobby_takes_the_banner_away_at_once()
    {
        var lobby = ConnectedLobby.Open();
        Assert.True(lobby.BannerShown);

        lobby.H.Settings.Set(GameSettings.Anuncios, 0);
        // A single frame must be enough: the lobby reacts to the changed setting without being
        // loaded again.
        lobby.H.Step();

        Assert.False(lobby.BannerShown);
        Assert.True(lobby.H.IsShown("Titulo"));
    }

    [Fact]
    public void A_click_on_an_advert_does_what_the_game_does_for_it_and_nothing_the_server_names()
    {
        var lobby = ConnectedLobby.Open();
        lobby.Campaigns = HttpAnswer.Ok("""{"campanhas":[{"id":"m","tipo":"jogo","jogo":"Mundial","titulo":"MUNDIAL","texto":"m"}]}""");
        // Reloads the lobby so that its banner is built from the campaign just set; the first one
        // used the standard answer.
        lobby.H.Runtime.Scenes.LoadScene(GameScenes.Lobby);
        lobby.Run(0.5f);

        // A game the player's level does not open yet: its lock message, as a click on its card gives.
        Assert.True(lobby.H.Press(AdvertsLayout.BannerName));
        Assert.True(lobby.H.IsShown(LobbyScene.BalloonName));
        // The press was answered, yet the scene stays the lobby: an advert does not get round the
        // level lock.
        Assert.Equal(GameScenes.Lobby, lobby.H.Runtime.Scenes.Current!.Name);

        // A second lobby with a score of 5000 has the same game open. The banner's detail then
        // invites to play, and pressing it loads the board on the next frame.
        var open = ConnectedLobby.Open(score: 5000f);
        open.Campaigns = HttpAnswer.Ok("""{"campanhas":[{"id":"m","tipo":"jogo","jogo":"Mundial","titulo":"MUNDIAL","texto":"m"}]}""");
        open.H.Runtime.Scenes.LoadScene(GameScenes.Lobby);
        open.Run(0.5f);
        Assert.Equal("JOGAR ›", open.H.Text("DetalheBanner"));
        open.H.Press(AdvertsLayout.BannerName);
        open.H.Step();
        Assert.Equal(GameScenes.Mundial, open.H.Runtime.Scenes.Current!.Name);
    }
}
