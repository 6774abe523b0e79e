namespace Bandeiras.Simulator;

/// <summary>One line of the par sheet: a stake plan played with a double-up policy.</summary>
public sealed record ParSheetCell(StakePlan Plan, DoublePolicy Double, SimulationResult Result);
