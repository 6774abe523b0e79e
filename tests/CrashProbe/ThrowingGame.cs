using Microsoft.Xna.Framework;

namespace Bandeiras.CrashProbe;

/// <summary>A window whose first frame update throws inside the framework's loop.</summary>
internal sealed class ThrowingGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;

    public ThrowingGame() => _graphics = new GraphicsDeviceManager(this);

    protected override void Update(GameTime gameTime) => throw new InvalidOperationException("sonda");
}
