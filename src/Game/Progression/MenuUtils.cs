using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Progression;

/// <summary>A plain scene loader for buttons.</summary>
public sealed class MenuUtils : BehaviourComponent
{
    /// <summary>Loads the named scene in place of the current one.</summary>
    public void LoadScene(string scena) => Runtime.Scenes.LoadScene(scena);
}
