using System.Globalization;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Adverts;
using Bandeiras.Platform;
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Bandeiras.Tests.Support;

namespace Bandeiras.Game.Tests.Lobby;

/// <summary>
/// The lobby on a headless runtime connected to a reward server that offers nothing: its welcome answers connect it
/// (today's daily prize already taken, so no dialog comes), and the campaign list is answered as the test says.
/// The store keeps its purchases in the journal given, or in memory.
/// </summary>
internal sealed class ConnectedLobby
{
    public static readonly DateTime ServerNow = new(2024, 3, 10, 9, 30, 0);

    /// <summary>Four campaigns, one of each kind and two games.</summary>
    public const string FourCampaigns = """
        {"versao":1,"campanhas":[
          {"id":"mundial","tipo":"jogo","jogo":"Mundial","nivel":10,"titulo":"MUNDIAL","texto":"O anel dos campeões."},
          {"id":"roleta","tipo":"roleta","titulo":"ROLETA DA SORTE","texto":"Uma rodada grátis a cada 2 horas."},
          {"id":"copa","tipo":"jogo","jogo":"CopaDourada","titulo":"COPA DOURADA","texto":"Ouro e bronze."},
          {"id":"premio","tipo":"sequencia","titulo":"PRÊMIO DIÁRIO","texto":"Entre todo dia."}
        ]}
        """;

    private ConnectedLobby(HeadlessRuntime h) => H = h;

    public HeadlessRuntime H { get; }

    /// <summary>The answer to every campaign request from now on; null leaves them running.</summary>
    public HttpAnswer? Campaigns { get; set; } = HttpAnswer.Ok(FourCampaigns);

    public painelScript Panel => H.Get<painelScript>("PainelLobby");

    public int StoredCredits => H.Settings.Get(GameSettings.Credito);

    /// <summary>Runs frames until no panel fades.</summary>
    public void Settle() =>
        H.RunUntil(() => H.Runtime.Sequences.CountRunning("fadeIn") + H.Runtime.Sequences.CountRunning("fadeOut") == 0, 10f, LobbyFixture.Frame);

    public InterstitialControl Control => H.Get<InterstitialControl>(AdvertsLayout.AdvertsName);

    public IAdvertService Adverts => H.Runtime.Adverts;

    public IEnumerable<HttpGetRequest> CampaignRequests => H.ManualHttp.Sent.Where(r => r.PathAndQuery.StartsWith(Bandeiras.Protocol.RewardPaths.Campaigns, StringComparison.Ordinal));

    public bool BannerShown => H.IsShown(AdvertsLayout.BannerName);

    public bool InterstitialShown => H.IsShown(AdvertsLayout.InterstitialName);

    public static ConnectedLobby Open(GameConfiguration? configuration = null, Action<MemorySettingsStore>? prepare = null,
        string firstScene = GameScenes.Lobby, float score = 0f, IPurchaseJournal? purchases = null, MemorySettingsStore? store = null)
    {
        store ??= new MemorySettingsStore();
        store.SetInt("FIRST", 1);
        store.Set(GameSettings.LastDayRewardTime, ServerNow.ToString("O", CultureInfo.InvariantCulture));
        store.Set(GameSettings.LastReward, 1);
        if (score > 0) store.SetFloat("Score", score);
        prepare?.Invoke(store);
        ConnectedLobby? lobby = null;
        var http = new ManualHttpGetService(request =>
            request.PathAndQuery.StartsWith(Bandeiras.Protocol.RewardPaths.Campaigns, StringComparison.Ordinal)
                ? lobby!.Campaigns
                : HttpAnswer.Ok(CreditsLobby.WelcomeBody("NO", CreditsLobby.ServerTime(ServerNow))));
        var h = new HeadlessRuntime(store, new ScriptedRandom(), http: http, configuration: configuration, purchases: purchases,
            timeProvider: new TestClock { SkipsWaits = true });
        lobby = new ConnectedLobby(h);
        GameScenes.Register(h.Runtime.Scenes);
        h.LoadScene(firstScene);
        h.Step(2, LobbyFixture.Frame);
        return lobby;
    }

    /// <summary>Goes to the flag board and back to the lobby, as its menu button does.</summary>
    public void PlayABoardAndComeBack()
    {
        H.Runtime.Scenes.LoadScene(GameScenes.Board);
        H.Step(2, LobbyFixture.Frame);
        H.Runtime.Scenes.LoadScene(GameScenes.Lobby);
        H.Step(2, LobbyFixture.Frame);
    }

    public void Run(float seconds) => H.RunFor(seconds, LobbyFixture.Frame);
}
