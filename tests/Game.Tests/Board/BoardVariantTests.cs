using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Board;

/// <summary>The three boards: one layout and one set of rules, each on its own ring, in its own cabinet.</summary>
public class BoardVariantTests
{
    public static TheoryData<string> Boards => new() { GameScenes.Board, GameScenes.CopaDourada, GameScenes.Mundial };

    [Fact]
    public void The_lobby_lists_the_boards_under_their_fixed_names_titles_and_levels()
    {
        Assert.Equal(
            new[] { ("Bandeiras", "BANDEIRAS", 1), ("CopaDourada", "COPA DOURADA", 5), ("Mundial", "MUNDIAL", 10) },
            BoardVariants.All.Select(v => (v.Name, v.Title, v.OpensAtLevel)));
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Each_board_lays_out_its_own_ring_under_its_title_in_its_cabinet(string scene)
    {
        var variant = BoardVariants.Find(scene)!;
        var board = BoardFixture.Open(scene: scene);

        Assert.Equal(variant.Title, board.H.Text("Titulo"));
        Assert.Equal(Pictures.CabinetOf(variant).Key, board.H.Get<Sprite>("Cabinet").ImageKey);
        Assert.Equal(Pictures.BackdropOf(variant).Key, board.H.Get<Backdrop>("Cabinet").ImageKey);
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            Assert.Equal(variant.Ring[i], board.Gc.buttons[i].GetComponent<ButtonX>()!.Tile);
            Assert.Equal(Pictures.Tile(variant.Ring[i]).Key, board.Gc.buttons[i].GetComponent<Sprite>()!.ImageKey);
        }
    }

    /// <summary>
    /// Ring index 12 holds another flag on each board (Croácia, Argentina, Dinamarca): a stake on that flag and a
    /// stop there pay by this board's ring. The balance and the totals are the shared ones: the flag board opened
    /// next on the same save finds them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void A_round_pays_by_the_boards_own_ring_into_the_shared_balance(string scene)
    {
        const int stop = 12;
        var tile = BoardVariants.Find(scene)!.Ring[stop];
        int prize = 3 * (tile.IsMultiplierTile ? tile.Multiplier : BoardDefaults.Values[(int)tile.Type]);
        var store = new MemorySettingsStore();
        var board = BoardFixture.Open(credits: 100, store: store, scene: scene);
        board.Stake(tile.Type, 3);

        board.Spin(stop);
        Assert.Equal(prize, board.Gc.bonus);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => !board.Gc.win, 10f);
        Assert.Equal(97 + prize, store.GetInt("credito"));
        board.H.Runtime.NotifyAppQuit();

        var flagBoard = BoardFixture.Open(credits: null, aposta: null, ganho: null, store: store);
        Assert.Equal(97 + prize, flagBoard.Gc.credits);
        Assert.Equal(100_000 + 3, flagBoard.Score.totalAposta);
        Assert.Equal(prize, flagBoard.Score.totalGanho);
    }
}
