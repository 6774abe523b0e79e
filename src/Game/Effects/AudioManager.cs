using Bandeiras.Platform;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Effects;

/// <summary>
/// The lobby's shared one-shot sound player, found on first use: the coin shower's clinks, the wheel's clicks and
/// fanfare, the collected reward's sound and the shop's all play once each on its audio source, on top of
/// whatever it already plays. It has no mute switch of its own.
/// </summary>
public sealed class AudioManager : BehaviourComponent
{
    public AudioSource audioSource = null!;

    /// <summary>
    /// The remembered player; when none is remembered, or it was destroyed, the first one among the loaded, shown
    /// objects, which is remembered. Null when there is none.
    /// </summary>
    public static AudioManager? Instance => GameRuntime.Current.SingleInstance<AudioManager>(includeInactive: false);

    protected override void OnCreated() => audioSource = GetComponent<AudioSource>()!;

    /// <summary>Plays <paramref name="clip"/> once.</summary>
    public void Play(AudioClip clip) => audioSource.PlayOneShot(clip);
}
