/*
 * Turns presses on the page's controls into changes of the settings store, and of the mix or the
 * screen where a setting acts at once. The handlers share StepVolume, SetVolume, Flip and
 * StepReminder, which read the stored value, write the new one and redraw only the control
 * concerned. Open redraws all controls before the page shows. The view fields must be filled
 * first, which SettingsPageLayout.Build does as it wires the handlers.
 */
using Bandeiras.Game.Kit;
using Bandeiras.Game.Pages.About;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Pages.Settings;

/// <summary>
/// The settings page, from the lobby and from the boards: the volume of the sound effects and of the music, full
/// screen, the turbo, the session reminder's interval and the adverts. Every change is applied at once and kept in
/// the settings store.
/// </summary>
public sealed class SettingsPage : BehaviourComponent
{
    private static readonly string VolumeOnKey = PagePictures.VolumeOn.Key;
    private static readonly string VolumeOffKey = PagePictures.VolumeOff.Key;

    public PageFade page = null!;
    /// <summary>
    /// Ordered by step: index 0 is step 1. ShowVolume relies on that order, and on an empty array
    /// it draws nothing.
    /// </summary>
    public Sprite[] effectsCells = Array.Empty<Sprite>();
    public Sprite[] musicCells = Array.Empty<Sprite>();
    public ToggleView fullScreen = null!;
    public ToggleView turbo = null!;
    public ToggleView adverts = null!;
    public TextLabel reminder = null!;

    /// <summary>The about page, opened over this one.</summary>
    public AboutPage about = null!;

    public bool IsOpen => page.IsOpen;

    public void Open()
    {
        // Redrawn on each opening because values can change while the page is closed; full screen
        // also has a key.
        ShowAll();
        page.Show(Runtime);
    }

    public void Close() => page.Hide(Runtime);

    public void EffectsDown() => StepVolume(GameSettings.VolumeEfeitos, AudioChannel.Effects, -1);

    public void EffectsUp() => StepVolume(GameSettings.VolumeEfeitos, AudioChannel.Effects, +1);

    public void MusicDown() => StepVolume(GameSettings.VolumeMusica, AudioChannel.Music, -1);

    public void MusicUp() => StepVolume(GameSettings.VolumeMusica, AudioChannel.Music, +1);

    /// <summary>A click on the cell of step <paramref name="step"/> (1 … 10) of the effects' bar.</summary>
    public void SetEffects(int step) => SetVolume(GameSettings.VolumeEfeitos, AudioChannel.Effects, step);

    public void SetMusic(int step) => SetVolume(GameSettings.VolumeMusica, AudioChannel.Music, step);

    public void ToggleFullScreen()
    {
        // Flips the state the screen is really in, not the stored one, so a press always changes
        // what the player sees.
        bool on = !Runtime.Screen.FullScreen;
        Runtime.Screen.SetPlayerFullScreen(on);
        Runtime.Settings.Set(GameSettings.TelaCheia, on ? 1 : 0);
        fullScreen.Show(on);
    }

    public void ToggleTurbo() => Flip(GameSettings.Turbo, turbo);

    public void ToggleAdverts() => Flip(GameSettings.Anuncios, adverts);

    public void ReminderPrevious() => StepReminder(-1);

    public void ReminderNext() => StepReminder(+1);

    public void OpenAbout() => about.Open();

    /// <summary>
    /// The sum may leave the range; SetVolume brings it back. At step 10, one more gives 11, which
    /// is stored as 10.
    /// </summary>
    private void StepVolume(SettingKey<int> key, AudioChannel channel, int by) =>
        SetVolume(key, channel, Runtime.Settings.Get(key) + by);

    private void SetVolume(SettingKey<int> key, AudioChannel channel, int step)
    {
        // Clamped before use, so the store, the mix and the bar agree. Step 5 gives the mix 0.5 ×
        // 0.5 = 0.25.
        step = Math.Clamp(step, 0, PlayerSettings.VolumeSteps);
        Runtime.Settings.Set(key, step);
        Runtime.Mix.Set(channel, PlayerSettings.VolumeOf(step));
        ShowVolume(channel == AudioChannel.Effects ? effectsCells : musicCells, step);
    }

    private void Flip(SettingKey<int> key, ToggleView toggle)
    {
        // Only 1 counts as on, as in ShowAll; any other stored value flips to 1.
        int value = Runtime.Settings.Get(key) == 1 ? 0 : 1;
        Runtime.Settings.Set(key, value);
        toggle.Show(value == 1);
    }

    private void StepReminder(int by)
    {
        var choices = PlayerSettings.ReminderMinutes;
        int index = 0;
        int now = PlayerSettings.ReminderInterval(Runtime.Settings);
        for (int i = 0; i < choices.Count; i++)
            if (choices[i] == now) index = i;
        // The choices stop at both ends and do not wrap: from 120 minutes (index 3), next gives 4,
        // clamped to 3.
        index = Math.Clamp(index + by, 0, choices.Count - 1);
        // SessionReminder reads the interval from the store as it runs, so the new choice needs no
        // further call.
        Runtime.Settings.Set(GameSettings.Lembrete, choices[index]);
        reminder.Text = PlayerSettings.ReminderText(choices[index]);
    }

    private void ShowAll()
    {
        var settings = Runtime.Settings;
        ShowVolume(effectsCells, settings.Get(GameSettings.VolumeEfeitos));
        ShowVolume(musicCells, settings.Get(GameSettings.VolumeMusica));
        fullScreen.Show(Runtime.Screen.FullScreen);
        turbo.Show(settings.Get(GameSettings.Turbo) == 1);
        adverts.Show(settings.Get(GameSettings.Anuncios) == 1);
        reminder.Text = PlayerSettings.ReminderText(PlayerSettings.ReminderInterval(settings));
    }

    private static void ShowVolume(Sprite[] cells, int step)
    {
        // Step 3 lights indexes 0 to 2; step 0 lights none.
        for (int i = 0; i < cells.Length; i++) cells[i].ImageKey = i < step ? VolumeOnKey : VolumeOffKey;
    }
}
