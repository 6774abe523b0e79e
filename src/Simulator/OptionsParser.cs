/*
 * Turns the command line into a SimulationOptions, or into a one-line error in Portuguese.
 * System.CommandLine only splits the arguments into options and values; the ranges and formats of
 * the values are checked here, in one switch. The checks run in a fixed order: help or version,
 * missing values, unknown arguments, other library errors, each value, then the combinations with
 * --par. The first failure ends the parse with false. The seed and the player count are settled
 * last, since they depend on what was given.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Bandeiras.Game.Board;
using Bandeiras.Platform.Random;

namespace Bandeiras.Simulator;

/// <summary>Reads the simulator's command line.</summary>
public static class OptionsParser
{
    /// <summary>
    /// Written by hand: the names and defaults here do not follow from s_valued or the switch, so a
    /// new option or default has to be changed here too.
    /// </summary>
    public const string Usage = """
        Uso: dotnet run --project src/Simulator -c Release -- [opções]

          --game NOME       o tabuleiro jogado: Bandeiras, CopaDourada ou Mundial (padrão Bandeiras)
          --rounds N        rodadas a jogar (padrão 1000000)
          --stakes PLANO    1x8 (1 em cada bandeira), brasil:10, brasil:10,croacia:5 ou random (padrão 1x8)
          --double MODO     never, once ou always (padrão never)
          --balance N       créditos iniciais de cada jogador; para quando a aposta não pode ser paga
                            (padrão: créditos ilimitados)
          --aposta N        totalAposta inicial (padrão 2000)
          --ganho N         totalGanho inicial (padrão 200)
          --score S         score inicial (padrão 0)
          --seed S          semente; a mesma semente e as mesmas opções repetem a saída
          --threads T       threads de trabalho (padrão: todos os núcleos)
          --players P       jogadores independentes (padrão: igual a --threads)
          --plot ARQUIVO    grava um gráfico PNG do percentual e do RTP acumulado
                            (com --par: um gráfico da tabela inteira)
          --json ARQUIVO    grava o relatório inteiro em JSON, para análise
                            (com --par: o relatório de cada linha)
          --par             joga cada plano de apostas da tabela de pagamento (1x8, 5x8, 30x8,
                            cada bandeira sozinha com 10, random) com cada modo de dobra e
                            imprime uma tabela: RTP com IC 95 %, frequência de prêmio, de
                            rodadas especiais e maior prêmio; --rounds vale por linha
          --benchmark       mede rodadas/s em 1 thread e em --threads threads, ao lado de
                            laços do mesmo gerador, e a razão entre eles
          --version         a versão do simulador
          --help            esta ajuda

        Execuções que levam mais de um segundo mostram uma barra de progresso no stderr,
        quando ele é um terminal.
        """;

    /// <summary>The options that take a value, in the order the help lists them.</summary>
    private static readonly string[] s_valued =
    [
        "--game", "--rounds", "--stakes", "--double", "--balance", "--aposta", "--ganho", "--score", "--seed",
        "--threads", "--players", "--plot", "--json",
    ];

    /// <summary>The simulator's version, as the build stamped it.</summary>
    public static string Version =>
        typeof(OptionsParser).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(OptionsParser).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out SimulationOptions options, out string? error, out bool help)
    {
        bool ok = TryParse(args, out options, out error, out help, out bool version);
        // Callers of this overload see a version request as a help request.
        help |= version;
        return ok;
    }

    /// <summary>
    /// Parses <paramref name="args"/>; on failure <paramref name="error"/> says why. <paramref name="help"/> and
    /// <paramref name="version"/> are set when the run should only print the help or the version.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out SimulationOptions options, out string? error, out bool help,
        out bool version)
    {
        // Each accepted value replaces this record with a changed copy. On failure the caller gets
        // whatever was read so far, and for help or version the plain defaults, with no seed
        // drawn.
        options = new SimulationOptions();
        error = null;
        // Null means not given, which keeps an explicit --seed 0 apart from no seed.
        ulong? seed = null;
        int? players = null;
        bool stakesGiven = false, doubleGiven = false;

        var helpOption = new Option<bool>("--help", "-h");
        var versionOption = new Option<bool>("--version");
        var benchmarkOption = new Option<bool>("--benchmark");
        var parOption = new Option<bool>("--par");
        var root = new RootCommand();
        // RootCommand comes with help and version options of its own; they are removed so that the
        // ones declared above take those names.
        root.Options.Clear();
        root.Options.Add(helpOption);
        root.Options.Add(versionOption);
        root.Options.Add(benchmarkOption);
        root.Options.Add(parOption);
        foreach (string name in s_valued)
        {
            // One value per occurrence; given twice, the last one counts.
            root.Options.Add(new Option<string[]>(name)
            {
                Arity = ArgumentArity.OneOrMore,
                AllowMultipleArgumentsPerToken = false,
            });
        }
        // Without a response file replacer, an argument that starts with @ stays plain text
        // instead of being read as a file of further arguments.
        ParseResult parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        help = parsed.GetValue(helpOption);
        version = parsed.GetValue(versionOption);
        // Help and version win over errors elsewhere on the line, so this comes before the errors
        // are looked at.
        if (help || version)
            return true;
        foreach (ParseError problem in parsed.Errors)
        {
            // An option result without tokens is an option named with no value after it, as in a
            // line ending in --rounds.
            if (problem.SymbolResult is OptionResult { Tokens.Count: 0 } missing)
            {
                error = $"falta o valor de {missing.IdentifierToken?.Value ?? missing.Option.Name}";
                return false;
            }
        }
        // The library also lists these tokens among its errors, so this test has to precede the
        // general one for its own wording to be used.
        if (parsed.UnmatchedTokens.Count > 0)
        {
            error = $"opção desconhecida \"{parsed.UnmatchedTokens[0]}\"";
            return false;
        }
        if (parsed.Errors.Count > 0)
        {
            error = parsed.Errors[0].Message;
            return false;
        }
        if (parsed.GetValue(benchmarkOption))
            options = options with { Benchmark = true };
        if (parsed.GetValue(parOption))
            options = options with { Par = true };

        // In the order given, so that the first bad value is the one reported.
        foreach (OptionResult given in parsed.CommandResult.Children.OfType<OptionResult>()
                     .Where(o => Array.IndexOf(s_valued, o.Option.Name) >= 0)
                     .OrderBy(o => o.IdentifierToken is { } token ? IndexOf(args, token.Value) : int.MaxValue))
        {
            string name = given.Option.Name;
            // The missing-value check above guarantees at least one token. With --rounds 5
            // --rounds 9 this is 9, and the 5 is never validated.
            string value = given.Tokens[^1].Value;
            // A guarded case that fails its test falls through to the shared error case at the
            // end. There is no default, so an option with a guard must also be named in that case,
            // or its bad values would pass unnoticed.
            switch (name)
            {
                case "--rounds" when TryLong(value, 1, out long rounds):
                    options = options with { Rounds = rounds };
                    break;
                // Parsed apart from TryLong because a seed may use the full unsigned 64-bit range.
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s):
                    seed = s;
                    break;
                // The range is tested on the long, so the cast to int cannot overflow; 4097 ends
                // in the error case.
                case "--threads" when TryLong(value, 1, out long threads) && threads <= 4096:
                    options = options with { Threads = (int)threads };
                    break;
                // The shift binds tighter than the comparison: the limit is 1048576 players.
                case "--players" when TryLong(value, 1, out long p) && p <= 1 << 20:
                    players = (int)p;
                    break;
                case "--aposta" when TryLong(value, 1, out long aposta) && aposta <= int.MaxValue:
                    options = options with { StartAposta = (int)aposta };
                    break;
                case "--ganho" when TryLong(value, 0, out long ganho) && ganho <= int.MaxValue:
                    options = options with { StartGanho = (int)ganho };
                    break;
                // The exponent form is accepted, so 1e3 is 1000. A value too large for a float
                // parses to infinity and NaN parses too, hence the finite test.
                case "--score" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float score)
                                    && float.IsFinite(score) && score >= 0:
                    options = options with { StartScore = score };
                    break;
                // A balance of 0 is still a limited one: Player tells unlimited credits by a
                // missing balance, not by its amount.
                case "--balance" when TryLong(value, 0, out long balance) && balance <= int.MaxValue:
                    options = options with { Balance = balance };
                    break;
                case "--plot" when value.Length > 0:
                    options = options with { PlotFile = value };
                    break;
                case "--json" when value.Length > 0:
                    options = options with { JsonFile = value };
                    break;
                case "--double":
                    // Set even when the value equals the default, because --par refuses the option
                    // itself, whatever its value.
                    doubleGiven = true;
                    switch (value.ToLowerInvariant())
                    {
                        case "never": options = options with { Double = DoublePolicy.Never }; break;
                        case "once": options = options with { Double = DoublePolicy.Once }; break;
                        case "always": options = options with { Double = DoublePolicy.Always }; break;
                        default:
                            error = $"--double aceita never, once ou always, não \"{value}\"";
                            return false;
                    }
                    break;
                case "--game":
                    // The names in the message come from BoardVariants.All, so they follow that
                    // list.
                    if (BoardVariants.Find(value) is not { } game)
                    {
                        error = $"--game aceita {string.Join(", ", BoardVariants.All.Select(v => v.Name))}, não \"{value}\"";
                        return false;
                    }
                    options = options with { Game = game };
                    break;
                case "--stakes":
                    stakesGiven = true;
                    // StakePlan words its own error, which is passed on unchanged.
                    if (!StakePlan.TryParse(value, out StakePlan? plan, out error)) return false;
                    options = options with { Stakes = plan! };
                    break;
                case "--rounds" or "--seed" or "--threads" or "--players" or "--aposta" or "--ganho" or "--score"
                    or "--balance" or "--plot" or "--json":
                    error = $"valor inválido para {name}: \"{value}\"";
                    return false;
            }
        }

        // ParSheet.Run overwrites the plan and the policy in every cell, so given ones would be
        // dropped silently.
        if (options.Par && (stakesGiven || doubleGiven))
        {
            error = "--par joga todos os planos e modos de dobra da tabela; não use --stakes nem --double com ele";
            return false;
        }
        if (options.Par && options.Benchmark)
        {
            error = "--par e --benchmark não andam juntos";
            return false;
        }

        // Done after the loop so that --threads counts wherever it stands: --threads 4 alone gives
        // 4 players, and with --players 2 it gives 2. A drawn seed is stored in the options, so
        // every cell of a par sheet shares it.
        options = options with
        {
            Seed = seed ?? new Xoshiro256Random().NextUInt64(),
            Players = players ?? options.Threads,
        };
        return true;
    }

    /// <summary>
    /// Gives the position of the first argument equal to the token. A token not found gets
    /// int.MaxValue, which sorts its option after those found; the sort is stable, so such options
    /// keep their relative order.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> args, string token)
    {
        for (int i = 0; i < args.Count; i++)
            if (args[i] == token)
                return i;
        return int.MaxValue;
    }

    /// <summary>
    /// Accepts digits only: a sign, a space or a separator fails, so -5 and 1.000 are refused, and
    /// so is a number beyond 64 bits. The value is meaningful only when the result is true.
    /// </summary>
    private static bool TryLong(string text, long min, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;
}
