/*
 * Pins the order in which components hear of creation, enabling, first frame, frames, late frame,
 * hiding and destruction, and what a scene load replaces. Each test builds a small scene, steps it
 * by hand and reads the outcome from the runtime or from a journal list shared by its components.
 * The sequence of journal entries is itself the assertion, so adding a recorder to a scene changes
 * the expected arrays. Two private components at the end serve one test each, since they must act
 * from inside a frame.
 */
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Tests;

public class LifecycleTests
{
    [Fact]
    public void FreshSceneCreatesEveryComponentBeforeAnyFirstFrame()
    {
        var journal = new List<string>();
        var h = TestScenes.With(b =>
        {
            b.Create("A").AddComponent(new Recorder(journal, "a"));
            var parent = b.Create("B");
            b.Create("C", parent).AddComponent(new Recorder(journal, "c"));
        });

        // Checked before any step, so both notices must come from the load itself. Each component
        // is enabled before the next one is created, and "B" adds nothing because it holds no
        // component.
        Assert.Equal(new[] { "a:created", "a:enabled", "c:created", "c:enabled" }, journal);

        h.Step();
        Assert.Equal(new[] { "a:created", "a:enabled", "c:created", "c:enabled", "a:first", "c:first", "a:frame", "c:frame" }, journal);
    }

    [Fact]
    public void InactiveObjectIsCreatedWhenFirstShownAndHidingDisables()
    {
        var journal = new List<string>();
        var h = TestScenes.With(b => b.Create("Hidden", active: false).AddComponent(new Recorder(journal, "h")));
        h.Step(3);
        // Three frames have passed, so a hidden object misses its creation notice too, not only
        // its frames.
        Assert.Empty(journal);

        h.Find("Hidden").SetActive(true);
        // SetActive delivers both notices before it returns; no step lies in between.
        Assert.Equal(new[] { "h:created", "h:enabled" }, journal);
        h.Step();
        h.Find("Hidden").SetActive(false);
        h.Step();
        h.Find("Hidden").SetActive(true);

        // Showing the object again brings only "h:enabled": creation and first frame happen once.
        // The step taken while it was hidden left no "h:frame".
        Assert.Equal(new[] { "h:created", "h:enabled", "h:first", "h:frame", "h:disabled", "h:enabled" }, journal);
    }

    [Fact]
    public void DestroyStopsFramesAndSequencesAndCallsNoticesOnce()
    {
        var journal = new List<string>();
        var h = TestScenes.With(b =>
        {
            var o = b.Create("Victim");
            o.AddComponent(new Recorder(journal, "v"));
            o.AddComponent(new Sequencer());
        });
        var seq = h.Get<Sequencer>("Victim");
        var running = seq.StartSequence("Forever");
        h.Step(2);
        // Fetched before the destroy, because the name can no longer be found afterwards; the
        // frame count stays readable through this reference.
        var recorder = h.Get<Recorder>("Victim");

        h.Runtime.Scenes.Destroy(h.Find("Victim"));
        h.Step(3);

        Assert.False(running.IsRunning);
        Assert.Equal(2, recorder.Frames);
        // Counted after three more steps, so a notice repeated in a later frame would show up
        // here.
        Assert.Equal(1, journal.Count(j => j == "v:destroyed"));
        Assert.Null(h.Runtime.Scenes.Find("Victim"));
    }

