using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Adverts;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform;

namespace Bandeiras.Benchmark;

/// <summary>
/// What a --benchmark run measures of the shop and the house adverts, on the connected lobby with its banner: a
/// pack bought from the purchase sheet (the sheet coming in, the processing step and the delivery with its message,
/// the message leaving), then the interstitial shown, held until its close button is active, and closed.
/// </summary>
public static class ShopBenchmark
{
    /// <summary>The pack bought: the middle one.</summary>
    public const string Product = "creditos_3";

    public static IReadOnlyList<BenchmarkPhase> Phases()
    {
        string? banner = null;
        return
        [
            new BenchmarkPhase("lobby parado com a faixa de anúncio", WarmUpFrames: 60, MaxFrames: 600,
                Setup: r => banner = r.Scenes.FindComponent<BannerStrip>()?.Shown?.AdUnitId,
                Report: () => banner is null ? "sem faixa de anúncio (anúncios desligados ou não carregados)" : "faixa " + banner),
            new BenchmarkPhase("loja: folha de compra entrando", WarmUpFrames: 0, MaxFrames: 60,
                Setup: static r => Panel(r)?.Purchase(Product)),
            new BenchmarkPhase("loja: processando a compra e entregando os créditos", WarmUpFrames: 0, MaxFrames: 600,
                Setup: static r => Sheet(r)?.Comprar(), While: static r => Sheet(r)?.IsOpen == true),
            new BenchmarkPhase("loja: mensagem da compra entrando", WarmUpFrames: 0, MaxFrames: 60),
            new BenchmarkPhase("loja: mensagem da compra saindo", WarmUpFrames: 0, MaxFrames: 600,
                Setup: static r => Panel(r)?.HideDialog(), While: static r => Fading(r)),
            new BenchmarkPhase("intersticial entrando e aberto até o fecho ativo", WarmUpFrames: 0, MaxFrames: 1200,
                Setup: static r => Interstitial(r)?.ShowInterstitial(), While: static r => Advert(r) is { IsOpen: true, CanClose: false }),
            new BenchmarkPhase("intersticial saindo", WarmUpFrames: 0, MaxFrames: 60,
                Setup: static r => Advert(r)?.Close()),
        ];
    }

    private static bool Fading(GameRuntime runtime) =>
        runtime.Sequences.CountRunning("fadeIn") + runtime.Sequences.CountRunning("fadeOut") > 0;

    private static painelScript? Panel(GameRuntime runtime) => runtime.Scenes.FindComponent<painelScript>();

    private static PurchaseSheet? Sheet(GameRuntime runtime) => runtime.Scenes.FindComponent<PurchaseSheet>();

    private static InterstitialControl? Interstitial(GameRuntime runtime) => runtime.Scenes.FindComponent<InterstitialControl>();

    private static InterstitialSheet? Advert(GameRuntime runtime) => runtime.Scenes.FindComponent<InterstitialSheet>();
}
