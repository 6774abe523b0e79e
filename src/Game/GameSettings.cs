using Bandeiras.Platform.Storage;

namespace Bandeiras.Game;

/// <summary>Every key the game keeps in the settings store, with its default when absent.</summary>
public static class GameSettings
{
    /// <summary>The player's credit balance, shared by the board, the lobby and the prize wheel.</summary>
    public static readonly SettingKey<int> Credito = new("credito", 0);

    /// <summary>1 while the board's sound is muted.</summary>
    public static readonly SettingKey<int> Mute = new("MUTE", 0);

    /// <summary>0 until the board has been opened once.</summary>
    public static readonly SettingKey<int> First = new("FIRST", 0);

    public static readonly SettingKey<float> Score = new("Score", 0f);

    /// <summary>Running total of credits bet.</summary>
    public static readonly SettingKey<int> Aposta = new("Aposta", 2000);

    /// <summary>Running total of credits won.</summary>
    public static readonly SettingKey<int> Ganho = new("Ganho", 200);

    public static readonly SettingKey<string> LastRewardTime = new("LAST_REWARD_TIME", "");

    public static readonly SettingKey<string> LastDayRewardTime = new("LAST_DAY_REWARD_TIME", "");

    public static readonly SettingKey<int> LastReward = new("LAST_REWARD", 0);
}
