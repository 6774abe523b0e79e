/*
 * Tests the running totals of score, level, bets and wins that a ScoreManager keeps on an opened
 * board. BoardFixture opens a board over a settings store, and the tests call the manager
 * directly, then read its fields, its events or the store. They also pin down its lifetime: one
 * live manager per runtime, found through whichever runtime is current, surviving a reload of the
 * board scene.
 */
using Bandeiras.Game.Progression;
using Bandeiras.Platform;

namespace Bandeiras.Game.Tests.Board;

public class ScoreManagerTests
{
    /// <summary>
    /// Score grows by a tenth of the bid and a level spans 100 points: 500 gives 50, half of level
    /// 1, while 1000 gives exactly 100, which is already level 2 with progress 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 2, 100f, 0f)]
    [InlineData(500, 1, 50f, 0.5f)]
    [InlineData(0, 1, 0f, 0f)]
    public void AddScore_announces_level_then_score_then_progress(int bid, int level, float score, float progress)
    {
        var board = BoardFixture.Open(aposta: null, ganho: null);
        var manager = board.Score;
        var calls = new List<string>();
        var listener = new object();
        manager.OnLevelUpdate.Subscribe(listener, v => calls.Add("level " + v));
        manager.OnScoreUpdate.Subscribe(listener, v => calls.Add("score " + v));
        manager.OnLevelProgressUpdate.Subscribe(listener, v => calls.Add("progress " + v));

        manager.AddScore(bid);

        Assert.Equal(new[] { "level " + level, "score " + score, "progress " + progress }, calls);
        Assert.Equal(level, manager.Level);
        Assert.Equal(10f, manager.Percentual); // a fresh store: 200 won of 2000 bet
    }

    [Fact]
    public void Instance_finds_the_live_manager_of_its_own_runtime_only()
    {
        var first = BoardFixture.Open();
        var manager = first.Score;
        Assert.Same(manager, first.H.Runtime.GetClassWide<ScoreManager>());

        var empty = new HeadlessRuntime();
        // Instance answers for the current runtime, so this switch hides the first board's manager
        // until its own runtime is made current again.
        empty.Runtime.MakeCurrent();
        Assert.Null(ScoreManager.Instance);

        first.H.Runtime.MakeCurrent();
        Assert.Same(manager, ScoreManager.Instance);
        first.H.Runtime.Scenes.Destroy(manager.SceneObject);
        Assert.Null(ScoreManager.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // nothing asked for the manager before the board opened again
    public void A_second_copy_destroys_itself_and_the_first_carries_on(bool lookedUp)
    {
        var board = BoardFixture.Open();
        var manager = lookedUp ? board.Score : board.H.Runtime.Scenes.FindComponent<ScoreManager>()!;
        manager.AddAposta(500);
        manager.AddScore(1000);

        // Loading the scene again brings a second manager; the one frame that follows gives it the
        // chance to destroy itself.
        board.H.LoadScene(GameScenes.Board);
        board.H.Step(1, BoardFixture.Tick);

        var live = board.H.Runtime.Components.OfType<ScoreManager>().Where(m => !m.IsDestroyed).ToList();
        Assert.Equal(new[] { manager }, live);
        Assert.Same(manager, board.Score);
        // The fixture's 100,000 plus the 500 added before the reload: the surviving totals were
        // not reset.
        Assert.Equal(100_500, manager.totalAposta);
        Assert.Equal(100f, manager.score);
    }

    [Fact]
    public void Pausing_saves_and_resuming_reloads_nothing()
    {
        var board = BoardFixture.Open();
        var manager = board.Score;
        manager.AddScore(20);
        manager.AddAposta(20);
        manager.AddGanho(7);
        int saves = board.Store.SaveCount;

        board.H.Runtime.NotifyAppPaused(true);

        Assert.Equal(2f, board.Store.GetFloat("Score"));
        Assert.Equal(100_020, board.Store.GetInt("Aposta"));
        Assert.Equal(7, board.Store.GetInt("Ganho"));
        Assert.True(board.Store.SaveCount > saves);

        // Changes the store behind the manager's back: a reload on resuming would show 5 instead
        // of 100,020.
        board.Store.SetInt("Aposta", 5);
        board.H.Runtime.NotifyAppPaused(false);
        Assert.Equal(100_020, manager.totalAposta);
    }
}
