/*
 * Drives a lobby through its timed rewards by seeding the settings store with earlier reward
 * times, connecting at a chosen server time and stepping frames by hand. ConnectedAt does the
 * seeding and connecting for most tests; those that need an offline phase or a damaged value open
 * the lobby themselves. The tests then read the panel's clock, the texts on screen, the log and
 * the stored keys. Each test opens its own lobby, so no state passes between them. Animated
 * results are read only after Settle or further frames.
 */
using System.Globalization;
using System.Numerics;
using Bandeiras.Game.Lobby;

namespace Bandeiras.Game.Tests.Lobby.Rewards;

/// <summary>The 2-hour claim and the daily streak, on the clock the welcome/time answer sets.</summary>
public class TimedRewardTests
{
    /// <summary>
    /// Built without a DateTimeKind, so its round-trip text ends after the fraction, with no zone
    /// suffix.
    /// </summary>
    private static readonly DateTime Noon = new(2018, 12, 25, 12, 0, 0);

    /// <summary>
    /// Gives the invariant round-trip form, the one the tests expect the lobby to store, so stored
    /// values can be compared as strings.
    /// </summary>
    private static string O(DateTime time) => time.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// A null claimedAt or collected leaves its keys out of the store, which stands for a reward
    /// never taken. claimedAt is raw text, while the collection time is formatted here.
    /// </summary>
    private static CreditsLobby ConnectedAt(DateTime serverTime, string? claimedAt = null, (DateTime At, int Step)? collected = null, int credits = 0)
    {
        var lobby = CreditsLobby.Open(credits, store =>
        {
            if (claimedAt is not null) store.SetString("LAST_REWARD_TIME", claimedAt);
            if (collected is { } c)
            {
                store.SetString("LAST_DAY_REWARD_TIME", O(c.At));
                store.SetInt("LAST_REWARD", c.Step);
            }
        });
        lobby.Connect(serverTime);
        return lobby;
    }

    /// <summary>A claim at 10:00:00: one second before noon the countdown reads 00:00:01; at noon the claim frame
    /// shows and the countdown keeps its last text.</summary>
    [Fact]
    public void The_countdown_runs_to_the_second_the_claim_is_due()
    {
        // Claimed at 10:00:00, the wheel is due at 12:00:00; the clock starts at 11:59:59, so one
        // second is left.
        var lobby = ConnectedAt(Noon.AddSeconds(-1), claimedAt: O(new DateTime(2018, 12, 25, 10, 0, 0)));
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.Equal("00:00:01", lobby.Text("txtTempo"));
        Assert.False(lobby.H.Find("frameTime").ActiveSelf);

        // 0.1 s frames: the tenth brings the clock to noon.
        lobby.H.Step(9, LobbyFixture.Frame);
        Assert.Equal(Noon, lobby.Panel.timer);
        Assert.True(lobby.H.Find("frameTime").ActiveSelf);
        Assert.Equal("00:00:01", lobby.Text("txtTempo"));
    }

    [Theory]
    [InlineData(26 * 3600, "02:00:00")] // a claim 26 hours ahead: the clock goes on from it, never past the wait
    [InlineData(-1800, "01:30:00")]
    [InlineData(-7199, "00:00:01")]
    public void The_countdown_shows_the_hours_within_a_day_minutes_and_seconds(int claimOffsetSeconds, string shown)
    {
        // An offset of -1800 is a claim at 11:30, due at 13:30, which leaves 01:30:00 at noon;
        // -7199 leaves a single second.
        var lobby = ConnectedAt(Noon, claimedAt: O(Noon.AddSeconds(claimOffsetSeconds)));
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.Equal(shown, lobby.Text("txtTempo"));
    }

    [Fact]
    public void Never_claimed_the_claim_frame_shows_once_connected_over_the_offline_text()
    {
        // Opened without connecting, so the frames stepped first show that a missing claim alone
        // does not bring up the frame.
        var lobby = CreditsLobby.Open();
        lobby.H.Step(3, LobbyFixture.Frame);
        Assert.False(lobby.H.Find("frameTime").ActiveSelf);
        Assert.Equal("Offline", lobby.Text("txtTempo"));

        lobby.Connect(Noon);
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.True(lobby.H.Find("frameTime").ActiveSelf);
        Assert.Equal("Offline", lobby.Text("txtTempo"));
    }

