using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Board;

/// <summary>Asks for full-screen mode at the current resolution when its scene opens; the host may decline.</summary>
public sealed class CameraRatio : BehaviourComponent
{
    protected override void OnCreated()
    {
        var screen = Runtime.Screen;
        screen.SetResolution(screen.Width, screen.Height, true);
    }
}
