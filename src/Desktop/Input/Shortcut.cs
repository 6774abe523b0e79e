using Microsoft.Xna.Framework.Input;

namespace Bandeiras.Desktop.Input;

/// <summary>A key that presses the button (or taps the tap area) of a named scene object.</summary>
public readonly record struct Shortcut(Keys Key, string ObjectName);
