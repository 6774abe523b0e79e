namespace Bandeiras.Game.Tests.Lobby;

public class CreditTests
{
    [Fact]
    public void The_counter_shows_the_stored_balance_before_the_first_frame()
    {
        var lobby = LobbyFixture.Open(credits: 1234);
        Assert.Equal("1234", lobby.H.Text("txtGanho"));
        Assert.Equal(1234, lobby.Panel.credito);
    }

    /// <summary>A grant adds to the balance as it is stored now, whoever wrote it last, and never wraps.</summary>
    [Theory]
    [InlineData(1200, 1200, 500, 1700)]
    [InlineData(1200, 1700, 500, 2200)] // the wheel paid 500 since the lobby opened: the grant keeps it
    [InlineData(0, 0, 2000, 2000)]
    [InlineData(int.MaxValue - 10, int.MaxValue - 10, 500, int.MaxValue)] // past the 32-bit range: the largest balance
    [InlineData(int.MaxValue, int.MaxValue, 1, int.MaxValue)]
    public void IncrementaCredito_adds_to_the_balance_read_afresh(int atOpen, int storedNow, int grant, int expected)
    {
        var lobby = LobbyFixture.Open(credits: atOpen);
        lobby.Store.SetInt("credito", storedNow);

        lobby.Panel.IncrementaCredito(grant, false);
        lobby.H.Step();

        Assert.Equal(expected, lobby.Store.GetInt("credito"));
        Assert.Equal(expected, lobby.Panel.credito);
        Assert.Equal(atOpen.ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.H.Text("txtGanho")); // the counter is left as it was
    }

    [Fact]
    public void IncrementaCredito_with_updateUI_shows_the_new_balance()
    {
        var lobby = LobbyFixture.Open(credits: 100);
        lobby.Panel.IncrementaCredito(2000, true);
        Assert.Equal("2100", lobby.H.Text("txtGanho"));
    }
}
