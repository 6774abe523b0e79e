using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Pages.Settings;

/// <summary>Puts the player's stored volumes into the mix when a scene opens, before any of its sounds plays.</summary>
public sealed class SoundSettings : BehaviourComponent
{
    protected override void OnCreated() => PlayerSettings.ApplySound(Runtime);
}
