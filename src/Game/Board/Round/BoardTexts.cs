namespace Bandeiras.Game.Board.Round;

/// <summary>The headlines the centre panel shows in more than one part of the round.</summary>
internal static class BoardTexts
{
    public const string WonHeadline = "GANHOU";
    public const string SpecialHeadline = "RODADA ESPECIAL";
}
