/*
 * Supplies the fixed Portuguese wording of the about page as blocks of headings, lines and gaps,
 * plus the captions and column heads that go with its figures. Several blocks end in a colon
 * because the numbers they announce are not part of the text. Nothing is computed here: the
 * percentages, limits and waiting times inside the sentences are plain text, so they must be
 * edited by hand when the rules they describe change.
 */
using Bandeiras.Game.Kit;
using static Bandeiras.Game.Kit.HelpLine;

namespace Bandeiras.Game.Pages.About;

/// <summary>The about page's fixed texts, line by line as they are laid out; its figures are added by the page.</summary>
public static class AboutText
{
    public const string Title = "SOBRE O JOGO";

    /// <summary>
    /// A sentence runs over several L entries, one per laid-out line, so rewording it means
    /// breaking the lines again by hand.
    /// </summary>
    public static readonly HelpLine[] FreePlay =
    {
        H("UM JOGO GRATUITO"),
        L("Bandeiras da Sorte é só diversão: os créditos não valem"),
        L("dinheiro, nenhum prêmio tem valor em dinheiro e não há"),
        L("como trocar créditos por dinheiro ou por qualquer coisa."),
        Gap,
        H("COMO O TABULEIRO PAGA"),
        L("Cada tabuleiro acompanha o seu percentual de retorno: o"),
        L("que você ganhou dividido pelo que apostou. Antes de a luz"),
        L("correr, ele sorteia a casa onde ela vai parar; se o prêmio"),
        L("daquela casa deixasse o percentual alto demais, ele recusa"),
        L("a casa e sorteia outra. Por isso, a longo prazo, devolve"),
        L("cerca de 80 % do que é apostado quando as apostas se"),
        L("espalham por todas as bandeiras."),
        Gap,
        H("MEDIDO NO SIMULADOR DE PAGAMENTOS"),
        L("Retorno em 10 milhões de rodadas de cada tabuleiro, com 1"),
        L("crédito em cada bandeira e com apostas ao acaso (0 a 30):"),
    };

    public const string ColumnEveryFlag = "1 EM CADA";
    public const string ColumnRandom = "AO ACASO";

    /// <summary>
    /// The odds follow from the sides, 7 / 14 = 0.5; four hits in a row turn a win of 10 into 160.
    /// </summary>
    public static readonly HelpLine[] DoubleAndWheel =
    {
        H("DOBRO: 1–7 OU 8–14"),
        L("Um número de 1 a 14 é sorteado, todos com a mesma chance."),
        L("Cada lado tem 7 dos 14 números: a chance de acertar é de"),
        L("7 em 14, ou 50 %, dos dois lados. Acertando, o prêmio dobra"),
        L("(até 4 vezes seguidas); errando, o prêmio é perdido."),
        Gap,
        H("ROLETA DA SORTE"),
        L("Um giro grátis a cada 2 horas. A chance de cada prêmio:"),
    };

    public static readonly HelpLine[] Mine =
    {
        H("SEUS NÚMEROS"),
        L("Todas as rodadas que você jogou, em todos os tabuleiros:"),
    };

    /// <summary>
    /// Captions carry no key, so only their order ties them to figures; the fourth is the third
    /// divided by the second.
    /// </summary>
    public static IReadOnlyList<string> MineCaptions { get; } = new[]
    {
        "Rodadas jogadas", "Créditos apostados", "Créditos ganhos", "Retorno (ganhos ÷ apostas)", "Maior prêmio numa rodada",
    };

    public static readonly HelpLine[] Session =
    {
        H("NESTA SESSÃO"),
    };

    /// <summary>
    /// The result is a difference, so it can be negative: 80 won on 100 staked gives −20.
    /// </summary>
    public static IReadOnlyList<string> SessionCaptions { get; } = new[] { "Rodadas jogadas", "Resultado (ganhos − apostas)" };

    public static readonly HelpLine[] Boards =
    {
        H("NAS RODADAS DO HISTÓRICO"),
        L("As últimas 100 rodadas de cada tabuleiro, no máximo:"),
    };

    public const string ColumnRounds = "RODADAS";
    public const string ColumnReturn = "RETORNO";
}
