using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Pages.History;

/// <summary>The objects of a round's recall: its ring with the stop and the picks marked, its stakes and its sums.</summary>
public sealed class RoundRecall
{
    public required SceneObject Root { get; init; }
    public required TextLabel Heading { get; init; }
    public required Sprite Ring { get; init; }
    public required Vector2 RingCentre { get; init; }
    public required float RingSize { get; init; }
    public required Transform StopMarker { get; init; }
    public required Transform[] PickMarkers { get; init; }
    public required Sprite Tile { get; init; }
    public required TextLabel TileName { get; init; }
    public required TextLabel Win { get; init; }
    public required TextLabel[] Stakes { get; init; }
    public required TextLabel[] Captions { get; init; }
    public required TextLabel[] Values { get; init; }
    public required Button Older { get; init; }
    public required Button Newer { get; init; }
}
