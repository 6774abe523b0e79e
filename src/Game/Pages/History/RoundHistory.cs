using Bandeiras.Game.Board;
using Bandeiras.Platform;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Pages.History;

/// <summary>
/// The last <see cref="Keep"/> rounds of every board, kept in the settings store's journals ("rodadas/" + the
/// board's name), and the player's own running figures. A round is recorded where the board stores the balance
/// it produced, so both reach the disk in the same transaction. One per runtime (<see cref="Of"/>): the board
/// writes to it, the history and about pages read it, and it counts this session's rounds.
/// </summary>
public sealed class RoundHistory
{
    /// <summary>Rounds kept for each board.</summary>
    public const int Keep = 100;

    private const string JournalPrefix = "rodadas/";

    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, List<RoundRecord>> _rounds = new(StringComparer.Ordinal);

    private RoundHistory(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Rounds recorded since the game started.</summary>
    public int SessionRounds { get; private set; }

    /// <summary>Credits staked in this session's rounds.</summary>
    public long SessionStaked { get; private set; }

    /// <summary>Credits won (collected) in this session's rounds.</summary>
    public long SessionWon { get; private set; }

    /// <summary>The runtime's history, made on first use.</summary>
    public static RoundHistory Of(GameRuntime runtime)
    {
        var history = runtime.GetClassWide<RoundHistory>();
        if (history is null)
        {
            history = new RoundHistory(runtime);
            runtime.SetClassWide(history);
        }
        return history;
    }

    /// <summary>The journal that holds a board's rounds.</summary>
    public static string JournalOf(string game) => JournalPrefix + game;

    /// <summary>A board's kept rounds, oldest first. A stored line that cannot be believed is logged and left out.</summary>
    public IReadOnlyList<RoundRecord> Rounds(string game)
    {
        if (_rounds.TryGetValue(game, out var rounds)) return rounds;
        rounds = new List<RoundRecord>(Keep);
        int refused = 0;
        foreach (string line in _runtime.Settings.Entries(JournalOf(game)))
        {
            if (RoundRecordFormat.Read(line, out string reason) is { } record && record.Game == game) rounds.Add(record);
            else if (++refused <= 5) _runtime.Log.Write($"Rodada do histórico de {game} ignorada: {(reason.Length > 0 ? reason : "de outro jogo")}");
        }
        if (refused > 5) _runtime.Log.Write($"… e mais {refused - 5} rodadas do histórico de {game} ignoradas");
        _rounds[game] = rounds;
        return rounds;
    }

    /// <summary>
    /// Keeps a finished round: in the board's journal and in the player's figures, written with whatever else
    /// changed in this frame (the balance the round produced), in one transaction.
    /// </summary>
    public void Record(RoundRecord record)
    {
        var rounds = (List<RoundRecord>)Rounds(record.Game);
        rounds.Add(record);
        if (rounds.Count > Keep) rounds.RemoveRange(0, rounds.Count - Keep);
        var settings = _runtime.Settings;
        settings.AppendEntry(JournalOf(record.Game), RoundRecordFormat.Write(record), Keep);

        int stake = record.TotalStake;
        PlayerFigures.Add(settings, stake, record.Collected);
        SessionRounds++;
        SessionStaked += stake;
        SessionWon += record.Collected;
    }

    /// <summary>The board of the latest round kept, or null when no board has any.</summary>
    public string? MostRecentGame()
    {
        string? latest = null;
        DateTime when = DateTime.MinValue;
        foreach (var variant in BoardVariants.All)
        {
            var rounds = Rounds(variant.Name);
            if (rounds.Count == 0 || rounds[^1].Time < when) continue;
            when = rounds[^1].Time;
            latest = variant.Name;
        }
        return latest;
    }
}
