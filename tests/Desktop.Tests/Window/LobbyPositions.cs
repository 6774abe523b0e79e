using System.Numerics;
using Bandeiras.Game.Scenes;
using Bandeiras.Platform;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>World positions of the lobby's objects, read from the real scene built headless in this process.</summary>
internal static class LobbyPositions
{
    public static Vector2 Of(string objectName)
    {
        var headless = new HeadlessRuntime(new MemorySettingsStore());
        GameScenes.Register(headless.Runtime.Scenes);
        headless.LoadScene(GameScenes.Lobby);
        headless.Step();
        var p = headless.Find(objectName).Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
