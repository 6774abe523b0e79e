using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Board.Round;

/// <summary>The turbo: the same round at a quarter of its time, with the same cues compressed.</summary>
internal sealed class TurboPace
{
    private readonly GameController _gc;
    private AudioClip? _chaseLoop;
    private AudioClip? _coinLoop;

    public TurboPace(GameController gc) => _gc = gc;

    /// <summary>True while the round under way plays at the turbo's pace.</summary>
    public bool On { get; private set; }

    /// <summary>Credits counted per frame by the collect count.</summary>
    public int CollectUnitsPerFrame => On ? BoardPace.TurboCollectUnits : 1;

    /// <summary>
    /// Takes the player's pace for the round about to start; a round keeps it to its end. Only the pauses and the
    /// clips change: the steps, the draws and the sums are the same at either pace.
    /// </summary>
    public void Take()
    {
        var gc = _gc;
        On = gc.Turbo is not null && gc.Runtime.Settings.Get(GameSettings.Turbo) == 1;
        _chaseLoop ??= gc.audioLoop.Clip;
        _coinLoop ??= gc.pushCoinLoop.Clip;
        gc.audioLoop.Clip = On ? gc.Turbo!.chaseLoop : _chaseLoop;
        gc.pushCoinLoop.Clip = On ? gc.Turbo!.pushCoinLoop : _coinLoop;
    }

    public float Paced(float seconds) => On ? seconds * BoardPace.Turbo : seconds;

    /// <summary>The turbo's version of a cue while the turbo is on and has one, else the cue itself.</summary>
    public AudioClip Cue(AudioClip normal, AudioClip? turbo) => On && turbo is not null ? turbo : normal;

    /// <summary>One of the chase's seven slowing notes at the round's pace.</summary>
    public AudioClip FinalNote(int note) => On ? _gc.Turbo!.goFinalSounds[note] : _gc.audioController.goFinalSounds[note];
}
