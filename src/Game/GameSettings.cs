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

    /// <summary>1 while the player lets adverts show (the default), 0 when switched off.</summary>
    public static readonly SettingKey<int> Anuncios = new("ANUNCIOS", 1) { Min = 0, Max = 1 };

    /// <summary>The store's transactions whose credits have been added to the balance, newest last, separated by
    /// spaces: written in the same transaction as the credits, so that a purchase the store delivers again after a
    /// kill is recognised and grants nothing more.</summary>
    public static readonly SettingKey<string> DeliveredPurchases = new("COMPRAS_ENTREGUES", "");

    /// <summary>All of the keys, for the store to check what it reads.</summary>
    public static IReadOnlyList<ISettingKey> All { get; } =
        new ISettingKey[] { Credito, Mute, First, Score, Aposta, Ganho, LastRewardTime, LastDayRewardTime, LastReward, DeviceId, PendingWheelPrize, PendingGrants, Anuncios, DeliveredPurchases };
}
