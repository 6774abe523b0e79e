using Bandeiras.Game.Lobby;
using Bandeiras.Platform.Net;

namespace Bandeiras.Game.Tests.Lobby.Rewards;

/// <summary>A new player without the server: the offline message, PEDIR dimmed, and the panel saying what still
/// works; all of it undone once the server answers.</summary>
public class OfflineTests
{
    [Fact]
    public void Offline_the_free_credits_are_dimmed_and_the_panel_says_the_shop_works_until_the_server_answers()
    {
        var lobby = CreditsLobby.Open(credits: 0);
        Assert.False(lobby.H.IsDimmed(LobbyScene.DailyButtonName)); // still waiting for the first answer

        lobby.AnswerAll(HttpAnswer.Failed("Falha na conexão: recusada"));
        lobby.Settle();
        Assert.Equal(painelScript.OfflineFirstLine, lobby.Text("texto"));
        Assert.Equal(painelScript.OfflineSecondLine, lobby.Text("pgt_Credito"));
        Assert.True(lobby.H.Press(painelScript.DialogCloseName));
        lobby.Panel.ShowObterCreditos();
        lobby.Settle();

        Assert.True(lobby.Panel.IsOffline);
        Assert.True(lobby.H.IsDimmed(LobbyScene.DailyButtonName));
        Assert.False(lobby.H.Press(LobbyScene.DailyButtonName));
        Assert.DoesNotContain(lobby.Http.Sent, r => r.PathAndQuery.Contains("verificar_diario", StringComparison.Ordinal));
        Assert.True(lobby.H.IsShown(painelScript.OfflineNoteName));
        Assert.Contains("a loja de créditos funciona", lobby.Text(painelScript.OfflineNoteName), StringComparison.Ordinal);
        Assert.Equal("Offline", lobby.Text("txtTempo"));
        Assert.False(lobby.H.IsDimmed(painelScript.PackButtonName(Bandeiras.Game.Lobby.Shop.CreditPacks.All[0])));

        // The connection comes back (the game is resumed): the free credits with it.
        lobby.H.Runtime.NotifyAppPaused(false);
        lobby.Connect(new DateTime(2026, 12, 1, 12, 0, 0));
        Assert.False(lobby.Panel.IsOffline);
        Assert.False(lobby.H.IsDimmed(LobbyScene.DailyButtonName));
        Assert.False(lobby.H.IsShown(painelScript.OfflineNoteName));
    }
}
