using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Sound;
using Bandeiras.Platform.Audio;

namespace Bandeiras.Game.Kit.Sound;

/// <summary>
/// Every sound of the game, each declared once with its name and its recipe (44.1 kHz mono, peaks at most 0.9).
/// <see cref="All"/> lists them in the order they are first needed, which is the order they are synthesised in.
/// </summary>
public static class Sounds
{
    public static readonly SoundHandle Open = Make("open", JingleSounds.Open);
    public static readonly SoundHandle Flag0 = Make("flag0", () => ButtonSounds.Flag(0));
    public static readonly SoundHandle Flag1 = Make("flag1", () => ButtonSounds.Flag(1));
    public static readonly SoundHandle Flag2 = Make("flag2", () => ButtonSounds.Flag(2));
    public static readonly SoundHandle Flag3 = Make("flag3", () => ButtonSounds.Flag(3));
    public static readonly SoundHandle Flag4 = Make("flag4", () => ButtonSounds.Flag(4));
    public static readonly SoundHandle Flag5 = Make("flag5", () => ButtonSounds.Flag(5));
    public static readonly SoundHandle Flag6 = Make("flag6", () => ButtonSounds.Flag(6));
    public static readonly SoundHandle Flag7 = Make("flag7", () => ButtonSounds.Flag(7));
    public static readonly SoundHandle PlusAll = Make("plusAll", ButtonSounds.PlusAll);
    public static readonly SoundHandle InitLoop = Make("initLoop", ChaseSounds.InitLoop);
    public static readonly SoundHandle ChaseLoop = Make("chaseLoop", ChaseSounds.ChaseLoop);
    public static readonly SoundHandle GoFinal0 = Make("goFinal0", () => ChaseSounds.GoFinal(0));
    public static readonly SoundHandle GoFinal1 = Make("goFinal1", () => ChaseSounds.GoFinal(1));
    public static readonly SoundHandle GoFinal2 = Make("goFinal2", () => ChaseSounds.GoFinal(2));
    public static readonly SoundHandle GoFinal3 = Make("goFinal3", () => ChaseSounds.GoFinal(3));
    public static readonly SoundHandle GoFinal4 = Make("goFinal4", () => ChaseSounds.GoFinal(4));
    public static readonly SoundHandle GoFinal5 = Make("goFinal5", () => ChaseSounds.GoFinal(5));
    public static readonly SoundHandle GoFinal6 = Make("goFinal6", () => ChaseSounds.GoFinal(6));
    public static readonly SoundHandle Win0 = Make("win0", JingleSounds.Win0);
    public static readonly SoundHandle Win1 = Make("win1", JingleSounds.Win1);
    public static readonly SoundHandle Win2 = Make("win2", JingleSounds.Win2);
    public static readonly SoundHandle PushCoinLoop = Make("pushCoinLoop", ChaseSounds.PushCoinLoop);
    public static readonly SoundHandle CallSpecial = Make("callSpecial", JingleSounds.CallSpecial);
    public static readonly SoundHandle SpecialChosen = Make("specialChosen", JingleSounds.SpecialChosen);
    public static readonly SoundHandle SortingSpecial = Make("sortingSpecial", JingleSounds.SortingSpecial);
    public static readonly SoundHandle SortingDouble = Make("sortingDouble", ButtonSounds.SortingDouble);
    public static readonly SoundHandle DoubleLose = Make("doubleLose", JingleSounds.DoubleLose);
    public static readonly SoundHandle Coin = Make("coin", ChaseSounds.Coin);
    public static readonly SoundHandle Click = Make("click", ButtonSounds.Click);
    public static readonly SoundHandle WheelTick = Make("wheelTick", ChaseSounds.WheelTick);

    /// <summary>The lobby's music, a seamless loop.</summary>
    public static readonly SoundHandle LobbyTune = Make("lobbyTune", Lobby.Sound.LobbyTune.Make);

