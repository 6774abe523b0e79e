/*
 * Carries one simulator command line through to its exit code. Version, help and benchmark
 * requests are answered in that order and end the run there. Otherwise either the par sheet or a
 * single simulation runs under the progress display, its report goes to stdout, and Save then
 * writes the optional chart and JSON files.
 */
using System.Globalization;
using Bandeiras.Simulator;

if (!OptionsParser.TryParse(args, out SimulationOptions options, out string? error, out bool help, out bool version))
{
    Console.Error.WriteLine("Erro: " + error);
    Console.Error.WriteLine(OptionsParser.Usage);
    return 2;
}
if (version)
{
    Console.WriteLine(OptionsParser.Version);
    return 0;
}
if (help)
{
    Console.WriteLine(OptionsParser.Usage);
    return 0;
}

if (options.Benchmark)
{
    Benchmark.Run(options, Console.Out);
    return 0;
}

// Covers writing the report and files of the par sheet too; a single simulation prints its own
// Elapsed, which stops once the players finish.
var clock = System.Diagnostics.Stopwatch.StartNew();
if (options.Par)
{
    // One progress counter serves the whole table, so the bar's maximum is the round count times
    // the cells.
    IReadOnlyList<ParSheetCell> cells = ProgressDisplay.Run(progress => ParSheet.Run(options, progress),
        options.Rounds * ParSheet.CellCount, "Tabela de pagamento");
    ParSheetWriter.Write(Console.Out, options, cells);
    if (!Save("Gráfico", options.PlotFile, path => ParChart.Save(path, cells))) return 1;
    if (!Save("JSON", options.JsonFile, path => JsonReport.SaveParSheet(path, cells))) return 1;
    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Tempo: {clock.Elapsed.TotalSeconds:0.000} s ({ParSheet.CellCount} linhas, {options.Threads} threads)"));
    return 0;
}

SimulationResult result = ProgressDisplay.Run(progress => Simulation.Run(options, progress), options.Rounds, "Simulando");
ReportWriter.Write(Console.Out, result);
if (!Save("Gráfico", options.PlotFile, path => PayoutChart.Save(path, result))) return 1;
if (!Save("JSON", options.JsonFile, path => JsonReport.Save(path, result))) return 1;
// Timings go to stderr so that a seeded run's report stays byte for byte the same.
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Tempo: {result.Elapsed.TotalSeconds:0.000} s, {result.RoundsPerSecond / 1e6:0.00} M rodadas/s ({options.Threads} threads)"));
return 0;

// Writes an output file and names it after the report; a file that cannot be written ends the run with code 1.
static bool Save(string what, string? path, Action<string> write)
{
    // An output that was not asked for counts as success, so the caller goes on.
    if (path is null) return true;
    try
    {
        // Exceptions outside the filter below are not turned into code 1; they leave Save
        // unhandled.
        write(path);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
    {
        Console.Error.WriteLine($"Erro: não foi possível gravar {path}: {e.Message}");
        return false;
    }
    Console.WriteLine();
    Console.WriteLine($"{what}: {path}");
    return true;
}
