using Bandeiras.Game;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Notices;

namespace Bandeiras.Desktop.Hosting;

/// <summary>What the player is told about the data folder's other files: the configuration and the reward server's database.</summary>
public static class DataFolderNotices
{
    /// <summary>The configuration names a reward server that cannot be used: no free credits rather than another server's.</summary>
    public static readonly Notice RewardServerUnusable = new("Servidor de recompensas inválido",
        "O endereço do servidor de recompensas em config.json não pôde ser usado. O jogo segue sem créditos grátis até ele ser corrigido.");

    /// <summary>The configuration file could not be read at all.</summary>
    public static readonly Notice ConfigurationIgnored = new("Configuração ignorada",
        "O arquivo config.json não pôde ser lido. O jogo usa os valores padrão até ele ser corrigido.");

    /// <summary>The stored balance could not be believed (a NULL, a text, a negative number, one past 32 bits): it reads as 0.</summary>
    public static readonly Notice BalanceUnreadable = new("Saldo não pôde ser lido",
        "O saldo de créditos salvo estava danificado e recomeça de 0. O resto do seu progresso foi mantido.");

    /// <summary>Posts what the save's rows that could not be believed call for.</summary>
    public static void Post(NoticeQueue notices, IReadOnlyCollection<string> ignoredKeys)
    {
        if (ignoredKeys.Contains(GameSettings.Credito.Name)) notices.Post(BalanceUnreadable);
    }

    /// <summary>Posts what the configuration that was read calls for.</summary>
    public static void Post(NoticeQueue notices, GameConfiguration configuration)
    {
        if (configuration.RewardServerProblem is not null) notices.Post(RewardServerUnusable);
        else if (configuration.FileProblem is not null) notices.Post(ConfigurationIgnored);
    }
}
