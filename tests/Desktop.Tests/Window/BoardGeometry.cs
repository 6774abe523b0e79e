/*
 * Finds where a named board object stands by building the board scene without a window. Position
 * opens a fresh scene at each call, with an empty store, and keeps only X and Y. Open also hands
 * out the running scene, from which Board takes its controller.
 */
using System.Numerics;
using Bandeiras.Game;
using Bandeiras.Game.Board;
using Bandeiras.Platform;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>World positions of the board's objects, read from the real scene built headless in this process.</summary>
internal static class BoardGeometry
{
    public static Vector2 Position(string objectName)
    {
        var headless = Open(new MemorySettingsStore(), new ScriptedRandom());
        var p = headless.Find(objectName).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public static HeadlessRuntime Open(ISettingsStore store, IRandomSource random)
    {
        var headless = new HeadlessRuntime(store, random, throwOnErrors: true);
        GameScenes.Register(headless.Runtime.Scenes);
        headless.LoadScene(GameScenes.Board);
        // One frame runs before anything is read, so callers see the scene after its first step.
        headless.Step();
        return headless;
    }

    public static GameController Board(HeadlessRuntime headless) => headless.Get<GameController>("MainControllers");
}
