namespace Bandeiras.Game.Pages.History;

/// <summary>One pick of a special round: the ring index it lit and what it paid on the round's stakes.</summary>
public readonly record struct BonusPick(int Index, int Paid);
