using System.Collections.Immutable;
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Board.Rules;
using SkiaSharp;

namespace Bandeiras.Game.Lobby.Art;

/// <summary>What a lobby game's card shows of its board: the board's cabinet colours and its ring, and the glow of
/// its rays.</summary>
internal sealed record CardTheme(string GameName, CabinetTheme Cabinet, ImmutableArray<RingTile> Ring, SKColor Glow);
