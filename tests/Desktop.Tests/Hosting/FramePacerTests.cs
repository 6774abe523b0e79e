/*
 * Exercises FramePacer on simulated time: the tests advance a manual clock for a frame's work, and
 * the pacer's sleep callback advances the same clock. BeginFrame is called at the start of each
 * frame and returns the time it slept, so the tests can check both the spacing of frames and the
 * sleeps asked for, without real waiting.
 */
using Bandeiras.Desktop.Hosting;

namespace Bandeiras.Desktop.Tests.Hosting;

public class FramePacerTests
{
    // A clock in microseconds that only moves when told to; the pacer's sleeps move it too (by the sleep plus an
    // overshoot, as a real sleep wakes late).
    private sealed class ManualClock : TimeProvider
    {
        public long Now { get; set; } = 1_000_000;
        public override long TimestampFrequency => 1_000_000;
        public override long GetTimestamp() => Now;
        /// <summary>
        /// Rounds to whole microseconds, the clock's unit: 2.5 ms moves it by 2500.
        /// </summary>
        public void Advance(double ms) => Now += (long)Math.Round(ms * 1000);
    }

    private static (FramePacer Pacer, ManualClock Clock, List<double> Sleeps) Make(double overshootMs = 0)
    {
        var clock = new ManualClock();
        var sleeps = new List<double>();
        var pacer = new FramePacer(60, clock, d =>
        {
            // The list keeps the sleep as requested; only the clock sees the overshoot.
            sleeps.Add(d.TotalMilliseconds);
            clock.Advance(d.TotalMilliseconds + overshootMs);
        });
        return (pacer, clock, sleeps);
    }

    [Theory]
    [InlineData(0.0, 0.0)]   // frames of no work, perfect sleeps
    [InlineData(2.5, 0.0)]   // a light frame
    [InlineData(2.5, 0.3)]   // sleeps that wake late
    [InlineData(12.0, 1.0)]
    public void Without_vsync_frames_start_a_refresh_period_apart_on_average_and_the_loop_sleeps(double workMs, double overshootMs)
    {
        var (pacer, clock, sleeps) = Make(overshootMs);
        long[] starts = new long[601];
        for (int i = 0; i < starts.Length; i++)
        {
            pacer.BeginFrame();
            starts[i] = clock.Now;
            clock.Advance(workMs);
        }
        double meanMs = (starts[^1] - starts[0]) / 1000.0 / (starts.Length - 1);
        // The 601 starts span 600 periods. The upper bound leaves room for one overshoot in the
        // whole run, not one per frame, so a late wake must be taken off the next sleep rather
        // than pile up.
        Assert.InRange(meanMs, 1000.0 / 60 - 0.01, 1000.0 / 60 + overshootMs / 600 + 0.01);
        // The first frame has no earlier one to keep its distance from, so it does not sleep: 600
        // sleeps for 601 frames.
        Assert.Equal(starts.Length - 1, sleeps.Count);
        Assert.All(sleeps, s => Assert.InRange(s, 0, pacer.Period.TotalMilliseconds + 1e-6));
        Assert.True(pacer.Engaged);
    }

    [Fact]
    public void Where_vsync_holds_the_frames_it_never_sleeps()
    {
        var (pacer, clock, sleeps) = Make();
        // The fixed seed repeats the same jitter on each run. Frames end up to 0.3 ms before or
        // after the period, and even the early ones must not cause a sleep.
        var jitter = new System.Random(3);
        for (int i = 0; i < 600; i++)
        {
            pacer.BeginFrame();
            // update and draw, then a present that returns at the next refresh, give or take a little
            clock.Advance(1000.0 / 60 + (jitter.NextDouble() - 0.5) * 0.6);
        }
        Assert.Empty(sleeps);
        Assert.False(pacer.Engaged);
    }

    [Fact]
    public void A_slow_frame_is_not_made_up_for_and_a_clock_that_jumps_back_never_makes_it_sleep_past_a_period()
    {
        var (pacer, clock, sleeps) = Make();
        pacer.BeginFrame();
        clock.Advance(100); // one frame of 100 ms
        Assert.Equal(TimeSpan.Zero, pacer.BeginFrame());
        clock.Advance(4);
        // The schedule restarts at the slow frame's end: 4 ms of work leaves about 12.67 ms to
        // sleep. Catching up on the lost 100 ms would give zero here.
        Assert.Equal(1000.0 / 60 - 4, pacer.BeginFrame().TotalMilliseconds, 2);

        clock.Now -= 5_000_000; // five seconds back
        Assert.Equal(TimeSpan.Zero, pacer.BeginFrame());
        clock.Advance(1);
        // The pacer has taken the earlier time as its new base, so 1 ms of work leaves about 15.67
        // ms, not five seconds more.
        Assert.InRange(pacer.BeginFrame().TotalMilliseconds, 15, pacer.Period.TotalMilliseconds + 1e-6);
        Assert.All(sleeps, s => Assert.InRange(s, 0, pacer.Period.TotalMilliseconds + 1e-6));
    }

    /// <summary>
    /// Zero, a negative rate and an implausibly high one all fall back to 60.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(144, 144)]
    [InlineData(100_000, 60)]
    public void The_period_follows_the_display_and_an_unknown_rate_is_taken_as_60_Hz(int refresh, int expectedHz)
    {
        var pacer = new FramePacer(refresh, new ManualClock(), _ => { });
        Assert.Equal(1000.0 / expectedHz, pacer.Period.TotalMilliseconds, 2);
    }
}
