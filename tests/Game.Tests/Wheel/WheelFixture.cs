/*
 * Brings a lobby to the point where the wheel can be spun and gives tests short ways to its parts.
 * Open walks through the real claim, since the wheel exists only once the lobby has made its copy.
 * A test then calls ScriptIndex before PressSpin, because the press draws the outcome at once.
 */
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Tests.Lobby;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Wheel;

/// <summary>A connected lobby whose 2-hour claim has opened the wheel, slid in and ready to spin.</summary>
internal sealed class WheelFixture
{
    public const float Frame = 1f / 30f;

    private WheelFixture(CreditsLobby lobby, ScriptedRandom random)
    {
        Lobby = lobby;
        Random = random;
    }

    public CreditsLobby Lobby { get; }

    public ScriptedRandom Random { get; }

    public MenuScript Host => Lobby.Host;

    /// <summary>
    /// Looked up at each use, so it follows the host's current wheel.
    /// </summary>
    public SceneObject Copy => Host.clone!;

    public spin Wheel => Copy.GetComponent<spin>()!;

    public SceneObject Part(string name) => Copy.FindChild(name)!;

    public static WheelFixture Open(int credits = 1200)
    {
        var random = new ScriptedRandom();
        var lobby = CreditsLobby.Open(credits, random: random);
        lobby.Connect(new DateTime(2024, 3, 10, 9, 30, 0));
        lobby.Settle();
        lobby.Panel.FecharRecompensa();
        lobby.Settle();
        lobby.Panel.ClaimWheel();
        lobby.H.RunFor(1.2f, Frame);
        return new WheelFixture(lobby, random);
    }

    /// <summary>The two draws that make <see cref="WheelTable.DrawIndex"/> give <paramref name="index"/>.</summary>
    public void ScriptIndex(int index)
    {
        var outcome = WheelTable.Outcomes[index];
        // The first number selects the band and the second the place in it: index 8 lies in the
        // band from 60, whose first index is 7, so 60 and 1 are queued.
        Random.QueueInts(outcome.BandFrom, index - FirstOfBand(outcome));
    }

    /// <summary>Presses the wheel's spin button as a click would.</summary>
    public bool PressSpin() => Lobby.H.Runtime.Input.Activate(Part(WheelLayout.WheelSpinButtonName));

    public void Step(int frames = 1) => Lobby.H.Step(frames, Frame);

    public string PrizeText => Part(WheelLayout.WheelPrizeName).GetComponent<TextLabel>()!.Text;

    private static int FirstOfBand(WheelOutcome outcome)
    {
        // The first match in table order is the band's lowest index, as a band's outcomes stand
        // side by side.
        foreach (var o in WheelTable.Outcomes)
            if (o.BandFrom == outcome.BandFrom) return o.Index;
        return outcome.Index;
    }
}
