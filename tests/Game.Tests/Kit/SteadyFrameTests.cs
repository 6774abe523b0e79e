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
            _ => BoardFixture.Open().H,
        };
        if (!scene.StartsWith("lobby", StringComparison.Ordinal) && h.Runtime.Scenes.Current?.Name != scene) h.LoadScene(scene);
        // Long enough for every blink, glow and the lobby's clock to have come round once.
        h.RunFor(6f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        h.RunFor(6f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static HeadlessRuntime Connected()
    {
        var lobby = ConnectedLobby.Open(score: 1000f);
        lobby.Settle();
        return lobby.H;
    }
}
