using System.Globalization;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Rewards;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Tests.Lobby.Rewards;

/// <summary>A server clock that goes back (the embedded server's, when the player winds the machine's clock back)
/// reopens nothing the save has already seen granted.</summary>
public class ServerClockTests
{
    private static readonly DateTime Start = new(2026, 12, 1, 12, 0, 0);

    private static readonly string[] SaveKeys = { "credito", "LAST_REWARD_TIME", "LAST_DAY_REWARD_TIME", "LAST_REWARD", "ULTIMA_HORA_SERVIDOR" };

    public static TheoryData<string, double[], int> Starts => new()
    {
        // the server's clock at each lobby start, in hours from the first; the credits at the end (the prize of
        // every step offered is collected)
        { "wound back 3 days at every start", new[] { 0.0, -72, -144, -216 }, 100 },
        { "swinging by 30 hours", new[] { 0.0, 30, 0, 30, 0 }, 100 + 150 },
        { "a day later, honestly, then back", new[] { 0.0, 25, 1, 26 }, 100 + 150 },
        { "a few seconds behind is believed", new[] { 0.0, 24.5, 24.49 }, 100 + 150 },
        { "days that really pass", new[] { 0.0, 25, 50, 75, 100, 125 }, 100 + 150 + 200 + 250 + 500 + 100 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_streak_grants_each_step_once_whatever_the_clock_does_between_starts(string name, double[] hours, int credits)
    {
        var saved = new Dictionary<string, object>();
        foreach (double h in hours)
        {
            var lobby = Restart(saved);
            lobby.Connect(Start.AddHours(h));
            lobby.Settle();
            lobby.H.RunFor(1f, LobbyFixture.Frame);
            if (lobby.Panel.RewardOffered)
            {
                lobby.Panel.ColetarRecompensa();
                lobby.Settle();
            }
            lobby.H.LoadScene(Bandeiras.Game.GameScenes.Board); // the lobby goes; its clock is kept
            Keep(lobby.Store, saved);
        }
        Assert.True(credits == (int)saved["credito"], $"{name}: {saved["credito"]}");
    }

    /// <summary>A claim, then a server three days behind it: the claim frame stays hidden and the countdown reads the
    /// wait that is really left, counted on from the latest time seen, never more than the wait.</summary>
    [Fact]
    public void After_a_clock_wound_back_the_countdown_reads_the_wait_left_and_the_claim_waits_for_it()
    {
        var saved = new Dictionary<string, object>();
        var first = Restart(saved);
        first.Connect(Start);
        first.Panel.setTime();
        first.H.RunFor(600f, 0.5f); // ten minutes of play
        first.H.LoadScene(Bandeiras.Game.GameScenes.Board);
        Keep(first.Store, saved);

        var lobby = Restart(saved);
        lobby.Connect(Start.AddHours(-72));
        lobby.H.Step(1, LobbyFixture.Frame);

        Assert.Equal(Start.AddMinutes(10), lobby.Panel.timer);
        Assert.Equal("01:50:00", lobby.Text("txtTempo"));
        Assert.False(lobby.H.Find("frameTime").ActiveSelf);
        Assert.Contains(lobby.H.Log.Lines, l => l.StartsWith("Hora do servidor 2026-11-28T12:00:00", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-299, false)]
    [InlineData(-301, true)]
    [InlineData(3600, false)]
    public void A_server_time_behind_the_latest_seen_by_more_than_the_tolerance_is_not_believed(int seconds, bool woundBack)
    {
        var store = new MemorySettingsStore();
        store.SetString("ULTIMA_HORA_SERVIDOR", Start.ToString("O", CultureInfo.InvariantCulture));

        var taken = ServerClockGuard.Accept(store, Start.AddSeconds(seconds), out bool back);

        Assert.Equal(woundBack, back);
        Assert.Equal(woundBack ? Start : Start.AddSeconds(seconds), taken);
        Assert.Equal(seconds > 0 ? Start.AddSeconds(seconds) : Start, ServerClockGuard.Latest(store));
    }

    /// <summary>A save from before the latest time was kept still knows its reward times.</summary>
    [Fact]
    public void Without_a_kept_time_the_latest_reward_time_of_the_save_stands_for_it()
    {
        var store = new MemorySettingsStore();
        store.SetString("LAST_DAY_REWARD_TIME", Start.AddHours(5).ToString("O", CultureInfo.InvariantCulture));
        store.SetString("LAST_REWARD_TIME", Start.ToString("O", CultureInfo.InvariantCulture));

        Assert.Equal(Start.AddHours(5), ServerClockGuard.Accept(store, Start.AddDays(-3), out bool back));
        Assert.True(back);
    }

    private static CreditsLobby Restart(Dictionary<string, object> saved) => CreditsLobby.Open(
        saved.TryGetValue("credito", out var c) ? (int)c : 0,
        store =>
        {
            foreach (var (key, value) in saved)
                if (value is string text) store.SetString(key, text);
                else if (key != "credito") store.SetInt(key, (int)value);
        });

    private static void Keep(ISettingsStore store, Dictionary<string, object> saved)
    {
        saved["credito"] = store.GetInt("credito");
        saved["LAST_REWARD"] = store.GetInt("LAST_REWARD");
        foreach (string key in SaveKeys.Skip(1))
            if (key != "LAST_REWARD" && store.HasKey(key)) saved[key] = store.GetString(key);
    }
}
