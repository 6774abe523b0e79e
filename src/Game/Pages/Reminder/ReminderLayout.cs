using Bandeiras.Game.Board;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Pages.Reminder;

/// <summary>The session reminder's dialog as scene data: the time played, the session's result, "Continuar" and "Sair".</summary>
public static class ReminderLayout
{
    public const string PageName = "LembreteSessao";
    public const string ContinueButtonName = "ButtonContinuar";
    public const string QuitButtonName = "ButtonSairLembrete";

    public static SessionReminder Build(Layout b, PageStack stack, GameController? board, AutoPlay? autoPlay)
    {
        var root = b.Page(PageName, PagePictures.ReminderPanel, 0.2f, "LEMBRETE DE TEMPO", 1.62f);
        var reminder = new SessionReminder { page = new PageFade(root) { Stack = stack }, board = board, autoPlay = autoPlay };
        // It counts the time played every frame, so it lives on an object that is never hidden.
        b.Add("Sessao").With(reminder);
        b.Add("TempoJogado", root).At(0f, 1.0f).Label("", Body(0.22f), out reminder.time);
        b.Add("Resultado", root).At(0f, 0.56f).Label("", new TextStyle(0.24f, Gold, TextFont.Bold), out reminder.result);
        b.Add("Rodadas", root).At(0f, 0.16f).Label("", new TextStyle(0.18f, Faded), out reminder.rounds);
        b.Add("Pausa", root).At(0f, -0.2f).Label("Que tal fazer uma pausa?", new TextStyle(0.18f, BodyText));
        b.ChunkyButton(ContinueButtonName, root, -1.15f, -0.95f, 1.9f, ButtonColor.Green, "CONTINUAR", reminder.Continue, 0.26f);
        b.ChunkyButton(QuitButtonName, root, 1.15f, -0.95f, 1.9f, ButtonColor.Red, "SAIR", reminder.Quit, 0.26f);
        return reminder;
    }
}
