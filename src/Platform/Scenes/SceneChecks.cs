using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Scenes;

/// <summary>What is checked when a scene loads, after it is built and before any of its components hears a notice.</summary>
internal static class SceneChecks
{
    /// <summary>
    /// Every name that a component of the new scene, or one of its key bindings, looks up and the loaded objects
    /// lack (or whose object lacks the asked component), worded for the failure message; empty when all resolve.
    /// </summary>
    public static List<string> MissingLookups(SceneManager scenes, Scene scene)
    {
        var lookups = new SceneLookups();
        foreach (var root in scene.RootList) Declare(root, lookups);
        var missing = new List<string>();
        var deliveries = new List<(Action<SceneObject> Deliver, SceneObject Found)>();
        foreach (var lookup in lookups.All)
        {
            var found = scenes.Find(lookup.Name);
            if (found is null) missing.Add($"\"{lookup.Name}\" ({lookup.Asker})");
            else if (lookup.Component is { } type && !HasComponent(found, type))
                missing.Add($"\"{lookup.Name}\" com {type.Name} ({lookup.Asker})");
            else if (lookup.Deliver is { } deliver) deliveries.Add((deliver, found));
        }
        foreach (var binding in scene.KeyBindings)
        {
            var found = scenes.Find(binding.ObjectName);
            if (found is null || found.GetComponent<Button>() is null && found.GetComponent<TapArea>() is null)
                missing.Add($"\"{binding.ObjectName}\" com um botão ou área de toque (tecla {binding.Key})");
        }
        // Handed over only when the scene will load: a failed load's components never see its objects.
        if (missing.Count == 0)
            foreach (var (deliver, found) in deliveries) deliver(found);
        return missing;
    }

    /// <summary>Logs, once per key, each sprite picture of the scene that the game cannot draw.</summary>
    public static void LogUnknownPictures(Scene scene, IReadOnlySet<string> known, ILog log)
    {
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in scene.RootList) Visit(root, known, reported, log);
    }

    private static void Declare(SceneObject obj, SceneLookups lookups)
    {
        foreach (var component in obj.ComponentList)
        {
            lookups.DeclaringFor($"{component.GetType().Name} em \"{obj.Name}\"");
            component.DeclareLookups(lookups);
        }
        foreach (var child in obj.ChildList) Declare(child, lookups);
    }

    private static bool HasComponent(SceneObject obj, Type type)
    {
        foreach (var c in obj.ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return true;
        return false;
    }

    private static void Visit(SceneObject obj, IReadOnlySet<string> known, HashSet<string> reported, ILog log)
    {
        foreach (var component in obj.ComponentList)
        {
            string? key = component switch
            {
                Sprite sprite => sprite.ImageKey,
                Backdrop backdrop => backdrop.ImageKey,
                _ => null,
            };
            if (key is not null && !known.Contains(key) && reported.Add(key))
                log.Write($"Erro: imagem inexistente \"{key}\" em \"{obj.Name}\" (desenhada como marcador)");
        }
        foreach (var child in obj.ChildList) Visit(child, known, reported, log);
    }
}
