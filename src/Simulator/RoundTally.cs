namespace Bandeiras.Simulator;

/// <summary>A player's running counts over the rounds played so far.</summary>
internal struct RoundTally
{
    public long Rounds;
    public long Staked;
    public long Won;
    public long Hits;
    public long SpecialRounds;
    public long SpecialPicks;
    public long SpecialBonus;
    public long DoubleUps;
    public long DoubleWins;
    public long LargestWin;
}
