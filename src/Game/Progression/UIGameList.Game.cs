using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Progression;

public sealed partial class UIGameList
{
    /// <summary>
    /// A game of the list: its name (the key of its unlock-table entry and what its button passes), its entry in
    /// the list (with a child "PadlockPosition" where the padlock sits), the scene that opens it, and whether the
    /// lock message opens to the right of the padlock.
    /// </summary>
    public sealed record Game(string name, Transform root, string sceneName, bool messageAtRight);
}
