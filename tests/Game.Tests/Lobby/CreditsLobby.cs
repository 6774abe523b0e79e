using System.Globalization;
using Bandeiras.Game.Effects;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Lobby;

/// <summary>
/// The lobby with its credit services on a headless runtime whose GET requests the test answers: welcome/time
/// answers in the reward server's 13-field form, daily answers, failures.
/// </summary>
internal sealed class CreditsLobby
{
    private CreditsLobby(LobbyFixture lobby) => Lobby = lobby;

    public LobbyFixture Lobby { get; }

    public HeadlessRuntime H => Lobby.H;

    public MemorySettingsStore Store => Lobby.Store;

    public ManualHttpGetService Http => H.ManualHttp;

    public painelScript Panel => Lobby.Panel;

    public GainCoinsFX Coins => H.Get<GainCoinsFX>(CoinsLayout.CoinsName);

    public MenuScript Host => H.Get<MenuScript>("Menu");

    public int StoredCredits => Store.GetInt("credito");

    public string Counter => H.Text("txtGanho");

    /// <summary>A lobby opened on a store with <paramref name="credits"/>; its two welcome requests are left running.
    /// <paramref name="time"/> is the clock of the quit's grace (see <see cref="LobbyFixture.Open"/>).</summary>
    public static CreditsLobby Open(int credits = 0, Action<MemorySettingsStore>? prepare = null, ScriptedRandom? random = null, TimeProvider? time = null)
    {
        var store = new MemorySettingsStore();
        prepare?.Invoke(store);
        return new CreditsLobby(LobbyFixture.Open(credits, store: store, http: new ManualHttpGetService(), random: random, time: time));
    }

    /// <summary>A welcome/time body of 13 fields: <paramref name="status"/> first and the server's time last.</summary>
    public static string WelcomeBody(string status, string time) => status + "#1#1.0.0#a#b#c#d#e#12#sqlite#id#0#" + time;

    /// <summary>The server's time as it sends it.</summary>
    public static string ServerTime(DateTime time) => time.ToString(painelScript.ServerTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Answers every running request with <paramref name="answer"/> and runs a frame, in which the answers are handled.</summary>
    public void AnswerAll(HttpAnswer answer)
    {
        Http.AnswerAll(answer);
        H.Step(1, LobbyFixture.Frame);
    }

    /// <summary>Answers the running welcome requests with a connected "NO" at <paramref name="serverTime"/>.</summary>
    public void Connect(DateTime serverTime) => AnswerAll(HttpAnswer.Ok(WelcomeBody("NO", ServerTime(serverTime))));

    /// <summary>Runs frames until no panel fades and no coin flies or waits to fly.</summary>
    public void Settle() =>
        H.RunUntil(() => H.Runtime.Sequences.CountRunning("fadeIn") + H.Runtime.Sequences.CountRunning("fadeOut") == 0 && !Coins.IsRunning
            && Panel.CreditsToFly == 0, 10f, LobbyFixture.Frame);

    public bool Shown(string name) => H.IsShown(name);

    public string Text(string name) => H.Text(name);

    public bool Dialog(string name) => H.Find(name).ActiveSelf && H.IsShown("fadeCanvas");

    public float OverlayAlpha => H.Get<AlphaGroup>("fadeCanvas").Alpha;
}
