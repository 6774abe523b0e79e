using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Platform.Tests;

public class SequenceTests
{
    private static (HeadlessRuntime H, Sequencer S) Fixture()
    {
        var h = TestScenes.With(b => b.Create("S").AddComponent(new Sequencer()));
        return (h, h.Get<Sequencer>("S"));
    }

    [Fact]
    public void FirstStepRunsInsideTheStartCall()
    {
        var (_, s) = Fixture();
        s.StartSequence("Blink", 3);
        // No step was taken, so the entry can only come from the start call.
        Assert.Equal(new[] { "blink0@0" }, s.Steps);
    }

    [Theory]
    [InlineData(0.05f, 0.05f, new long[] { 0, 1, 2, 3 })]  // pause equal to the frame: one frame each
    [InlineData(0.0001f, 1f / 60f, new long[] { 0, 1, 2, 3 })] // shorter than a frame: still one frame
    [InlineData(0.1f, 0.05f, new long[] { 0, 2, 4, 6 })]
    [InlineData(0.25f, 0.1f, new long[] { 0, 3, 6, 9 })]  // 0.3 s is the first frame at or past 0.25 s
    public void SecondWaitsLastAtLeastAFrameAndKeepToTheClock(float pause, float frame, long[] expectedFrames)
    {
        var (h, s) = Fixture();
        var frames = new List<long>();
        s.StartSequence(Pauses(h, frames, pause, 4));
        h.Step(12, frame);
        // Each wait counts from the frame that resumed the sequence, not from the moment it was
        // due. With 0.25 s pauses and 0.1 s frames it resumes at 0.3 s, and 0.3 + 0.25 = 0.55 s is
        // first reached in frame 6; a fixed 0.25 s grid would give frame 5.
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void StoppingANameStopsEveryInstanceOnly()
    {
        var (h, s) = Fixture();
        s.StartSequence("Forever");
        s.StartSequence("Forever");
        var other = s.StartSequence("Blink", 100);
        Assert.Equal(2, h.Runtime.Sequences.CountRunning("Forever"));

        h.Step(2);
        s.StopSequences("Forever");
        // Taken after the stop and before further frames, so the comparison below detects a single
        // extra tick.
        int ticks = s.Steps.Count(x => x.StartsWith("tick"));
        h.Step(5);

        Assert.Equal(6, ticks); // two instances: the start step and two frames each
        Assert.Equal(ticks, s.Steps.Count(x => x.StartsWith("tick")));
        // "Blink" was given 100 repeats so that it cannot run out by itself, which would look like
        // having been stopped.
        Assert.True(other.IsRunning);
    }

    /// <summary>A routine run without a handle steps, counts and stops by its name as any other; once it has ended,
    /// a later one runs on its sequence object: a routine that can be run again costs nothing the second time.</summary>
    [Fact]
    public void ARoutineRunWithoutAHandleBehavesAsAnyAndReusesAnEndedSequence()
    {
        var (h, s) = Fixture();
        var countdown = new Countdown();
        countdown.Restart(3);
        s.RunSequence(countdown, "contagem");
        s.RunSequence(new Countdown().Restart(1000), "longa");
        Assert.Equal(2, h.Runtime.Sequences.CountRunning("contagem") + h.Runtime.Sequences.CountRunning("longa"));
        h.Step(5);
        Assert.Equal(0, h.Runtime.Sequences.CountRunning("contagem"));
        Assert.Equal(4, countdown.Steps); // the start step and three frames
        s.StopSequences("longa");
        h.Step();
        Assert.Equal(0, h.Runtime.Sequences.RunningCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        countdown.Restart(2);
        s.RunSequence(countdown, "contagem");
        h.Step(4);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4 + 3, countdown.Steps);
        Assert.Equal(0, h.Runtime.Sequences.RunningCount);

        // An owner already gone runs nothing, and its routine is let go.
        var gone = new Countdown().Restart(5);
        h.Runtime.Scenes.Destroy(s.SceneObject);
        h.Step();
        s.RunSequence(gone, "contagem");
        Assert.Equal((0, true), (gone.Steps, gone.Disposed));
    }

    /// <summary>A routine written by hand that can be started again: waits a frame per step until its count is out.</summary>
    private sealed class Countdown : IEnumerator<Wait>
    {
        private int _left;

        public int Steps { get; private set; }

        public bool Disposed { get; private set; }

        public Wait Current => Wait.Frame;

        object System.Collections.IEnumerator.Current => Current;

        public Countdown Restart(int frames)
        {
            _left = frames;
            Disposed = false;
            return this;
        }

        public bool MoveNext()
        {
            Steps++;
            return _left-- > 0;
        }

        public void Reset() { }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void UntilWaitsForTheCondition()
    {
        var (h, s) = Fixture();
        bool go = false;
        bool done = false;
        s.StartSequence(WaitThenMark());
        h.Step(3);
        Assert.False(done);
        // The condition is a closure over this variable, so the next step sees the change.
        go = true;
        h.Step();
        Assert.True(done);

        IEnumerable<Wait> WaitThenMark()
        {
            yield return Wait.Until(() => go);
            done = true;
        }
    }

    [Fact]
    public void SequenceOfADestroyedOwnerEnds()
    {
        var (h, s) = Fixture();
        var seq = s.StartSequence("Forever");
        h.Runtime.Scenes.Destroy(s.SceneObject);
        h.Step(2);
        Assert.False(seq.IsRunning);
        // The one entry is from the start call; the owner was destroyed before any frame ran.
        Assert.Single(s.Steps);
    }

    /// <summary>
    /// A null argument selects the overload without one. The first two cases name existing routines
    /// and the third an unknown one, and each has its own message.
    /// </summary>
    [Theory]
    [InlineData("Forever", 7, "Sequencer.Forever takes no argument, but was started with one.")]
    [InlineData("Blink", null, "Sequencer.Blink needs its integer argument, but was started without one.")]
    [InlineData("Nothing", null, "Sequencer has no timed sequence named Nothing.")]
    public void ANameStartedWithTheWrongArgumentCountIsRefusedNeverSilentlyDropped(string name, int? argument, string message)
    {
        var (_, s) = Fixture();
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (argument is { } a) s.StartSequence(name, a);
            else s.StartSequence(name);
        });
        Assert.Equal(message, error.Message);
        // The refusal comes before the routine's first step, so nothing is left half started.
        Assert.Empty(s.Steps);
    }

