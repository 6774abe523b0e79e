using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Audio;

/// <summary>
/// Plays sounds for its object: a main clip that may loop, and one-shot clips on top. Stopping cuts all of them.
/// A clip that is not ready yet (still being synthesised) is not played, and the log says so once per clip. It plays
/// at its <see cref="Volume"/> times the player's volume of its <see cref="Channel"/>.
/// </summary>
public sealed class AudioSource : BehaviourComponent
{
    private readonly List<VoiceRef> _oneShots = new();
    private VoiceRef _main;
    private float _volume = 1f;
    private bool _mixed;

    public AudioSource(AudioClip? clip = null, bool loop = false)
    {
        Clip = clip;
        Loop = loop;
    }

    /// <summary>The main clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>The source's own volume, 0 to 1; a change reaches what it plays now.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_mixed) ApplyVolume();
        }
    }

    /// <summary>Effects (the default) or music, for the player's volume of each.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>The volume the source plays at now: its own times its channel's.</summary>
    public float EffectiveVolume => _volume * Runtime.Mix[Channel];

    /// <summary>True while the main clip plays.</summary>
    public bool IsPlaying => _main.IsPlaying;

    /// <summary>Starts the main clip from its beginning.</summary>
    public void Play()
    {
        _main.Stop();
        _main = default;
        if (Clip is null || !IsPlayable(Clip)) return;
        _main = new VoiceRef(Runtime.Audio.Play(Clip, Loop, EffectiveVolume));
    }

    /// <summary>Plays a clip once on top of whatever the source plays.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (!IsPlayable(clip)) return;
        _oneShots.RemoveAll(static v => !v.IsPlaying);
        _oneShots.Add(new VoiceRef(Runtime.Audio.Play(clip, false, EffectiveVolume)));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _main.Stop();
        _main = default;
        foreach (var v in _oneShots) v.Stop();
        _oneShots.Clear();
    }

    protected internal override void OnCreated()
    {
        Runtime.Mix.Add(this);
        _mixed = true;
    }

    protected internal override void OnDestroyed()
    {
        Stop();
        if (_mixed) Runtime.Mix.Remove(this);
        _mixed = false;
    }

    /// <summary>Brings what plays now to the current volume.</summary>
    internal void ApplyVolume()
    {
        float volume = EffectiveVolume;
        _main.SetVolume(volume);
        foreach (var v in _oneShots) v.SetVolume(volume);
    }

    private bool IsPlayable(AudioClip clip)
    {
        if (clip.IsReady) return true;
        Runtime.Clips.ReportNotReady(clip);
        return false;
    }
}

/// <summary>A play started by a source: the voice and the ticket it had then, so a reused voice is left alone.</summary>
internal readonly struct VoiceRef
{
    private readonly IVoice? _voice;
    private readonly long _ticket;

    public VoiceRef(IVoice voice)
    {
        _voice = voice;
        _ticket = voice.Ticket;
    }

    public bool IsPlaying => _voice is not null && _voice.Ticket == _ticket && _voice.IsPlaying;

    public void Stop()
    {
        if (_voice is not null && _voice.Ticket == _ticket) _voice.Stop();
    }

    public void SetVolume(float volume)
    {
        if (_voice is not null && _voice.Ticket == _ticket) _voice.Volume = volume;
    }
}
