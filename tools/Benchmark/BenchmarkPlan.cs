using Bandeiras.Game;
using Bandeiras.Game.Board;
using Bandeiras.Platform;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Benchmark;

/// <summary>
/// What a --benchmark run measures: the lobby's phases first (<see cref="LobbyBenchmark"/>), then on the board
/// the idle board, a light chase (with the special round when the light stops there) and the collect count of the
/// win, driven through the board's own buttons; then the history page and auto-play (<see cref="PagesBenchmark"/>).
/// </summary>
public static class BenchmarkPlan
{
    /// <summary>Stake per flag: large enough that the collect count (one credit a frame) lasts a while.</summary>
    public const int StakePerFlag = 10;

    /// <summary>Seed used when the command line gives none, so that runs compare.</summary>
    public const ulong DefaultSeed = 7;

    /// <summary>Credits and a board already seen (no help pages), written before the board opens.</summary>
    public static void PrepareStore(ISettingsStore settings)
    {
        settings.Set(GameSettings.Credito, 1_000_000);
        settings.Set(GameSettings.First, 1);
        settings.Save();
    }

    /// <summary>
    /// The idle board, then two rounds with a second of rest between them: the first one meets every sound for
    /// the first time (each clip becomes a sound effect once), so the second one shows the steady state.
    /// </summary>
    public static IReadOnlyList<BenchmarkPhase> Phases() =>
    [
        .. LobbyBenchmark.Phases(),
        Baseline("entre o lobby e o tabuleiro"),
        new BenchmarkPhase("tabuleiro parado", WarmUpFrames: 120, MaxFrames: 600, static r => LobbyBenchmark.Open(r, GameScenes.Board)),
        new BenchmarkPhase("1ª rodada, corrida da luz (primeiro uso de cada som)", WarmUpFrames: 0, MaxFrames: 3600, StakeAndStart, static r => Chasing(r)),
        new BenchmarkPhase("1ª rodada, contagem do prêmio", WarmUpFrames: 0, MaxFrames: 3600, Collect, static r => Board(r)?.win == true),
        // A start press right after a collect is taken as the collect's own late second press; the board rests first.
        new BenchmarkPhase("tabuleiro parado após o prêmio", WarmUpFrames: 0, MaxFrames: 60),
        new BenchmarkPhase("2ª rodada, corrida da luz", WarmUpFrames: 0, MaxFrames: 3600, StakeAndStart, static r => Chasing(r)),
        new BenchmarkPhase("2ª rodada, contagem do prêmio", WarmUpFrames: 0, MaxFrames: 3600, Collect, static r => Board(r)?.win == true),
        new BenchmarkPhase("tabuleiro parado após o 2º prêmio", WarmUpFrames: 0, MaxFrames: 60),
        .. PagesBenchmark.Phases(),
        Baseline("no fim"),
    ];

    /// <summary>The bare window's frame (200 quads and 20 strings) in this window: the yardstick of every phase.</summary>
    private static BenchmarkPhase Baseline(string when) =>
        new($"referência: janela com 200 quadrados e 20 textos ({when})", WarmUpFrames: 60, MaxFrames: 600, Baseline: true);

    private static void StakeAndStart(GameRuntime runtime)
    {
        for (int flag = 1; flag <= 8; flag++)
            for (int i = 0; i < StakePerFlag; i++)
                runtime.Input.Activate("ButtonMini" + flag);
        runtime.Input.Activate(BoardScene.StartButtonName);
    }

    private static void Collect(GameRuntime runtime)
    {
        if (Board(runtime)?.win == true) runtime.Input.Activate(BoardScene.StartButtonName);
    }

    /// <summary>The board's controls stay off while the light runs and during a special round.</summary>
    private static bool Chasing(GameRuntime runtime) => Board(runtime) is { } board && !board.startButton.Interactable;

    private static GameController? Board(GameRuntime runtime) => runtime.Scenes.FindComponent<GameController>();
}
