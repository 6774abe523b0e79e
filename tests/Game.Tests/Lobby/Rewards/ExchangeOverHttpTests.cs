using Bandeiras.Game.Lobby;
using Bandeiras.Platform;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.Tests.Support;

namespace Bandeiras.Game.Tests.Lobby.Rewards;

/// <summary>
/// The exchange's rules over real HTTP: the lobby with the game's GET service, against a tiny server that gives
/// each answer of a table to the first welcome/time request and a plain "NO" to every other, as the reward server
/// grants a welcome once. The time limit runs on a test clock, moved only where a case says the server is late.
/// </summary>
public sealed class ExchangeOverHttpTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(800);
    private readonly TestClock _clock = new();
    private readonly HttpClientGetService _http;

    public ExchangeOverHttpTests() => _http = new(Limit, timeProvider: _clock);

    public void Dispose() => _http.Dispose();

    public static TheoryData<string, TinyAnswer, bool, int, string> Answers => new()
    {
        // case, first answer, connected after both answers, credits granted, a log line (by its start)
        { "welcome", TinyAnswer.Text(CreditsLobby.WelcomeBody("OK", "25/12/2018 03:04:05 PM")), true, 500, "TIME NOW: 12/25/2018 15:04:05" },
        { "AM at 12", TinyAnswer.Text(CreditsLobby.WelcomeBody("NO", "01/01/2019 12:30:00 AM")), true, 0, "TIME NOW: 01/01/2019 00:30:00" },
        { "12 fields", TinyAnswer.Text("OK#1#1.0.0#a#b#c#d#e#12#sqlite#id#25/12/2018 03:04:05 PM"), true, 0, "WWW Ok!: OK#1#1.0.0#" },
        { "no #", TinyAnswer.Text("OK"), true, 0, "WWW Ok!: OK" },
        { "lower case ok", TinyAnswer.Text(CreditsLobby.WelcomeBody("ok", "25/12/2018 03:04:05 PM")), true, 0, "WWW Ok!: ok#" },
        { "past the body limit", TinyAnswer.Text(new string('#', 70_000)), false, 0, "WWW Error: Resposta maior que o limite de 65536 bytes" },
        { "after the time limit", new TinyAnswer(CreditsLobby.WelcomeBody("OK", "25/12/2018 03:04:05 PM"), Hang: true), false, 0, "WWW Error: Sem resposta em 0.8 s" },
        { "server error", new TinyAnswer("banco de dados indisponível", Status: 503), false, 0, "WWW Error: HTTP 503" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_is_handled_as_the_exchange_says_and_nothing_is_granted_twice(string name, TinyAnswer first, bool connected, int granted, string logLine)
    {
        _ = name;
        using var server = new TinyHttpServer((n, target) => n == 0 ? first :
            target.StartsWith(painelScript.WelcomePath, StringComparison.Ordinal) ? TinyAnswer.Text(CreditsLobby.WelcomeBody("NO", "25/12/2018 03:04:05 PM")) : TinyAnswer.Text("NO"));
        var lobby = Open(server.BaseAddress, credits: 100);
        if (first.Hang)
        {
            // The other request has its answer and the server holds this one back: the limit passes.
            RunUntil(lobby, () => server.Requests.Count >= 2 && lobby.Log.Lines.Any(l => l.StartsWith("WWW", StringComparison.Ordinal)));
            _clock.Advance(Limit);
        }

        RunUntil(lobby, () => lobby.Log.Lines.Count(l => l.StartsWith("WWW", StringComparison.Ordinal)) >= 2);

        Assert.Contains(lobby.Log.Lines, l => l.StartsWith(logLine, StringComparison.Ordinal));
        // The other request's plain "NO" connects the lobby, unless the first answer failed after it.
        Assert.Equal(100 + granted, lobby.Settings.GetInt("credito"));
        Assert.Equal(2, server.Requests.Count);
        if (!connected) Assert.Contains(lobby.Log.Lines, l => l.StartsWith("WWW Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_connection_puts_the_lobby_offline()
    {
        var lobby = Open(TinyHttpServer.RefusingAddress(), credits: 100);

        RunUntil(lobby, () => lobby.Log.Lines.Count(l => l.StartsWith("WWW Error: Falha na conexão", StringComparison.Ordinal)) == 2);

        var panel = lobby.Get<painelScript>("PainelLobby");
        Assert.False(panel.conected);
        Assert.Equal(painelScript.OfflineFirstLine, lobby.Text("texto"));
        Assert.Equal(100, lobby.Settings.GetInt("credito"));
    }

    [Theory]
    [InlineData("OK", 2100)]
    [InlineData("NO#OK", 100)]
    public void A_daily_answer_over_http_grants_or_refuses(string body, int after)
    {
        using var server = new TinyHttpServer((_, target) =>
            target.StartsWith(painelScript.DailyPath, StringComparison.Ordinal) ? TinyAnswer.Text(body) : TinyAnswer.Text(CreditsLobby.WelcomeBody("NO", "25/12/2018 03:04:05 PM")));
        var lobby = Open(server.BaseAddress, credits: 100);
        var panel = lobby.Get<painelScript>("PainelLobby");
        RunUntil(lobby, () => panel.conected);

        panel.SolicitarDiario();
        RunUntil(lobby, () => lobby.Log.Lines.Any(l => l == "WWW Ok!: " + body));

        Assert.Equal(after, lobby.Settings.GetInt("credito"));
    }

    private HeadlessRuntime Open(string baseAddress, int credits)
    {
        var store = new MemorySettingsStore();
        store.SetInt("credito", credits);
        // Adverts off: their campaign requests would reach the same tiny server.
        var headless = new HeadlessRuntime(store, new ScriptedRandom(), http: _http, rewardServer: ServerAddress.Fixed(baseAddress),
            configuration: Platform.Configuration.GameConfiguration.Default with { NoAds = true }, timeProvider: _clock);
        GameScenes.Register(headless.Runtime.Scenes);
        headless.LoadScene(GameScenes.Lobby);
        return headless;
    }

    /// <summary>Runs frames of 1/60 s, pausing on the wall clock too (the answers come from other threads), until
    /// the condition holds; the bound only keeps a broken exchange from hanging the run.</summary>
    private static void RunUntil(HeadlessRuntime lobby, Func<bool> condition)
    {
        var end = DateTime.UtcNow + TestClock.Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "as respostas não chegaram");
            lobby.Step(1, 1f / 60f);
            Thread.Sleep(2);
        }
        lobby.Step(2, 1f / 60f);
    }
}
