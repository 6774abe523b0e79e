/*
 * Plays the prize wheel as a player meets it, from the press to the credits in the store. A spin
 * draws its outcome at once and keeps the prize under PREMIO_ROLETA, then turns the disc, shows
 * the message, flies the coins and at last adds the prize to the balance and clears the key. That
 * key carries the prize over a quit or a kill, and the tests check that it is paid once.
 * WheelFixture opens the wheel and scripts the draw.
 */
using System.Numerics;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Tests.Lobby;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Wheel;

public class WheelTests
{
    /// <summary>
    /// Supplies one case for each of the wheel's 24 outcomes; xUnit reads it through MemberData,
    /// which needs a public static member.
    /// </summary>
    public static TheoryData<int> Indexes()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 24; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// A whole spin for each outcome: the draw's log line, the disc stopping at the stop angle plus whole turns, the
    /// pointer upright and over the segment labelled with the prize, the message growing in 14 steps to 1.4, the
    /// coins from the balance before the prize, and the prize stored two seconds after the wheel starts leaving.
    /// </summary>
    [Theory]
    [MemberData(nameof(Indexes))]
    public void A_spin_stops_on_its_drawn_segment_and_pays_its_prize(int index)
    {
        var w = WheelFixture.Open(credits: 1200);
        var outcome = WheelTable.Outcomes[index];
        w.ScriptIndex(index);

        Assert.True(w.PressSpin());
        // The log counts from 1, so index 0 is written as 1.
        Assert.Equal($"Parar roleta no: {index + 1} premio: {outcome.Premio}", w.Lobby.H.Log.Lines.Last(l => l.StartsWith("Parar", StringComparison.Ordinal)));
        // The prize is stored at the press, before the disc has stopped, so that a break in the
        // spin cannot lose it.
        Assert.Equal(outcome.Premio, w.Lobby.Store.GetInt("PREMIO_ROLETA"));
        // The message's scale leaves 0 only after the disc has stopped, so this waits for the end
        // of the turn.
        w.Lobby.H.RunUntil(() => w.Part(WheelLayout.WheelPrizeName).Transform.LocalScale.X > 0f, 20f, WheelFixture.Frame);

        float turned = w.Part(WheelLayout.WheelDiscName).Transform.LocalEulerAngles.Z;
        // The remainder keeps its sign in C#, hence the added 360: turned 10 with a stop angle of
        // 345 gives -335, then 25. A disc that stops short would give nearly 360 and fail the
        // range.
        float past = ((turned - outcome.StopAngle) % 360f + 360f) % 360f;
        // The last frame's step, at a speed close to the final one, may pass the total by a little.
        Assert.InRange(past, 0f, WheelLayout.WheelFinalSpeed * 1.5f * WheelFixture.Frame + 0.01f);
        Assert.Equal(0f, w.Part(WheelLayout.WheelPointerName).Transform.Rotation.Z);
        Assert.Equal(outcome.Premio.ToString(System.Globalization.CultureInfo.InvariantCulture), LabelUnderThePointer(w));
        Assert.Equal($"Parabéns Ganhou {outcome.Premio} Créditos", w.PrizeText);
        Assert.Contains($"ganhou: {outcome.Premio}", w.Lobby.H.Log.Lines);

        var scales = new List<float>();
        while (!w.Lobby.Coins.IsRunning)
        {
            float scale = w.Part(WheelLayout.WheelPrizeName).Transform.LocalScale.X;
            // A scale can last for several frames, so only changes are noted. Fourteen steps of
            // 0.1 lead from 0.1 to 1.4, and the coins start after the last.
            if (scales.Count == 0 || scales[^1] != scale) scales.Add(scale);
            w.Step();
        }
        Assert.Equal(14, scales.Count);
        Assert.Equal(0.1f, scales[0], 5);
        Assert.Equal(1.4f, scales[^1], 4);

        Assert.Equal(1200, w.Lobby.Coins.startCoins);
        Assert.Equal(outcome.Premio, w.Lobby.Coins.prize);
        Assert.Equal(1200, w.Lobby.StoredCredits);
        // The credit is due two seconds after the coins start: 1.9 seconds in, the balance must be
        // unchanged, and at 2.1 it must hold the prize.
        w.Lobby.H.RunFor(1.9f, WheelFixture.Frame);
        Assert.Equal(1200, w.Lobby.StoredCredits);
        w.Lobby.H.RunFor(0.2f, WheelFixture.Frame);
        Assert.Equal(1200 + outcome.Premio, w.Lobby.StoredCredits);
        Assert.Equal(0, w.Lobby.Store.GetInt("PREMIO_ROLETA"));
        Assert.False(w.Host.WheelShown);
    }

