using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Scenes;

/// <summary>What is checked when a scene loads, after it is built and before any of its components hears a notice.</summary>
internal static class SceneChecks
{
    /// <summary>
    /// Every name that a component of the new scene, or one of its key bindings, looks up and the loaded objects
    /// lack (or whose object lacks the asked component), worded for the failure message; null when all resolve.
    /// The lookups and deliveries are gathered in <paramref name="work"/>, kept by the scene manager from one load
    /// to the next, and left empty again.
    /// </summary>
    public static List<string>? MissingLookups(SceneManager scenes, Scene scene, LookupWork work)
    {
        var lookups = work.Lookups;
        var deliveries = work.Deliveries;
        lookups.Clear();
        deliveries.Clear();
        try
        {
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++) Declare(roots[i], lookups);
            List<string>? missing = null;
            var all = lookups.All;
            for (int i = 0; i < all.Count; i++)
            {
                var lookup = all[i];
                var found = scenes.Find(lookup.Name);
                if (found is null) (missing ??= new()).Add($"\"{lookup.Name}\" ({lookup.Asker})");
                else if (lookup.Component is { } type && !HasComponent(found, type))
                    (missing ??= new()).Add($"\"{lookup.Name}\" com {type.Name} ({lookup.Asker})");
                else if (lookup.Deliver is { } deliver) deliveries.Add((deliver, found));
            }
            foreach (var binding in scene.KeyBindings)
            {
                var found = scenes.Find(binding.ObjectName);
                if (found is null || found.GetComponent<Button>() is null && found.GetComponent<TapArea>() is null)
                    (missing ??= new()).Add($"\"{binding.ObjectName}\" com um botão ou área de toque (tecla {binding.Key})");
            }
            // Handed over only when the scene will load: a failed load's components never see its objects.
            if (missing is null)
                for (int i = 0; i < deliveries.Count; i++) deliveries[i].Deliver(deliveries[i].Found);
            return missing;
        }
        finally
        {
            // Nothing of this scene is held until the next load.
            lookups.Clear();
            deliveries.Clear();
        }
    }

    /// <summary>The lists one load's check fills, kept for the next load.</summary>
    internal sealed class LookupWork
    {
        public SceneLookups Lookups { get; } = new();

        public List<(Action<SceneObject> Deliver, SceneObject Found)> Deliveries { get; } = new();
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
            lookups.DeclaringFor(component);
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
