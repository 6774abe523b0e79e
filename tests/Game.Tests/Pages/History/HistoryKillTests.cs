using Bandeiras.Game.Board;
using Bandeiras.Game.Pages.History;
using Bandeiras.Game.Tests.Board;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Tests.Pages.History;

/// <summary>
/// The round player killed at random moments, again and again, on one settings file: whatever moment the kill hits,
/// the history's last round ends on the stored balance, every kept round adds up and follows on from the one before,
/// and the player's figures count exactly the rounds the stored totals count.
/// </summary>
public sealed class HistoryKillTests : IDisposable
{
    private const int StartBalance = RoundPlayerProcess.StartBalance;
    private const int StakePerRound = RoundPlayerProcess.StakePerRound;

    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-historico-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_the_history_and_the_balance_from_the_same_round()
    {
        string db = Path.Combine(_dir, "settings.db");
        var random = new System.Random(23);
        int played = 0;
        for (int attempt = 1; attempt <= 6; attempt++)
        {
            RoundPlayerProcess.KillAtARandomMoment(db, attempt, random);

            var log = new MemoryLog();
            using var store = new SqliteSettingsStore(db, log, GameSettings.All);
            Assert.Empty(log.Lines);
            var rounds = store.Entries(RoundHistory.JournalOf(GameScenes.Board))
                .Select(line => RoundRecordFormat.Read(line, out string why) ?? throw new Xunit.Sdk.XunitException(why)).ToList();
            int credito = store.Get(GameSettings.Credito);
            int aposta = store.Get(GameSettings.Aposta);
            int ganho = store.Get(GameSettings.Ganho);
            int total = (aposta - GameSettings.Aposta.Default) / StakePerRound;
            var figures = PlayerFigures.Read(store);
            // A kill after a round's stop, its win waiting, keeps that round open: charged and counted in the
            // totals, its record and its win still to come (the next run shows the win again).
            var pending = PendingRound.Read(store, NullLog.Instance);
            int recorded = total - (pending is null ? 0 : 1);
            int pendingStake = pending?.SoFar.TotalStake ?? 0;

            Assert.Equal(new PlayerFigures(recorded, recorded * StakePerRound, ganho - GameSettings.Ganho.Default, figures.BiggestWin), figures);
            Assert.Equal(Math.Min(recorded, RoundHistory.Keep), rounds.Count);
            if (recorded > 0) Assert.Equal(pending?.SoFar.BalanceBefore ?? credito, rounds[^1].BalanceAfter);
            if (pending is { } open) Assert.Equal((credito, StakePerRound), (open.SoFar.BalanceAfter, pendingStake));
            Assert.Equal(StartBalance - figures.Staked - pendingStake + figures.Won, credito);
            Assert.All(rounds, r => Assert.True(r.Reconciles));
            for (int i = 1; i < rounds.Count; i++) Assert.Equal(rounds[i - 1].BalanceAfter, rounds[i].BalanceBefore);
            if (recorded <= RoundHistory.Keep && recorded > 0) Assert.Equal(StartBalance, rounds[0].BalanceBefore);
            Assert.True(total >= played, $"{total} rodadas depois de {played}");
            played = total;
        }
        Assert.True(played > 0, "nenhuma rodada chegou ao fim");
    }
}
