using Bandeiras.Platform;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Pages.Settings;

/// <summary>
/// The player's settings as the game applies them: the volume steps as the mix's volumes, and the reminder's
/// intervals. The values live in the settings store under their typed keys (<see cref="GameSettings"/>).
/// </summary>
public static class PlayerSettings
{
    /// <summary>Steps of a volume setting: 0 (silent) to 10 (full).</summary>
    public const int VolumeSteps = 10;

    private static readonly int[] s_reminderMinutes = { 0, 30, 60, 120 };

    /// <summary>The session reminder's choices, in minutes of play; 0 is off.</summary>
    public static IReadOnlyList<int> ReminderMinutes => s_reminderMinutes;

    /// <summary>The mix's volume of a step: the square of its share, since the ear hears loudness roughly so.</summary>
    public static float VolumeOf(int step)
    {
        float share = Math.Clamp(step, 0, VolumeSteps) / (float)VolumeSteps;
        return share * share;
    }

    /// <summary>Sets the mix from the stored volume steps.</summary>
    public static void ApplySound(GameRuntime runtime)
    {
        runtime.Mix.Set(AudioChannel.Effects, VolumeOf(runtime.Settings.Get(GameSettings.VolumeEfeitos)));
        runtime.Mix.Set(AudioChannel.Music, VolumeOf(runtime.Settings.Get(GameSettings.VolumeMusica)));
    }

    /// <summary>The stored reminder interval in minutes; a stored value that is none of the choices counts as the
    /// default. Read every frame, so it walks the array itself (an enumerator through the interface would allocate).</summary>
    public static int ReminderInterval(ISettingsStore settings)
    {
        int minutes = settings.Get(GameSettings.Lembrete);
        for (int i = 0; i < s_reminderMinutes.Length; i++)
            if (s_reminderMinutes[i] == minutes) return minutes;
        return GameSettings.Lembrete.Default;
    }

    /// <summary>"DESLIGADO", "30 MIN", "1 HORA", "2 HORAS".</summary>
    public static string ReminderText(int minutes) => minutes switch
    {
        0 => "DESLIGADO",
        < 60 => minutes + " MIN",
        60 => "1 HORA",
        _ => minutes / 60 + " HORAS",
    };
}