    [Fact]
    public void The_top_prize_with_no_whole_turns_pays_at_once_without_turning()
    {
        var w = WheelFixture.Open();
        w.Wheel.voltas = 0;
        // Index 23 is the 900 prize, whose stop angle is 0. With no whole turns either, the disc
        // has nothing to turn and the payment starts within the press itself.
        w.ScriptIndex(23);
        w.PressSpin();
        var disc = w.Part(WheelLayout.WheelDiscName).Transform;

        Assert.Equal(Quaternion.Identity, disc.LocalRotation);
        Assert.Equal(1, w.Lobby.H.Runtime.Sequences.CountRunning("paga"));
        Assert.Equal("Parabéns Ganhou 900 Créditos", w.PrizeText);
    }

    [Fact]
    public void The_spin_button_spins_once_however_often_it_is_pressed()
    {
        var w = WheelFixture.Open();
        w.ScriptIndex(0);

        Assert.True(w.PressSpin());
        // Three more tries follow, by button, by direct call and by key. One log line means one
        // draw, and 1300 means that the prize of 100 came once.
        Assert.False(w.PressSpin());
        w.Wheel.roda();
        Assert.True(w.Lobby.H.PressKey(Bandeiras.Platform.Input.Key.Space) == false);
        w.Lobby.H.RunUntil(() => !w.Host.WheelShown, 30f, WheelFixture.Frame);

        Assert.Single(w.Lobby.H.Log.Lines, l => l.StartsWith("Parar roleta no:", StringComparison.Ordinal));
        Assert.Equal(1300, w.Lobby.StoredCredits);
    }

    [Fact]
    public void Space_spins_the_wheel_that_shows_not_its_hidden_model()
    {
        var w = WheelFixture.Open();
        w.ScriptIndex(1);
        Assert.True(w.Lobby.H.PressKey(Bandeiras.Platform.Input.Key.Space));
        // Wheel is the component on the shown copy, so a key taken by the hidden model would leave
        // this false.
        Assert.True(w.Wheel.HasSpun);
    }

    [Fact]
    public void A_second_press_of_the_claim_makes_no_second_wheel()
    {
        var w = WheelFixture.Open();
        var first = w.Copy;
        w.Host.showRoleta();

        Assert.Same(first, w.Host.clone);
        int shown = 0;
        // The hidden model has to be left out, so only wheels active in the hierarchy are counted.
        w.Lobby.H.Runtime.Scenes.Visit(o => { if (o.Name == WheelLayout.WheelName && o.ActiveInHierarchy) shown++; });
        Assert.Equal(1, shown);
    }

    [Theory]
    [InlineData(MenuScript.NoPrize, 1200)]
    [InlineData(500, 1700)]
    public void ExitRoleta_adds_the_prize_to_the_balance_read_afresh_and_removes_the_wheel(int premio, int stored)
    {
        var w = WheelFixture.Open(credits: 1200);
        // Were this copy used, a prize of 500 would store 503 and not 1700.
        w.Host.credito = 3; // an old copy of the balance
        w.Host.ExitRoleta(premio);
        w.Step();

        Assert.Equal(stored, w.Lobby.StoredCredits);
        Assert.False(w.Host.WheelShown);
        // Leaving must also clear the way for the next claim: the host can show a wheel again.
        w.Host.showRoleta();
        Assert.True(w.Host.WheelShown);
    }

