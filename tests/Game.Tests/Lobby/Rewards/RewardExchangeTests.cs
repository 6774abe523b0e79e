using Bandeiras.Game.Lobby;
using Bandeiras.Platform;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Storage;
using Bandeiras.Tests.Support;

namespace Bandeiras.Game.Tests.Lobby.Rewards;

/// <summary>The lobby's exchange with the reward server, on answers the test gives.</summary>
public class RewardExchangeTests
{
    private const string Key = HeadlessRuntime.TestDeviceIdentifier + "KT53";

    [Fact]
    public void Both_requests_carry_the_device_key_and_the_app_code_unescaped()
    {
        var lobby = CreditsLobby.Open(credits: 100);
        lobby.Panel.SolicitarDiario();

        Assert.Equal(Key, lobby.Panel.GetUniqueIdentifier());
        // Each carries the id of its pending request, as stored before it was sent.
        string welcomeId = lobby.H.Settings.Get(GameSettings.PendingWelcomeRequest);
        string dailyId = lobby.H.Settings.Get(GameSettings.PendingDailyRequest);
        Assert.Matches("^[0-9a-f]{32}$", welcomeId);
        Assert.Matches("^[0-9a-f]{32}$", dailyId);
        Assert.Equal(new[]
        {
            HeadlessRuntime.TestServerAddress + "/play/verificar_tarvelo.php?idprod=" + Key + "&emails=KT53&pedido=" + welcomeId,
            HeadlessRuntime.TestServerAddress + "/play/verificar_tarvelo.php?idprod=" + Key + "&emails=KT53&pedido=" + welcomeId,
            HeadlessRuntime.TestServerAddress + "/play/verificar_diario.php?idprod=" + Key + "&pedido=" + dailyId,
        }, lobby.Http.Sent.Select(r => r.Url));
    }

    public static TheoryData<string, bool, string?, int, string?> WelcomeAnswers => new()
    {
        // body, connected after it, server clock (round-trip form), credits granted, first line of the message
        { CreditsLobby.WelcomeBody("OK", "25/12/2018 03:04:05 PM"), true, "2018-12-25T15:04:05.0000000", 500, "Você ganhou créditos de Boas Vindas" },
        { CreditsLobby.WelcomeBody("NO", "01/01/2019 12:30:00 AM"), true, "2019-01-01T00:30:00.0000000", 0, null },
        { CreditsLobby.WelcomeBody("ok", "01/01/2019 12:30:00 PM"), true, "2019-01-01T12:30:00.0000000", 0, null },
        { "OK#1#1.0.0#a#b#c#d#e#12#sqlite#id#25/12/2018 03:04:05 PM", false, null, 0, null }, // 12 fields
        { "OK", false, null, 0, null },
        { CreditsLobby.WelcomeBody("OK", "2018-12-25 15:04:05"), false, null, 0, null },
        { CreditsLobby.WelcomeBody("OK", "25/12/2018 03:04:05 PM\n"), false, null, 0, null }, // fields are not trimmed
    };

