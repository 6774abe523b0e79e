namespace Bandeiras.Game.Board;

/// <summary>A board's return to player in percent as the payout simulator measured it (its command is on the about
/// page's figures): with 1 credit on every flag, and with random stakes.</summary>
public readonly record struct MeasuredReturn(double OnEveryFlag, double RandomStakes);
