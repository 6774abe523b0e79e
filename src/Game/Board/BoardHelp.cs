using Bandeiras.Game.Kit;
using static Bandeiras.Game.Kit.HelpLine;

namespace Bandeiras.Game.Board;

/// <summary>The texts of the board's three help pages, line by line as they are laid out: short lines across the
/// panel's width.</summary>
internal static class BoardHelp
{
    /// <summary>Line step of the first page, a little tighter than the others to leave room for the keyboard.</summary>
    public const float ButtonsLineStep = 0.245f;

    public static readonly HelpLine[] Buttons =
    {
        H("APOSTAR"),
        L("Clique numa bandeira do anel ou no seu botão redondo: cada"),
        L("clique aposta 1 crédito nela, até 30; o 31º clique zera a"),
        L("aposta. O botão +1 aposta 1 crédito a mais em cada bandeira."),
        H("INICIAR"),
        L("Desconta as apostas dos seus créditos e faz a luz correr"),
        L("pelo anel. A casa onde ela parar paga a sua aposta naquela"),
        L("bandeira vezes o fator."),
        H("COLETAR"),
        L("O prêmio fica no BÔNUS. Clique em COLETAR para passá-lo aos"),
        L("créditos; clique de novo para receber tudo de uma vez. 1–7 e"),
        L("8–14 arriscam o prêmio no dobro (veja a página 3)."),
        H("BOTÕES REDONDOS"),
        L("? ajuda · menu: lista de jogos · relógio: histórico"),
        L("setas em círculo: jogo automático · engrenagem: ajustes"),
        L("alto-falante: liga e desliga o som"),
        H("TECLADO"),
        L("Espaço: iniciar ou coletar · 1 a 8: apostar · M: som"),
        L("A: automático · H: histórico · F1: ajuda · F11: tela cheia"),
        L("Esc: fechar, ou voltar à lista de jogos · Enter: fechar"),
    };

    public static readonly string FlagsIntro = "Cada casa paga a aposta na sua bandeira vezes:";

    /// <summary>The most characters a line holds: the panel's width less its margins, at the help's text size.</summary>
    public const int LongestLine = 62;

    /// <summary>The pages in the order the arrows turn them, for their numbers.</summary>
    public const int PageCount = 3;

    public static readonly string[] FlagNames =
        { "Croácia", "Argentina", "Dinamarca", "Holanda", "Alemanha", "Itália", "França", "Brasil" };

    public static readonly HelpLine[] Multipliers =
    {
        L("As casas x2, x25 e x50 pagam a aposta na bandeira da casa"),
        L("vezes 2, 25 ou 50, no lugar do fator da bandeira."),
        L("Exemplo: 2 créditos na Croácia e a luz para na Croácia x50:"),
        L("você ganha 100 créditos."),
    };

    public static readonly HelpLine[] Special =
    {
        H("RODADA ESPECIAL"),
        L("Se a luz parar numa casa ESPECIAL, ela não paga sozinha: o"),
        L("painel sorteia de 0 a 5 casas bônus. Cada casa sorteada"),
        L("acende e paga como se a luz tivesse parado nela, conforme as"),
        L("suas apostas. A soma das casas vai para o BÔNUS."),
        Gap,
        H("DOBRO: 1–7 OU 8–14"),
        L("Com um prêmio no BÔNUS, tente dobrá-lo: um número de 1 a 14"),
        L("é sorteado no visor central. Clique em 1–7 se achar que sai"),
        L("até 7, ou em 8–14 se achar que sai 8 ou mais."),
        Gap,
        L("Acertou: o prêmio dobra e você pode arriscar de novo, até 4"),
        L("vezes seguidas (16 vezes o prêmio)."),
        L("Errou: o prêmio é perdido e a rodada acaba."),
        Gap,
        L("Para ficar com o prêmio, clique em COLETAR."),
    };
}
