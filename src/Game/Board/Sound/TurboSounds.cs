using Bandeiras.Game.Kit.Sound;
using Bandeiras.Platform.Audio;

namespace Bandeiras.Game.Board.Sound;

/// <summary>The turbo's versions of the board's timed cues: the same notes at the turbo's pace, set in the scene.</summary>
public sealed class TurboSounds
{
    public AudioClip initLoopSound;
    public AudioClip chaseLoop;
    public AudioClip[] goFinalSounds;
    public AudioClip pushCoinLoop;
    public AudioClip callSpecialSound;
    public AudioClip specialChosenSound;
    public AudioClip sortingSpecialSound;

    /// <summary>The turbo's cues from the game's clips.</summary>
    public TurboSounds(ClipLibrary clips)
    {
        initLoopSound = clips.Get(Sounds.InitLoopTurbo);
        chaseLoop = clips.Get(Sounds.ChaseLoopTurbo);
        goFinalSounds = clips.Get(Sounds.GoFinalsTurbo);
        pushCoinLoop = clips.Get(Sounds.PushCoinLoopTurbo);
        callSpecialSound = clips.Get(Sounds.CallSpecialTurbo);
        specialChosenSound = clips.Get(Sounds.SpecialChosenTurbo);
        sortingSpecialSound = clips.Get(Sounds.SortingSpecialTurbo);
    }
}
