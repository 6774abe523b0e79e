namespace Bandeiras.Game.Lobby;

// The exchange with the reward server: the welcome/time request and the daily credits.
public sealed partial class painelScript
{
    /// <summary>Sends the welcome/time request. No reward server is connected to the game yet: nothing is sent
    /// and the lobby stays offline (<see cref="conected"/> false).</summary>
    private void sincronismoConfig() =>
        Runtime.Log.Write("Servidor de recompensas ainda não disponível: pedido de boas-vindas e hora não enviado");
}
