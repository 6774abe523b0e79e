using Bandeiras.Game.Progression;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Tests.Board;

/// <summary>
/// A game killed at a random moment, again and again, on one settings file: whatever moment the kill hits, the
/// stored balance and the stored score and totals come from the same end of a round.
/// </summary>
public sealed class KilledGameTests : IDisposable
{
    private const int StartBalance = RoundPlayerProcess.StartBalance;
    private const int StakePerRound = RoundPlayerProcess.StakePerRound;

    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-queda-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_balance_and_the_totals_are_stored_together()
    {
        string db = Path.Combine(_dir, "settings.db");
        var random = new System.Random(11);
        int rounds = 0;
        for (int attempt = 1; attempt <= 6; attempt++)
        {
            RoundPlayerProcess.KillAtARandomMoment(db, attempt, random);

            var log = new MemoryLog();
            using var store = new SqliteSettingsStore(db, log, GameSettings.All);
            Assert.Empty(log.Lines);
            long credito = store.Get(GameSettings.Credito);
            int aposta = store.Get(GameSettings.Aposta);
            int ganho = store.Get(GameSettings.Ganho);
            // Each round moves its stake from the balance to the bet total, each collected win from the win
            // total's side back to the balance: their sum only holds when all three come from the same moment.
            Assert.Equal((long)StartBalance + GameSettings.Aposta.Default - GameSettings.Ganho.Default, credito + aposta - ganho);
            Assert.Equal(0, (aposta - GameSettings.Aposta.Default) % StakePerRound);
            int played = (aposta - GameSettings.Aposta.Default) / StakePerRound;
            Assert.Equal(ScoreAfter(played), store.Get(GameSettings.Score));
            Assert.True(played >= rounds, $"{played} rodadas depois de {rounds}");
            rounds = played;
        }
        Assert.True(rounds > 0, "nenhuma rodada chegou ao fim");
    }

    /// <summary>The score after that many rounds, added up in single precision as the game does.</summary>
    private static float ScoreAfter(int rounds)
    {
        float score = 0f;
        for (int i = 0; i < rounds; i++) score = (float)(score + (float)(StakePerRound * Bandeiras.Game.Progression.ProgressionState.BID_SCORE_FACTOR));
        return score;
    }
}
