namespace Bandeiras.Game.Pages.History;

/// <summary>
/// One double-up: the side chosen (7 for 1–7, 8 for 8–14), the number drawn, whether the guess was right, and the
/// pending win after it (twice the win before, or 0).
/// </summary>
public readonly record struct DoubleStep(int Choice, int Number, bool Right, int WinAfter);
