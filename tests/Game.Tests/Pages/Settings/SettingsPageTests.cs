/*
 * Checks that each choice on the settings page is stored at once and takes effect in the running
 * game. The tests press the page's controls on a headless lobby or board, then compare what the
 * page shows, the value in the store, and the mix or screen it should change. Volumes are levels
 * from 0 to 10 whose gain is the square of the tenth, so level 5 sounds at 0.25. The remaining
 * tests cover the order in which stacked pages close and how a stored interval outside the choices
 * is read.
 */
using Bandeiras.Game.Board;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Pages;
using Bandeiras.Game.Pages.About;
using Bandeiras.Game.Pages.Settings;
using Bandeiras.Game.Tests.Board;
using Bandeiras.Game.Tests.Lobby;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Input;

namespace Bandeiras.Game.Tests.Pages.Settings;

public class SettingsPageTests
{
    private const string Page = SettingsPageLayout.PageName;

    [Fact]
    public void The_volumes_are_kept_and_reach_the_mix_and_what_plays_now()
    {
        var store = new Platform.Storage.MemorySettingsStore();
        // Only the music level is stored, so the page must show effects at the default of 10 and
        // music at 5.
        store.SetInt("VOLUME_MUSICA", 5);
        // The store is filled before the board opens, because the opening tune starts with the
        // board and must already play at the stored volume.
        var board = BoardFixture.Open(store: store);
        var h = board.H;
        // Opened with the stored volumes in the mix: the opening tune, music, plays at a quarter.
        var tune = h.Audio.Voices.Single(v => v.Clip.Name == "open");
        Assert.Equal(0.25f, tune.Volume, 4);

        Assert.True(h.Press(BoardPageButtons.SettingsButtonName));
        Assert.True(board.BoardControlsAre(false));
        Assert.Equal((10, 5), (Lit(h, SettingsPageLayout.EffectsName), Lit(h, SettingsPageLayout.MusicName)));
        Assert.True(h.Press("Mais", SettingsPageLayout.MusicName));
        Assert.Equal(6, Lit(h, SettingsPageLayout.MusicName));
        Assert.Equal(6, store.GetInt("VOLUME_MUSICA"));
        // Level 6 gives 0.6 × 0.6 = 0.36.
        Assert.Equal(0.36f, h.Runtime.Mix[AudioChannel.Music], 4);
        // The voice that was already playing follows the change, not just sounds started later.
        Assert.Equal(0.36f, tune.Volume, 4);
        // Pressing a level sets it directly: effects go from 10 to 3, a gain of 0.09.
        Assert.True(h.Press("Nivel3", SettingsPageLayout.EffectsName));
        Assert.Equal(3, store.GetInt("VOLUME_EFEITOS"));
        Assert.Equal(0.09f, h.Runtime.Mix[AudioChannel.Effects], 4);
        // Two more presses than needed: 3, 2, 1, 0 and then 0 again, so the level stops at the
        // bottom.
        for (int i = 0; i < 5; i++) h.Press("Menos", SettingsPageLayout.EffectsName);
        Assert.Equal(0, store.GetInt("VOLUME_EFEITOS"));
        Assert.Equal(0f, h.Runtime.Mix[AudioChannel.Effects]);

        Assert.True(h.PressKey(Key.Escape));
        Assert.True(board.BoardControlsAre(true));
        // A stake's bleep is an effect: silent now, though the board is not muted.
        board.Stake(Game.Board.GameController.TileTypes.Brasil, 1);
        // The newest voice is last in the list, here the bleep of the stake just placed.
        Assert.Equal(0f, h.Audio.Voices[^1].Volume);
        Assert.Equal(0, store.GetInt("MUTE"));
    }

