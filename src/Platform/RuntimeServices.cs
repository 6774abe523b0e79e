using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Device;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Screen;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;

namespace Bandeiras.Platform;

/// <summary>The swappable services of a runtime: the host gives real ones, tests give manual or in-memory ones.</summary>
public sealed class RuntimeServices
{
    public required IRandomSource Random { get; init; }

    public required ISettingsStore Settings { get; init; }

    public required ILog Log { get; init; }

    /// <summary>Made from the runtime's clock, so that test voices can be timed on game time.</summary>
    public required Func<Func<double>, IAudioOutput> Audio { get; init; }

    public required IScreen Screen { get; init; }

    public required IAppControl App { get; init; }

    /// <summary>Makes the runtime's clip library from its log: by default clips are synthesised in the background.</summary>
    public Func<ILog, ClipLibrary> Clips { get; init; } = static log => new ClipLibrary(log, ClipSynthesis.Background);

    /// <summary>The local date and time of day, for what the game records with a time (its history of rounds).</summary>
    public Func<DateTime> LocalNow { get; init; } = static () => DateTime.Now;

    /// <summary>The wall clock, for every time limit, grace period and delay that real time measures (not game
    /// time): the host gives the system's, tests a clock they move themselves.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>Gives a fresh clock-seeded generator, where one is asked for.</summary>
    public Func<IRandomSource> FreshRandom { get; init; } = static () => Xoshiro256Random.FromClock();

    /// <summary>The game's configuration; the defaults unless the host read a file.</summary>
    public GameConfiguration Configuration { get; init; } = GameConfiguration.Default;

    /// <summary>GET requests in the background; by default every one fails, as with no network.</summary>
    public IHttpGetService Http { get; init; } = new ManualHttpGetService(static _ => HttpAnswer.Failed("Sem rede neste jogo"));

    /// <summary>Where the reward server is; by default nowhere.</summary>
    public ServerAddress RewardServer { get; init; } = ServerAddress.None("Nenhum servidor de recompensas configurado");

    /// <summary>The device's identifier; by default one made up for this run.</summary>
    public IDeviceIdentifier Device { get; init; } =
        new FixedDeviceIdentifier(Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)));

    /// <summary>Makes the runtime's in-app store; by default the desktop store over a journal that lives in memory.</summary>
    public Func<GameRuntime, IStoreService> Store { get; init; } = static runtime => new DesktopStore(runtime, new MemoryPurchaseJournal());

    /// <summary>Makes the runtime's advert service; by default the game's own adverts from the reward server.</summary>
    public Func<GameRuntime, IAdvertService> Adverts { get; init; } = static runtime => new HouseAdvertService(runtime);
}
