/*
 * Maps each sound name to a recipe that computes its samples, and wraps the result in an
 * AudioClip. Create looks up one name and runs its recipe on the spot; CreateAll does the same for
 * the whole name list on several threads. Nothing is kept between calls, so reuse is left to
 * callers such as ClipCache, which stores what Create returns. The recipe table and the name list
 * are written out separately and have to be changed together.
 */
using System.Collections.Frozen;
using Bandeiras.Platform.Audio;

namespace Bandeiras.Game.Sound;

/// <summary>
/// Every clip of the game, synthesised on demand (44.1 kHz mono, peaks at most 0.9). Each call builds a fresh
/// clip; the same name always gives the same samples.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// The loop lengths below are literals worked out at 44100 samples a second (0.4 × 44100 =
    /// 17640), so they do not follow a change of this rate.
    /// </summary>
    public const int SampleRate = SynthBuffer.SampleRate;

    /// <summary>Exact length of "chaseLoop": 0.4 s, four ticks of 0.1 s.</summary>
    public const int ChaseLoopSamples = 17640;

    /// <summary>Exact length of "pushCoinLoop": 0.25 s, five clinks of 0.05 s.</summary>
    public const int PushCoinLoopSamples = 11025;

    /// <summary>
    /// The values are delegates, so building the table synthesises nothing. Lookup is ordinal,
    /// which makes names case-sensitive. CreateAll runs recipes at the same time, so a recipe must
    /// not change state that another one uses.
    /// </summary>
    private static readonly FrozenDictionary<string, Func<float[]>> s_recipes = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        [SoundNames.Flag0] = () => ButtonSounds.Flag(0),
        [SoundNames.Flag1] = () => ButtonSounds.Flag(1),
        [SoundNames.Flag2] = () => ButtonSounds.Flag(2),
        [SoundNames.Flag3] = () => ButtonSounds.Flag(3),
        [SoundNames.Flag4] = () => ButtonSounds.Flag(4),
        [SoundNames.Flag5] = () => ButtonSounds.Flag(5),
        [SoundNames.Flag6] = () => ButtonSounds.Flag(6),
        [SoundNames.Flag7] = () => ButtonSounds.Flag(7),
        [SoundNames.PlusAll] = ButtonSounds.PlusAll,
        [SoundNames.InitLoop] = ChaseSounds.InitLoop,
        [SoundNames.ChaseLoop] = ChaseSounds.ChaseLoop,
        [SoundNames.GoFinal0] = () => ChaseSounds.GoFinal(0),
        [SoundNames.GoFinal1] = () => ChaseSounds.GoFinal(1),
        [SoundNames.GoFinal2] = () => ChaseSounds.GoFinal(2),
        [SoundNames.GoFinal3] = () => ChaseSounds.GoFinal(3),
        [SoundNames.GoFinal4] = () => ChaseSounds.GoFinal(4),
        [SoundNames.GoFinal5] = () => ChaseSounds.GoFinal(5),
        [SoundNames.GoFinal6] = () => ChaseSounds.GoFinal(6),
        [SoundNames.Win0] = JingleSounds.Win0,
        [SoundNames.Win1] = JingleSounds.Win1,
        [SoundNames.Win2] = JingleSounds.Win2,
        [SoundNames.PushCoinLoop] = ChaseSounds.PushCoinLoop,
        [SoundNames.Open] = JingleSounds.Open,
        [SoundNames.CallSpecial] = JingleSounds.CallSpecial,
        [SoundNames.SpecialChosen] = JingleSounds.SpecialChosen,
        [SoundNames.SortingSpecial] = JingleSounds.SortingSpecial,
        [SoundNames.SortingDouble] = ButtonSounds.SortingDouble,
        [SoundNames.DoubleLose] = JingleSounds.DoubleLose,
        [SoundNames.Coin] = ChaseSounds.Coin,
        [SoundNames.Click] = ButtonSounds.Click,
        [SoundNames.WheelTick] = ChaseSounds.WheelTick,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// Sets what Names lists and what CreateAll builds. A name here without a recipe makes
    /// CreateAll fail; a recipe whose name is absent here still works through Create but is left
    /// out of both.
    /// </summary>
    private static readonly string[] s_names =
    {
        SoundNames.Flag0, SoundNames.Flag1, SoundNames.Flag2, SoundNames.Flag3,
        SoundNames.Flag4, SoundNames.Flag5, SoundNames.Flag6, SoundNames.Flag7,
        SoundNames.PlusAll, SoundNames.InitLoop, SoundNames.ChaseLoop,
        SoundNames.GoFinal0, SoundNames.GoFinal1, SoundNames.GoFinal2, SoundNames.GoFinal3,
        SoundNames.GoFinal4, SoundNames.GoFinal5, SoundNames.GoFinal6,
        SoundNames.Win0, SoundNames.Win1, SoundNames.Win2,
        SoundNames.PushCoinLoop, SoundNames.Open, SoundNames.CallSpecial, SoundNames.SpecialChosen,
        SoundNames.SortingSpecial, SoundNames.SortingDouble, SoundNames.DoubleLose,
        SoundNames.Coin, SoundNames.Click, SoundNames.WheelTick,
    };

    public static IReadOnlyList<string> Names => s_names;

    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Create(string name) =>
        s_recipes.TryGetValue(name, out var recipe)
            ? new AudioClip(name, recipe(), SampleRate)
            : throw new KeyNotFoundException($"No sound named \"{name}\".");

    /// <summary>Synthesises every clip, in parallel.</summary>
    public static IReadOnlyDictionary<string, AudioClip> CreateAll()
    {
        var clips = new AudioClip[s_names.Length];
        // Each iteration writes only its own slot, so no lock is needed. An exception from a
        // recipe or a lookup surfaces wrapped in an AggregateException.
        Parallel.For(0, s_names.Length, i => clips[i] = Create(s_names[i]));
        var result = new Dictionary<string, AudioClip>(s_names.Length, StringComparer.Ordinal);
        // Filled on one thread after the loop has ended, because Dictionary does not support
        // concurrent writes. Add throws if a name is listed twice.
        foreach (var clip in clips) result.Add(clip.Name, clip);
        return result;
    }
}
