namespace Bandeiras.Game.Lobby;

// The credit shop, through the in-app store service.
public sealed partial class painelScript
{
    /// <summary>Registers the credit packs and starts the store service. There is no store service in the game
    /// yet: nothing starts, and every pack stays unavailable.</summary>
    public void InitializePurchasing() =>
        Runtime.Log.Write("Loja de créditos ainda não disponível: nenhum serviço de compras iniciado");
}
