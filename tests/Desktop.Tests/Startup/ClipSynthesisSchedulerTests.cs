/*
 * Checks that synthesis jobs run one at a time, in order, until UseAllCores is called, that they
 * overlap after it, and that none is lost or repeated around the switch. The jobs run on other
 * threads, so the tests collect results through interlocked counters and wait on a countdown
 * before judging them. InterlockedMax records the highest number of jobs seen running together.
 */
using System.Collections.Concurrent;
using Bandeiras.Desktop.Audio;

namespace Bandeiras.Desktop.Tests.Startup;

public sealed class ClipSynthesisSchedulerTests
{
    // Only keeps a broken scheduler from hanging the run: a busy machine may start a worker late.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void BeforeTheFirstFrameSynthesesRunOneAtATimeInTheOrderAskedFor()
    {
        var scheduler = new ClipSynthesisScheduler();
        var order = new ConcurrentQueue<int>();
        int running = 0, mostAtOnce = 0;
        using var done = new CountdownEvent(20);
        for (int i = 0; i < 20; i++)
        {
            // A copy for each turn: the lambda captures the variable, and a for loop has a single
            // i, which moves on before a job runs.
            int n = i;
            scheduler.Run(() =>
            {
                int now = Interlocked.Increment(ref running);
                InterlockedMax(ref mostAtOnce, now);
                // Keeps the job open a little, so that an overlap would show in mostAtOnce.
                Thread.Sleep(1);
                order.Enqueue(n);
                Interlocked.Decrement(ref running);
                done.Signal();
            });
        }
        Assert.True(done.Wait(Patience));
        Assert.Equal(1, mostAtOnce);
        Assert.Equal(Enumerable.Range(0, 20), order);
    }

    [Fact]
    public void AfterTheFirstFrameTheWaitingOnesAndNewOnesRunOnSeveralCores()
    {
        var scheduler = new ClipSynthesisScheduler();
        using var release = new ManualResetEventSlim(false);
        int running = 0, mostAtOnce = 0;
        using var done = new CountdownEvent(8);
        Action work = () =>
        {
            InterlockedMax(ref mostAtOnce, Interlocked.Increment(ref running));
            // Holds each started job until the test has seen two together, however far apart they
            // start.
            release.Wait(Patience);
            Interlocked.Decrement(ref running);
            done.Signal();
        };
        for (int i = 0; i < 4; i++) scheduler.Run(work);
        scheduler.UseAllCores();
        for (int i = 0; i < 4; i++) scheduler.Run(work);
        // Every one of them can start while the first is still held.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref mostAtOnce) >= 2, Patience));
        release.Set();
        Assert.True(done.Wait(Patience));
    }

    [Fact]
    public void EverySynthesisRunsOnceWhateverTheMomentOfTheSwitch()
    {
        for (int round = 0; round < 50; round++)
        {
            var scheduler = new ClipSynthesisScheduler();
            var runs = new int[200];
            using var done = new CountdownEvent(runs.Length);
            var asking = new Thread(() =>
            {
                for (int i = 0; i < runs.Length; i++)
                {
                    int n = i;
                    scheduler.Run(() =>
                    {
                        Interlocked.Increment(ref runs[n]);
                        done.Signal();
                    });
                }
            });
            asking.Start();
            // Spins from 0 up to 9800 iterations over the rounds, so that the switch can fall at
            // different points among the 200 requests.
            Thread.SpinWait(round * 200);
            scheduler.UseAllCores();
            asking.Join();
            Assert.True(done.Wait(Patience), $"round {round}: {done.CurrentCount} never ran");
            // The countdown only tells that 200 signals came; the counts tell one job run twice
            // from another never run.
            Assert.All(runs, count => Assert.Equal(1, count));
        }
    }

    /// <summary>
    /// Raises target to value and never lowers it. If another thread writes in between, the
    /// exchange fails and the loop reads again: with value 3 over a seen 2, a 4 written meanwhile
    /// ends the loop and stays.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
