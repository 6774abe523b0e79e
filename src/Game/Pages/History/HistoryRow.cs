using System.Numerics;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Pages.History;

/// <summary>The objects of one line of the history's list, filled with a round when the list shows it.</summary>
public sealed class HistoryRow
{
    public required SceneObject Root { get; init; }
    public required Sprite Ring { get; init; }
    public required Transform Marker { get; init; }
    public required Sprite Tile { get; init; }
    public required TextLabel When { get; init; }
    public required TextLabel Balance { get; init; }
    public required TextLabel Win { get; init; }
    public required TextLabel Note { get; init; }

    /// <summary>Side of the ring picture, for placing the marker on its tile.</summary>
    public required float RingSize { get; init; }

    public required Vector2 RingCentre { get; init; }
}
