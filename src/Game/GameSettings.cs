using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game;

/// <summary>
/// Every key the game keeps in the settings store, with its default when absent and the range a stored value must
/// lie in to be believed: a balance below zero or a mute flag of 7 reads as absent (and is logged) rather than
/// being played with.
/// </summary>
public static class GameSettings
{
    /// <summary>The player's credit balance, shared by the board, the lobby and the prize wheel.</summary>
    public static readonly SettingKey<int> Credito = new("credito", 0) { Min = 0 };

    /// <summary>1 while the board's sound is muted.</summary>
    public static readonly SettingKey<int> Mute = new("MUTE", 0) { Min = 0, Max = 1 };

    /// <summary>0 until the board has been opened once.</summary>
    public static readonly SettingKey<int> First = new("FIRST", 0);

    public static readonly SettingKey<float> Score = new("Score", 0f) { Min = 0 };

    /// <summary>Running total of credits bet. It starts at 2000 and only grows (or is reset to 1000), and the payout
    /// percentage divides by it, so 0 is never a believable total.</summary>
    public static readonly SettingKey<int> Aposta = new("Aposta", 2000) { Min = 1 };

    /// <summary>Running total of credits won.</summary>
    public static readonly SettingKey<int> Ganho = new("Ganho", 200) { Min = 0 };

    public static readonly SettingKey<string> LastRewardTime = new("LAST_REWARD_TIME", "");

    public static readonly SettingKey<string> LastDayRewardTime = new("LAST_DAY_REWARD_TIME", "");

    /// <summary>The latest server time the lobby has seen ("O" form): a server time far behind it is not believed.</summary>
    public static readonly SettingKey<string> UltimaHoraServidor = new("ULTIMA_HORA_SERVIDOR", "");

    /// <summary>The highest level whose reaching the player was shown.</summary>
    public static readonly SettingKey<int> NivelCelebrado = new("NIVEL_CELEBRADO", 1) { Min = 1 };

    /// <summary>The highest level whose games were shown unlocking in the lobby.</summary>
    public static readonly SettingKey<int> NivelLiberado = new("NIVEL_LIBERADO", 1) { Min = 1 };

    /// <summary>The step of the daily streak collected last, 1 to 5; 0 before the first.</summary>
    public static readonly SettingKey<int> LastReward = new("LAST_REWARD", 0) { Min = 0, Max = 5 };

    /// <summary>The device's identifier, kept only where the machine has none of its own to derive it from.</summary>
    public static readonly SettingKey<string> DeviceId = new("DEVICE_ID", "");

    /// <summary>The prize of a wheel spin that has been drawn and not yet added to the balance; 0 when none. A run
    /// ended in between (a crash, a kill) finds it here and pays it when the lobby opens again.</summary>
    public static readonly SettingKey<int> PendingWheelPrize = new("PREMIO_ROLETA", 0) { Min = 0 };

    /// <summary>Credits the reward server granted in answers that came after the lobby that asked had gone (a game
    /// was open, which keeps its own copy of the balance); the next lobby adds them to the balance.</summary>
    public static readonly SettingKey<int> PendingGrants = new("CREDITOS_PENDENTES", 0) { Min = 0 };

    /// <summary>Volume of the sound effects, 0 (silent) to 10 (full).</summary>
    public static readonly SettingKey<int> VolumeEfeitos = new("VOLUME_EFEITOS", 10) { Min = 0, Max = 10 };

    /// <summary>Volume of the music (the opening tune and the board's loops), 0 to 10.</summary>
    public static readonly SettingKey<int> VolumeMusica = new("VOLUME_MUSICA", 10) { Min = 0, Max = 10 };

    /// <summary>1 when the player chose full screen; the game starts that way.</summary>
    public static readonly SettingKey<int> TelaCheia = new("TELA_CHEIA", 0) { Min = 0, Max = 1 };

    /// <summary>1 when the boards play their rounds at the turbo's pace.</summary>
    public static readonly SettingKey<int> Turbo = new("TURBO", 0) { Min = 0, Max = 1 };

    /// <summary>Minutes of play between two session reminders: 0 (off), 30, 60 or 120.</summary>
    public static readonly SettingKey<int> Lembrete = new("LEMBRETE", 60) { Min = 0, Max = 120 };

    /// <summary>1 while the player lets adverts show (the default), 0 when switched off.</summary>
    public static readonly SettingKey<int> Anuncios = new("ANUNCIOS", 1) { Min = 0, Max = 1 };

