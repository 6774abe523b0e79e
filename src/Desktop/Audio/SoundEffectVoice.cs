using Bandeiras.Platform.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Bandeiras.Desktop.Audio;

/// <summary>
/// One sound handed to the game. It holds its effect instance only while it plays; once finished or stopped
/// the instance goes back to the output's pool and the voice reports not playing for good.
/// </summary>
public sealed class SoundEffectVoice : IVoice
{
    private readonly SoundEffectOutput _owner;

    internal SoundEffectVoice(SoundEffectOutput owner, SoundEffect effect, SoundEffectInstance instance, bool loop)
    {
        _owner = owner;
        Effect = effect;
        Instance = instance;
        Loop = loop;
    }

    public bool Loop { get; }

    internal SoundEffect Effect { get; }

    internal SoundEffectInstance? Instance { get; private set; }

    public bool IsPlaying => Instance is not null && _owner.StillPlaying(this);

    public void Stop() => _owner.Release(this);

    internal SoundEffectInstance? Detach()
    {
        var instance = Instance;
        Instance = null;
        return instance;
    }
}