    [Fact]
    public void The_choices_are_kept_and_applied()
    {
        var lobby = LobbyFixture.Open();
        var h = lobby.H;
        Assert.True(h.Press(LobbyPageButtons.SettingsButtonName));

        // The page shows the screen as it is (the headless screen took the lobby's own full-screen request).
        Assert.True(h.Screen.FullScreen);
        Assert.Equal("SIM", h.Text("Label", SettingsPageLayout.FullScreenName));
        // Each press must change three things together: the screen itself, the stored value and
        // the label.
        Assert.True(h.Press(SettingsPageLayout.FullScreenName));
        Assert.False(h.Screen.FullScreen);
        Assert.Equal(0, lobby.Store.GetInt("TELA_CHEIA"));
        Assert.Equal("NÃO", h.Text("Label", SettingsPageLayout.FullScreenName));
        Assert.True(h.Press(SettingsPageLayout.FullScreenName));
        Assert.True(h.Screen.FullScreen);
        Assert.Equal(1, lobby.Store.GetInt("TELA_CHEIA"));

        Assert.True(h.Press(SettingsPageLayout.TurboName));
        Assert.Equal(1, lobby.Store.GetInt("TURBO"));
        Assert.Equal("SIM", h.Text("Label", SettingsPageLayout.AdvertsName));
        Assert.True(h.Press(SettingsPageLayout.AdvertsName));
        // Adverts start switched on, so one press stores 0, while the press on turbo above stores
        // 1.
        Assert.Equal(0, lobby.Store.GetInt("ANUNCIOS"));

        Assert.Equal("1 HORA", h.Text("Valor", SettingsPageLayout.ReminderName));
        var seen = new List<string>();
        // Four presses each way run past both ends of the choices: off, 30 minutes, 1 hour, 2
        // hours. From 1 hour the first press reaches 2 hours and the rest stay there; going back,
        // the last two both show off.
        for (int i = 0; i < 4; i++)
        {
            h.Press("Mais", SettingsPageLayout.ReminderName);
            seen.Add(h.Text("Valor", SettingsPageLayout.ReminderName));
        }
        for (int i = 0; i < 4; i++)
        {
            h.Press("Menos", SettingsPageLayout.ReminderName);
            seen.Add(h.Text("Valor", SettingsPageLayout.ReminderName));
        }
        Assert.Equal(new[] { "2 HORAS", "2 HORAS", "2 HORAS", "2 HORAS", "1 HORA", "30 MIN", "DESLIGADO", "DESLIGADO" }, seen);
        Assert.Equal(0, lobby.Store.GetInt("LEMBRETE"));
    }

    [Fact]
    public void The_about_page_opens_over_the_settings_and_esc_closes_the_topmost_first()
    {
        var lobby = LobbyFixture.Open();
        var h = lobby.H;
        Assert.True(h.Press(LobbyPageButtons.SettingsButtonName));
        Assert.True(h.Press(SettingsPageLayout.AboutButtonName));
        Assert.True(h.IsShown(AboutPageLayout.PageName));
        Assert.Equal(AboutText.Title, h.Text("Titulo", AboutPageLayout.PageName));

        // Each Escape closes a single page, the one on top. The third finds none open and is not
        // taken.
        Assert.True(h.PressKey(Key.Escape));
        Assert.False(h.IsShown(AboutPageLayout.PageName));
        Assert.True(h.IsShown(Page));
        Assert.True(h.PressKey(Key.Escape));
        Assert.False(h.IsShown(Page));
        Assert.False(h.PressKey(Key.Escape));
    }

    /// <summary>
    /// Reads a volume from what the player sees, by counting the level marks in the row that carry
    /// the lit picture; a row at level 6 gives 6.
    /// </summary>
    private static int Lit(Platform.HeadlessRuntime h, string row) =>
        Enumerable.Range(1, PlayerSettings.VolumeSteps).Count(i => h.Find("Nivel" + i, row).GetComponent<Platform.Ui.Sprite>()!.ImageKey == PagePictures.VolumeOn.Key);

    /// <summary>
    /// 45 is no choice and becomes 60, but 0 is one, meaning off, and must not be mistaken for a
    /// missing value.
    /// </summary>
    [Theory]
    [InlineData(45, 60)]
    [InlineData(30, 30)]
    [InlineData(0, 0)]
    public void A_stored_reminder_interval_that_is_not_a_choice_counts_as_the_default(int stored, int used)
    {
        var store = new Platform.Storage.MemorySettingsStore();
        store.SetInt("LEMBRETE", stored);
        Assert.Equal(used, PlayerSettings.ReminderInterval(store));
    }
}
