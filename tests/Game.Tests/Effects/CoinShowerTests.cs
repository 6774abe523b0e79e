using Bandeiras.Game.Effects;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Tests.Lobby;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Effects;

/// <summary>The coin shower on the lobby's own effect, with the coins' flight times scripted.</summary>
public class CoinShowerTests
{
    private readonly ScriptedRandom _random = new();
    private readonly CreditsLobby _lobby;

    public CoinShowerTests()
    {
        _lobby = CreditsLobby.Open(random: _random);
        // The shower's first coin takes its first step at its launch, with the frame time of the frame it is in.
        _lobby.H.Step(1, 0.01f);
    }

    private GainCoinsFX Coins => _lobby.Coins;

    private Transform Start => _lobby.H.Find(LobbyScene.CoinsStartName).Transform;

    /// <summary>Flight times of the next coins, in order (each coin also draws an easing and a side).</summary>
    private void Flights(params float[] seconds)
    {
        foreach (float d in seconds)
        {
            _random.QueueFloats(d);
            _random.QueueInts(0);
            _random.QueueFloats(0.7f);
        }
    }

    /// <summary>The counter after each landing of a shower, stepping <paramref name="frame"/> seconds a frame.</summary>
    private List<string> CounterAtLandings(float frame = 0.01f)
    {
        var shown = new List<string>();
        int landed = Coins.reachedCoins;
        _lobby.H.RunUntil(() =>
        {
            if (Coins.reachedCoins != landed)
            {
                landed = Coins.reachedCoins;
                shown.Add(_lobby.Counter);
            }
            return !Coins.IsRunning;
        }, 10f, frame);
        return shown;
    }

    private int Clinks => _lobby.H.Audio.PlayedNames.Count(n => n == "coin");

    public static TheoryData<int, int, string[]> Prizes => new()
    {
        { 1000, 45, new[] { "1010", "1020", "1030", "1045" } },
        { 1000, 10, new[] { "1010" } },
        { 1000, 9, Array.Empty<string>() },
        { 1000, 0, Array.Empty<string>() },
        { 1000, -25, Array.Empty<string>() },
        // At the top of the 32-bit range the count stops at the largest balance, as the stored balance does.
        { 2147483622, 45, new[] { "2147483632", "2147483642", "2147483647", "2147483647" } },
        { int.MaxValue, 20, new[] { "2147483647", "2147483647" } },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void The_counter_counts_a_coin_value_per_landing_and_the_last_landing_shows_the_exact_balance(int start, int prize, string[] shown)
    {
        _lobby.H.Get<TextLabel>("txtGanho").Text = "untouched";
        Flights(0.6f, 0.62f, 0.64f, 0.66f);
        Coins.Run(start, prize, Start);

        Assert.Equal(shown, CounterAtLandings());
        if (shown.Length == 0)
        {
            Assert.Equal("untouched", _lobby.Counter);
            Assert.Equal(0, Clinks);
            Assert.False(Coins.IsRunning);
        }
    }

    [Fact]
    public void Landings_within_a_twentieth_of_a_second_clink_once()
    {
        // Three coins launched over 0.5 s, at 0, 0.17 and 0.34 s: they land at about 0.5, 0.53 and 0.64 s.
        Flights(0.5f, 0.36f, 0.3f);
        Coins.Run(0, 30, Start);

        _lobby.H.RunFor(0.56f, 0.01f);
        Assert.Equal((2, 1), (Coins.reachedCoins, Clinks));
        _lobby.H.RunFor(0.2f, 0.01f);
        Assert.Equal((3, 2), (Coins.reachedCoins, Clinks));
    }

    [Fact]
    public void A_stalled_frame_launches_the_overdue_coins_together()
    {
        Flights(Enumerable.Repeat(0.8f, 20).ToArray());
        Coins.Run(0, 200, Start);
        Assert.Equal(1, Coins.CoinsInFlight);

        // 20 coins go out over 0.644 s (the launching-time line), one every 0.0322 s.
        _lobby.H.Step(1, 0.3f);
        Assert.Equal(1 + (int)(0.3f / (0.6444f / 20)), Coins.CoinsInFlight);
        _lobby.H.Step(1, 0.4f);
        Assert.Equal(20, Coins.CoinsInFlight);
    }

    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(10, 0.5f)]
    [InlineData(55, 1.15f)]
    [InlineData(100, 1.8f)]
    [InlineData(150, 1.8f)]
    public void The_coins_are_launched_over_the_time_the_line_gives_their_number(int coins, float seconds)
    {
        double start = _lobby.H.Time;
        Coins.Run(0, coins * 10, Start);

        _lobby.H.RunUntil(() => _lobby.H.Runtime.Sequences.CountRunning("RunProcess") == 0, 5f, 0.01f);

        Assert.InRange(_lobby.H.Time - start, seconds - 0.011, seconds + 0.011);
    }

    [Fact]
    public void A_run_during_a_shower_is_ignored_and_the_counter_ends_at_the_running_showers_value()
    {
        Coins.Run(100, 50, Start);
        _lobby.H.Step(5, 0.05f);
        Coins.Run(9000, 900, Start);

        Assert.Equal((100, 50), (Coins.startCoins, Coins.prize));
        CounterAtLandings();
        Assert.Equal("150", _lobby.Counter);
        // Idle again: the next run is taken.
        Coins.Run(150, 20, Start);
        Assert.Equal(2, Coins.coinsAmount);
    }

    [Fact]
    public void Coins_are_pooled_and_the_next_shower_takes_the_first_landed_first()
    {
        var layer = _lobby.H.Find(CoinsLayout.CoinsName);
        // Launched at 0, 0.17 and 0.34 s, they land at 0.7, 0.97 and 0.89 s: in the order 0, 2, 1.
        Flights(0.7f, 0.8f, 0.55f);
        Coins.Run(0, 30, Start);
        CounterAtLandings();
        var coins = layer.Children.ToList();
        Assert.Equal(new[] { coins[0], coins[2], coins[1] }, Coins.pool);
        Assert.All(coins, c => Assert.False(c.GetComponent<Sprite>()!.Enabled));

        Flights(0.6f, 0.6f);
        Coins.Run(30, 20, Start);
        _lobby.H.RunFor(0.5f, 0.01f);

        Assert.Equal(3, layer.Children.Count); // none made, none destroyed
        Assert.Equal(new[] { coins[1] }, Coins.pool);
        Assert.True(coins[0].GetComponent<Sprite>()!.Enabled && coins[2].GetComponent<Sprite>()!.Enabled);
    }
}
