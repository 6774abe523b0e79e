using Bandeiras.Platform;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board;

/// <summary>The board's two seven-digit counters: the credit balance and the pending win.</summary>
public sealed class HUDController : BehaviourComponent
{
    private const int CounterDigits = 7;

    /// <summary>The registered counter display of the running game.</summary>
    public static HUDController instance => GameRuntime.Current.GetClassWide<HUDController>()!;

    public TextLabel textBonus = null!;
    public TextLabel textCredit = null!;

    public void SetCredits(int value) => textCredit.SetNumber(value, CounterDigits);

    public void SetBonus(int value) => textBonus.SetNumber(value, CounterDigits);

    protected override void OnCreated() => Runtime.SetClassWide(this);

    protected override void OnDestroyed()
    {
        if (Runtime.GetClassWide<HUDController>() == this) Runtime.SetClassWide<HUDController>(null);
    }
}
