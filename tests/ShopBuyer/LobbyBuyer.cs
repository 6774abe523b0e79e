using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform;

namespace Bandeiras.ShopBuyer;

/// <summary>A player in the headless lobby who buys packs. Frames run at a tenth of a second of game time, with a
/// short real pause after each, so that a purchase takes long enough in real time for a kill to meet any step of it.</summary>
internal sealed class LobbyBuyer
{
    private const float Frame = 0.1f;
    private const int PauseMilliseconds = 2;
    private const float MaxSeconds = 30f;

    private readonly HeadlessRuntime _h;

    public LobbyBuyer(HeadlessRuntime h) => _h = h;

    private painelScript Panel => _h.Get<painelScript>("PainelLobby");

    /// <summary>Runs until the store has answered and delivered every purchase it kept from before.</summary>
    public void WaitForTheStore()
    {
        RunUntil(() => !_h.IsDimmed(painelScript.PackButtonName(CreditPacks.All[0])) && _h.Store.PendingCount == 0);
        Settle();
    }

    /// <summary>One purchase from the get-credits panel: the message left by the last one is closed first.</summary>
    public void Buy(CreditPack pack)
    {
        if (Panel.OpenDialog is { } dialog && dialog.Name == "pgtc")
        {
            Require(_h.Press(painelScript.DialogCloseName), "OK da mensagem");
            Settle();
        }
        Panel.ShowObterCreditos();
        Settle();
        Require(_h.Press(painelScript.PackButtonName(pack)), pack.ProductId);
        Run(2);
        Require(_h.Press(PurchaseSheet.ConfirmButtonName), "Comprar");
        RunUntil(() => _h.Store.CurrentAttempt is null);
        RunUntil(() => Panel.OpenDialog is { Name: "pgtc" });
        Settle();
    }

    /// <summary>Runs until no panel or dialog fades.</summary>
    public void Settle() =>
        RunUntil(() => _h.Runtime.Sequences.CountRunning("fadeIn") + _h.Runtime.Sequences.CountRunning("fadeOut") == 0);

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    private void RunUntil(Func<bool> condition)
    {
        double end = _h.Time + MaxSeconds;
        while (!condition())
        {
            if (_h.Time > end) throw new TimeoutException($"O saguão não chegou ao estado esperado em {MaxSeconds} s de jogo.");
            Step();
        }
    }

    private void Step()
    {
        _h.Runtime.Frame(Frame);
        Thread.Sleep(PauseMilliseconds);
    }

    private static void Require(bool pressed, string what)
    {
        if (!pressed) throw new InvalidOperationException($"O botão {what} não respondeu.");
    }
}
