using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Board;

/// <summary>Loads the credit balance into the board when it opens and stores it back when a round ends.</summary>
public sealed class SaveController : BehaviourComponent
{
    public string creditsValue = GameSettings.Credito.Name;
    public GameController gameController = null!;

    public void Load()
    {
        gameController.credits = Runtime.Settings.GetInt(creditsValue, GameSettings.Credito.Default);
        HUDController.instance.SetCredits(gameController.credits);
    }

    /// <summary>Writes the balance; the store persists it by its own rules.</summary>
    public void Save() => Runtime.Settings.SetInt(creditsValue, gameController.credits);

    protected override void OnFirstFrame()
    {
        gameController = Runtime.Scenes.Find("MainControllers")!.GetComponent<GameController>()!;
        Load();
    }

    protected override void DeclareLookups(SceneLookups lookups) => lookups.Require<GameController>("MainControllers");
}
