using System.Globalization;
using Bandeiras.Simulator;

if (!OptionsParser.TryParse(args, out SimulationOptions options, out string? error, out bool help))
{
    Console.Error.WriteLine("Erro: " + error);
    Console.Error.WriteLine(OptionsParser.Usage);
    return 2;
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

SimulationResult result = Simulation.Run(options);
ReportWriter.Write(Console.Out, result);
if (options.PlotFile is { } plotFile)
{
    PayoutChart.Save(plotFile, result);
    Console.WriteLine();
    Console.WriteLine("Gráfico: " + plotFile);
}
// Timings go to stderr so that a seeded run's report stays byte for byte the same.
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Tempo: {result.Elapsed.TotalSeconds:0.000} s, {result.RoundsPerSecond / 1e6:0.00} M rodadas/s ({options.Threads} threads)"));
return 0;
