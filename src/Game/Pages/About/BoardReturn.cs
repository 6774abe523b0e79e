namespace Bandeiras.Game.Pages.About;

/// <summary>
/// What a board paid back in the payout simulator over <see cref="AboutFigures.Rounds"/> rounds: with 1 credit on
/// each flag, and with random stakes (0 to 30 on every flag, fresh each round), in percent of what was staked.
/// </summary>
public readonly record struct BoardReturn(string Game, string Title, double OnEveryFlag, double RandomStakes);
