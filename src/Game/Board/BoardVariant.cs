using System.Collections.Immutable;
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Board.Rules;

namespace Bandeiras.Game.Board;

/// <summary>
/// One of the boards the lobby lists: the same rules, stakes and balance on a ring of its own, in a cabinet of
/// its own colours, under its own title.
/// </summary>
/// <param name="Name">The game's name, which is also its scene's name.</param>
/// <param name="Title">The title over the centre display.</param>
/// <param name="OpensAtLevel">The player's level from which the lobby opens it.</param>
/// <param name="Ring">The 24 tiles by ring index (see <see cref="RingRules"/> for what a ring must be).</param>
/// <param name="Style">The colours of its cabinet.</param>
public sealed record BoardVariant(string Name, string Title, int OpensAtLevel, ImmutableArray<RingTile> Ring, CabinetStyle Style);
