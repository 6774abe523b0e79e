
using Bandeiras.Game.Kit.Art;

namespace Bandeiras.Game.Kit;

/// <summary>One chunky button of a row: its object name, its centre x, its width, face colour, label and action.</summary>
public readonly record struct ButtonEntry(string Name, float X, float Width, ButtonColor Color, string Label, Action OnPress);
