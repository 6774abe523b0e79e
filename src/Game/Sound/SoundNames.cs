/*
 * Gives the normal-pace clips constant string keys and groups some of them into ordered lists.
 * Sounds spells the same strings out again when it declares its handles, and SoundLibrary.Create
 * matches them by ordinal comparison, so a key changed only here makes that lookup throw
 * KeyNotFoundException. The turbo clips have names in Sounds but no constants here.
 */
namespace Bandeiras.Game.Sound;

/// <summary>The names of the synthesised clips.</summary>
public static class SoundNames
{
    /// <summary>
    /// The digit is both the argument Sounds passes to ButtonSounds.Flag and the position in Flags,
    /// so Flags[3] is "flag3".
    /// </summary>
    public const string Flag0 = "flag0";
    public const string Flag1 = "flag1";
    public const string Flag2 = "flag2";
    public const string Flag3 = "flag3";
    public const string Flag4 = "flag4";
    public const string Flag5 = "flag5";
    public const string Flag6 = "flag6";
    public const string Flag7 = "flag7";
    public const string PlusAll = "plusAll";
    /// <summary>
    /// Despite its name, this clip is not in Loops.
    /// </summary>
    public const string InitLoop = "initLoop";
    public const string ChaseLoop = "chaseLoop";
    /// <summary>
    /// The digit is the step passed to ChaseSounds.GoFinal and matches the index in GoFinals.
    /// </summary>
    public const string GoFinal0 = "goFinal0";
    public const string GoFinal1 = "goFinal1";
    public const string GoFinal2 = "goFinal2";
    public const string GoFinal3 = "goFinal3";
    public const string GoFinal4 = "goFinal4";
    public const string GoFinal5 = "goFinal5";
    public const string GoFinal6 = "goFinal6";
    public const string Win0 = "win0";
    public const string Win1 = "win1";
    public const string Win2 = "win2";
    public const string PushCoinLoop = "pushCoinLoop";
    public const string Open = "open";
    public const string CallSpecial = "callSpecial";
    public const string SpecialChosen = "specialChosen";
    public const string SortingSpecial = "sortingSpecial";
    public const string SortingDouble = "sortingDouble";
    public const string DoubleLose = "doubleLose";
    public const string Coin = "coin";
    public const string Click = "click";
    public const string WheelTick = "wheelTick";

    /// <summary>The bet buttons' clips by flag value (Croacia … Brasil).</summary>
    public static IReadOnlyList<string> Flags { get; } = new[] { Flag0, Flag1, Flag2, Flag3, Flag4, Flag5, Flag6, Flag7 };

    /// <summary>The seven slowing notes at the end of the chase, in playing order.</summary>
    public static IReadOnlyList<string> GoFinals { get; } = new[] { GoFinal0, GoFinal1, GoFinal2, GoFinal3, GoFinal4, GoFinal5, GoFinal6 };

    /// <summary>
    /// Index n holds "win" followed by n, the same order as Sounds.Wins.
    /// </summary>
    public static IReadOnlyList<string> Wins { get; } = new[] { Win0, Win1, Win2 };

    /// <summary>Clips made to be played on a looping source.</summary>
    public static IReadOnlyList<string> Loops { get; } = new[] { ChaseLoop, PushCoinLoop };
}