    [Fact]
    public void At_frames_of_0_4_seconds_the_clock_gains_a_second_every_third_frame_and_stands_still_offline()
    {
        var lobby = ConnectedAt(Noon);
        for (int frame = 1; frame <= 9; frame++)
        {
            lobby.H.Step(1, 0.4f);
            // Integer division gives the whole seconds expected. Time beyond a second is dropped,
            // not carried over: after frame 8, 3.2 s have passed but the clock has gained only 2.
            Assert.Equal(Noon.AddSeconds(frame / 3), lobby.Panel.timer);
            Assert.Equal(lobby.Panel.timer, lobby.Panel.Daytimer);
        }
        lobby.Panel.conected = false;
        // Ten frames make 4 s, enough to move a running clock, so an unchanged time proves it
        // stopped.
        lobby.H.Step(10, 0.4f);
        Assert.Equal(Noon.AddSeconds(3), lobby.Panel.timer);
        Assert.Equal("Offline", lobby.Text("txtTempo"));
    }

    /// <summary>
    /// The rows pin the window: 20 hours is too early, 30 and 47.9 continue the streak, and 50
    /// starts it over at step 1. After step 5 the next prize is step 1 again, even in time.
    /// </summary>
    public static TheoryData<double?, int, int, int, string?> Streak => new()
    {
        // hours since the last collection (null: never), step collected then, step offered (0: none), prize, log line
        { null, 0, 1, 100, null },
        { 30, 3, 4, 250, "Player can claim prize 4" },
        { 20, 3, 0, 0, null },
        { 50, 4, 1, 100, "Prize reset " },
        { 30, 5, 1, 100, null },
        { 47.9, 1, 2, 150, "Player can claim prize 2" },
    };

    [Theory]
    [MemberData(nameof(Streak))]
    public void The_daily_prize_due_follows_the_streak(double? hoursAgo, int lastStep, int offered, int prize, string? logLine)
    {
        var lobby = ConnectedAt(Noon, collected: hoursAgo is { } h ? (Noon.AddHours(-h), lastStep) : null);
        lobby.Settle();
        lobby.H.RunFor(1f, LobbyFixture.Frame); // the highlight moves with the dialog's slide, for a second

        Assert.Equal(offered, lobby.Panel.availableReward);
        Assert.Equal(offered != 0, lobby.Dialog("RecompensaDiaria"));
        // The cast cuts the fraction off, so 47.9 hours is logged as 47.
        if (hoursAgo is { } hours) Assert.Contains($"Last claim was {(long)hours} hours ago.", lobby.H.Log.Lines);
        if (logLine is not null) Assert.Contains(logLine, lobby.H.Log.Lines);
        if (offered == 0) return;
        Assert.Equal(prize, lobby.Panel.recompensa);
        // Steps count from 1 and the slots from 0, so step 4 sits at index 3.
        Assert.Equal(new Vector3(LobbyPanels.PrizeSlotX[offered - 1], 0f, 0f), lobby.H.Find("destaque").Transform.Position);
    }

