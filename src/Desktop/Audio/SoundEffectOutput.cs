using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Bandeiras.Desktop.Audio;

/// <summary>
/// Plays clips through MonoGame sound effects: each clip becomes a 16-bit mono effect once, and each play an
/// effect instance from a pool. At most <see cref="MaxVoices"/> sound at once (the device has a fixed number of
/// sources); a new one-shot beyond that cuts the oldest one-shot. Faults while playing are logged once, and the
/// sound is then only timed, never heard.
/// </summary>
public sealed class SoundEffectOutput : IAudioOutput, IDisposable
{
    public const int DefaultMaxVoices = 24;

    private readonly Func<double> _now;
    private readonly ILog _log;
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundEffectVoice> _active = new();
    private readonly Stack<SoundEffectVoice> _freeVoices = new();
    private long _tickets;
    private bool _faultLogged;
    private bool _paused;

    public SoundEffectOutput(Func<double> now, ILog log, int maxVoices = DefaultMaxVoices)
    {
        _now = now;
        _log = log;
        MaxVoices = maxVoices;
    }

    public int MaxVoices { get; }

    public bool IsAvailable => true;

    /// <summary>Voices that hold a device source now.</summary>
    public int ActiveCount => _active.Count;

    public IVoice Play(AudioClip clip, bool loop, float volume)
    {
        try
        {
            Sweep();
            if (_active.Count >= MaxVoices && !CutOldestOneShot())
                return Fallback(clip, loop, volume, "muitos sons ao mesmo tempo");
            var effect = EffectOf(clip);
            var instance = Rent(effect);
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            if (_paused) instance.Pause();
            var voice = _freeVoices.Count > 0 ? _freeVoices.Pop() : new SoundEffectVoice(this);
            voice.Assign(effect, instance, loop, ++_tickets);
            _active.Add(voice);
            return voice;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return Fallback(clip, loop, volume, ex.Message);
        }
    }

    /// <summary>Turns a clip into its sound effect ahead of its first play, so that play costs nothing extra.
    /// Returns false when it was ready already.</summary>
    public bool Prepare(AudioClip clip)
    {
        if (_effects.ContainsKey(clip)) return false;
        Guard(() => EffectOf(clip));
        return true;
    }

    /// <summary>Returns the sources of finished sounds; called once a frame.</summary>
    public void Sweep()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var voice = _active[i];
            if (!IsSounding(voice)) ReleaseAt(i);
        }
    }

    /// <summary>Holds every sound while the app is paused (the window minimised), and lets them go on after.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        Guard(() =>
        {
            foreach (var voice in _active)
            {
                if (voice.Instance is not { } instance) continue;
                if (paused && instance.State == SoundState.Playing) instance.Pause();
                else if (!paused && instance.State == SoundState.Paused) instance.Resume();
            }
        });
    }

    public void Dispose()
    {
        Guard(() =>
        {
            for (int i = _active.Count - 1; i >= 0; i--) ReleaseAt(i);
            foreach (var stack in _idle.Values)
                while (stack.Count > 0) stack.Pop().Dispose();
            foreach (var effect in _effects.Values) effect.Dispose();
        });
        _idle.Clear();
        _effects.Clear();
    }

    internal void SetVolume(SoundEffectInstance instance, float volume)
    {
        try
        {
            instance.Volume = Math.Clamp(volume, 0f, 1f);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            LogFault(ex.Message);
        }
    }

    internal bool StillPlaying(SoundEffectVoice voice)
    {
        if (IsSounding(voice)) return true;
        Release(voice);
        return false;
    }

    internal void Release(SoundEffectVoice voice)
    {
        int index = _active.IndexOf(voice);
        if (index >= 0) ReleaseAt(index);
    }

    private bool IsSounding(SoundEffectVoice voice)
    {
        if (voice.Instance is not { } instance) return false;
        try
        {
            // While the app is paused a held sound still counts as playing.
            return instance.State is SoundState.Playing or SoundState.Paused;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            LogFault(ex.Message);
            return false;
        }
    }

    private void ReleaseAt(int index)
    {
        var voice = _active[index];
        _active.RemoveAt(index);
        var instance = voice.Detach();
        _freeVoices.Push(voice);
        if (instance is null) return;
        try
        {
            instance.Stop();
            _idle[voice.Effect].Push(instance);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            LogFault(ex.Message);
        }
    }

    private bool CutOldestOneShot()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Loop) continue;
            ReleaseAt(i);
            return true;
        }
        return false;
    }

    private SoundEffect EffectOf(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            effect = new SoundEffect(PcmEncoder.ToPcm16(clip), clip.SampleRate, AudioChannels.Mono) { Name = clip.Name };
            _effects.Add(clip, effect);
            // The sound library holds its own 16-bit copy: the float samples are not needed again.
            clip.ReleaseSamples();
            // Made with the effect, so that handing an instance back later allocates nothing.
            _idle.Add(effect, new Stack<SoundEffectInstance>(4));
        }
        return effect;
    }

    private SoundEffectInstance Rent(SoundEffect effect) =>
        _idle.TryGetValue(effect, out var stack) && stack.Count > 0 ? stack.Pop() : effect.CreateInstance();

    private IVoice Fallback(AudioClip clip, bool loop, float volume, string reason)
    {
        LogFault(reason);
        return new TimedVoice(_now, clip, loop, volume);
    }

    private void LogFault(string reason)
    {
        if (_faultLogged) return;
        _faultLogged = true;
        _log.Write($"Falha de áudio: {reason}. Alguns sons podem não tocar.");
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            LogFault(ex.Message);
        }
    }
}
