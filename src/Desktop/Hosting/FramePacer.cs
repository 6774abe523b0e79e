using System.Diagnostics;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Keeps the game from spinning when vertical sync does not hold frames back (a virtual display, some drivers):
/// after a run of frames clearly shorter than the display's refresh period, it sleeps each frame up to that
/// period. Where vsync works, frames last a refresh period and it never engages.
/// </summary>
public sealed class FramePacer
{
    private const int FramesBeforeEngaging = 30;

    private readonly double _periodSeconds;
    private long _last;
    private int _shortFrames;

    /// <param name="refreshRate">The display's refresh rate in Hz; 0 or less when unknown (60 is assumed).</param>
    public FramePacer(int refreshRate) => _periodSeconds = 1.0 / (refreshRate is > 0 and <= 1000 ? refreshRate : 60);

    public bool Engaged { get; private set; }

    /// <summary>Called once per frame, at its start; may sleep.</summary>
    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            double seconds = Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
            if (!Engaged)
            {
                _shortFrames = seconds < 0.75 * _periodSeconds ? _shortFrames + 1 : 0;
                Engaged = _shortFrames >= FramesBeforeEngaging;
            }
            if (Engaged && seconds < _periodSeconds)
            {
                Thread.Sleep(TimeSpan.FromSeconds(_periodSeconds - seconds));
                now = Stopwatch.GetTimestamp();
            }
        }
        _last = now;
    }
}
