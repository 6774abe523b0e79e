namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Paces frames to the display's refresh whether or not vertical sync holds them back: each frame starts one
/// refresh period after the one before, and the thread sleeps until then (never spins). Where vsync holds the
/// frames, the present has already waited and there is nothing left to sleep; where it does not (a virtual display,
/// some drivers, a loaded machine), the sleep is what keeps an idle game light. A frame that comes late is not made
/// up for: the next one is due a period after it.
/// </summary>
public sealed class FramePacer
{
    // Waits shorter than this are left to the present: a sleep that short would only risk missing a refresh.
    private static readonly TimeSpan SmallestSleep = TimeSpan.FromMilliseconds(0.5);

    private readonly TimeProvider _time;
    private readonly Action<TimeSpan> _sleep;
    private readonly long _periodTicks;
    private readonly long _smallestSleepTicks;
    private long _frameStart;

    /// <param name="refreshRate">The display's refresh rate in Hz; 0 or less when unknown (60 is assumed).</param>
    /// <param name="time">The clock frames are timed on (the system's by default).</param>
    /// <param name="sleep">How the thread waits (<see cref="Thread.Sleep(TimeSpan)"/> by default).</param>
    public FramePacer(int refreshRate, TimeProvider? time = null, Action<TimeSpan>? sleep = null)
    {
        _time = time ?? TimeProvider.System;
        _sleep = sleep ?? Thread.Sleep;
        int hz = refreshRate is > 0 and <= 1000 ? refreshRate : 60;
        _periodTicks = Math.Max(1, (long)Math.Round((double)_time.TimestampFrequency / hz));
        _smallestSleepTicks = (long)(SmallestSleep.TotalSeconds * _time.TimestampFrequency);
    }

    /// <summary>One refresh period.</summary>
    public TimeSpan Period => TimeSpan.FromSeconds((double)_periodTicks / _time.TimestampFrequency);

    /// <summary>True once a frame had to be held back by a good part of a period: vertical sync did not hold it.</summary>
    public bool Engaged { get; private set; }

    /// <summary>Called once per frame, at its start: sleeps until the frame is due, and returns how long it slept.</summary>
    public TimeSpan BeginFrame()
    {
        long now = _time.GetTimestamp();
        long early = _frameStart + _periodTicks - now;
        if (_frameStart != 0 && early >= _smallestSleepTicks && early <= _periodTicks)
        {
            var wait = TimeSpan.FromSeconds((double)early / _time.TimestampFrequency);
            _sleep(wait);
            // The frame starts when it was due, however late the sleep woke: frames a period apart on average.
            _frameStart += _periodTicks;
            if (early * 4 >= _periodTicks) Engaged = true;
            return wait;
        }
        // A frame that came on time or late (vsync held it, or it was slow), or a clock that jumped back: the
        // next one is due a period after this one, and nothing is made up for.
        _frameStart = now;
        return TimeSpan.Zero;
    }
}
