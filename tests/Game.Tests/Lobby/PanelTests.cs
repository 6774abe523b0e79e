using System.Numerics;
using Bandeiras.Game.Lobby;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Screen;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Lobby;

public class PanelTests
{
    [Fact]
    public void Opening_hides_the_dialogs_keeps_the_screen_awake_and_asks_the_services_in_order()
    {
        var lobby = LobbyFixture.Open(adverts: true);

        foreach (string hidden in new[] { "pgtc", "fadeCanvas", "RecompensaDiaria", "frameTime", "ObterCreditos", LobbyScene.BalloonName })
            Assert.False(lobby.H.IsShown(hidden), hidden);
        Assert.Equal(SleepTimeout.NeverSleep, lobby.H.Screen.SleepTimeout);
        // Creation: the banner, then the store, which answers in a later frame; enabling and the first frame: the
        // welcome/time request each. The interstitial asks for its own advert.
        var paths = lobby.H.ManualHttp.Sent.Select(r => r.PathAndQuery.Split('?')[0]).ToList();
        Assert.Equal("/campanhas", paths[0]);
        Assert.Equal(2, paths.Count(p => p == painelScript.WelcomePath));
        Assert.Equal(2, paths.Count(p => p == "/campanhas"));
        Assert.Contains("OnInitialized: PASS", lobby.H.Log.Lines);
    }

    [Fact]
    public void Resuming_sends_a_new_welcome_request_and_pausing_none()
    {
        var lobby = LobbyFixture.Open();
        var sent = lobby.H.ManualHttp.Sent;
        int before = sent.Count;

        lobby.H.Runtime.NotifyAppPaused(true);
        Assert.Equal(before, sent.Count);
        lobby.H.Runtime.NotifyAppPaused(false);
        Assert.Equal(before + 1, sent.Count);
        Assert.All(sent, r => Assert.StartsWith(painelScript.WelcomePath + "?idprod=", r.PathAndQuery, StringComparison.Ordinal));
    }

