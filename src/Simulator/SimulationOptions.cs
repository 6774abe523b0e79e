using Bandeiras.Game.Board;
using Bandeiras.Game.Progression;

namespace Bandeiras.Simulator;

/// <summary>Everything that decides a simulation run.</summary>
public sealed record SimulationOptions
{
    public long Rounds { get; init; } = 1_000_000;

    /// <summary>The board whose ring is played; every board shares the rules.</summary>
    public BoardVariant Game { get; init; } = BoardVariants.Bandeiras;

    /// <summary>Seed of the run; every player's stream is derived from it.</summary>
    public ulong Seed { get; init; }

    /// <summary>Worker threads the players are spread over.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Independent players the rounds are split over; the output depends on this, not on <see cref="Threads"/>.</summary>
    public int Players { get; init; } = Environment.ProcessorCount;

    public int StartAposta { get; init; } = ProgressionState.DefaultAposta;
    public int StartGanho { get; init; } = ProgressionState.DefaultGanho;
    public float StartScore { get; init; }

    public StakePlan Stakes { get; init; } = StakePlan.Fixed([1, 1, 1, 1, 1, 1, 1, 1, 0], "1x8");

    public DoublePolicy Double { get; init; } = DoublePolicy.Never;

    /// <summary>Starting credits of each player, or null for unlimited credits.</summary>
    public long? Balance { get; init; }

    /// <summary>PNG file of the payout chart, or null for none.</summary>
    public string? PlotFile { get; init; }

    /// <summary>JSON file of the whole report, or null for none.</summary>
    public string? JsonFile { get; init; }

    /// <summary>Measures rounds per second on one thread and on all threads instead of reporting.</summary>
    public bool Benchmark { get; init; }

    /// <summary>Plays every stake plan of the par sheet with every double-up policy and prints one table.</summary>
    public bool Par { get; init; }

    /// <summary>Number of points of the payout curve kept per player.</summary>
    public int Checkpoints { get; init; } = 200;
}
