using System.Numerics;
using Bandeiras.Game;
using Bandeiras.Platform;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>World positions of the lobby's objects, read from the real scene built headless in this process.</summary>
internal static class LobbyPositions
{
    public static Vector2 Of(string objectName) => Of(objectName, null);

    /// <summary>Where the object stands once <paramref name="open"/> has run on the headless lobby and every panel
    /// has come to rest: the panels slide in from below the screen.</summary>
    public static Vector2 Of(string objectName, Action<HeadlessRuntime>? open)
    {
        var headless = new HeadlessRuntime(new MemorySettingsStore());
        GameScenes.Register(headless.Runtime.Scenes);
        headless.LoadScene(GameScenes.Lobby);
        headless.Step();
        if (open is not null)
        {
            open(headless);
            headless.RunFor(3f, 0.1f);
        }
        var p = headless.Find(objectName).Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
