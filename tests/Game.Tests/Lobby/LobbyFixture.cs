using Bandeiras.Game.Lobby;
using Bandeiras.Game.Progression;
using Bandeiras.Platform;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;
using Bandeiras.Tests.Support;

namespace Bandeiras.Game.Tests.Lobby;

/// <summary>The lobby in a headless runtime, with every scene of the game.</summary>
internal sealed class LobbyFixture
{
    public const float Frame = 0.1f;

    private LobbyFixture(HeadlessRuntime headless) => H = headless;

    public HeadlessRuntime H { get; }

    public MemorySettingsStore Store => (MemorySettingsStore)H.Settings;

    public painelScript Panel => H.Get<painelScript>("PainelLobby");

    public UIGameList List => H.Get<UIGameList>(LobbyScene.GameListName);

    public UIGameLockedMessage Balloon => H.Get<UIGameLockedMessage>(LobbyScene.BalloonName);

    public float OverlayAlpha => H.Get<AlphaGroup>("fadeCanvas").Alpha;

    public string SceneName => H.Runtime.Scenes.Current!.Name;

    public ScoreManager Score
    {
        get
        {
            H.Runtime.MakeCurrent();
            return ScoreManager.Instance!;
        }
    }

    /// <summary>
    /// Opens <paramref name="firstScene"/> (the lobby unless told otherwise) on a store with the given balance and
    /// score; the board's help was seen before, so a board opens straight onto its controls. The adverts are off
    /// unless asked for, so that the only requests are the exchange's. Unless the test gives a clock of its own, a
    /// quit gives up at once on answers still to come, as if its grace had passed.
    /// </summary>
    public static LobbyFixture Open(int? credits = null, float? score = null, string firstScene = GameScenes.Lobby, MemorySettingsStore? store = null,
        IHttpGetService? http = null, ScriptedRandom? random = null, bool adverts = false, TimeProvider? time = null)
    {
        store ??= new MemorySettingsStore();
        if (credits is { } c) store.SetInt("credito", c);
        if (score is { } s) store.SetFloat("Score", s);
        store.SetInt("FIRST", 1);
        var headless = new HeadlessRuntime(store, random ?? new ScriptedRandom(), http: http,
            configuration: adverts ? null : Platform.Configuration.GameConfiguration.Default with { NoAds = true },
            timeProvider: time ?? new TestClock { SkipsWaits = true });
        GameScenes.Register(headless.Runtime.Scenes);
        headless.LoadScene(firstScene);
        headless.Step(1, Frame);
        return new LobbyFixture(headless);
    }

    /// <summary>The padlock on a game's card, or null when it has none.</summary>
    public Platform.Scenes.SceneObject? PadlockOf(LobbyGame game) =>
        H.Find(LobbyScene.CardName(game)).FindChild(UIGameList.PadlockPositionName)!.FindChild("Cadeado");

    /// <summary>Runs frames until no fade of the lobby runs; fails after a few seconds.</summary>
    public void RunFadesOut() =>
        H.RunUntil(() => H.Runtime.Sequences.CountRunning("fadeIn") + H.Runtime.Sequences.CountRunning("fadeOut") == 0, 5f, Frame);
}
