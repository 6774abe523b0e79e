namespace Bandeiras.Platform.Scenes;

/// <summary>A scene that cannot be loaded as built: objects that its components look up by name are missing.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string sceneName, IReadOnlyList<string> missing)
        : base($"A cena \"{sceneName}\" não pôde ser carregada: faltam {string.Join("; ", missing)}")
    {
        SceneName = sceneName;
        Missing = missing;
    }

    public string SceneName { get; }

    /// <summary>Every missing name, each with what was asked of it and by whom.</summary>
    public IReadOnlyList<string> Missing { get; }
}
