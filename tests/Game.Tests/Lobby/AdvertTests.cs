/*
 * Opens a lobby, expects no interstitial during its first second, then visits a board and expects
 * one within half a second of coming back.
 */
using Bandeiras.Platform.Storage;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Scenes;
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Net;

namespace Bandeiras.Game.Tests.Lobby;

public sealed class AdvertTests
{
    [Fact]
    public void Coming_back_from_a_board_shows_the_interstitial_once()
    {
        var lobby = AdvertLobby.Open();
        lobby.Run(1f);
        Assert.False(lobby.InterstitialShown);

        lobby.PlayABoardAndComeBack();
        lobby.Run(0.5f);
        Assert.True(lobby.InterstitialShown, string.Join("\n", lobby.H.Log.Lines));
    }
}
