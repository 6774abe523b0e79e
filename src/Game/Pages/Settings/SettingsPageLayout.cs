/*
 * Builds the settings page's scene objects under one root and joins them to a SettingsPage. Build
 * creates the component first, because the rows take its methods as click handlers, then keeps the
 * views they return in its fields. VolumeRow, ToggleRow and Caption place everything from the
 * row's y, which falls down the page, so a row moves by changing one number.
 */
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Pages.About;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Pages.Settings;

/// <summary>The settings page as scene data: two volume bars, three yes-or-no choices, the reminder's interval, the
/// about page's button and the close button.</summary>
public static class SettingsPageLayout
{
    public const string PageName = "PaginaAjustes";
    public const string CloseButtonName = "ButtonFecharAjustes";
    public const string AboutButtonName = "ButtonSobreAjustes";
    public const string FullScreenName = "OpcaoTelaCheia";
    public const string TurboName = "OpcaoTurbo";
    public const string AdvertsName = "OpcaoAnuncios";
    public const string ReminderName = "OpcaoLembrete";
    public const string EffectsName = "VolumeEfeitos";
    public const string MusicName = "VolumeMusica";

    private const float Left = -2.45f;
    private const float ToggleX = 1.85f;
    /// <summary>
    /// Distance between cell centres; cells 0.26 wide leave a gap of 0.07.
    /// </summary>
    private const float CellStep = 0.33f;

    public static SettingsPage Build(Layout b, PageStack stack)
    {
        var root = b.Page(PageName, PagePictures.PagePanel, 0f, "AJUSTES", 4.15f);
        var page = new SettingsPage { page = new PageFade(root) { Stack = stack } };
        root.With(page);

        page.effectsCells = VolumeRow(b, root, EffectsName, "EFEITOS SONOROS", 3.45f, page.EffectsDown, page.EffectsUp, page.SetEffects);
        page.musicCells = VolumeRow(b, root, MusicName, "MÚSICA", 2.3f, page.MusicDown, page.MusicUp, page.SetMusic);

        page.fullScreen = ToggleRow(b, root, FullScreenName, "TELA CHEIA", "Também com a tecla F11", 1.05f, page.ToggleFullScreen);
        page.turbo = ToggleRow(b, root, TurboName, "TURBO", "Cada rodada em um quarto do tempo", 0.2f, page.ToggleTurbo);
        // The reminder has more than two values, so it pairs a caption with a selector instead of
        // using ToggleRow.
        Caption(b, root, "LEMBRETE DE TEMPO", "Tempo de jogo e resultado da sessão", -0.65f);
        // The returned label is the one SettingsPage writes the interval to; ShowAll fills it when
        // the page opens.
        page.reminder = b.Selector(ReminderName, root, 1.5f, -0.65f, 2.2f, page.ReminderPrevious, page.ReminderNext);
        page.reminder.FontSize = 0.2f;
        page.adverts = ToggleRow(b, root, AdvertsName, "ANÚNCIOS", "Anúncios na lista de jogos", -1.5f, page.ToggleAdverts);

        // The handler reads page.about only when pressed. Build does not set that field, so the
        // caller must assign it before the button is used.
        var about = b.Add(AboutButtonName, root).At(0f, -2.6f).Sprite(PagePictures.WideBlueButton)
            .Button(PagePictures.WideBlueButton.Size, page.OpenAbout);
        b.Add("Label", about).At(0.18f, 0f).Label(AboutText.Title, ButtonLabel(0.24f));
        b.Add("Icone", about).At(-0.86f, 0.01f).Sprite(Pictures.Icon(Icon.Info), 0.32f, 0.32f);
        b.ChunkyButton(CloseButtonName, root, 0f, -3.75f, 1.6f, ButtonColor.Red, "FECHAR", page.Close, 0.26f);
        return page;
    }

    /// <summary>A volume: its caption, then ◀, ten cells that set the volume when clicked, and ▶.</summary>
    private static Sprite[] VolumeRow(Layout b, SceneObject root, string name, string caption, float y,
        Action down, Action up, Action<int> set)
    {
        b.Add("Legenda" + name, root).At(Left, y).Label(caption, Heading(0.2f).Left());
        // The bar hangs 0.5 below its caption; buttons and cells are placed relative to this
        // object.
        var row = b.Add(name, root).At(0f, y - 0.5f);
        b.RoundButton("Menos", row, -2.1f, 0f, Icon.Prev, down);
        b.RoundButton("Mais", row, 2.1f, 0f, Icon.Next, up);
        var cells = new Sprite[PlayerSettings.VolumeSteps];
        for (int i = 0; i < cells.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own step; capturing
            // i would give them all its final value.
            int step = i + 1;
            // Centres the cells on the row: ten of them run from -4.5 × 0.33 = -1.485 to +1.485,
            // between the buttons at ±2.1.
            float x = (i - (cells.Length - 1) / 2f) * CellStep;
            // The click area is a full CellStep wide, so neighbouring areas meet with no dead gap.
            // Cells start unlit until ShowAll draws the stored step. The lowest cell sets step 1;
            // silence is reached with the ◀ button.
            b.Add("Nivel" + step, row).At(x, 0f).Sprite(PagePictures.VolumeOff, 0.26f, 0.4f, out cells[i])
                .Button(new System.Numerics.Vector2(CellStep, 0.5f), () => set(step));
        }
        return cells;
    }

    private static ToggleView ToggleRow(Layout b, SceneObject root, string name, string caption, string note, float y, Action onPress)
    {
        Caption(b, root, caption, note, y);
        return b.Toggle(name, root, ToggleX, y, onPress);
    }

    private static void Caption(Layout b, SceneObject root, string caption, string note, float y)
    {
        // Caption and note sit above and below y, level with the control beside them. The
        // caption's text is part of both object names, so rewording it renames them.
        b.Add("Legenda" + caption, root).At(Left, y + 0.13f).Label(caption, Heading(0.2f).Left());
        b.Add("Nota" + caption, root).At(Left, y - 0.16f).Label(note, new TextStyle(0.15f, Faded).Left());
    }
}
