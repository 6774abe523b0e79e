using Bandeiras.Game.Sound;
using Bandeiras.Platform;
using Bandeiras.Platform.Audio;

namespace Bandeiras.Game.Scenes;

/// <summary>
/// The synthesised clips of one runtime, each made on first use and kept for the runtime's life, so that
/// loading a scene again costs no synthesis.
/// </summary>
public sealed class ClipCache
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>The cache of <paramref name="runtime"/>, made on first use.</summary>
    public static ClipCache For(GameRuntime runtime)
    {
        var cache = runtime.GetClassWide<ClipCache>();
        if (cache is null)
        {
            cache = new ClipCache();
            runtime.SetClassWide(cache);
        }
        return cache;
    }

    /// <summary>Every clip made so far.</summary>
    public IReadOnlyCollection<AudioClip> Clips => _clips.Values;

    public AudioClip Get(string name)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            clip = SoundLibrary.Create(name);
            _clips[name] = clip;
        }
        return clip;
    }

    public AudioClip[] Get(IReadOnlyList<string> names)
    {
        var clips = new AudioClip[names.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = Get(names[i]);
        return clips;
    }
}
