using Bandeiras.Game.Board;
using Bandeiras.Game.Tests.Board;
using Bandeiras.Game.Tests.Lobby;
using Bandeiras.Platform;

namespace Bandeiras.Game.Tests.Kit;

/// <summary>
/// A scene at rest runs its frames without allocating: its clocks, counters, glows and waits reuse what their
/// first frames made. (A frame that allocates feeds the collector, whose pauses show as hitches.)
/// </summary>
public class SteadyFrameTests
{
    public static TheoryData<string> Scenes => new() { "lobby offline", "lobby connected", GameScenes.Board, "CopaDourada", "Mundial" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_at_rest_allocates_nothing_per_frame(string scene)
    {
        var h = scene switch
        {
            "lobby offline" => LobbyFixture.Open().H,
            "lobby connected" => Connected(),
            _ => BoardFixture.Open(scene: scene).H,
        };
        // Long enough for every blink, glow and the lobby's clock to have come round once.
        h.RunFor(6f);

        // Something done once only (a method compiled, a type set up the first time a frame reaches it) may still
        // fall in a window; what every frame does falls in all of them. So a clean window of three is enough.
        var windows = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.RunFor(4f);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (windows[^1] == 0) return;
        }
        Assert.Fail($"every 4 s window of {scene} at rest allocated: {string.Join(", ", windows)} B");
    }

    private static HeadlessRuntime Connected()
    {
        var lobby = ConnectedLobby.Open(score: 1000f);
        lobby.Settle();
        return lobby.H;
    }
}
