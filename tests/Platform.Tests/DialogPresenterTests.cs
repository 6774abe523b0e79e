using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Tweening;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tests;

public class DialogPresenterTests
{
    private const float Frame = 0.1f;

    /// <summary>The board's message dialog and the lobby's panels: the same presenter with their own numbers.</summary>
    public static TheoryData<string, float, bool> Numbers => new()
    {
        { "board", -12.2f, false },
        { "lobby", -6.2f, true },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void FadeInSlidesToRestAndDarkensBySpeedTimesFrameTime(string scene, float awayY, bool hideWhenAway)
    {
        var (h, host, panel, presenter) = Fixture(awayY, hideWhenAway);
        h.Step(1, Frame);

        var fade = host.StartSequence(presenter.FadeIn(panel, 1f));

        // The first step runs inside the start: shown, moving, overlay shown and a frame's worth darker.
        Assert.True(panel.ActiveSelf, scene);
        Assert.True(presenter.Overlay.ActiveSelf);
        Assert.Equal(0.1f, presenter.OverlayAlpha, 5);
        Assert.Equal(awayY, panel.Transform.Position.Y, 4);
        h.Step(5, Frame);
        Assert.Equal(0.6f, presenter.OverlayAlpha, 4);
        Assert.Equal(awayY + (-0.1f - awayY) * Easing.Evaluate(Ease.OutExpo, 0.5f), panel.Transform.Position.Y, 3);
        h.Step(4, Frame);
        Assert.Equal(1f, presenter.OverlayAlpha);
        Assert.True(fade.IsRunning);
        h.Step(1, Frame); // the move, started between frames, takes its tenth step; the fade sees alpha 1 and ends
        Assert.Equal(new Vector3(0f, -0.1f, 0f), panel.Transform.Position);
        Assert.False(fade.IsRunning);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void FadeOutSlidesAwayAndHidesTheOverlayAFrameAfterItIsClear(string scene, float awayY, bool hideWhenAway)
    {
        var (h, host, panel, presenter) = Fixture(awayY, hideWhenAway);
        h.Step(1, Frame);
        host.StartSequence(presenter.FadeIn(panel, 1f));
        h.Step(12, Frame);

        var fade = host.StartSequence(presenter.FadeOut(panel, 1f));
        Assert.Equal(0.9f, presenter.OverlayAlpha, 5);
        h.Step(9, Frame);
        Assert.Equal(0f, presenter.OverlayAlpha, 5);
        Assert.True(presenter.Overlay.ActiveSelf, scene);
        h.Step(1, Frame);
        Assert.False(presenter.Overlay.ActiveSelf);
        Assert.Equal(!hideWhenAway, panel.ActiveSelf);
        Assert.Equal(new Vector3(0f, awayY, 0f), panel.Transform.Position);
        Assert.False(fade.IsRunning);
    }

    [Fact]
    public void FadeInOverAnOpaqueOverlayEndsInItsFirstStepAfterShowingAndMoving()
    {
        var (h, host, panel, presenter) = Fixture(-6.2f, true);
        presenter.Overlay.GetComponent<AlphaGroup>()!.Alpha = 1f;

        var fade = host.StartSequence(presenter.FadeIn(panel, 1f));

        Assert.False(fade.IsRunning);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, h.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// A fade-in started while a fade-out runs (a message coming in as the panel under it leaves) takes the overlay
    /// over: the overlay stays dark, the leaving object is hidden once it is away, and both sequences end. Stepping
    /// the one alpha up and down in the same frame, they would undo each other forever.
    /// </summary>
    [Fact]
    public void A_fade_in_started_during_a_fade_out_takes_the_overlay_over_and_both_end()
    {
        var (h, host, leaving, presenter) = Fixture(-6.2f, true);
        var coming = h.Find("other");
        host.StartSequence(presenter.FadeIn(leaving, 1f));
        h.Step(12, Frame);

        var fadeOut = host.StartSequence(presenter.FadeOut(leaving, 1f));
        var fadeIn = host.StartSequence(presenter.FadeIn(coming, 1f));
        Assert.Equal(1f, presenter.OverlayAlpha);
        h.Step(1, Frame);
        Assert.False(fadeIn.IsRunning);
        Assert.True(leaving.ActiveSelf); // still sliding away
        h.Step(10, Frame);

        Assert.False(fadeOut.IsRunning);
        Assert.False(leaving.ActiveSelf);
        Assert.Equal(new Vector3(0f, -6.2f, 0f), leaving.Transform.Position);
        Assert.True(coming.ActiveSelf);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), coming.Transform.Position);
        Assert.True(presenter.Overlay.ActiveSelf);
        Assert.Equal(1f, presenter.OverlayAlpha);
    }

    [Fact]
    public void An_object_brought_back_while_it_leaves_is_not_hidden_when_its_old_slide_ends()
    {
        var (h, host, panel, presenter) = Fixture(-6.2f, true);
        host.StartSequence(presenter.FadeIn(panel, 1f));
        h.Step(12, Frame);

        host.StartSequence(presenter.FadeOut(panel, 1f));
        h.Step(2, Frame);
        host.StartSequence(presenter.FadeIn(panel, 1f));
        h.Step(20, Frame);

        Assert.Equal(0, h.Runtime.Sequences.RunningCount);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), panel.Transform.Position);
        Assert.Equal(1f, presenter.OverlayAlpha);
    }

    [Fact]
    public void Fades_of_one_direction_step_the_alpha_together()
    {
        var (h, host, panel, presenter) = Fixture(-6.2f, true);
        var other = h.Find("other");
        h.Step(1, Frame);
        host.StartSequence(presenter.FadeIn(panel, 1f));
        host.StartSequence(presenter.FadeIn(other, 1f));
        Assert.Equal(0.2f, presenter.OverlayAlpha, 5);
        h.Step(6, Frame);
        Assert.Equal(1f, presenter.OverlayAlpha);

        host.StartSequence(presenter.FadeOut(panel, 1f));
        host.StartSequence(presenter.FadeOut(other, 1f));
        h.Step(5, Frame); // 0.2 per frame: clear after the fifth frame, hidden at the next
        Assert.Equal(0f, presenter.OverlayAlpha, 5);
        h.Step(1, Frame);
        Assert.False(panel.ActiveSelf);
        Assert.False(other.ActiveSelf);
        Assert.False(presenter.Overlay.ActiveSelf);
        Assert.Equal(0, h.Runtime.Sequences.RunningCount);
    }

    private static (HeadlessRuntime, BehaviourComponent, SceneObject, DialogPresenter) Fixture(float awayY, bool hideWhenAway)
    {
        var h = TestScenes.With(b =>
        {
            var overlay = b.Create("fade", active: false);
            overlay.AddComponent(new AlphaGroup(0f));
            b.Create("panel", null, 0f, awayY, active: false);
            b.Create("other", null, 0f, awayY, active: false);
            b.Create("host").AddComponent(new Sequencer());
        });
        var presenter = new DialogPresenter(h.Find("fade"), new Vector3(0f, -0.1f, 0f), new Vector3(0f, awayY, 0f),
            hideWhenAway: hideWhenAway);
        return (h, h.Get<Sequencer>("host"), h.Find("panel"), presenter);
    }
}
