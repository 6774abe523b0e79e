using Bandeiras.Game.Board;
using Bandeiras.Game.Pages.History;
using Bandeiras.Platform;

namespace Bandeiras.Benchmark;

/// <summary>
/// What a --benchmark run measures of what stands beside the board's rules, after the board's rounds: the idle
/// board with the history page open, two runs of ten auto-played rounds (the first meets the auto-play's texts for
/// the first time), and what writing a round to the history adds to the store's write at the end of a round.
/// </summary>
public static class PagesBenchmark
{
    public const int AutoRounds = 10;

    public static IReadOnlyList<BenchmarkPhase> Phases()
    {
        var writes = new HistoryWriteProbe();
        return
        [
            new BenchmarkPhase("tabuleiro com a página do histórico aberta", WarmUpFrames: 60, MaxFrames: 600,
                static r => r.Input.Activate(BoardPageButtons.HistoryButtonName)),
            new BenchmarkPhase($"jogo automático, {AutoRounds} rodadas (1ª vez: primeiro desenho dos textos)", WarmUpFrames: 0, MaxFrames: 30_000,
                StartAutoPlay, static r => AutoPlay(r)?.IsRunning == true),
            new BenchmarkPhase("tabuleiro parado após o jogo automático", WarmUpFrames: 0, MaxFrames: 60),
            new BenchmarkPhase($"jogo automático, {AutoRounds} rodadas", WarmUpFrames: 0, MaxFrames: 30_000,
                StartAutoPlay, static r => AutoPlay(r)?.IsRunning == true),
            new BenchmarkPhase("gravação do fim de uma rodada, sem e com o registro no histórico", WarmUpFrames: 0, MaxFrames: 1,
                writes.Measure, Report: writes.Describe),
        ];
    }

    private static void StartAutoPlay(GameRuntime runtime)
    {
        runtime.Input.Activate(HistoryPageLayout.CloseButtonName);
        AutoPlay(runtime)?.Begin(new AutoPlayRules(AutoRounds, 0, 0, false));
    }

    private static AutoPlay? AutoPlay(GameRuntime runtime) => runtime.Scenes.FindComponent<AutoPlay>();
}
