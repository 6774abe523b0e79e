namespace Bandeiras.Game.Scenes;

/// <summary>A keyboard shortcut: the key (a MonoGame <c>Keys</c> member name) and the object it acts on. The host
/// presses that object's button, or taps its tap area, only while the object is active and the control is on,
/// exactly as a click would.</summary>
public sealed record KeyBinding(string Key, string ObjectName);