    [Fact]
    public void StartsByNameKeepTheRoutineWithAndWithoutAnArgumentApart()
    {
        var (_, s) = Fixture();
        s.StartSequence("Count", 5);
        s.StartSequence("Count");
        s.StartSequence("Count", 2);
        // The middle start passes no argument and yields "count1/3", so it ran a different routine
        // from its neighbours. The entries follow the order of the start calls because first steps
        // run inside them.
        Assert.Equal(new[] { "count1/5", "count1/3", "count1/2" }, s.Steps);
    }

    [Fact]
    public void ASequenceWaitsForAnotherToEndWhetherItRunsOutOrIsStopped()
    {
        var (h, s) = Fixture();
        var resumed = new Dictionary<string, long>();
        var blink = s.StartSequence("Blink", 2);   // steps at 0 s and 0.25 s, runs out at 0.5 s (frame 10)
        var forever = s.StartSequence("Forever");
        s.StartSequence(After(blink, "blink"));
        s.StartSequence(After(forever, "forever"));

        h.Step(12, 0.05f);
        forever.Stop();                             // between frames 12 and 13
        h.Step(2, 0.05f);

        // The waiter resumes in the very frame in which "Blink" runs out. A stop made between
        // frames is noticed in the next one, 13.
        Assert.Equal(10, resumed["blink"]);
        Assert.Equal(13, resumed["forever"]);

        IEnumerable<Wait> After(TimedSequence other, string what)
        {
            yield return Wait.ForSequence(other);
            resumed[what] = h.Runtime.Clock.FrameCount;
        }
    }

    [Fact]
    public void ASequenceWaitsForATween()
    {
        var (h, s) = Fixture();
        var tween = h.Runtime.Tweens.MoveLocalX(s.Transform, 1f, 0.3f);
        // -1 stands for not resumed, as no frame has that number.
        long resumed = -1;
        s.StartSequence(AfterTween());
        h.Step(6, 0.1f);
        Assert.Equal(4, resumed); // the tween ends in the tweener's update of frame 3; the wait sees it in frame 4

        IEnumerable<Wait> AfterTween()
        {
            yield return Wait.ForTween(tween);
            resumed = h.Runtime.Clock.FrameCount;
        }
    }

    /// <summary>
    /// Notes the frame before each wait, so count waits give count entries, the first from the
    /// start call. The end of the last wait is not recorded.
    /// </summary>
    private static IEnumerable<Wait> Pauses(HeadlessRuntime h, List<long> frames, float pause, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(h.Runtime.Clock.FrameCount);
            yield return Wait.ForSeconds(pause);
        }
    }
}
