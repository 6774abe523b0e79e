/*
 * Turns the command line into a SimulationOptions in one left-to-right pass and reports failure
 * through a Portuguese error text. Switches without a value are handled first in the loop; any
 * other name takes the next argument as its value and goes to a switch whose guards check form and
 * range. Seed and player count wait in locals until the loop ends, when their defaults can be
 * settled. Options that exclude each other are also compared there, so their order on the command
 * line has no effect.
 */
using System.Globalization;
using Bandeiras.Game.Board;
using Bandeiras.Platform.Random;

namespace Bandeiras.Simulator;

/// <summary>Reads the simulator's command line.</summary>
public static class OptionsParser
{
    /// <summary>
    /// The defaults quoted in this text are typed by hand, not read from SimulationOptions, so a
    /// changed default has to be changed here too.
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
          --help            esta ajuda

        Execuções que levam mais de um segundo mostram uma barra de progresso no stderr,
        quando ele é um terminal.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out SimulationOptions options, out string? error, out bool help)
    {
        // The out values are set before anything is read, so after a failure options holds
        // whatever was accepted up to the bad argument.
        options = new SimulationOptions();
        error = null;
        help = false;
        // Null marks an option that was not given, which keeps an explicit --seed 0 apart from no
        // seed at all.
        ulong? seed = null;
        int? players = null;
        bool stakesGiven = false, doubleGiven = false;

        for (int a = 0; a < args.Count; a++)
        {
            string name = args[a];
            if (name is "--help" or "-h")
            {
                // Help ends the parse at once with success: later arguments are not read and the
                // closing checks and defaults are skipped, so callers must test help before using
                // options. A bad argument before it still fails first.
                help = true;
                return true;
            }
            if (name == "--benchmark")
            {
                options = options with { Benchmark = true };
                continue;
            }
            if (name == "--par")
            {
                options = options with { Par = true };
                continue;
            }
            if (a + 1 >= args.Count)
            {
                error = $"falta o valor de {name}";
                return false;
            }
            // Advancing the index here stops the loop from reading the value as an option name.
            // The value is taken whatever it looks like: "--rounds --par" fails with --par as the
            // invalid value.
            string value = args[++a];
            switch (name)
            {
                case "--rounds" when TryLong(value, 1, out long rounds):
                    options = options with { Rounds = rounds };
                    break;
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s):
                    seed = s;
                    break;
                // The upper bound is tested on the long before the cast, so the cast to int cannot
                // overflow.
                case "--threads" when TryLong(value, 1, out long threads) && threads <= 4096:
                    options = options with { Threads = (int)threads };
                    break;
                // The shift binds tighter than the comparison, so the limit is 1048576 players.
                case "--players" when TryLong(value, 1, out long p) && p <= 1 << 20:
                    players = (int)p;
                    break;
                case "--aposta" when TryLong(value, 1, out long aposta) && aposta <= int.MaxValue:
                    options = options with { StartAposta = (int)aposta };
                    break;
                case "--ganho" when TryLong(value, 0, out long ganho) && ganho <= int.MaxValue:
                    options = options with { StartGanho = (int)ganho };
                    break;
                // The float style admits a decimal point and an exponent, so "1e3" gives 1000,
                // while "1,5" is refused under the invariant culture. "NaN" and infinities can
                // parse as floats, hence the finite test.
                case "--score" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float score)
                                    && float.IsFinite(score) && score >= 0:
                    options = options with { StartScore = score };
                    break;
                // Zero is a real balance, unlike leaving the option out: a null Balance means
                // unlimited credits, while 0 cannot pay any stake above 0.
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
                    if (BoardVariants.Find(value) is not { } game)
                    {
                        error = $"--game aceita {string.Join(", ", BoardVariants.All.Select(v => v.Name))}, não \"{value}\"";
                        return false;
                    }
                    options = options with { Game = game };
                    break;
                case "--stakes":
                    stakesGiven = true;
                    // The plan parser writes straight into this method's error, so its own message
                    // reaches the caller.
                    if (!StakePlan.TryParse(value, out StakePlan? plan, out error)) return false;
                    options = options with { Stakes = plan! };
                    break;
                // Reached only when a guard above has refused the value, since cases are tried in
                // order. A new guarded option must be listed here as well, or its bad values would
                // be reported as an unknown option.
                case "--rounds" or "--seed" or "--threads" or "--players" or "--aposta" or "--ganho" or "--score"
                    or "--balance" or "--plot" or "--json":
                    error = $"valor inválido para {name}: \"{value}\"";
                    return false;
                default:
                    error = $"opção desconhecida \"{name}\"";
                    return false;
            }
        }

        // The test uses the given flags, not the resulting values, so "--par --stakes 1x8" is
        // refused even though 1x8 is the default plan.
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

        // Without --seed a random one is drawn and stored, so output that prints the seed lets the
        // run be repeated. Players falls back to the final thread count: "--threads 4" alone gives
        // 4 players, wherever it stands.
        options = options with
        {
            Seed = seed ?? new Xoshiro256Random().NextUInt64(),
            Players = players ?? options.Threads,
        };
        return true;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators fail, as does a number
    /// too large for a long. The minimum is inclusive: with min 1, "0" is refused.
    /// </summary>
    private static bool TryLong(string text, long min, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;
}
