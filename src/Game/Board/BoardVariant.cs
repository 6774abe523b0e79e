using System.Collections.Immutable;
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Board.Rules;
using SkiaSharp;

namespace Bandeiras.Game.Board;

/// <summary>
/// One of the boards the lobby lists: the same rules, stakes and balance on a ring of its own, in a cabinet of
/// its own colours, under its own title. Everything that sets one board apart is here: the scene, its pictures,
/// the lobby's card and unlock table and the about page are all made from it.
/// </summary>
/// <param name="Name">The game's name, which is also its scene's name.</param>
/// <param name="Title">The title over the centre display.</param>
/// <param name="OpensAtLevel">The player's level from which the lobby opens it.</param>
/// <param name="Ring">The 24 tiles by ring index (see <see cref="RingRules"/> for what a ring must be).</param>
/// <param name="Cabinet">The colours of its cabinet.</param>
/// <param name="Tagline">The line under its title on the lobby's card.</param>
/// <param name="CardGlow">The colour of the rays behind its miniature on the lobby's card.</param>
/// <param name="Measured">What the payout simulator measured it to pay back, as the about page quotes it.</param>
public sealed record BoardVariant(
    string Name,
    string Title,
    int OpensAtLevel,
    ImmutableArray<RingTile> Ring,
    CabinetTheme Cabinet,
    string Tagline,
    SKColor CardGlow,
    MeasuredReturn Measured);
