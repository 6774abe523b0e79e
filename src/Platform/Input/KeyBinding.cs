namespace Bandeiras.Platform.Input;

/// <summary>A keyboard shortcut of a scene: the key activates the control of the named object, as a click would.</summary>
public readonly record struct KeyBinding(Key Key, string ObjectName);
