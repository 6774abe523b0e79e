namespace Bandeiras.Protocol;

/// <summary>The reward server's request paths, appended to its base address.</summary>
public static class RewardPaths
{
    /// <summary>The welcome/time request.</summary>
    public const string Welcome = "/play/verificar_tarvelo.php";

    /// <summary>The daily-credits request.</summary>
    public const string Daily = "/play/verificar_diario.php";

    /// <summary>The list of the game's own adverts.</summary>
    public const string Campaigns = "/campanhas";
}
