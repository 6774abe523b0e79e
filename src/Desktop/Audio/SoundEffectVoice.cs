using Bandeiras.Platform.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Bandeiras.Desktop.Audio;

/// <summary>
/// One sound handed to the game. It holds its effect instance only while it plays; once finished or stopped
/// the instance goes back to the output's pool, and the voice itself is reused for a later play under a new
/// ticket, so starting a sound allocates nothing.
/// </summary>
public sealed class SoundEffectVoice : IVoice
{
    private readonly SoundEffectOutput _owner;

    internal SoundEffectVoice(SoundEffectOutput owner) => _owner = owner;

    public bool Loop { get; private set; }

    public long Ticket { get; private set; }

    internal SoundEffect Effect { get; private set; } = null!;

    internal SoundEffectInstance? Instance { get; private set; }

    public bool IsPlaying => Instance is not null && _owner.StillPlaying(this);

    public void Stop() => _owner.Release(this);

    public float Volume
    {
        get => Instance?.Volume ?? 0f;
        set
        {
            if (Instance is { } instance) _owner.SetVolume(instance, value);
        }
    }

    internal void Assign(SoundEffect effect, SoundEffectInstance instance, bool loop, long ticket)
    {
        Effect = effect;
        Instance = instance;
        Loop = loop;
        Ticket = ticket;
    }

    internal SoundEffectInstance? Detach()
    {
        var instance = Instance;
        Instance = null;
        return instance;
    }
}
