namespace Bandeiras.Platform.Audio;

/// <summary>A voice that plays for its clip's length on a clock (forever when looping) until stopped.</summary>
public sealed class TimedVoice : IVoice
{
    private readonly Func<double> _now;
    private readonly double _end;
    private bool _stopped;

    public TimedVoice(Func<double> now, AudioClip clip, bool loop, float volume = 1f)
    {
        _now = now;
        Clip = clip;
        Loop = loop;
        Volume = volume;
        StartTime = now();
        _end = loop ? double.PositiveInfinity : StartTime + clip.Length;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    public double StartTime { get; }

    /// <summary>Never reused, so one ticket for its whole life.</summary>
    public long Ticket => 0;

    public bool IsPlaying => !_stopped && _now() < _end;

    /// <summary>The volume it was started at, or last set to.</summary>
    public float Volume { get; set; }

    public void Stop() => _stopped = true;
}