    [Theory]
    [MemberData(nameof(WelcomeAnswers))]
    public void A_welcome_answer_sets_the_clock_and_grants_as_its_fields_say(string body, bool connected, string? clock, int granted, string? message)
    {
        var lobby = CreditsLobby.Open(credits: 1200);

        lobby.AnswerAll(HttpAnswer.Ok(body));

        Assert.Equal(connected, lobby.Panel.conected);
        if (clock is not null) Assert.Equal(DateTime.Parse(clock, System.Globalization.CultureInfo.InvariantCulture), lobby.Panel.timer);
        Assert.Equal(lobby.Panel.timer, lobby.Panel.Daytimer);
        lobby.Settle();
        // Both of the lobby's welcome requests carry one request id and got the same answer: the welcome is
        // credited once for that id.
        Assert.Equal(1200 + granted, lobby.StoredCredits);
        Assert.Equal((1200 + granted).ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.Counter);
        if (message is not null)
        {
            Assert.True(lobby.Dialog("pgtc"));
            Assert.Equal(message, lobby.Text("texto"));
            Assert.Equal("500 Créditos", lobby.Text("pgt_Credito"));
        }
        else Assert.False(lobby.H.Find("pgtc").ActiveSelf);
        // A connected answer that is not a welcome offers the daily prize (step 1: nothing collected yet).
        Assert.Equal(connected && granted == 0, lobby.Dialog("RecompensaDiaria"));
        Assert.Contains("WWW Ok!: " + body.Replace("\n", "\\n"), lobby.H.Log.Lines);
        if (connected) Assert.Contains(lobby.H.Log.Lines, l => l.StartsWith("TIME NOW: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_welcome_is_stored_in_the_frame_its_answer_is_handled_and_shown_with_coins()
    {
        var lobby = CreditsLobby.Open(credits: 40);
        lobby.Http.Answer(lobby.Http.Sent[0], HttpAnswer.Ok(CreditsLobby.WelcomeBody("OK", "25/12/2018 03:04:05 PM")));
        Assert.Equal(40, lobby.StoredCredits);

        lobby.H.Step(1, LobbyFixture.Frame);

        Assert.Equal(540, lobby.StoredCredits);
        Assert.True(lobby.Coins.IsRunning);
        Assert.Equal(40, lobby.Coins.startCoins);
        Assert.Equal(500, lobby.Coins.prize);
        Assert.Equal("40", lobby.Counter);
        lobby.Settle();
        Assert.Equal("540", lobby.Counter);
    }

    /// <summary>A gain that comes while coins are in the air flies in once they have landed: the counter never skips
    /// it and ends on the stored balance.</summary>
    [Fact]
    public void A_daily_grant_during_the_welcome_shower_flies_in_after_it()
    {
        var lobby = CreditsLobby.Open(credits: 40);
        lobby.Http.Answer(lobby.Http.Sent[0], HttpAnswer.Ok(CreditsLobby.WelcomeBody("OK", "25/12/2018 03:04:05 PM")));
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.True(lobby.Coins.IsRunning);
        lobby.Panel.SolicitarDiario();
        lobby.Http.Answer(lobby.Http.Sent[^1], HttpAnswer.Ok("OK"));
        lobby.H.Step(1, LobbyFixture.Frame);

        Assert.Equal(2540, lobby.StoredCredits);
        Assert.Equal(2000, lobby.Panel.CreditsToFly);
        lobby.H.RunUntil(() => !lobby.Coins.IsRunning, 10f, LobbyFixture.Frame);
        Assert.Equal("540", lobby.Counter);
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.True(lobby.Coins.IsRunning);
        Assert.Equal((540, 2000), (lobby.Coins.startCoins, lobby.Coins.prize));
        lobby.Settle();
        Assert.Equal("2540", lobby.Counter);
        Assert.Equal(0, lobby.Panel.CreditsToFly);
    }

    [Fact]
    public void An_answer_is_handled_in_a_later_frame_never_in_the_one_that_sent_it()
    {
        var lobby = CreditsLobby.Open();
        lobby.Http.Responder = _ => HttpAnswer.Failed("recusada");
        lobby.H.Runtime.NotifyAppPaused(true);
        lobby.H.Runtime.NotifyAppPaused(false);

        Assert.True(lobby.Http.Sent[^1].IsDone);
        Assert.DoesNotContain("WWW Error: recusada", lobby.H.Log.Lines);
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.Contains("WWW Error: recusada", lobby.H.Log.Lines);
    }

    [Fact]
    public void A_failed_welcome_request_puts_the_lobby_offline_with_its_message()
    {
        var lobby = CreditsLobby.Open(credits: 300);
        lobby.Connect(new DateTime(2024, 3, 10, 9, 30, 0));
        lobby.Settle();
        lobby.Panel.FecharRecompensa();
        lobby.Settle();
        Assert.True(lobby.Shown("ObterCreditos") == false && lobby.H.Find("frameTime").ActiveSelf);

        lobby.H.Runtime.NotifyAppPaused(true);
        lobby.H.Runtime.NotifyAppPaused(false);
        lobby.AnswerAll(HttpAnswer.Failed("Falha na conexão: Connection refused"));

        Assert.False(lobby.Panel.conected);
        Assert.False(lobby.H.Find("frameTime").ActiveSelf);
        Assert.Equal("Sem conexão com o servidor" + Environment.NewLine + "(Modo Offline)", lobby.Text("texto"));
        Assert.Equal("Você pode jogar com os créditos que já possui, para obter créditos e acessar todas as funções do jogo, Conecte-se a Internet!",
            lobby.Text("pgt_Credito"));
        Assert.Contains("WWW Error: Falha na conexão: Connection refused", lobby.H.Log.Lines);
        Assert.Equal("Offline", lobby.Text("txtTempo"));
        Assert.Equal(300, lobby.StoredCredits);
    }

    public static TheoryData<int, string?, string, string, int> DailyAnswers => new()
    {
        // balance, body (null: the transfer fails), first line, second line, balance after
        { 4999, "OK", "Parabéns ganhou  2000  créditos diários", "Boa diversão e aproveite também as outras opções de conquistar seus créditos", 6999 },
        { 0, "OK#2024-03-10T21:30:00Z#43200#2024-03-10T09:30:00Z", "Parabéns ganhou  2000  créditos diários", "Boa diversão e aproveite também as outras opções de conquistar seus créditos", 2000 },
        { 10, "NO#OK", "Você já solicitou hoje", "Solicite mais amanhã ou complete as tarefas em Créditos Grátis", 10 },
        { 10, "", "Você já solicitou hoje", "Solicite mais amanhã ou complete as tarefas em Créditos Grátis", 10 },
        { 10, null, "Erro de comunicação com o servidor", "Verique sua conexão ou tente novamente mais tarde", 10 },
    };

    [Theory]
    [MemberData(nameof(DailyAnswers))]
    public void A_daily_answer_grants_or_refuses_with_its_message(int balance, string? body, string first, string second, int after)
    {
        var lobby = CreditsLobby.Open(credits: balance);
        lobby.Panel.ShowObterCreditos();
        lobby.Settle();

        Assert.True(lobby.H.Press(LobbyScene.DailyButtonName));
        var daily = lobby.Http.Sent[^1];
        Assert.EndsWith("/play/verificar_diario.php?idprod=" + Key + "&pedido=" + lobby.H.Settings.Get(GameSettings.PendingDailyRequest), daily.Url);
        lobby.Http.Answer(daily, body is null ? HttpAnswer.Failed("Sem resposta em 10 s") : HttpAnswer.Ok(body));
        lobby.H.Step(1, LobbyFixture.Frame);
        // A grant flies into the counter as coins, as every credit gain does.
        Assert.Equal(after > balance, lobby.Coins.IsRunning);
        if (after > balance) Assert.Equal((balance, after - balance), (lobby.Coins.startCoins, lobby.Coins.prize));
        lobby.Settle();

        Assert.Equal(first, lobby.Text("texto"));
        Assert.Equal(second, lobby.Text("pgt_Credito"));
        Assert.True(lobby.Dialog("pgtc"));
        Assert.False(lobby.H.Find("ObterCreditos").ActiveSelf);
        Assert.Equal(after, lobby.StoredCredits);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.Counter);
        Assert.False(lobby.Panel.conected); // a daily answer never connects the lobby
    }

    [Theory]
    [InlineData(5000, false)]
    [InlineData(4999, true)]
    public void Daily_credits_are_asked_for_only_below_5000(int balance, bool asked)
    {
        var lobby = CreditsLobby.Open(credits: balance);
        int before = lobby.Http.Sent.Count;

        lobby.Panel.SolicitarDiario();
        lobby.Settle();

        Assert.Equal(asked ? before + 1 : before, lobby.Http.Sent.Count);
        if (asked) return;
        Assert.Equal("Você possui 5000 créditos", lobby.Text("texto"));
        Assert.Equal("Quando seus créditos estiverem abaixo de 5000 créditos, poderá solicitar mais 2000 créditos a cada 12 horas", lobby.Text("pgt_Credito"));
        Assert.True(lobby.Dialog("pgtc"));
    }

    [Fact]
    public void A_second_press_while_the_daily_request_runs_asks_nothing_more()
    {
        var lobby = CreditsLobby.Open(credits: 10);
        lobby.Panel.ShowObterCreditos();
        lobby.Settle();

        Assert.True(lobby.H.Press(LobbyScene.DailyButtonName));
        Assert.False(lobby.H.Press(LobbyScene.DailyButtonName));
        lobby.Panel.SolicitarDiario();
        Assert.Single(lobby.Http.Sent, r => r.PathAndQuery.StartsWith(painelScript.DailyPath, StringComparison.Ordinal));

        lobby.Http.AnswerAll(HttpAnswer.Ok("OK"));
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.Equal(2010, lobby.StoredCredits);
        Assert.False(lobby.H.IsDimmed(LobbyScene.DailyButtonName));
    }

    /// <summary>The two welcome answers of a new player come in together: a welcome and an offer. The welcome
    /// message comes first, the daily prize after it, never the two dialogs at once.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_welcome_and_an_offer_arriving_together_show_one_after_the_other(bool welcomeFirst)
    {
        var lobby = CreditsLobby.Open();
        string ok = CreditsLobby.WelcomeBody("OK", "25/12/2018 03:04:05 PM"), no = CreditsLobby.WelcomeBody("NO", "25/12/2018 03:04:05 PM");
        lobby.Http.Answer(lobby.Http.Sent[0], HttpAnswer.Ok(welcomeFirst ? ok : no));
        lobby.Http.Answer(lobby.Http.Sent[1], HttpAnswer.Ok(welcomeFirst ? no : ok));
        lobby.H.Step(1, LobbyFixture.Frame);
        lobby.Settle();

        Assert.True(lobby.Dialog("pgtc"));
        Assert.False(lobby.H.Find("RecompensaDiaria").ActiveSelf);
        Assert.Equal("Você ganhou créditos de Boas Vindas", lobby.Text("texto"));
        Assert.Equal(500, lobby.StoredCredits);

        Assert.True(lobby.H.Press(painelScript.DialogCloseName));
        lobby.Settle();
        Assert.False(lobby.H.Find("pgtc").ActiveSelf);
        Assert.True(lobby.Dialog("RecompensaDiaria"));
        Assert.Equal(1f, lobby.OverlayAlpha);
        Assert.True(lobby.H.Press(LobbyScene.CollectRewardButtonName));
        lobby.Settle();
        Assert.Equal(600, lobby.StoredCredits);
        Assert.False(lobby.H.IsShown("fadeCanvas"));
    }

    [Fact]
    public async Task A_quit_keeps_the_grant_of_an_answer_that_came_in_and_was_not_handled_yet()
    {
        var clock = new TestClock();
        var lobby = CreditsLobby.Open(credits: 70, time: clock);
        lobby.Http.Answer(lobby.Http.Sent[0], HttpAnswer.Ok(CreditsLobby.WelcomeBody("OK", "25/12/2018 03:04:05 PM")));
        lobby.Http.Answer(lobby.Http.Sent[1], HttpAnswer.Ok(CreditsLobby.WelcomeBody("NO", "25/12/2018 03:04:05 PM")));
        lobby.Panel.SolicitarDiario();
        var daily = lobby.Http.Sent[^1];
        // The daily answer comes in while the quit waits for it, just before its grace ends.
        var answering = AnswerDuringTheQuit(clock, () => lobby.Http.Answer(daily, HttpAnswer.Ok("OK")));

        lobby.H.Runtime.NotifyAppQuit();

        Assert.True(await answering, "o fim do jogo não esperou pela resposta");
        Assert.Equal(70 + 500 + 2000, lobby.StoredCredits);
        // Handled once: the frames that would have handled the answers find nothing left to do.
        lobby.H.Step(3, LobbyFixture.Frame);
        Assert.Equal(70 + 500 + 2000, lobby.StoredCredits);
    }

    /// <summary>An answer that comes in while the quit waits is settled as it would be in play: a refusal of the daily
    /// credits ends that request, so that the next run does not ask again with its id.</summary>
    [Fact]
    public async Task A_refusal_that_comes_in_during_the_quit_settles_the_daily_request_and_grants_nothing()
    {
        var clock = new TestClock();
        var lobby = CreditsLobby.Open(credits: 70, time: clock);
        lobby.AnswerAll(HttpAnswer.Ok(CreditsLobby.WelcomeBody("NO", "25/12/2018 03:04:05 PM")));
        lobby.Panel.SolicitarDiario();
        var daily = lobby.Http.Sent[^1];
        Assert.NotEqual("", lobby.Store.GetString("PEDIDO_DIARIO"));
        var answering = AnswerDuringTheQuit(clock, () => lobby.Http.Answer(daily, HttpAnswer.Ok("NO")));

        lobby.H.Runtime.NotifyAppQuit();

        Assert.True(await answering, "o fim do jogo não esperou pela resposta");
        Assert.Equal("", lobby.Store.GetString("PEDIDO_DIARIO"));
        Assert.Equal(70, lobby.StoredCredits);
        Assert.DoesNotContain(lobby.H.Log.Lines, l => l.StartsWith("Fim do jogo sem a resposta", StringComparison.Ordinal));
    }

    /// <summary>A player who opens a game before the server has answered still gets what the server granted, when
    /// the lobby opens again: the open board keeps its own balance and would write over a change of it.</summary>
    [Fact]
    public async Task A_grant_answered_after_the_lobby_has_gone_is_kept_and_paid_by_the_next_lobby()
    {
        var clock = new TestClock();
        var lobby = CreditsLobby.Open(credits: 30, time: clock);
        lobby.Panel.SolicitarDiario();
        var welcome = lobby.Http.Sent[0];
        var other = lobby.Http.Sent[1];
        var daily = lobby.Http.Sent[2];
        lobby.H.Runtime.Scenes.LoadScene(GameScenes.Board);
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.Equal(GameScenes.Board, lobby.H.Runtime.Scenes.Current!.Name);

        lobby.Http.Answer(welcome, HttpAnswer.Ok(CreditsLobby.WelcomeBody("OK", "25/12/2018 03:04:05 PM")));
        lobby.Http.Answer(other, HttpAnswer.Ok(CreditsLobby.WelcomeBody("NO", "25/12/2018 03:04:05 PM")));
        lobby.H.Step(3, LobbyFixture.Frame);
        Assert.Equal(500, lobby.Store.GetInt("CREDITOS_PENDENTES"));

        var answering = AnswerDuringTheQuit(clock, () => lobby.Http.Answer(daily, HttpAnswer.Ok("OK")));
        lobby.H.Runtime.NotifyAppQuit();
        Assert.True(await answering, "o fim do jogo não esperou pela resposta");
        Assert.Equal(2500, lobby.Store.GetInt("CREDITOS_PENDENTES"));
        Assert.Equal(30, lobby.Store.GetInt("credito"));

        var next = LobbyFixture.Open(store: lobby.Store);
        Assert.Equal((2530, 0), (lobby.Store.GetInt("credito"), lobby.Store.GetInt("CREDITOS_PENDENTES")));
        // The owed credits fly into the counter, as every gain does, and it ends on the balance.
        var coins = next.H.Get<Bandeiras.Game.Effects.GainCoinsFX>(Bandeiras.Game.Effects.CoinsLayout.CoinsName);
        next.H.Step(1, LobbyFixture.Frame);
        Assert.True(coins.IsRunning);
        Assert.Equal((30, 2500), (coins.startCoins, coins.prize));
        next.H.RunUntil(() => !coins.IsRunning, 10f, LobbyFixture.Frame);
        Assert.Equal("2530", next.H.Text("txtGanho"));
    }

    [Fact]
    public void Body_text_from_the_server_stays_on_one_log_line()
    {
        var lobby = CreditsLobby.Open();
        lobby.AnswerAll(HttpAnswer.Ok("NO\nTIME NOW: forjado\r\u0007"));

        Assert.Contains("WWW Ok!: NO\\nTIME NOW: forjado\\r\\u0007", lobby.H.Log.Lines);
        Assert.DoesNotContain(lobby.H.Log.Lines, l => l.Contains('\n') || l == "TIME NOW: forjado");
    }

    [Fact]
    public async Task A_quit_waits_out_its_grace_for_an_answer_that_never_comes_and_grants_nothing()
    {
        var clock = new TestClock();
        var lobby = CreditsLobby.Open(credits: 70, time: clock);
        lobby.AnswerAll(HttpAnswer.Ok(CreditsLobby.WelcomeBody("NO", "25/12/2018 03:04:05 PM")));
        lobby.Panel.SolicitarDiario();
        var daily = lobby.Http.Sent[^1];
        int timers = clock.TimersMade;
        var giveUp = Task.Run(() =>
        {
            if (!clock.WaitForTimers(timers + 1)) return false;
            clock.Advance(painelScript.QuitGrace);
            return true;
        });

        lobby.H.Runtime.NotifyAppQuit();

        Assert.True(await giveUp, "o fim do jogo não esperou pela resposta");
        Assert.Contains("Fim do jogo sem a resposta do servidor de recompensas: créditos diários", lobby.H.Log.Lines);
        // An answer after the quit is too late: nothing is stored for it.
        lobby.Http.Answer(daily, HttpAnswer.Ok("OK"));
        Assert.Equal(70, lobby.StoredCredits);
        Assert.Equal(0, lobby.Store.GetInt("CREDITOS_PENDENTES"));
    }

    /// <summary>Once the quit has begun to wait (it has made its timer on the clock), moves the clock to just before
    /// the grace ends and gives the answer; false when the quit never waited. Should the answer not end the
    /// wait, the grace is then let pass, so that a broken quit fails the test instead of hanging it.</summary>
    private static Task<bool> AnswerDuringTheQuit(TestClock clock, Action answer)
    {
        int timers = clock.TimersMade;
        return Task.Run(() =>
        {
            if (!clock.WaitForTimers(timers + 1))
            {
                clock.Advance(painelScript.QuitGrace);
                return false;
            }
            clock.Advance(painelScript.QuitGrace - TimeSpan.FromMilliseconds(1));
            answer();
            return true;
        });
    }
}
