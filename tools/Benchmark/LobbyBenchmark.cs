using Bandeiras.Game;
using Bandeiras.Game.Lobby;
using Bandeiras.Platform;

namespace Bandeiras.Benchmark;

/// <summary>
/// What a --benchmark run measures on the lobby, before the board: the welcome answer, its shower and the idle
/// connected lobby (<see cref="CreditsBenchmark"/>), the get-credits panel fading in and out, a message coming in
/// over the leaving panel, the 90-coin showers, a wheel spin and the welcome answer once more (the server warm), and
/// switches from the lobby to the board and back,
/// one a frame (the frame time of a switch is the load of the scene, its first frame and its drawing), with the
/// memory weighed before and after a hundred of them. (The switches ask the embedded server more than its rate
/// limit lets through: the lobbies they open end up offline, which is why the warm welcome comes before them.)
/// </summary>
public static class LobbyBenchmark
{
    public const int MeasuredSwitches = 100;

    /// <summary>
    /// The idle lobby; the panel's fades and the message's, each twice (the first time draws their texts for the
    /// first time, the second shows the steady state); the switches, a few to warm up, then the measured ones.
    /// </summary>
    public static IReadOnlyList<BenchmarkPhase> Phases() =>
    [
        .. CreditsBenchmark.Welcome(),
        .. Fades(" (1ª vez: primeiro desenho dos textos)"),
        .. Fades(""),
        .. ShopBenchmark.Phases(),
        .. CreditsBenchmark.Showers(),
        CreditsBenchmark.WelcomeAgain(),
        new BenchmarkPhase("troca lobby ↔ tabuleiro (aquecimento)", WarmUpFrames: 0, MaxFrames: 20, EachFrame: Switch),
        new BenchmarkPhase($"troca lobby ↔ tabuleiro, {MeasuredSwitches} trocas (uma por quadro)", WarmUpFrames: 0, MaxFrames: MeasuredSwitches,
            EachFrame: Switch, MeasureMemory: true),
    ];

    private static BenchmarkPhase[] Fades(string pass) =>
    [
        new BenchmarkPhase("lobby, painel entrando (fade-in)" + pass, WarmUpFrames: 0, MaxFrames: 600,
            static r => Panel(r)?.ShowObterCreditos(), static r => Fading(r)),
        new BenchmarkPhase("lobby, painel saindo (fade-out)" + pass, WarmUpFrames: 0, MaxFrames: 600,
            static r => Panel(r)?.ExitObterCreditos(), static r => Fading(r)),
        new BenchmarkPhase("lobby, mensagem entrando sobre o painel que sai (fade-out e fade-in juntos)" + pass, WarmUpFrames: 0, MaxFrames: 600,
            static r =>
            {
                Panel(r)?.ShowObterCreditos();
                Panel(r)?.ShowMessage("Sem conexão com o servidor", "Uma mensagem entra enquanto o painel de créditos sai.");
            },
            static r => Fading(r)),
        new BenchmarkPhase("lobby, mensagem saindo" + pass, WarmUpFrames: 0, MaxFrames: 600,
            static r => Panel(r)?.HideDialog(), static r => Fading(r)),
    ];

    /// <summary>Loads the scene unless it is the one shown.</summary>
    public static void Open(GameRuntime runtime, string scene)
    {
        if (runtime.Scenes.Current?.Name != scene) runtime.LoadScene(scene);
    }

    private static void Switch(GameRuntime runtime) =>
        runtime.LoadScene(runtime.Scenes.Current?.Name == GameScenes.Lobby ? GameScenes.Board : GameScenes.Lobby);

    private static painelScript? Panel(GameRuntime runtime) => runtime.Scenes.FindComponent<painelScript>();

    /// <summary>A fade runs while the shared overlay is shown and neither clear nor opaque, or a fade sequence runs.</summary>
    private static bool Fading(GameRuntime runtime) =>
        runtime.Sequences.CountRunning("fadeIn") + runtime.Sequences.CountRunning("fadeOut") > 0;
}