    [Fact]
    public void A_quit_while_the_wheel_spins_or_pays_stores_the_prize_once()
    {
        var w = WheelFixture.Open(credits: 1200);
        w.ScriptIndex(8);
        w.PressSpin();
        // Twenty frames are two thirds of a second, so the disc is still turning when the quit
        // comes.
        w.Step(20);

        w.Lobby.H.Runtime.NotifyAppQuit();

        Assert.Equal(1700, w.Lobby.StoredCredits);
        Assert.Equal(0, w.Lobby.Store.GetInt("PREMIO_ROLETA"));
        // Long enough for the rest of the spin and its payment to have run; index 8 pays 500, and
        // a second credit would make 2200.
        w.Lobby.H.RunFor(15f, WheelFixture.Frame);
        Assert.Equal(1700, w.Lobby.StoredCredits);
    }

    [Fact]
    public void A_quit_with_the_claimed_wheel_unspun_gives_the_free_spin_back()
    {
        var w = WheelFixture.Open();
        Assert.NotEqual("", w.Lobby.Store.GetString("LAST_REWARD_TIME"));

        // Nothing has been drawn, so there is no prize to store. The quit takes back the claim's
        // time instead, and the balance stays as it was.
        w.Lobby.H.Runtime.NotifyAppQuit();

        Assert.Equal("", w.Lobby.Store.GetString("LAST_REWARD_TIME"));
        Assert.Equal(1200, w.Lobby.StoredCredits);
    }

    /// <summary>The game killed between the draw and the credit: the next lobby pays the prize, once.</summary>
    [Fact]
    public void A_prize_drawn_before_a_kill_is_paid_when_the_lobby_opens_again()
    {
        var w = WheelFixture.Open(credits: 1200);
        w.ScriptIndex(15);
        w.PressSpin();
        w.Step(30);
        var store = w.Lobby.Store; // the runtime goes without a quit notice

        var again = LobbyFixture.Open(store: store);
        // The pending 800 is in the stored balance as soon as the lobby is open; the coin flight
        // below only shows it.
        Assert.Equal(2000, store.GetInt("credito"));
        Assert.Equal(0, store.GetInt("PREMIO_ROLETA"));
        // The prize flies into the counter, as every gain does, and it ends on the balance.
        var coins = again.H.Get<Bandeiras.Game.Effects.GainCoinsFX>(Bandeiras.Game.Effects.CoinsLayout.CoinsName);
        again.H.Step(1, LobbyFixture.Frame);
        Assert.Equal((1200, 800), (coins.startCoins, coins.prize));
        again.H.RunUntil(() => !coins.IsRunning, 10f, LobbyFixture.Frame);
        Assert.Equal("2000", again.H.Text("txtGanho"));
        Assert.Contains(again.H.Log.Lines, l => l.StartsWith("Prêmio da roleta de 800 créditos", StringComparison.Ordinal));
        // A third lobby on the same store finds the key at 0 and pays nothing more.
        Assert.Equal(2000, LobbyFixture.Open(store: store).Store.GetInt("credito"));
    }

    [Theory]
    [InlineData(720, 1200)]
    [InlineData(1080, 1800)]
    [InlineData(500, 833)]
    public void The_host_asks_for_a_portrait_full_screen_as_wide_as_the_screen(int width, int height)
    {
        var headless = new HeadlessRuntime(new MemorySettingsStore());
        // The height of 300 plays no part: the host takes the width and asks for five thirds of
        // it, so 500 gives 833.
        headless.Screen.SetResolution(width, 300, false);
        GameScenes.Register(headless.Runtime.Scenes);
        headless.LoadScene(GameScenes.Lobby);

        Assert.Equal((width, height, true), (headless.Screen.Width, headless.Screen.Height, headless.Screen.FullScreen));
    }

    /// <summary>The label of the segment under the pointer: the disc's prize number nearest the top.</summary>
    private static string LabelUnderThePointer(WheelFixture w)
    {
        var disc = w.Part(WheelLayout.WheelDiscName);
        // World positions include the disc's turn. Taking the sideways distance off the height
        // favours the label closest to straight up, and the range check below makes sure that it
        // really is centred.
        var top = disc.Children.Where(c => c.GetComponent<TextLabel>() is not null)
            .OrderByDescending(c => c.Transform.Position.Y - MathF.Abs(c.Transform.Position.X)).First();
        Assert.InRange(top.Transform.Position.X, -0.05f, 0.05f);
        return top.GetComponent<TextLabel>()!.Text;
    }
}
