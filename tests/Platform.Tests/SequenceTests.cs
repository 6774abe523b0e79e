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
        int ticks = s.Steps.Count(x => x.StartsWith("tick"));
        h.Step(5);

        Assert.Equal(6, ticks); // two instances: the start step and two frames each
        Assert.Equal(ticks, s.Steps.Count(x => x.StartsWith("tick")));
        Assert.True(other.IsRunning);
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
        Assert.Single(s.Steps);
    }

    private static IEnumerable<Wait> Pauses(HeadlessRuntime h, List<long> frames, float pause, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(h.Runtime.Clock.FrameCount);
            yield return Wait.ForSeconds(pause);
        }
    }
}
