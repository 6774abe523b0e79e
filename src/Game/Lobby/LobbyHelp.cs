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
        L("Clique num jogo para jogar. Um jogo com cadeado abre"),
        L("no nível escrito nele (L5: nível 5); clique e veja."),
        Gap,
        H("NÍVEL"),
        L("Cada crédito apostado conta pontos para o seu nível;"),
        L("a barra mostra quanto falta para o próximo."),
        Gap,
        H("CRÉDITOS GRÁTIS"),
        L("Os créditos valem em todos os jogos. Com menos de"),
        L("5000, peça 2000 créditos a cada 12 horas. Prêmio"),
        L("diário em dias seguidos: 100, 150, 200, 250 e 500."),
        L("Roleta da sorte: uma rodada grátis a cada 2 horas."),
        L("Sem conexão (modo offline), os créditos grátis esperam."),
        Gap,
        H("LOJA DE CRÉDITOS"),
        L("No mesmo painel, cinco pacotes de créditos. O jogo é"),
        L("grátis: nenhuma compra usa dinheiro de verdade."),
        Gap,
        H("HISTÓRICO, SOBRE O JOGO E AJUSTES"),
        L("Na barra de baixo, o relógio mostra as últimas rodadas,"),
        L("o i explica o jogo e a engrenagem abre os ajustes."),
        Gap,
        H("TECLADO"),
        L("Esc: fechar · F1: ajuda · F11: tela cheia · Espaço: roleta"),
    };
}
