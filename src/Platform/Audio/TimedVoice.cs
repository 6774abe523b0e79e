namespace Bandeiras.Platform.Audio;

/// <summary>
/// A voice that plays for its clip's length on a clock (forever when looping) until stopped. An output without a
/// device may give the same object to a later play (<see cref="Restart"/>): its ticket then changes.
/// </summary>
public sealed class TimedVoice : IVoice
{
    private readonly Func<double> _now;
    private double _end;
    private bool _stopped;

    public TimedVoice(Func<double> now, AudioClip clip, bool loop, float volume = 1f)
    {
        _now = now;
        Clip = clip;
        Start(clip, loop, volume);
    }

    public AudioClip Clip { get; private set; }

    public bool Loop { get; private set; }

    public double StartTime { get; private set; }

    /// <summary>0 for its first play; each restart takes the ticket its output gives.</summary>
    public long Ticket { get; private set; }

    public bool IsPlaying => !_stopped && _now() < _end;

    /// <summary>The volume it was started at, or last set to.</summary>
    public float Volume { get; set; }

    public void Stop() => _stopped = true;

    /// <summary>Carries a new play from now on, under <paramref name="ticket"/>: a holder of the old play sees it over.</summary>
    internal void Restart(AudioClip clip, bool loop, float volume, long ticket)
    {
        Ticket = ticket;
        _stopped = false;
        Start(clip, loop, volume);
    }

    private void Start(AudioClip clip, bool loop, float volume)
    {
        Clip = clip;
        Loop = loop;
        Volume = volume;
        StartTime = _now();
        _end = loop ? double.PositiveInfinity : StartTime + clip.Length;
    }
}