    /// <summary>The auto-play sheet's last choices: rounds, the loss that stops it (0: none), the win that stops it
    /// (0: none), and 1 to stop on a special round.</summary>
    public static readonly SettingKey<int> AutoRodadas = new("AUTO_RODADAS", 10) { Min = 1, Max = 100 };

    public static readonly SettingKey<int> AutoPerda = new("AUTO_PERDA", 0) { Min = 0 };

    public static readonly SettingKey<int> AutoPremio = new("AUTO_PREMIO", 0) { Min = 0 };

    public static readonly SettingKey<int> AutoEspecial = new("AUTO_ESPECIAL", 1) { Min = 0, Max = 1 };

    /// <summary>The player's own figures over every round on every board: rounds, credits staked, credits won and
    /// the biggest single win.</summary>
    public static readonly SettingKey<int> EstatRodadas = new("ESTAT_RODADAS", 0) { Min = 0 };

    public static readonly SettingKey<int> EstatApostado = new("ESTAT_APOSTADO", 0) { Min = 0 };

    public static readonly SettingKey<int> EstatGanho = new("ESTAT_GANHO", 0) { Min = 0 };

    public static readonly SettingKey<int> EstatMaiorPremio = new("ESTAT_MAIOR_PREMIO", 0) { Min = 0 };

    /// <summary>1 once the welcome credits have been stored: a reward server that lost its own record of this
    /// device is told, so that it never grants them twice.</summary>
    public static readonly SettingKey<int> BoasVindas = new("BOAS_VINDAS", 0) { Min = 0, Max = 1 };

    /// <summary>The board round whose stop is known and whose win waits on BÔNUS (its record so far, one line of
    /// JSON), stored with the charged balance at the stop; empty between rounds. A run killed meanwhile finds the
    /// win here and the next board resumes it, as a cabinet does after a power cut.</summary>
    public static readonly SettingKey<string> RodadaPendente = new("RODADA_PENDENTE", "");

    /// <summary>The win waiting on BÔNUS in <see cref="RodadaPendente"/>'s round.</summary>
    public static readonly SettingKey<int> BonusPendente = new("BONUS_PENDENTE", 0) { Min = 0 };

    /// <summary>The store's transactions whose credits have been added to the balance, newest last, separated by
    /// spaces: written in the same transaction as the credits, so that a purchase the store delivers again after a
    /// kill is recognised and grants nothing more.</summary>
    public static readonly SettingKey<string> DeliveredPurchases = new("COMPRAS_ENTREGUES", "");

    /// <summary>The id the welcome/time requests carry ("" for none yet): written before the first of them is sent, kept
    /// through refusals, and cleared in the same transaction as the welcome's credits, so that a request the server
    /// granted to a game that died is sent again with it and credited once.</summary>
    public static readonly SettingKey<string> PendingWelcomeRequest = new("PEDIDO_BOAS_VINDAS", "");

    /// <summary>The id of the daily-credits request whose answer has not been handled yet ("" for none), kept as the
    /// welcome's is; a pending one is sent again at the next lobby.</summary>
    public static readonly SettingKey<string> PendingDailyRequest = new("PEDIDO_DIARIO", "");

    /// <summary>The claim time from before a 2-hour claim that opened the wheel, while its spin is owed ("" for none;
    /// <see cref="NoClaimBefore"/> when there had been no claim): written with the claim and cleared with the drawn
    /// prize, so that a run that ends with the wheel open and unspun gives the claim back at the next lobby.</summary>
    public static readonly SettingKey<string> OwedSpin = new("GIRO_DEVIDO", "");

    /// <summary>The value of <see cref="OwedSpin"/> for a claim with no claim before it.</summary>
    public const string NoClaimBefore = "-";

    /// <summary>All of the keys, for the store to check what it reads.</summary>
    public static IReadOnlyList<ISettingKey> All { get; } =
        new ISettingKey[]
        {
            Credito, Mute, First, Score, Aposta, Ganho, LastRewardTime, LastDayRewardTime, LastReward, DeviceId, PendingWheelPrize, PendingGrants,
            VolumeEfeitos, VolumeMusica, TelaCheia, Turbo, Lembrete, Anuncios,
            AutoRodadas, AutoPerda, AutoPremio, AutoEspecial,
            EstatRodadas, EstatApostado, EstatGanho, EstatMaiorPremio,
            DeliveredPurchases, BoasVindas, RodadaPendente, BonusPendente, UltimaHoraServidor, NivelCelebrado, NivelLiberado, PendingWelcomeRequest, PendingDailyRequest, OwedSpin,
        };
}
