using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Net;
using Bandeiras.RewardServer;

namespace Bandeiras.Desktop.Rewards;

/// <summary>
/// Which reward server the lobby talks to: none when the game runs offline, the operator's when the configuration
/// names one, and otherwise ours, started inside the game on a free loopback port with its database in the data
/// folder. The embedded one starts in the background, so the window never waits for it; requests sent meanwhile
/// wait for it to listen. It stops with the game.
/// </summary>
public sealed class RewardServerChoice : IDisposable
{
    /// <summary>How long the end of the game waits for the embedded server to stop.</summary>
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(3);

    private readonly Task<EmbeddedRewardServer>? _embedded;
    private readonly ILog _log;

    private RewardServerChoice(ServerAddress address, Task<EmbeddedRewardServer>? embedded, ILog log)
    {
        Address = address;
        _embedded = embedded;
        _log = log;
    }

    /// <summary>Where the lobby sends its requests.</summary>
    public ServerAddress Address { get; }

    /// <summary>True when the server runs inside the game.</summary>
    public bool IsEmbedded => _embedded is not null;

    /// <summary>Decides, logs the choice and, for the embedded server, starts it in <paramref name="embeddedDataDir"/>.</summary>
    public static RewardServerChoice Start(GameConfiguration configuration, string embeddedDataDir, ILog log)
    {
        if (configuration.Offline)
        {
            log.Write("Servidor de recompensas: nenhum (modo offline)");
            return new RewardServerChoice(ServerAddress.None("Modo offline: o jogo roda sem servidor de recompensas"), null, log);
        }
        if (configuration.RewardServer is { } address)
        {
            log.Write($"Servidor de recompensas: {address}");
            return new RewardServerChoice(ServerAddress.Fixed(address), null, log);
        }
        log.Write($"Servidor de recompensas: o do próprio jogo, com o banco em {embeddedDataDir}; iniciando");
        var starting = EmbeddedRewardServer.StartAsync(embeddedDataDir, line => log.Write("Servidor de recompensas embutido: " + line));
        var listening = starting.ContinueWith(task =>
        {
            if (!task.IsCompletedSuccessfully)
            {
                log.Write($"Servidor de recompensas embutido não iniciou: {task.Exception?.GetBaseException().Message}");
                task.GetAwaiter().GetResult(); // the fault goes on to every request, which fails with it
            }
            string baseAddress = task.Result.BaseAddress.GetLeftPart(UriPartial.Authority);
            log.Write($"Servidor de recompensas embutido ouvindo em {baseAddress}");
            return baseAddress;
        }, TaskScheduler.Default);
        return new RewardServerChoice(ServerAddress.Later(listening, "o servidor de recompensas embutido"), starting, log);
    }

    /// <summary>Stops the embedded server (waiting a few seconds at most) and frees its port and database.</summary>
    public void Dispose()
    {
        if (_embedded is null) return;
        try
        {
            if (!_embedded.Wait(StopWait) || !_embedded.IsCompletedSuccessfully) return;
            if (_embedded.Result.StopAsync().Wait(StopWait)) _log.Write("Servidor de recompensas embutido parado");
            else _log.Write("Servidor de recompensas embutido não parou a tempo; o processo termina com ele");
        }
        catch (AggregateException ex)
        {
            _log.Write($"Servidor de recompensas embutido: falha ao parar: {ex.GetBaseException().Message}");
        }
    }
}
