using System.Globalization;
using Bandeiras.Platform.Notices;

namespace Bandeiras.Platform.Storage;

/// <summary>What the player is told when the save was reset or progress cannot be kept.</summary>
public static class SettingsNotices
{
    /// <summary>The file was moved aside and the game started over.</summary>
    public static readonly Notice Reset = new("Progresso reiniciado",
        "O arquivo do seu progresso estava danificado. Ele foi guardado à parte e o jogo recomeçou do zero.");

    /// <summary>The file could not be read and stays as it is; nothing is saved.</summary>
    public static readonly Notice Unreadable = new("Progresso indisponível",
        "Não foi possível ler o seu progresso salvo. O jogo começa do zero e nada desta partida será salvo.");

    /// <summary>Changes cannot be written; the game plays on from memory.</summary>
    public static readonly Notice NotSaved = new("Progresso não será salvo",
        "Não é possível gravar na pasta de dados. Você pode jogar, mas o progresso desta partida se perde ao fechar o jogo.");

    /// <summary>The file was moved aside and the last good copy, made at <paramref name="made"/>, took its place.</summary>
    public static Notice Restored(DateTime made) => new("Progresso restaurado",
        string.Create(CultureInfo.InvariantCulture,
            $"O arquivo do seu progresso estava danificado e foi guardado à parte. O jogo voltou à última cópia boa, de {made:dd/MM/yyyy} às {made:HH:mm}: créditos, nível e histórico como estavam nessa hora."));

    /// <summary>The round history was damaged and starts over; the balance and the rest of the progress were kept.</summary>
    public static readonly Notice HistoryReset = new("Histórico reiniciado",
        "O histórico de rodadas estava danificado. Ele foi guardado à parte e recomeça agora; seus créditos e seu progresso continuam.");

    /// <summary>Posts the notices of <paramref name="problems"/>; an unreadable save already says nothing is saved.</summary>
    public static void Post(NoticeQueue notices, SettingsProblems problems, DateTime? restoredCopyTime = null)
    {
        if ((problems & SettingsProblems.Restored) != 0 && restoredCopyTime is { } made) notices.Post(Restored(made));
        if ((problems & SettingsProblems.Reset) != 0) notices.Post(Reset);
        if ((problems & SettingsProblems.HistoryReset) != 0) notices.Post(HistoryReset);
        if ((problems & SettingsProblems.Unreadable) != 0) notices.Post(Unreadable);
        else if ((problems & SettingsProblems.NotSaved) != 0) notices.Post(NotSaved);
    }
}
