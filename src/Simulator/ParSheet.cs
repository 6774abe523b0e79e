namespace Bandeiras.Simulator;

/// <summary>
/// The game's par sheet: every stake plan of the sheet played with every double-up policy, each cell a run of its
/// own on the same options and seed, so the cells compare on common random numbers and the sheet repeats.
/// </summary>
public static class ParSheet
{
    /// <summary>
    /// The sheet's stake plans: the same stake on all eight flags (low, middle, high), each flag alone, and fresh
    /// random stakes every round.
    /// </summary>
    public static readonly IReadOnlyList<string> PlanTexts =
    [
        "1x8", "5x8", "30x8",
        "croacia:10", "argentina:10", "dinamarca:10", "holanda:10", "alemanha:10", "italia:10", "franca:10", "brasil:10",
        "random",
    ];

    public static readonly IReadOnlyList<DoublePolicy> Policies = [DoublePolicy.Never, DoublePolicy.Once, DoublePolicy.Always];

    /// <summary>The number of runs of the sheet.</summary>
    public static int CellCount => PlanTexts.Count * Policies.Count;

    /// <summary>Plays every cell with <paramref name="options"/>, whose own plan and policy are left aside.</summary>
    public static IReadOnlyList<ParSheetCell> Run(SimulationOptions options, SimulationProgress? progress = null)
    {
        var cells = new List<ParSheetCell>(CellCount);
        foreach (string text in PlanTexts)
        {
            if (!StakePlan.TryParse(text, out StakePlan? plan, out string? error))
                throw new InvalidOperationException($"The par sheet's plan \"{text}\" does not parse: {error}");
            foreach (DoublePolicy policy in Policies)
            {
                SimulationResult result = Simulation.Run(options with { Stakes = plan!, Double = policy, PlotFile = null }, progress);
                cells.Add(new ParSheetCell(plan!, policy, result));
            }
        }
        return cells;
    }
}
