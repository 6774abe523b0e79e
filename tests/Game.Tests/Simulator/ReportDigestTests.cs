/*
 * Parses a command line, runs the simulation, writes the text report and compares the SHA-256 of
 * its UTF-8 bytes with a stored value. The hash covers the whole text, so one changed character
 * fails the row without showing where the reports differ.
 */
using System.Security.Cryptography;
using System.Text;
using Bandeiras.Simulator;

namespace Bandeiras.Game.Tests.Simulator;

/// <summary>
/// Seeded reports pinned by their SHA-256: any change to the rules, the random stream or the report's text shows
/// up here. A digest changes only with a change that is meant to change what the simulator measures.
/// </summary>
public class ReportDigestTests
{
    /// <summary>
    /// Each row has its own seed and mixes stake plans, double-up policies, limited balances and
    /// starting totals, so the set of rows that fail hints at the area that changed. The rows give
    /// no thread count, which must not influence the text.
    /// </summary>
    [Theory]
    [InlineData("--stakes 1x8 --double never --seed 11 --players 4 --rounds 400000",
        "383948e432a0ea6d0e2d9a07629649ae78e09751f33ea59147f97be23f7e1151")]
    [InlineData("--stakes 1x8 --double always --seed 12 --players 3 --rounds 400000",
        "cdd923cb0670f25f67bea9e9b1ed6685e73d6c2dd66a905465c8b11955b4e81b")]
    [InlineData("--stakes brasil:10 --double never --seed 13 --players 4 --rounds 400000",
        "fb349603883926ab98a10c85ff47ad2bde9ae6ee1a94cdd9337c336a5caf962b")]
    [InlineData("--stakes brasil:10 --double once --seed 14 --players 2 --rounds 400000",
        "a7d30f210528116c4fe312aae060a58efd6265b792c225da7e9b32ae04755f31")]
    [InlineData("--stakes random --double never --seed 15 --players 2 --rounds 300000",
        "a134563a49ed4c276a90ca718784be36c1b42bb290c6d659d6fb14224594a989")]
    [InlineData("--stakes random --double always --seed 16 --players 3 --rounds 300000",
        "66459249f7be8b50648fd92fc9d4fe392143a19ef8e566aa4354e61f3ad1d581")]
    [InlineData("--stakes 1x8 --double once --balance 20000 --seed 17 --players 5 --rounds 400000",
        "255bb37233ca7f6d21016af61a204193bd373979cf131e2825e02331049564cb")]
    [InlineData("--stakes brasil:10,croacia:5 --balance 100000 --seed 18 --players 3 --rounds 400000",
        "7d45c568cdec47b6735f02715c79460ccc24300409a60bdf6295f01fbcd29865")]
    [InlineData("--stakes random --balance 200000 --double always --seed 19 --players 4 --rounds 300000",
        "95ed75b910fd6af769ca8cb860192d02e53b7e4492f3d0315c7534bc9bfb379b")]
    [InlineData("--stakes 2x8 --ganho 1900 --score 5000 --seed 20 --players 2 --rounds 300000",
        "752d15fa19df3cd71e21a3ea937640b35a97ce371329445e30d83091b86368fc")]
    [InlineData("--stakes random --aposta 2000000000 --ganho 0 --seed 21 --players 2 --rounds 300000",
        "49c0abeddfc7838b34d15a7db8f685096dcf005a6d2a2837f7b91bfea1774850")]
    public void A_seeded_report_keeps_its_digest(string arguments, string digest)
    {
        // Splitting on single spaces means a row needs exactly one space between arguments: two in
        // a row would pass an empty argument to the parser.
        Assert.True(OptionsParser.TryParse(arguments.Split(' '), out SimulationOptions options, out string? error, out _), error);
        var text = new StringWriter();
        ReportWriter.Write(text, Simulation.Run(options));

        // The comparison is case-sensitive and the hash is rendered in lower case, so a stored
        // digest has to be 64 lower-case hex digits.
        Assert.Equal(digest, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()))));
    }
}