    [Fact]
    public void Collecting_grants_the_prize_with_coins_and_stores_the_step_and_the_time_once()
    {
        // Thirty hours after step 3 makes step 4 due, worth 250, so 1000 becomes 1250.
        var lobby = ConnectedAt(Noon, collected: (Noon.AddHours(-30), 3), credits: 1000);
        lobby.Settle();
        // Taken before the press, because later frames move the clock on and the stored time must
        // be that of the collection.
        var time = lobby.Panel.timer;

        Assert.True(lobby.H.Press(LobbyScene.CollectRewardButtonName));
        Assert.False(lobby.H.Press(LobbyScene.CollectRewardButtonName)); // leaving: the button is off
        // Calls the method directly, past the disabled button, to show that the grant itself does
        // not repeat.
        lobby.Panel.ColetarRecompensa();

        Assert.Equal(1250, lobby.StoredCredits);
        Assert.Equal(4, lobby.Store.GetInt("LAST_REWARD"));
        string stored = lobby.Store.GetString("LAST_DAY_REWARD_TIME");
        Assert.Equal(O(time), stored);
        // 19 characters of date and time, the point and seven decimals: a zone suffix would make
        // it longer.
        Assert.Equal(27, stored.Length);
        Assert.Single(lobby.H.Audio.PlayedNames, n => n == "win1");
        Assert.True(lobby.Coins.IsRunning);
        lobby.Settle();
        Assert.Equal("1250", lobby.Counter);
        Assert.False(lobby.H.IsShown("RecompensaDiaria"));

        // The same day: nothing more is offered.
        lobby.Panel.ShowRecompensa();
        Assert.Equal(0, lobby.Panel.availableReward);
        Assert.False(lobby.H.Find("RecompensaDiaria").ActiveSelf);
    }

    [Fact]
    public void The_next_days_offer_shows_the_highlight_again_after_a_collect_took_it_away()
    {
        var lobby = ConnectedAt(Noon);
        lobby.Settle();
        lobby.Panel.ColetarRecompensa();
        lobby.Settle();
        Assert.False(lobby.H.Find("destaque").ActiveSelf);

        // Both clocks move together, as they do in play. Twenty-five hours after the first
        // collection step 2 is due, hence slot index 1 below.
        lobby.Panel.Daytimer = lobby.Panel.timer = Noon.AddHours(25);
        lobby.Panel.ShowRecompensa();
        lobby.Settle();
        lobby.H.RunFor(1f, LobbyFixture.Frame);

        Assert.True(lobby.H.IsShown("destaque"));
        Assert.Equal(new Vector3(LobbyPanels.PrizeSlotX[1], 0f, 0f), lobby.H.Find("destaque").Transform.Position);
    }

    [Fact]
    public void Claiming_records_the_server_time_and_opens_the_wheel()
    {
        var lobby = ConnectedAt(Noon);
        lobby.Settle();
        // A lobby that never collected offers the daily prize on connecting; that dialog is closed
        // before the credits panel with the claim frame is opened.
        lobby.Panel.FecharRecompensa();
        lobby.Panel.ShowObterCreditos();
        lobby.Settle();
        var time = lobby.Panel.timer;

        Assert.True(lobby.H.Press(painelScript.ClaimFrameName));

        Assert.Equal(O(time), lobby.Store.GetString("LAST_REWARD_TIME"));
        Assert.Contains("TIMER: " + O(time), lobby.H.Log.Lines);
        // The last log line, so nothing may be logged after it during the claim.
        Assert.Equal("SET TIME EXECUTADO", lobby.H.Log.Lines[^1]);
        Assert.True(lobby.Host.WheelShown);
        // One frame is less than a second, so the countdown still shows the full two hours.
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.False(lobby.H.Find("frameTime").ActiveSelf);
        Assert.Equal("02:00:00", lobby.Text("txtTempo"));
        // A second claim while the wheel is open claims nothing.
        lobby.Panel.ClaimWheel();
        Assert.Single(lobby.H.Log.Lines, l => l == "SET TIME EXECUTADO");
    }

    [Theory]
    [InlineData("LAST_REWARD_TIME")]
    [InlineData("LAST_DAY_REWARD_TIME")]
    public void A_damaged_stored_time_makes_the_reward_available_instead_of_failing(string key)
    {
        // The text is not in round-trip form, so it counts as no stored time. The other key stays
        // unset, which is why both rewards are expected whichever key is damaged.
        var lobby = CreditsLobby.Open(prepare: store => store.SetString(key, "25/12/2018 hoje"));
        lobby.Connect(Noon);
        lobby.H.Step(3, LobbyFixture.Frame);

        Assert.True(lobby.H.Find("frameTime").ActiveSelf);
        Assert.Equal(1, lobby.Panel.availableReward);
    }
}
