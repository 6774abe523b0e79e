using Bandeiras.Game.Scenes.Kit;
using static Bandeiras.Game.Scenes.Kit.HelpLine;

namespace Bandeiras.Game.Scenes;

/// <summary>The text of the lobby's help page, line by line as it is laid out.</summary>
internal static class LobbyHelp
{
    public static readonly HelpLine[] Lines =
    {
        H("OS JOGOS"),
        L("Clique num jogo para jogar. Um jogo com cadeado"),
        L("abre quando você chega ao nível escrito nele: L5"),
        L("abre no nível 5. Clique nele para ver o aviso."),
        Gap,
        H("NÍVEL"),
        L("Cada crédito apostado nos jogos conta pontos para"),
        L("o seu nível. A barra mostra quanto já percorreu"),
        L("até o próximo nível."),
        Gap,
        H("CRÉDITOS"),
        L("Os seus créditos valem em todos os jogos. Em"),
        L("CRÉDITOS GRÁTIS ficam os créditos diários e a"),
        L("roleta da sorte."),
        Gap,
        H("TECLADO"),
        L("Esc: fechar · F1: ajuda · F11: tela cheia"),
        L("No jogo, o botão do menu volta para esta tela."),
    };
}