    // The turbo's cues: the same notes as the chase's, the special round's and the collect's, at the turbo's pace.
    public static readonly SoundHandle InitLoopTurbo = Make("initLoopTurbo", () => ChaseSounds.InitLoop(BoardPace.Turbo));
    public static readonly SoundHandle ChaseLoopTurbo = Make("chaseLoopTurbo", () => ChaseSounds.ChaseLoop(BoardPace.Turbo));
    public static readonly SoundHandle GoFinal0Turbo = Make("goFinal0Turbo", () => ChaseSounds.GoFinal(0, BoardPace.Turbo));
    public static readonly SoundHandle GoFinal1Turbo = Make("goFinal1Turbo", () => ChaseSounds.GoFinal(1, BoardPace.Turbo));
    public static readonly SoundHandle GoFinal2Turbo = Make("goFinal2Turbo", () => ChaseSounds.GoFinal(2, BoardPace.Turbo));
    public static readonly SoundHandle GoFinal3Turbo = Make("goFinal3Turbo", () => ChaseSounds.GoFinal(3, BoardPace.Turbo));
    public static readonly SoundHandle GoFinal4Turbo = Make("goFinal4Turbo", () => ChaseSounds.GoFinal(4, BoardPace.Turbo));
    public static readonly SoundHandle GoFinal5Turbo = Make("goFinal5Turbo", () => ChaseSounds.GoFinal(5, BoardPace.Turbo));
    public static readonly SoundHandle GoFinal6Turbo = Make("goFinal6Turbo", () => ChaseSounds.GoFinal(6, BoardPace.Turbo));
    public static readonly SoundHandle PushCoinLoopTurbo = Make("pushCoinLoopTurbo", () => ChaseSounds.PushCoinLoop(BoardPace.Turbo));
    public static readonly SoundHandle CallSpecialTurbo = Make("callSpecialTurbo", () => JingleSounds.CallSpecial(BoardPace.Turbo));
    public static readonly SoundHandle SpecialChosenTurbo = Make("specialChosenTurbo", () => JingleSounds.SpecialChosen(BoardPace.Turbo));
    public static readonly SoundHandle SortingSpecialTurbo = Make("sortingSpecialTurbo", () => JingleSounds.SortingSpecial(BoardPace.Turbo));

    /// <summary>The bet buttons' clips by flag value (Croacia … Brasil).</summary>
    public static IReadOnlyList<SoundHandle> Flags { get; } = new[] { Flag0, Flag1, Flag2, Flag3, Flag4, Flag5, Flag6, Flag7 };

    /// <summary>The seven slowing notes at the end of the chase, in playing order.</summary>
    public static IReadOnlyList<SoundHandle> GoFinals { get; } = new[] { GoFinal0, GoFinal1, GoFinal2, GoFinal3, GoFinal4, GoFinal5, GoFinal6 };

    public static IReadOnlyList<SoundHandle> Wins { get; } = new[] { Win0, Win1, Win2 };

    /// <summary>The chase's slowing notes at the turbo's pace.</summary>
    public static IReadOnlyList<SoundHandle> GoFinalsTurbo { get; } = new[]
    {
        GoFinal0Turbo, GoFinal1Turbo, GoFinal2Turbo, GoFinal3Turbo, GoFinal4Turbo, GoFinal5Turbo, GoFinal6Turbo,
    };

    /// <summary>Clips made to be played on a looping source.</summary>
    public static IReadOnlyList<SoundHandle> Loops { get; } = new[] { ChaseLoop, PushCoinLoop, ChaseLoopTurbo, PushCoinLoopTurbo, LobbyTune };

    /// <summary>Every sound, the board's opening tune, the lobby's coin clink (a welcome shower starts within a
    /// second of the lobby opening) and the stake bleeps first: they are heard first.</summary>
    public static IReadOnlyList<SoundHandle> All { get; } = new[]
    {
        Open, Coin, Flag0, Flag1, Flag2, Flag3, Flag4, Flag5, Flag6, Flag7, PlusAll, InitLoop, ChaseLoop,
        GoFinal0, GoFinal1, GoFinal2, GoFinal3, GoFinal4, GoFinal5, GoFinal6, Win0, Win1, Win2, PushCoinLoop,
        CallSpecial, SpecialChosen, SortingSpecial, SortingDouble, DoubleLose, Click, WheelTick,
        InitLoopTurbo, ChaseLoopTurbo, GoFinal0Turbo, GoFinal1Turbo, GoFinal2Turbo, GoFinal3Turbo, GoFinal4Turbo,
        GoFinal5Turbo, GoFinal6Turbo, PushCoinLoopTurbo, CallSpecialTurbo, SpecialChosenTurbo, SortingSpecialTurbo,
        LobbyTune,
    };

    private static SoundHandle Make(string name, Func<float[]> recipe) => new(name, recipe, SynthBuffer.SampleRate);
}
