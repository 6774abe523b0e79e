namespace Bandeiras.Platform.Audio;

/// <summary>What a sound is, for the player's volume settings: effects, or music (tunes and loops).</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
