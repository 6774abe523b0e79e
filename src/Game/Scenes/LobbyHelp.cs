/*
 * Holds the lobby's help text as a fixed table of headings, text lines and gaps, already broken
 * into lines by hand, so a longer sentence has to be split here into further entries.
 */
using Bandeiras.Game.Scenes.Kit;
using static Bandeiras.Game.Scenes.Kit.HelpLine;

namespace Bandeiras.Game.Scenes;

/// <summary>The text of the lobby's help page, line by line as it is laid out.</summary>
internal static class LobbyHelp
{
    /// <summary>
    /// Array order is reading order. The figures are typed into the text, not taken from the game's
    /// rules, so they must be edited together with them: "L5" and "nível 5", for example, match the
    /// level that LobbyGames gives Copa Dourada.
    /// </summary>
    public static readonly HelpLine[] Lines =
    {
        H("OS JOGOS"),
        L("Clique num jogo para jogar. Um jogo com cadeado"),
        L("abre quando você chega ao nível escrito nele: L5"),
        L("abre no nível 5. Clique nele para ver o aviso."),
        Gap,
        H("NÍVEL"),
        L("Cada crédito apostado conta pontos para o seu nível;"),
        L("a barra mostra quanto falta para o próximo."),
        Gap,
        H("CRÉDITOS GRÁTIS"),
        L("Os créditos valem em todos os jogos. Com menos de"),
        L("5000, peça 2000 créditos a cada 12 horas. Prêmio"),
        L("diário em dias seguidos: 100, 150, 200, 250 e 500."),
        L("A roleta da sorte dá uma rodada grátis a cada 2 horas"),
        L("do relógio do servidor; sem conexão (modo offline),"),
        L("os créditos grátis esperam a volta da conexão."),
        Gap,
        H("HISTÓRICO, SOBRE O JOGO E AJUSTES"),
        L("Na barra de baixo, o relógio mostra as últimas rodadas,"),
        L("o i explica o jogo e a engrenagem abre os ajustes."),
        H("TECLADO"),
        L("Esc: fechar · F1: ajuda · F11: tela cheia ·"),
        L("Espaço ou Enter: girar a roleta"),
        L("No jogo, o botão do menu volta para esta tela."),
    };
}
