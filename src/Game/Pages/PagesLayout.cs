using Bandeiras.Game.Board;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Pages.About;
using Bandeiras.Game.Pages.History;
using Bandeiras.Game.Pages.Reminder;
using Bandeiras.Game.Pages.Settings;
using Bandeiras.Platform.Input;

namespace Bandeiras.Game.Pages;

/// <summary>
/// The pages every scene holds over everything else: history, settings, "Sobre o jogo" and the session reminder,
/// with the stack that switches the scene's own controls off under them and the keys that close them (Esc closes the
/// topmost; Enter answers the reminder with "Continuar").
/// </summary>
public static class PagesLayout
{
    /// <summary>The pages of a scene, for its buttons to open.</summary>
    public sealed record Pages(PageStack Stack, HistoryPage History, SettingsPage Settings, AboutPage About, SessionReminder Reminder);

    /// <summary>
    /// Adds the pages, last, so that they lie over the scene. <paramref name="board"/> is the scene's board (null in
    /// the lobby): its controls go off while a page is open and its round history opens first.
    /// </summary>
    public static Pages Add(Layout b, GameController? board, AutoPlay? autoPlay, AutoPlaySheet? sheet)
    {
        b.Add("Paginas").With(new PageStack(), out var stack).With(new SoundSettings());
        if (board is not null)
        {
            stack.FirstOpened = board.PagesOpened;
            stack.LastClosed = board.PagesClosed;
        }
        if (sheet is not null) sheet.page.Stack = stack;

        var history = HistoryPageLayout.Build(b, stack, board?.BoardName ?? "");
        // The about page opens from the settings page too, so it is built after it, to lie over it.
        var settings = SettingsPageLayout.Build(b, stack);
        settings.about = AboutPageLayout.Build(b, stack);
        var reminder = ReminderLayout.Build(b, stack, board, autoPlay);

        b.Key(Key.Escape, ReminderLayout.ContinueButtonName);
        b.Key(Key.Enter, ReminderLayout.ContinueButtonName);
        b.Key(Key.Escape, AboutPageLayout.CloseButtonName);
        b.Key(Key.Escape, HistoryPageLayout.BackButtonName);
        b.Key(Key.Escape, HistoryPageLayout.CloseButtonName);
        b.Key(Key.Escape, SettingsPageLayout.CloseButtonName);
        if (sheet is not null)
        {
            b.Key(Key.Escape, AutoPlayLayout.CancelButtonName);
            b.Key(Key.Enter, AutoPlayLayout.StartButtonName);
        }
        b.Key(Key.Left, AboutPageLayout.PreviousButtonName);
        b.Key(Key.Right, AboutPageLayout.NextButtonName);
        b.Key(Key.Left, HistoryPageLayout.NewerName);
        b.Key(Key.Right, HistoryPageLayout.OlderName);
        b.Key(Key.Left, HistoryPageLayout.PreviousPageName);
        b.Key(Key.Right, HistoryPageLayout.NextPageName);
        return new Pages(stack, history, settings, settings.about, reminder);
    }
}
