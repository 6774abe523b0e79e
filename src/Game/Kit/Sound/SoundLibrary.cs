using System.Collections.Frozen;
using Bandeiras.Platform.Audio;

namespace Bandeiras.Game.Kit.Sound;

/// <summary>
/// Synthesises the game's sounds (<see cref="Sounds.All"/>) outside a runtime, for tests and tools. Each call
/// builds a fresh clip; the same name always gives the same samples.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = SynthBuffer.SampleRate;

    /// <summary>Exact length of "chaseLoop": 0.4 s, four ticks of 0.1 s.</summary>
    public const int ChaseLoopSamples = 17640;

    /// <summary>Exact length of "pushCoinLoop": 0.25 s, five clinks of 0.05 s.</summary>
    public const int PushCoinLoopSamples = 11025;

    private static readonly FrozenDictionary<string, SoundHandle> s_byName =
        Sounds.All.ToFrozenDictionary(h => h.Name, StringComparer.Ordinal);

    private static readonly string[] s_names = Sounds.All.Select(h => h.Name).ToArray();

    public static IReadOnlyList<string> Names => s_names;

    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Create(string name) =>
        s_byName.TryGetValue(name, out var handle)
            ? new AudioClip(name, handle.Recipe(), handle.SampleRate)
            : throw new KeyNotFoundException($"No sound named \"{name}\".");

    /// <summary>Synthesises every clip, in parallel.</summary>
    public static IReadOnlyDictionary<string, AudioClip> CreateAll()
    {
        var clips = new AudioClip[s_names.Length];
        Parallel.For(0, s_names.Length, i => clips[i] = Create(s_names[i]));
        var result = new Dictionary<string, AudioClip>(s_names.Length, StringComparer.Ordinal);
        foreach (var clip in clips) result.Add(clip.Name, clip);
        return result;
    }
}
