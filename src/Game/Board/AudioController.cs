using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Board;

/// <summary>The board's sound bank: its clips, played once each on the bank's own audio source, and a mute flag.</summary>
public sealed class AudioController : BehaviourComponent
{
    public AudioClip initLoopSound = null!;
    public AudioClip specialChosenSound = null!;
    public AudioClip callSpecialSound = null!;
    public AudioClip sortingSpecialSound = null!;
    public AudioClip sortingDoubleSound = null!;
    public AudioClip doubleLoseSound = null!;
    public AudioClip[] buttonSounds = Array.Empty<AudioClip>();
    public AudioClip[] goInitSounds = Array.Empty<AudioClip>();
    public AudioClip[] goFinalSounds = Array.Empty<AudioClip>();
    public AudioClip[] winSounds = Array.Empty<AudioClip>();
    public bool mudo;
    public AudioSource audioSource = null!;

    /// <summary>Plays the clip once, on top of what the bank plays; silent while muted.</summary>
    public void PlaySound(AudioClip clip)
    {
        if (!mudo) audioSource.PlayOneShot(clip);
    }

    public void mute() => mudo = true;

    public void onSom() => mudo = false;

    /// <summary>Cuts whatever the bank plays.</summary>
    public void Stop() => audioSource.Stop();

    // Taken at creation rather than at the first frame, so that no first-frame order can find it unset.
    protected override void OnCreated() => audioSource = GetComponent<AudioSource>()!;
}
