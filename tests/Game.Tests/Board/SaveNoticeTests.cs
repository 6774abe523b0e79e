using Bandeiras.Game.Kit;
using Bandeiras.Platform;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Notices;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Tests.Board;

/// <summary>A save that was reset or cannot be written is told to the player once, on screen, over any scene.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-aviso-").FullName;

    /// <summary>
    /// Deleting the folder may fail with an IOException, for example while a file is still held;
    /// that must not turn a passed test into a failed one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("damaged", "Progresso reiniciado")]
    [InlineData("unwritable", "Progresso não será salvo")]
    [InlineData("restored", "Progresso restaurado")]
    public void The_board_opens_with_the_notice_which_stays_a_while_and_never_comes_back(string file, string title)
    {
        string path = Path.Combine(_dir, "settings.db");
        if (file == "restored")
        {
            // A save closed cleanly has a good copy; then its file is overwritten.
            using (var played = new SqliteSettingsStore(path, new MemoryLog(), GameSettings.All)) played.Set(GameSettings.Credito, 4321);
            File.WriteAllText(path, "não é um banco de dados");
        }
        if (file == "damaged") File.WriteAllText(path, "não é um banco de dados");
        else if (file == "unwritable") path = Path.Combine(_dir, "arquivo", "settings.db"); // its folder would sit below a file
        if (file == "unwritable") File.WriteAllText(Path.Combine(_dir, "arquivo"), "x");
        using var store = new SqliteSettingsStore(path, new MemoryLog(), GameSettings.All);
        var h = Open(store);

        h.Step(2);
        Assert.True(h.IsShown("AvisoPainel"));
        Assert.Equal(title, h.Text("AvisoTitulo"));
        Assert.NotEmpty(h.Text("AvisoTexto"));
        if (file == "restored")
        {
            Assert.Contains("O jogo voltou à última cópia boa, de ", h.Text("AvisoTexto"));
            Assert.Equal(4321, store.Get(GameSettings.Credito));
        }
        Assert.Equal("Clique para fechar", h.Text("AvisoDica"));
        h.RunFor(5f);
        Assert.True(h.IsShown("AvisoPainel"));

        // A scene load in the meantime does not cut it short.
        h.LoadScene(GameScenes.Board);
        h.RunFor(4f);
        Assert.False(h.IsShown("AvisoPainel"));

        h.LoadScene(GameScenes.Board);
        h.RunFor(2f);
        Assert.False(h.IsShown("AvisoPainel"));
        Assert.Single(h.Log.Lines, l => l.StartsWith("Aviso ao jogador: " + title, StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_on_the_notice_closes_it_and_the_next_one_follows()
    {
        var store = new TroubledStore { Trouble = SettingsProblems.Reset };
        var h = Open(store);
        h.Step(2);
        Assert.Equal("Progresso reiniciado", h.Text("AvisoTitulo"));

        // The disk fails later on: that is told too, once, after the first notice.
        store.Trouble |= SettingsProblems.NotSaved;
        // A frame has to pass for the new problem to be noticed while the first notice is still
        // open.
        h.Step();
        store.Trouble = SettingsProblems.NotSaved | SettingsProblems.Reset;
        Assert.True(h.Tap("AvisoPainel"));
        // Leaves time for the closed notice to go and the waiting one to take its place.
        h.RunFor(0.6f);
        Assert.Equal("Progresso não será salvo", h.Text("AvisoTitulo"));
        Assert.True(h.IsShown("AvisoPainel"));
        // The notice on screen no longer counts as waiting.
        Assert.Equal(0, h.Runtime.Notices.Count);

        Assert.True(h.Tap("AvisoPainel"));
        h.RunFor(0.6f);
        Assert.False(h.IsShown("AvisoPainel"));
        // Both flags are still set in the store during these 10 s, so a problem already told must
        // not be queued again.
        h.RunFor(10f);
        Assert.False(h.IsShown("AvisoPainel"));
    }

    /// <summary>
    /// A restored save on a lobby whose server offers the daily prize: the notice waits under no dialog and over
    /// none. It shows once the prize's dialog is closed, steps aside for a message that comes over it, and comes back
    /// whole, for its full time, once the message is gone.
    /// </summary>
    [Fact]
    public void In_the_lobby_the_notice_never_shows_with_a_dialog_and_comes_back_whole_after_one()
    {
        var store = new TroubledStore { Trouble = SettingsProblems.Restored, CopyTime = new DateTime(2026, 12, 30, 21, 7, 0) };
        var lobby = Game.Tests.Lobby.ConnectedLobby.Open(store: store, prepare: s =>
            s.Set(GameSettings.LastDayRewardTime, Game.Tests.Lobby.ConnectedLobby.ServerNow.AddDays(-1).ToString("O", System.Globalization.CultureInfo.InvariantCulture)));
        var h = lobby.H;
        h.Runtime.Notices.Look = GameNoticeLook.Value;
        var panel = lobby.Panel;

        bool dialogSeen = false;
        h.RunUntil(() =>
        {
            bool dialog = panel.OpenDialog is not null || panel.fadeCanvas.ActiveSelf;
            dialogSeen |= panel.OpenDialog == panel.RecompensaDiaria;
            Assert.False(dialog && NoticeShown(h), "the notice shows with a dialog");
            return dialogSeen && panel.OpenDialog == panel.RecompensaDiaria && !Fading(h);
        }, 10f, Game.Tests.Lobby.LobbyFixture.Frame);
        h.RunFor(2f, Game.Tests.Lobby.LobbyFixture.Frame);
        Assert.False(NoticeShown(h));

        panel.FecharRecompensa();
        h.RunUntil(() =>
        {
            Assert.False((panel.OpenDialog is not null || panel.fadeCanvas.ActiveSelf) && NoticeShown(h));
            return NoticeShown(h);
        }, 10f, Game.Tests.Lobby.LobbyFixture.Frame);
        Assert.Equal("Progresso restaurado", h.Text("AvisoTitulo"));

        h.RunFor(6f, Game.Tests.Lobby.LobbyFixture.Frame);
        panel.ShowMessage("Sem conexão com o servidor", "Uma mensagem chega com o aviso na tela.");
        h.Step(1, Game.Tests.Lobby.LobbyFixture.Frame);
        Assert.False(NoticeShown(h));
        h.RunFor(8f, Game.Tests.Lobby.LobbyFixture.Frame);
        Assert.False(NoticeShown(h));

        panel.HideDialog();
        h.RunUntil(() => NoticeShown(h), 10f, Game.Tests.Lobby.LobbyFixture.Frame);
        Assert.Equal("Progresso restaurado", h.Text("AvisoTitulo"));
        // Back for its whole time, not for what was left of it.
        h.RunFor(5f, Game.Tests.Lobby.LobbyFixture.Frame);
        Assert.True(NoticeShown(h));
        // Told once in the log, when it was posted, however often it comes back on screen.
        Assert.Single(h.Log.Lines, l => l.StartsWith("Aviso ao jogador: Progresso restaurado", StringComparison.Ordinal));
    }

    private static bool NoticeShown(HeadlessRuntime h) => h.Runtime.Scenes.Find("AvisoPainel") is not null && h.IsShown("AvisoPainel");

    private static bool Fading(HeadlessRuntime h) =>
        h.Runtime.Sequences.CountRunning("fadeIn") + h.Runtime.Sequences.CountRunning("fadeOut") > 0;

    /// <summary>
    /// The toast object is created only when there is something to tell, so a store without
    /// problems leaves the scene as it was.
    /// </summary>
    [Fact]
    public void A_sound_save_shows_nothing_and_adds_no_object()
    {
        var h = Open(new MemorySettingsStore());
        h.RunFor(1f);
        Assert.Null(h.Runtime.Scenes.Find(NoticeToast.ObjectName));
    }

    private static HeadlessRuntime Open(ISettingsStore store)
    {
        store.SetInt("FIRST", 1);
        var h = new HeadlessRuntime(store, new ScriptedRandom());
        // The look and the scenes are set up before the first load, because a problem found while
        // opening the store can bring up a notice from the first frames.
        h.Runtime.Notices.Look = GameNoticeLook.Value;
        GameScenes.Register(h.Runtime.Scenes);
        h.LoadScene(GameScenes.Board);
        return h;
    }

    /// <summary>A store whose troubles the test sets.</summary>
    private sealed class TroubledStore : MemorySettingsStore
    {
        public SettingsProblems Trouble { get; set; }

        public DateTime? CopyTime { get; set; }

        /// <summary>
        /// Reads the property on each call, so a change made in mid test is seen at the next look.
        /// </summary>
        public override SettingsProblems Problems => Trouble;

        public override DateTime? RestoredCopyTime => CopyTime;
    }

    [Fact]
    public void A_restored_save_says_from_when_and_what_came_back()
    {
        var notice = SaveNotices.Texts.Restored(new DateTime(2026, 12, 30, 21, 7, 0, DateTimeKind.Local));

        Assert.Equal("Progresso restaurado", notice.Title);
        Assert.Contains("de 30/12/2026 às 21:07", notice.Text);
        Assert.Contains("créditos, nível e histórico", notice.Text);
    }
}
