namespace Bandeiras.Game.Scenes;

/// <summary>The keyboard shortcuts of each scene.</summary>
public static class KeyBindings
{
    private static readonly IReadOnlyList<KeyBinding> Board = new KeyBinding[]
    {
        new("Space", BoardScene.StartButtonName),
        new("D1", "ButtonMini1"),
        new("D2", "ButtonMini2"),
        new("D3", "ButtonMini3"),
        new("D4", "ButtonMini4"),
        new("D5", "ButtonMini5"),
        new("D6", "ButtonMini6"),
        new("D7", "ButtonMini7"),
        new("D8", "ButtonMini8"),
        new("M", BoardScene.SoundButtonName),
        new("Escape", BoardScene.MenuButtonName),
        new("F1", BoardScene.InfoButtonName),
        new("Enter", BoardScene.DialogCloseButtonName),
    };

    /// <summary>The shortcuts of the scene named <paramref name="sceneName"/>; none for a scene without any.</summary>
    public static IReadOnlyList<KeyBinding> For(string sceneName) =>
        sceneName == GameScenes.Board ? Board : Array.Empty<KeyBinding>();
}
