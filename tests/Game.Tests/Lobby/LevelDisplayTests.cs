using Bandeiras.Game.Board;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Art;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Lobby;

public class LevelDisplayTests
{
    [Theory]
    [InlineData(11, 0f, 0)]
    [InlineData(11, 0.05f, 0)]
    [InlineData(11, 0.15f, 1)]
    [InlineData(11, 0.5f, 5)]
    [InlineData(11, 0.9f, 8)] // the ninth sum lands just above 0.9
    [InlineData(11, 0.95f, 10)] // the tenth sum passes 1 by its rounding
    [InlineData(11, 0.999f, 10)]
    [InlineData(5, 0.25f, 1)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(5, 0.99f, 3)] // the last sprite of five is never shown
    [InlineData(1, 0f, 0)]
    [InlineData(1, 0.5f, 0)]
    [InlineData(1, 0.999f, 0)]
    public void The_sprite_index_follows_the_single_precision_running_sum(int sprites, float progress, int index)
    {
        Assert.Equal(index, LevelProgressSteps.SpriteIndex(progress, sprites));
    }

    [Fact]
    public void The_index_never_leaves_the_list()
    {
        foreach (int sprites in new[] { 1, 2, 3, 5, 11, 20 })
            for (float p = -0.5f; p <= 1.5f; p += 0.001f)
                Assert.InRange(LevelProgressSteps.SpriteIndex(p, sprites), 0, sprites - 1);
    }

    /// <summary>What the lobby shows for a progress announced by the score manager: the percentage and the picture.</summary>
    [Theory]
    [InlineData(1f, "0%", 0)] // a progress of exactly 1 is taken as 0
    [InlineData(0f, "0%", 0)]
    [InlineData(0.999f, "99%", 10)]
    [InlineData(0.5f, "50%", 5)]
    public void A_progress_shows_its_rounded_down_percentage_and_its_step(float progress, string text, int step)
    {
        var lobby = LobbyFixture.Open();

        lobby.Score.OnLevelProgressUpdate.Raise(progress);

        Assert.Equal(text, lobby.H.Text("txtScore"));
        Assert.Equal(LobbyPictures.LevelProgress[step].Key, lobby.H.Get<Sprite>("nivel").ImageKey);
    }

    [Fact]
    public void The_lobby_opens_on_the_stored_level_and_follows_the_score_while_it_is_open()
    {
        var lobby = LobbyFixture.Open(score: 250f); // level 2 runs from 100 to 300: 150 of its 200 points
        Assert.Equal("2", lobby.H.Text("txtLevel"));
        Assert.Equal("75%", lobby.H.Text("txtScore"));
        Assert.Equal(LobbyPictures.LevelProgress[7].Key, lobby.H.Get<Sprite>("nivel").ImageKey);

        lobby.Score.AddScore(500); // +50: score 300, level 3, progress 0

        Assert.Equal("3", lobby.H.Text("txtLevel"));
        Assert.Equal("0%", lobby.H.Text("txtScore"));
    }

    /// <summary>Back from a round on the board, the lobby shows the level and progress the round's stake earned.</summary>
    [Fact]
    public void Back_from_a_board_round_the_lobby_shows_the_new_level_and_progress()
    {
        var lobby = LobbyFixture.Open(credits: 1000, score: 95f);
        Assert.Equal(("1", "95%"), (lobby.H.Text("txtLevel"), lobby.H.Text("txtScore")));

        Assert.True(lobby.H.Press(LobbyScene.CardName(LobbyGames.Bandeiras)));
        Assert.Equal(GameScenes.Board, lobby.SceneName);
        lobby.H.Step(1, LobbyFixture.Frame);
        for (int i = 0; i < 10; i++) Assert.True(lobby.H.Press(BoardScene.PlusAllButtonName)); // 10 on each flag: 80 credits
        lobby.H.Script.QueueInts(48);
        Assert.True(lobby.H.Press(BoardScene.StartButtonName));
        var board = lobby.H.Get<GameController>("MainControllers");
        lobby.H.RunUntil(() => lobby.H.Runtime.Sequences.CountRunning("SpinRoulette") == 0, 20f, 0.05f);
        board.CallMenu();

        Assert.Equal(GameScenes.Lobby, lobby.SceneName);
        lobby.H.Step(1, LobbyFixture.Frame);
        // Score 95 + 8 = 103: level 2, 3 of its 200 points.
        Assert.Equal(("2", "1%"), (lobby.H.Text("txtLevel"), lobby.H.Text("txtScore")));
        Assert.Equal(LobbyPictures.LevelProgress[0].Key, lobby.H.Get<Sprite>("nivel").ImageKey);
    }
}
