using Bandeiras.Game.Scenes;
using Bandeiras.Platform.Diagnostics;
using Microsoft.Xna.Framework.Input;

namespace Bandeiras.Desktop.Input;

/// <summary>Turns the game's key bindings (key names as text) into shortcuts; a name that is no key is logged and skipped.</summary>
public static class ShortcutTable
{
    public static IReadOnlyList<Shortcut> From(IReadOnlyList<KeyBinding> bindings, ILog log)
    {
        var shortcuts = new List<Shortcut>(bindings.Count);
        foreach (var binding in bindings)
        {
            if (Enum.TryParse<Keys>(binding.Key, ignoreCase: false, out var key) && Enum.IsDefined(key))
                shortcuts.Add(new Shortcut(key, binding.ObjectName));
            else
                log.Write($"Tecla desconhecida no atalho para {binding.ObjectName}: \"{binding.Key}\"");
        }
        return shortcuts;
    }
}
