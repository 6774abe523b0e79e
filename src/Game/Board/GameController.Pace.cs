using Bandeiras.Game.Board.Sound;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Board;

// The turbo: the same round at a quarter of its time, with the same cues compressed.
public sealed partial class GameController
{
    private bool _turbo;
    private AudioClip? _chaseLoop;
    private AudioClip? _coinLoop;

    /// <summary>The turbo's versions of the board's timed cues, set in the scene; without them the board has no turbo.</summary>
    public TurboSounds? Turbo { get; set; }

    /// <summary>True while the round under way plays at the turbo's pace.</summary>
    public bool IsTurbo => _turbo;

    /// <summary>Credits counted per frame by the collect count.</summary>
    private int CollectUnitsPerFrame => _turbo ? BoardPace.TurboCollectUnits : 1;

    /// <summary>
    /// Takes the player's pace for the round about to start; a round keeps it to its end. Only the pauses and the
    /// clips change: the steps, the draws and the sums are the same at either pace.
    /// </summary>
    private void TakePace()
    {
        _turbo = Turbo is not null && Runtime.Settings.Get(GameSettings.Turbo) == 1;
        _chaseLoop ??= audioLoop.Clip;
        _coinLoop ??= pushCoinLoop.Clip;
        audioLoop.Clip = _turbo ? Turbo!.chaseLoop : _chaseLoop;
        pushCoinLoop.Clip = _turbo ? Turbo!.pushCoinLoop : _coinLoop;
    }

    private float Paced(float seconds) => _turbo ? seconds * BoardPace.Turbo : seconds;

    private AudioClip Cue(AudioClip normal, AudioClip? turbo) => _turbo && turbo is not null ? turbo : normal;
}
