using Bandeiras.Game.Kit;
using static Bandeiras.Game.Kit.HelpLine;

namespace Bandeiras.Game.Lobby;

/// <summary>The text of the lobby's help page, line by line as it is laid out.</summary>
internal static class LobbyHelp
{
    /// <summary>Distance between two lines: a little tighter than the board's pages, so that every section fits above
    /// the close button.</summary>
    public const float LineStep = 0.235f;

    public static readonly HelpLine[] Lines =
    {
        H("OS JOGOS"),
        L("Clique num jogo para jogar. Um jogo com cadeado abre no"),
        L("nível escrito nele (L5: nível 5); clique e veja."),
        H("NÍVEL"),
        L("Cada crédito apostado conta pontos para o seu nível; a barra"),
        L("mostra quanto falta para o próximo."),
        H("CRÉDITOS GRÁTIS"),
        L("Os créditos valem em todos os jogos. Com menos de 5000, peça"),
        L("2000 créditos a cada 12 horas. Prêmio diário em dias"),
        L("seguidos: 100, 150, 200, 250 e 500. Roleta da sorte: uma"),
        L("rodada grátis a cada 2 horas."),
        L("Sem conexão (modo offline), os créditos grátis esperam a volta"),
        L("da conexão; a loja de créditos funciona sempre."),
        H("LOJA DE CRÉDITOS"),
        L("No mesmo painel, cinco pacotes de créditos. O jogo é grátis:"),
        L("nenhuma compra usa dinheiro de verdade."),
        H("HISTÓRICO, SOBRE O JOGO E AJUSTES"),
        L("Na barra de baixo, o relógio mostra as últimas rodadas, o i"),
        L("explica o jogo e a engrenagem abre os ajustes."),
        H("TECLADO"),
        L("Esc: fechar · F1: ajuda · F11: tela cheia · Espaço: roleta"),
    };
}
