/*
 * Turns the argument list into a ParseOutcome in one pass from left to right, then checks the
 * options against each other and builds the HostOptions. The loop only fills local variables, so
 * rules about combinations wait until it ends and the order of options does not matter to them.
 * The first fault ends the parse with a message for the player, and nothing is created on disk
 * here.
 */
using System.Globalization;

namespace Bandeiras.Desktop.CommandLine;

/// <summary>Reads the game's command line. Unknown options, missing values and bad numbers are errors.</summary>
public static class HostOptionsParser
{
    /// <summary>The largest --exit-after accepted: long enough for any demo, short of overflowing timers.</summary>
    private const double MaxExitAfterSeconds = 86400;

    /// <summary>
    /// The default folder comes as a function, called only when neither --data-dir nor a benchmark
    /// has settled the folder.
    /// </summary>
    public static ParseOutcome Parse(IReadOnlyList<string> args, Func<string> defaultDataDir)
    {
        // Null means "not given", which the checks after the loop rely on; a repeated option keeps
        // its last value.
        string? dataDir = null, scene = null, screenshot = null, rewardServer = null;
        double? exitAfter = null;
        ulong? seed = null;
        bool verbose = false, fullScreen = false, benchmark = false, offline = false, noAds = false;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                // Returns at once, so "--help --foo" shows the help while "--foo --help" is an
                // error.
                case "--help" or "-h" or "-?":
                    return ParseOutcome.Help();
                case "--version":
                    return ParseOutcome.Version();
                case "--verbose":
                    verbose = true;
                    break;
                case "--fullscreen":
                    fullScreen = true;
                    break;
                case "--benchmark":
                    benchmark = true;
                    break;
                case "--offline":
                    offline = true;
                    break;
                case "--no-ads":
                    noAds = true;
                    break;
                case "--data-dir" or "--scene" or "--screenshot" or "--exit-after" or "--seed" or "--reward-server":
                    // A following "--" word counts as a missing value, so "--scene --verbose"
                    // fails instead of opening a scene called "--verbose". A single dash passes:
                    // "--exit-after -5" gets as far as the range check.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        return ParseOutcome.Fail($"A opção {arg} precisa de um valor.");
                    // Steps past the value, so the loop does not read it as an option.
                    string value = args[++i];
                    switch (arg)
                    {
                        case "--data-dir":
                            if (value.Trim().Length == 0) return ParseOutcome.Fail("A pasta de dados (--data-dir) não pode ser vazia.");
                            dataDir = value;
                            break;
                        case "--scene":
                            scene = value;
                            break;
                        case "--screenshot":
                            if (value.Trim().Length == 0) return ParseOutcome.Fail("O arquivo da captura (--screenshot) não pode ser vazio.");
                            screenshot = value;
                            break;
                        case "--exit-after":
                            // The invariant culture makes "1.5" valid on a Portuguese system too,
                            // and "1,5" an error. "NaN" can parse as a number, hence the finite
                            // test; both 0 and 86400 are accepted.
                            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) ||
                                !double.IsFinite(seconds) || seconds < 0 || seconds > MaxExitAfterSeconds)
                                return ParseOutcome.Fail($"Valor inválido para --exit-after: \"{value}\" (segundos, de 0 a {MaxExitAfterSeconds:0}, com ponto decimal).");
                            exitAfter = seconds;
                            break;
                        case "--reward-server":
                            // The address kept is the one the check hands back, not the text
                            // typed.
                            if (Platform.Net.ServerAddress.Problem(value, out string address) is { } problem)
                                return ParseOutcome.Fail($"Valor inválido para --reward-server: {problem}.");
                            rewardServer = address;
                            break;
                        case "--seed":
                            // NumberStyles.None takes digits only: "-1", "+1" and " 1" are
                            // refused, as is anything above 18446744073709551615.
                            if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s))
                                return ParseOutcome.Fail($"Valor inválido para --seed: \"{value}\" (um número inteiro não negativo).");
                            seed = s;
                            break;
                    }
                    break;
                default:
                    // The leading dash only chooses the message; both cases are errors.
                    return ParseOutcome.Fail(arg.StartsWith('-')
                        ? $"Opção desconhecida: {arg}"
                        : $"Argumento inesperado: {arg}");
            }
        }

        if (screenshot is not null && exitAfter is null)
            return ParseOutcome.Fail("A opção --screenshot precisa de --exit-after SEGUNDOS (quando tirar a captura).");
        if (offline && rewardServer is not null)
            return ParseOutcome.Fail("As opções --offline e --reward-server não se combinam: escolha uma.");
        if (benchmark && (screenshot is not null || exitAfter is not null))
            return ParseOutcome.Fail("A opção --benchmark não se combina com --screenshot nem com --exit-after.");

        // A benchmark writes credits into its store: unless told otherwise it runs on a throwaway folder, and
        // on a fixed seed so that runs compare.
        bool throwaway = benchmark && dataDir is null;
        // Only this generated folder is marked for deletion after the run; one named with
        // --data-dir never is.
        if (throwaway) dataDir = Path.Combine(Path.GetTempPath(), $"bandeiras-benchmark-{Guid.NewGuid():N}");
        // A seed given with --seed wins over the benchmark's own.
        if (benchmark) seed ??= Bandeiras.Benchmark.BenchmarkPlan.DefaultSeed;

        return ParseOutcome.Run(new HostOptions
        {
            DataDir = dataDir ?? defaultDataDir(),
            DeleteDataDirAfterRun = throwaway,
            Scene = scene,
            ScreenshotPath = screenshot,
            ExitAfterSeconds = exitAfter,
            Verbose = verbose,
            FullScreen = fullScreen,
            Seed = seed,
            Benchmark = benchmark,
            RewardServer = rewardServer,
            Offline = offline,
            NoAds = noAds,
        });
    }
}
