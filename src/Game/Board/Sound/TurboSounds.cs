using Bandeiras.Platform.Audio;

namespace Bandeiras.Game.Board.Sound;

/// <summary>The turbo's versions of the board's timed cues: the same notes at the turbo's pace, set in the scene.</summary>
public sealed class TurboSounds
{
    public AudioClip initLoopSound = null!;
    public AudioClip chaseLoop = null!;
    public AudioClip[] goFinalSounds = Array.Empty<AudioClip>();
    public AudioClip pushCoinLoop = null!;
    public AudioClip callSpecialSound = null!;
    public AudioClip specialChosenSound = null!;
    public AudioClip sortingSpecialSound = null!;
}
