using Spectre.Console;

namespace Bandeiras.Simulator;

/// <summary>
/// Runs a simulation with a progress bar on stderr once it has taken longer than a second, and only when stderr
/// is a terminal: short runs, pipes and log files see nothing, and stdout is never touched.
/// </summary>
public static class ProgressDisplay
{
    private static readonly TimeSpan s_quietStart = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan s_poll = TimeSpan.FromMilliseconds(100);

    /// <summary>Runs <paramref name="work"/>, which counts its rounds into the progress it is given, out of <paramref name="totalRounds"/>.</summary>
    public static T Run<T>(Func<SimulationProgress, T> work, long totalRounds, string description)
    {
        var progress = new SimulationProgress();
        Task<T> task = Task.Run(() => work(progress));
        if (task.Wait(s_quietStart) || Console.IsErrorRedirected) return task.GetAwaiter().GetResult();

        // stderr is a terminal (checked above) even when stdout goes to a file: the bar is drawn live on it.
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(Console.Error),
            Ansi = AnsiSupport.Yes,
            Interactive = InteractionSupport.Yes,
        });
        console.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(),
                new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                ProgressTask bar = context.AddTask(description, maxValue: Math.Max(1, totalRounds));
                // Increments rather than values: the remaining time is estimated from them.
                double shown = 0;
                while (!task.Wait(s_poll))
                {
                    double now = Math.Min(progress.Rounds, bar.MaxValue);
                    bar.Increment(now - shown);
                    shown = now;
                }
                bar.Increment(bar.MaxValue - shown);
            });
        return task.GetAwaiter().GetResult();
    }
}
