/*
 * Fails when the sorted board names of the game and the campaign scenes of the reward server
 * differ by a missing, extra or repeated name.
 */
using Bandeiras.Game.Board;
using Bandeiras.RewardServer;

namespace Bandeiras.Desktop.Tests.Rewards;

public sealed class CampaignScenesTests
{
    [Fact]
    public void The_reward_server_accepts_campaigns_for_exactly_the_games_boards()
    {
        Assert.Equal(BoardVariants.All.Select(b => b.Name).Order(), CampaignCatalog.GameScenes.Order());
    }
}