    [Fact]
    public void SceneLoadReplacesObjectsButSurvivorsStay()
    {
        var journal = new List<string>();
        var h = new HeadlessRuntime();
        h.Runtime.Scenes.Register("One", b =>
        {
            b.Create("Local").AddComponent(new Recorder(journal, "local"));
            var keeper = b.Create("Keeper");
            keeper.AddComponent(new Recorder(journal, "keeper"));
        });
        h.Runtime.Scenes.Register("Two", b => b.Create("Other"));
        h.LoadScene("One");
        // The mark is set on a live object, so "One" has to be loaded first and "Two" only
        // afterwards.
        h.Runtime.Scenes.SurviveSceneLoads(h.Find("Keeper"));

        // An unregistered name does not throw: the current scene stays and a line goes to the log.
        h.Runtime.Scenes.LoadScene("Nowhere");
        Assert.Equal("One", h.Runtime.Scenes.Current!.Name);
        Assert.Contains("Cena desconhecida: Nowhere", h.Log.Lines);

        h.LoadScene("Two");
        Assert.Null(h.Runtime.Scenes.Find("Local"));
        Assert.NotNull(h.Runtime.Scenes.Find("Keeper"));
        Assert.NotNull(h.Runtime.Scenes.Find("Other"));
        Assert.Contains("local:destroyed", journal);
        Assert.DoesNotContain("keeper:destroyed", journal);
    }

    [Fact]
    public void LoadRequestedInsideAFrameHappensAtItsEnd()
    {
        var h = new HeadlessRuntime();
        h.Runtime.Scenes.Register("One", b => b.Create("Loader").AddComponent(new LoadOnFrame("Two")));
        h.Runtime.Scenes.Register("Two", b => b.Create("Arrived"));
        h.LoadScene("One");
        // One step covers both halves: OnFrame asks for "Two", and the switch is complete when the
        // step returns.
        h.Step();
        Assert.Equal("Two", h.Runtime.Scenes.Current!.Name);
        Assert.NotNull(h.Runtime.Scenes.Find("Arrived"));
    }

    [Fact]
    public void AppNoticesReachLiveComponents()
    {
        var journal = new List<string>();
        var h = TestScenes.With(b => b.Create("A").AddComponent(new Recorder(journal, "a")));
        h.Runtime.NotifyAppPaused(true);
        h.Runtime.NotifyAppPaused(false);
        // Skip(2) passes over "a:created" and "a:enabled" from the load.
        Assert.Equal(new[] { "a:paused", "a:resumed" }, journal.Skip(2));
    }

    /// <summary>The late frame call sees what the frame's components, sequences and tweens did, in that frame.</summary>
    [Fact]
    public void LateFrameCallsComeAfterTheFramesSequencesAndTweens()
    {
        var journal = new List<string>();
        var h = TestScenes.With(b =>
        {
            var o = b.Create("A");
            o.AddComponent(new Recorder(journal, "a"));
            o.AddComponent(new LateWatcher(journal));
            o.AddComponent(new Sequencer());
        });
        var mover = h.Find("A").Transform;
        h.Get<Sequencer>("A").StartSequence(Steps(journal));
        // The tween is short enough to finish within the single step below, so "late x=1" proves
        // that the tweens moved before the late call.
        h.Runtime.Tweens.MoveLocalX(mover, 1f, 0.001f);
        // Drops the load's notices. The sequence has already run up to its first yield, which
        // writes nothing.
        journal.Clear();

        h.Step();
        Assert.Equal(new[] { "a:first", "a:frame", "sequence", "late x=1" }, journal);

        h.Find("A").SetActive(false);
        h.Step();
        // The step on the hidden object adds neither a frame nor a late frame entry, only the
        // notice from SetActive.
        Assert.Equal(new[] { "a:first", "a:frame", "sequence", "late x=1", "a:disabled" }, journal);
    }

    /// <summary>
    /// Yields before writing, since the part ahead of the first yield would run inside
    /// StartSequence and not in the frame under test.
    /// </summary>
    private static IEnumerable<Timing.Wait> Steps(List<string> journal)
    {
        yield return Timing.Wait.Frame;
        journal.Add("sequence");
    }

    private sealed class LateWatcher(List<string> journal) : BehaviourComponent
    {
        /// <summary>
        /// Invariant formatting keeps the text the same under any culture, and 0.## prints a whole
        /// 1 without decimals.
        /// </summary>
        protected override void OnLateFrame() =>
            journal.Add(FormattableString.Invariant($"late x={Transform.LocalPosition.X:0.##}"));
    }

    private sealed class LoadOnFrame(string target) : BehaviourComponent
    {
        protected override void OnFrame() => Runtime.Scenes.LoadScene(target);
    }
}
