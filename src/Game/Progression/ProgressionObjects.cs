using Bandeiras.Game.Kit;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Rewards;

namespace Bandeiras.Game.Progression;

/// <summary>
/// The objects that survive scene loads, as every scene that can open first holds them: <see cref="ScoreManager"/>
/// with the unlock table, <see cref="LifeCycle"/>, and the keeper of the reward server's late grants. The first copies made live for the whole run; a later scene's
/// copies destroy themselves, so the run keeps one of each whichever scene opened first.
/// </summary>
public static class ProgressionObjects
{
    public static void Add(Layout b)
    {
        b.Add("ScoreManager").With(new ScoreManager(), out var scoreManager);
        scoreManager.games.AddRange(LobbyGames.UnlockTable());
        b.Add("LifeCycle").With(new LifeCycle());
        b.Add("RecompensasPendentes").With(new GrantKeeper());
    }
}
