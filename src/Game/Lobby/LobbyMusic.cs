using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby;

/// <summary>
/// Plays the lobby's tune on its looping source, on the music channel (the player's music volume sets it), unless
/// the sound is off ("MUTE"). A tune still being synthesised when the lobby opens starts once it is ready.
/// </summary>
public sealed class LobbyMusic : BehaviourComponent
{
    /// <summary>The object of the lobby's music.</summary>
    public const string ObjectName = "MusicaLobby";

    public AudioSource source = null!;

    private bool _started;

    /// <summary>True while the tune has been started and not stopped.</summary>
    public bool IsOn => _started;

    protected override void OnFrame()
    {
        if (Runtime.Settings.Get(GameSettings.Mute) != 0)
        {
            Stop();
            return;
        }
        if (_started || source.Clip is not { IsReady: true }) return;
        source.Play();
        _started = true;
    }

    protected override void OnDisabled() => Stop();

    private void Stop()
    {
        if (!_started) return;
        source.Stop();
        _started = false;
    }
}
