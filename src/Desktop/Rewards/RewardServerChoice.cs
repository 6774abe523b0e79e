using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Net;
using Bandeiras.RewardServer;

namespace Bandeiras.Desktop.Rewards;

/// <summary>
/// Which reward server the lobby talks to: none when the game runs offline, the operator's when the configuration
/// names one, and otherwise ours, started inside the game on a free loopback port with its database in the data
/// folder. The embedded one starts in the background, so the window never waits for it; requests sent meanwhile
/// wait for it to listen. The game holds its start back until the first frame is on the screen
/// (<see cref="Release"/>), so that loading the web server's code never competes with the window's own start. It
/// stops with the game.
/// </summary>
public sealed class RewardServerChoice : IDisposable
{
    /// <summary>How long the end of the game waits for the embedded server to stop.</summary>
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(3);

    private readonly Task<EmbeddedRewardServer>? _embedded;
    private readonly TaskCompletionSource? _release;
    private readonly ILog _log;
    private readonly TimeProvider _time;

    private RewardServerChoice(ServerAddress address, Task<EmbeddedRewardServer>? embedded, TaskCompletionSource? release, ILog log,
        TimeProvider time, RewardDatabase.Outcome database = default)
    {
        _time = time;
        Address = address;
        _embedded = embedded;
        _release = release;
        _log = log;
        Database = database;
    }

    /// <summary>What the look at the embedded server's database found before it started (Kept when there is no embedded server).</summary>
    public RewardDatabase.Outcome Database { get; }

    /// <summary>Where the lobby sends its requests.</summary>
    public ServerAddress Address { get; }

    /// <summary>True when the server runs inside the game.</summary>
    public bool IsEmbedded => _embedded is not null;

    /// <summary>
    /// Decides, logs the choice and, for the embedded server, starts it in <paramref name="embeddedDataDir"/>: at once,
    /// or once <see cref="Release"/> is called when <paramref name="held"/>. A database the server could not open is
    /// moved aside first (<see cref="RewardDatabase"/>); when the server starts on a new one, the device keys that
    /// <paramref name="welcomed"/> gives are recorded in it as having had their welcome before it listens. The wait
    /// for it to stop runs on <paramref name="timeProvider"/> (the system's clock when null).
    /// </summary>
    public static RewardServerChoice Start(GameConfiguration configuration, string embeddedDataDir, ILog log, bool held = false,
        Func<CancellationToken, Task<IReadOnlyCollection<string>>>? welcomed = null, TimeProvider? timeProvider = null)
    {
        var time = timeProvider ?? TimeProvider.System;
        if (configuration.Offline)
        {
            log.Write("Servidor de recompensas: nenhum (modo offline)");
            return new RewardServerChoice(ServerAddress.None("Modo offline: o jogo roda sem servidor de recompensas"), null, null, log, time);
        }
        if (configuration.RewardServer is { } address)
        {
            log.Write($"Servidor de recompensas: {address}");
            return new RewardServerChoice(ServerAddress.Fixed(address), null, null, log, time);
        }
        log.Write($"Servidor de recompensas: o do próprio jogo, com o banco em {embeddedDataDir}; iniciando");
        var database = RewardDatabase.Prepare(embeddedDataDir, log);
        if (!database.StartsEmpty) welcomed = null;
        var release = held ? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) : null;
        var starting = release is null
            ? StartEmbedded(embeddedDataDir, log, welcomed)
            : release.Task.ContinueWith(_ => StartEmbedded(embeddedDataDir, log, welcomed), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default).Unwrap();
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
        return new RewardServerChoice(ServerAddress.Later(listening, "o servidor de recompensas embutido"), starting, release, log, time, database);
    }

    /// <summary>True when no embedded server is starting: none is used, or it has started (or failed to).</summary>
    public bool Settled => _embedded is null || _embedded.IsCompleted;

    /// <summary>Lets a held embedded server start; nothing to do otherwise, or when it already started.</summary>
    public void Release() => _release?.TrySetResult();

    private static Task<EmbeddedRewardServer> StartEmbedded(string dataDir, ILog log,
        Func<CancellationToken, Task<IReadOnlyCollection<string>>>? welcomed) =>
        EmbeddedRewardServer.StartAsync(dataDir, line => log.Write("Servidor de recompensas embutido: " + line), welcomed);

    /// <summary>Stops the embedded server (waiting a few seconds at most) and frees its port and database.</summary>
    public void Dispose()
    {
        if (_embedded is null) return;
        // A server still held back never starts: the game ended before its first frame.
        _release?.TrySetCanceled();
        try
        {
            if (!Ended(_embedded) || !_embedded.IsCompletedSuccessfully) return;
            var stopping = _embedded.Result.StopAsync();
            if (!Ended(stopping)) _log.Write("Servidor de recompensas embutido não parou a tempo; o processo termina com ele");
            else
            {
                stopping.Wait();
                _log.Write("Servidor de recompensas embutido parado");
            }
        }
        catch (AggregateException ex)
        {
            _log.Write($"Servidor de recompensas embutido: falha ao parar: {ex.GetBaseException().Message}");
        }
    }

    /// <summary>Whether the task ends, well or not, within <see cref="StopWait"/> on the clock.</summary>
    private bool Ended(Task task)
    {
        try
        {
            task.WaitAsync(StopWait, _time).Wait();
        }
        catch (AggregateException)
        {
            // Its own fault, or the wait's time-out: either way, what counts is whether it has ended.
        }
        return task.IsCompleted;
    }
}
