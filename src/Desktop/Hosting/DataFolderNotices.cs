using Bandeiras.Desktop.Rewards;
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

    /// <summary>The embedded reward server's database was damaged: it went aside and a new one was made.</summary>
    public static readonly Notice RewardsReset = new("Registro de créditos grátis refeito",
        "O registro dos créditos grátis deste computador estava danificado. Ele foi guardado à parte e um novo foi criado; seus créditos e seu progresso continuam.");

    /// <summary>The embedded reward server's database cannot be used nor moved aside: no free credits this run.</summary>
    public static readonly Notice RewardsUnavailable = new("Créditos grátis indisponíveis",
        "O registro dos créditos grátis deste computador não pôde ser aberto nem guardado à parte. O jogo segue sem créditos grátis.");

    /// <summary>Posts what the look at the embedded reward server's database calls for.</summary>
    public static void Post(NoticeQueue notices, RewardDatabase.Outcome database)
    {
        if (database.State == RewardDatabase.State.Unusable) notices.Post(RewardsUnavailable);
        else if (database.State == RewardDatabase.State.Replaced && database.MovedTo is not null) notices.Post(RewardsReset);
    }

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