    [Fact]
    public void The_get_credits_panel_fades_in_to_rest_and_out_until_hidden()
    {
        var lobby = LobbyFixture.Open();
        var panel = lobby.H.Find("ObterCreditos");

        Assert.True(lobby.H.Press(LobbyScene.CreditsButtonName));
        Assert.True(panel.ActiveSelf);
        Assert.True(lobby.H.IsShown("fadeCanvas"));
        Assert.Equal(0.1f, lobby.OverlayAlpha, 5); // the first step runs inside the press
        lobby.RunFadesOut();
        Assert.Equal(1f, lobby.OverlayAlpha);
        lobby.H.RunFor(0.3f, LobbyFixture.Frame);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), panel.Transform.Position);

        Assert.True(lobby.H.Press(painelScript.CreditsCloseName));
        lobby.H.Step(9, LobbyFixture.Frame);
        Assert.Equal(0f, lobby.OverlayAlpha, 5);
        Assert.True(lobby.H.IsShown("fadeCanvas")); // hidden one frame after the alpha reaches 0
        lobby.H.Step(1, LobbyFixture.Frame);
        Assert.False(lobby.H.IsShown("fadeCanvas"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(new Vector3(0f, -6.2f, 0f), panel.Transform.Position);
    }

    /// <summary>
    /// A message over the open panel starts its fade-out and the dialog's fade-in together. Both end: the overlay
    /// stays dark, the panel leaves and is hidden once away, the dialog rests in its place; closing the dialog
    /// clears everything. (Stepping one alpha up and down at once, neither fade would ever end.)
    /// </summary>
    [Fact]
    public void A_message_over_the_open_panel_takes_its_place_and_every_fade_ends()
    {
        var lobby = LobbyFixture.Open();
        lobby.Panel.ShowObterCreditos();
        lobby.RunFadesOut();

        lobby.Panel.ShowMessage("Sem conexão com o servidor\n(Modo Offline)", "Você pode jogar com os créditos que já possui");

        Assert.Equal("Sem conexão com o servidor\n(Modo Offline)", lobby.H.Text("texto"));
        Assert.Equal("Você pode jogar com os créditos que já possui", lobby.H.Text("pgt_Credito"));
        var own = lobby.H.Get<AlphaGroup>("ObterCreditos");
        for (int i = 1; i <= 15; i++)
        {
            lobby.H.Step(1, LobbyFixture.Frame);
            Assert.True(lobby.OverlayAlpha >= 0.9f, $"the overlay should stay dark, frame {i}: {lobby.OverlayAlpha}");
            // The leaving panel fades by itself instead, at the fade's speed.
            if (i <= 10) Assert.Equal(1f - i * LobbyFixture.Frame, own.Alpha, 4);
        }
        Assert.Equal(1f, own.Alpha); // whole again for its next showing
        Assert.Equal(0, lobby.H.Runtime.Sequences.CountRunning("fadeIn") + lobby.H.Runtime.Sequences.CountRunning("fadeOut"));
        Assert.False(lobby.H.IsShown("ObterCreditos"));
        Assert.True(lobby.H.IsShown("pgtc"));
        Assert.Equal(new Vector3(0f, -0.1f, 0f), lobby.H.Find("pgtc").Transform.Position);

        Assert.True(lobby.H.Press(painelScript.DialogCloseName));
        lobby.RunFadesOut();
        Assert.False(lobby.H.IsShown("fadeCanvas"));
        Assert.False(lobby.H.IsShown("pgtc"));
    }

    [Fact]
    public void A_panel_on_its_way_out_no_longer_answers_its_close_button()
    {
        var lobby = LobbyFixture.Open();
        lobby.Panel.ShowObterCreditos();
        lobby.RunFadesOut();

        Assert.True(lobby.H.Press(painelScript.CreditsCloseName));
        Assert.False(lobby.H.Press(painelScript.CreditsCloseName)); // a second click while it leaves
        Assert.Equal(1, lobby.H.Runtime.Sequences.CountRunning("fadeOut"));

        lobby.RunFadesOut();
        lobby.Panel.ShowObterCreditos();
        Assert.True(lobby.H.Get<Button>(painelScript.CreditsCloseName).Interactable); // back, and closable again
    }

    /// <summary>Esc closes what is open, and nothing when nothing is open or what was open is already leaving.</summary>
    [Fact]
    public void Esc_closes_the_panel_or_the_message_that_is_open()
    {
        var lobby = LobbyFixture.Open();
        Assert.False(lobby.H.PressKey(Key.Escape));

        lobby.Panel.ShowObterCreditos();
        lobby.RunFadesOut();
        Assert.True(lobby.H.PressKey(Key.Escape));
        Assert.False(lobby.H.PressKey(Key.Escape)); // leaving already
        lobby.RunFadesOut();
        Assert.False(lobby.H.IsShown("ObterCreditos"));

        lobby.Panel.ShowObterCreditos();
        lobby.RunFadesOut();
        lobby.Panel.ShowMessage("Você já solicitou hoje", "Solicite mais amanhã");
        lobby.RunFadesOut();
        Assert.True(lobby.H.PressKey(Key.Escape));
        lobby.RunFadesOut();
        Assert.False(lobby.H.IsShown("pgtc"));
        Assert.False(lobby.H.IsShown("fadeCanvas"));
        Assert.False(lobby.H.PressKey(Key.Escape));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void The_help_page_opens_with_F1_and_closes_with_Esc_or_Enter(Key key)
    {
        var lobby = LobbyFixture.Open();
        Assert.True(lobby.H.PressKey(Key.F1));
        Assert.True(lobby.H.IsShown(painelScript.HelpPageName));
        // The page's dark layer keeps the lobby behind it from being clicked.
        Assert.Equal(painelScript.HelpPageName, lobby.H.Click(0f, -4.32f)?.Name);

        Assert.True(lobby.H.PressKey(key));
        Assert.False(lobby.H.IsShown(painelScript.HelpPageName));

        lobby.Panel.ShowObterCreditos(); // not over an open panel
        lobby.H.PressKey(Key.F1);
        Assert.False(lobby.H.IsShown(painelScript.HelpPageName));
    }

    [Fact]
    public void The_daily_reward_dialog_opens_with_its_highlight_and_closes_without_granting()
    {
        var lobby = LobbyFixture.Open(credits: 10);
        var panel = lobby.Panel; // the timed rewards open it; here its fade-in does
        panel.StartSequence(panel.fadeIn(panel.RecompensaDiaria, 1f), nameof(panel.fadeIn));
        lobby.RunFadesOut();
        Assert.True(lobby.H.IsShown("RecompensaDiaria"));
        Assert.True(lobby.H.IsShown("destaque"));
        Assert.Equal(new Vector3(-1.25f, 0f, 0f), lobby.H.Find("destaque").Transform.Position);

        Assert.True(lobby.H.PressKey(Key.Escape));
        lobby.RunFadesOut();
        Assert.False(lobby.H.IsShown("RecompensaDiaria"));
        Assert.False(lobby.H.IsShown("fadeCanvas"));
        Assert.Equal(10, lobby.Store.GetInt("credito"));

        panel.StartSequence(panel.fadeIn(panel.RecompensaDiaria, 1f), nameof(panel.fadeIn)); // offered again later
        Assert.True(lobby.H.IsShown("destaque"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SAIR_and_ExitGame_quit_the_app(bool button)
    {
        var lobby = LobbyFixture.Open();
        if (button) Assert.True(lobby.H.Press(LobbyScene.QuitButtonName));
        else lobby.Panel.ExitGame();
        Assert.True(lobby.H.Screen.QuitRequested);
    }
}
