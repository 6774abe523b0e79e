/*
 * Pins how the simulator's command line is read: the message for a bad one, the early answer to
 * help and version, and the values of a good one. Arguments are read from left to right, so their
 * order decides which problem is reported.
 */
using Bandeiras.Simulator;

namespace Bandeiras.Game.Tests.Simulator;

public sealed class OptionsParserTests
{
    [Theory]
    [InlineData("--bogus", "opção desconhecida \"--bogus\"")]
    [InlineData("--rounds 10 extra", "opção desconhecida \"extra\"")]
    [InlineData("--rounds", "falta o valor de --rounds")]
    [InlineData("--rounds abc", "valor inválido para --rounds: \"abc\"")]
    [InlineData("--rounds 0 --seed x", "valor inválido para --rounds: \"0\"")]
    [InlineData("--seed x --rounds 0", "valor inválido para --seed: \"x\"")]
    [InlineData("--double twice", "--double aceita never, once ou always, não \"twice\"")]
    public void A_bad_command_line_is_refused_with_the_first_problem_in_Portuguese(string args, string error)
    {
        // Each word becomes one argument. With "--rounds 0 --seed x" the message is about
        // --rounds, and with the two swapped it is about --seed.
        Assert.False(OptionsParser.TryParse(args.Split(' '), out _, out string? message, out _, out _));
        Assert.Equal(error, message);
    }

    [Theory]
    [InlineData("--help", true, false)]
    [InlineData("-h --rounds 5", true, false)]
    [InlineData("--version", false, true)]
    public void Help_and_version_are_answered_whatever_follows(string args, bool help, bool version)
    {
        Assert.True(OptionsParser.TryParse(args.Split(' '), out _, out _, out bool wantsHelp, out bool wantsVersion));
        Assert.Equal((help, version), (wantsHelp, wantsVersion));
    }

    [Fact]
    public void Options_take_their_values_in_either_form_and_the_last_of_a_repeated_one_counts()
    {
        Assert.True(OptionsParser.TryParse(["--rounds", "5", "--rounds=7", "--seed", "3", "--par", "--threads", "2"],
            out SimulationOptions options, out string? error, out _, out _), error);
        // Rounds is 7 from the later "--rounds=7"; --par takes no value, and Players is the
        // default 2.
        Assert.Equal((7L, 3UL, true, 2, 2), (options.Rounds, options.Seed, options.Par, options.Threads, options.Players));
    }
}
