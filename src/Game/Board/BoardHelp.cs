using Bandeiras.Game.Kit;
using static Bandeiras.Game.Kit.HelpLine;

namespace Bandeiras.Game.Board;

/// <summary>The texts of the board's three help pages, line by line as they are laid out.</summary>
internal static class BoardHelp
{
    /// <summary>Line step of the first page, a little tighter than the others to leave room for the keyboard.</summary>
    public const float ButtonsLineStep = 0.245f;

    public static readonly HelpLine[] Buttons =
    {
        H("APOSTAR"),
        L("Clique numa bandeira do anel ou no seu botão"),
        L("redondo: cada clique aposta 1 crédito nela, até"),
        L("30; o 31º clique zera a aposta. O botão +1 aposta"),
        L("1 crédito a mais em cada bandeira."),
        H("INICIAR"),
        L("Desconta as apostas dos seus créditos e faz a"),
        L("luz correr pelo anel. A casa onde ela parar paga"),
        L("a sua aposta naquela bandeira vezes o fator."),
        H("COLETAR"),
        L("O prêmio fica no BÔNUS. Clique em COLETAR para"),
        L("passá-lo aos créditos; clique de novo para"),
        L("receber tudo de uma vez. 1–7 e 8–14 arriscam o"),
        L("prêmio no dobro (veja a página 3)."),
        H("BOTÕES REDONDOS"),
        L("? ajuda · menu: lista de jogos · relógio: histórico"),
        L("setas em círculo: jogo automático · engrenagem:"),
        L("ajustes · alto-falante: liga e desliga o som"),
        H("TECLADO"),
        L("Espaço: iniciar ou coletar · 1 a 8: apostar · M: som"),
        L("A: automático · H: histórico · F1: ajuda · F11: tela cheia"),
        L("Esc: fechar, ou voltar à lista de jogos · Enter: fechar"),
    };

    public static readonly string FlagsIntro = "Cada casa paga a aposta na sua bandeira vezes:";

    public static readonly string[] FlagNames =
        { "Croácia", "Argentina", "Dinamarca", "Holanda", "Alemanha", "Itália", "França", "Brasil" };

    public static readonly HelpLine[] Multipliers =
    {
        L("As casas x2, x25 e x50 pagam a aposta na"),
        L("bandeira da casa vezes 2, 25 ou 50, no lugar"),
        L("do fator da bandeira. Exemplo: 2 créditos na"),
        L("Croácia e a luz para na Croácia x50: você"),
        L("ganha 100 créditos."),
    };

    public static readonly HelpLine[] Special =
    {
        H("RODADA ESPECIAL"),
        L("Se a luz parar numa casa ESPECIAL, ela não paga"),
        L("sozinha: o painel sorteia de 0 a 5 casas bônus."),
        L("Cada casa sorteada acende e paga como se a luz"),
        L("tivesse parado nela, conforme as suas apostas."),
        L("A soma das casas vai para o BÔNUS."),
        Gap,
        H("DOBRO: 1–7 OU 8–14"),
        L("Com um prêmio no BÔNUS, tente dobrá-lo: um"),
        L("número de 1 a 14 é sorteado no visor central."),
        L("Clique em 1–7 se achar que sai até 7, ou em"),
        L("8–14 se achar que sai 8 ou mais."),
        Gap,
        L("Acertou: o prêmio dobra e você pode arriscar"),
        L("de novo, até 4 vezes seguidas (16 vezes o"),
        L("prêmio)."),
        L("Errou: o prêmio é perdido e a rodada acaba."),
        Gap,
        L("Para ficar com o prêmio, clique em COLETAR."),
    };
}
