/*
 * Supplies the Portuguese title and body of each save notice as one shared value, built once; four
 * are fixed pairs, while the restored notice is a function, since its body names the time of the
 * copy.
 */
using System.Globalization;
using Bandeiras.Platform.Notices;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Kit;

/// <summary>What the player is told when the save was reset, restored or cannot be kept.</summary>
public static class SaveNotices
{
    /// <summary>
    /// The invariant culture keeps "/" and ":" literal in the restored notice, where another
    /// culture could swap in its own separators or calendar; five past nine in the evening reads
    /// 21:05. The time is printed as passed in, with no zone conversion here.
    /// </summary>
    public static SettingsNoticeTexts Texts { get; } = new(
        Reset: new("Progresso reiniciado",
            "O arquivo do seu progresso estava danificado. Ele foi guardado à parte e o jogo recomeçou do zero."),
        Unreadable: new("Progresso indisponível",
            "Não foi possível ler o seu progresso salvo. O jogo começa do zero e nada desta partida será salvo."),
        NotSaved: new("Progresso não será salvo",
            "Não é possível gravar na pasta de dados. Você pode jogar, mas o progresso desta partida se perde ao fechar o jogo."),
        Restored: made => new("Progresso restaurado",
            string.Create(CultureInfo.InvariantCulture,
                $"O arquivo do seu progresso estava danificado e foi guardado à parte. O jogo voltou à última cópia boa, de {made:dd/MM/yyyy} às {made:HH:mm}: créditos, nível e histórico como estavam nessa hora.")),
        HistoryReset: new("Histórico reiniciado",
            "O histórico de rodadas estava danificado. Ele foi guardado à parte e recomeça agora; seus créditos e seu progresso continuam."));
}
