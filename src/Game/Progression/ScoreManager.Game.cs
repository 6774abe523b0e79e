namespace Bandeiras.Game.Progression;

public sealed partial class ScoreManager
{
    /// <summary>An entry of the unlock table: a lobby game and the displayed level from which it opens.</summary>
    public sealed record Game(string name, int levelToUnlock);
}
