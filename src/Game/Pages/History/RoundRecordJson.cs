/*
 * Carries a round between RoundRecord and its journal line: RoundRecordFormat refills one instance
 * per thread to write, and checks a parsed one before building a record. Stored lines depend on
 * the short keys, so renaming one loses its value on reading.
 */
using System.Text.Json.Serialization;

namespace Bandeiras.Game.Pages.History;

/// <summary>A round record as it is written in the history's journal: short names, since a board keeps a hundred.</summary>
internal sealed class RoundRecordJson
{
    /// <summary>
    /// A line without "v" leaves 0 here and is refused, since only version 1 passes.
    /// </summary>
    [JsonPropertyName("v")] public int Version { get; set; }
    [JsonPropertyName("t")] public DateTime Time { get; set; }
    [JsonPropertyName("g")] public string? Game { get; set; }
    [JsonPropertyName("s")] public int[]? Stakes { get; set; }
    [JsonPropertyName("i")] public int StopIndex { get; set; }
    [JsonPropertyName("k")] public int StopType { get; set; }
    [JsonPropertyName("w")] public int FirstWin { get; set; }
    /// <summary>
    /// Null or missing reads as no picks.
    /// </summary>
    [JsonPropertyName("p")] public PickJson[]? Picks { get; set; }
    [JsonPropertyName("d")] public DoubleJson[]? Doubles { get; set; }
    [JsonPropertyName("c")] public int Collected { get; set; }
    /// <summary>
    /// "a" is before and "b" after: staking 8 and collecting 20 from 100 gives "a":100, "b":112.
    /// </summary>
    [JsonPropertyName("a")] public int BalanceBefore { get; set; }
    [JsonPropertyName("b")] public int BalanceAfter { get; set; }

    internal sealed class PickJson
    {
        [JsonPropertyName("i")] public int Index { get; set; }
        [JsonPropertyName("v")] public int Paid { get; set; }
    }

    internal sealed class DoubleJson
    {
        [JsonPropertyName("c")] public int Choice { get; set; }
        [JsonPropertyName("n")] public int Number { get; set; }
        [JsonPropertyName("r")] public bool Right { get; set; }
        [JsonPropertyName("v")] public int WinAfter { get; set; }
    }
}
