using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Effects;

/// <summary>A coin of the shower in the air: how long its flight lasts, how long it has flown, which way it spins,
/// and the frame it was launched in (its first step is taken at the launch).</summary>
internal struct CoinFlight
{
    public SceneObject Coin;
    public Sprite Image;
    public float Duration;
    public float TimePassed;
    public float RotationSide;
    public long LaunchFrame;
}
