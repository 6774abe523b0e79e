using Bandeiras.Game;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform;

namespace Bandeiras.Benchmark;

/// <summary>
/// What a --benchmark run measures of the lobby's free credits, with the reward server the game runs inside
/// itself: the wait from the lobby's first frame to the welcome answer handled, the 50-coin welcome shower, the
/// idle lobby with its clock running, a 90-coin shower three times (the later ones on pooled coins, tweens and sound
/// voices),
/// and a whole wheel spin from the claim to the prize credited.
/// </summary>
public static class CreditsBenchmark
{
    /// <summary>The welcome/time answer, its shower and its dialogs, then the connected lobby at rest.</summary>
    public static IReadOnlyList<BenchmarkPhase> Welcome() =>
    [
        new BenchmarkPhase("lobby: do primeiro quadro até a resposta de boas-vindas tratada", WarmUpFrames: 0, MaxFrames: 3600,
            While: static r => Panel(r) is { conected: false }, ReportLength: true),
        new BenchmarkPhase("lobby, chuva de 50 moedas das boas-vindas", WarmUpFrames: 0, MaxFrames: 3600, While: static r => Showering(r)),
        new BenchmarkPhase("lobby, mensagem e recompensa diária fechando", WarmUpFrames: 0, MaxFrames: 600,
            Setup: static r => Panel(r)?.HideDialog(), While: static r => Fading(r) || CloseRewardDialog(r)),
        new BenchmarkPhase("lobby parado, conectado, relógio correndo", WarmUpFrames: 120, MaxFrames: 600),
    ];

    /// <summary>Two 90-coin showers and a wheel spin, on the connected lobby.</summary>
    public static IReadOnlyList<BenchmarkPhase> Showers() =>
    [
        new BenchmarkPhase("lobby, chuva de 90 moedas (1ª vez: moedas novas)", WarmUpFrames: 0, MaxFrames: 3600,
            Setup: static r => Shower(r, 900), While: static r => Showering(r)),
        new BenchmarkPhase("lobby, chuva de 90 moedas (2ª vez: moedas do estoque)", WarmUpFrames: 0, MaxFrames: 3600,
            Setup: static r => Shower(r, 900), While: static r => Showering(r)),
        new BenchmarkPhase("lobby, chuva de 90 moedas (3ª vez)", WarmUpFrames: 0, MaxFrames: 3600,
            Setup: static r => Shower(r, 900), While: static r => Showering(r)),
        new BenchmarkPhase("roleta entrando (cópia nova da roleta)", WarmUpFrames: 0, MaxFrames: 600,
            Setup: static r => Panel(r)?.ClaimWheel(), While: static r => r.Sequences.CountRunning("fadeInCanvas") > 0),
        new BenchmarkPhase("roleta girando", WarmUpFrames: 0, MaxFrames: 3600,
            Setup: static r => Host(r)?.Wheel?.roda(), While: static r => r.Sequences.CountRunning("daVolta") > 0),
        new BenchmarkPhase("roleta: prêmio, saída e chuva de moedas", WarmUpFrames: 0, MaxFrames: 3600,
            While: static r => Host(r) is { WheelShown: true } || Showering(r)),
    ];

    /// <summary>The lobby loaded again: the wait for the welcome answer with the server warm.</summary>
    public static BenchmarkPhase WelcomeAgain() =>
        new("lobby reaberto: da carga até a resposta de boas-vindas tratada (servidor já aquecido)", WarmUpFrames: 0, MaxFrames: 3600,
            Setup: static r => r.LoadScene(GameScenes.Lobby), While: static r => Panel(r) is { conected: false }, ReportLength: true);

    private static void Shower(GameRuntime runtime, int prize)
    {
        if (Panel(runtime) is not { } panel) return;
        panel.gainCoinsFX.Run(panel.credito, prize, panel.dailyRewardCoinsStartPosition);
    }

    private static bool CloseRewardDialog(GameRuntime runtime)
    {
        if (Panel(runtime) is { RewardOffered: true } panel && panel.OpenDialog == panel.RecompensaDiaria) panel.FecharRecompensa();
        return false;
    }

    private static bool Showering(GameRuntime runtime) => Panel(runtime)?.gainCoinsFX.IsRunning == true;

    private static bool Fading(GameRuntime runtime) =>
        runtime.Sequences.CountRunning("fadeIn") + runtime.Sequences.CountRunning("fadeOut") > 0;

    private static painelScript? Panel(GameRuntime runtime) => runtime.Scenes.FindComponent<painelScript>();

    private static MenuScript? Host(GameRuntime runtime) => runtime.Scenes.FindComponent<MenuScript>();
}
