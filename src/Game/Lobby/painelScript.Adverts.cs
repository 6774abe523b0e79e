namespace Bandeiras.Game.Lobby;

// The banner advert across the top of the lobby.
public sealed partial class painelScript
{
    /// <summary>Asks for the banner advert. There is no advert service in the game yet: nothing is asked for and
    /// the banner strip stays as the lobby draws it.</summary>
    private void RequestBanner() =>
        Runtime.Log.Write("Anúncios ainda não disponíveis: nenhum banner pedido");
}
