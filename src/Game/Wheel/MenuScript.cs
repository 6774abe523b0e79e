using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Wheel;

/// <summary>
/// The lobby's host of the prize wheel. It asks for the portrait screen when the lobby opens and shows the stored
/// balance on the lobby's credit counter before the first frame; the wheel itself, its copy and the prize it pays
/// (<c>Roleta</c>, <c>clone</c>, <c>showRoleta</c>, <c>ExitRoleta</c>) come with the wheel.
/// </summary>
public sealed class MenuScript : BehaviourComponent
{
    public TextLabel txtGanho = null!;
    public int credito;

    protected override void DeclareLookups(SceneLookups lookups) => lookups.Require<TextLabel>("txtGanho");

    protected override void OnCreated()
    {
        var screen = Runtime.Screen;
        screen.SetResolution(screen.Width, screen.Width * 800 / 480, true);
        txtGanho = Runtime.Scenes.Find("txtGanho")!.GetComponent<TextLabel>()!;
    }

    protected override void OnFirstFrame()
    {
        credito = Runtime.Settings.Get(GameSettings.Credito);
        txtGanho.SetNumber(credito);
    }
}
