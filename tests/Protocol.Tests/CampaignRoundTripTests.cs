/*
 * Checks the campaign list's JSON in both directions: a fixed set of campaigns is written and read
 * back, and its first two are compared with literal JSON. The set mixes null and filled members,
 * accents and HTML signs, so a change in what is left out or escaped shows up.
 */
using System.Text;

namespace Bandeiras.Protocol.Tests;

public sealed class CampaignRoundTripTests
{
    private static readonly Campaign[] s_campaigns =
    [
        new("copa-dourada", "jogo", "COPA DOURADA", "Mais prêmios pequenos, em ouro e bronze.", "CopaDourada", 5, null),
        new("premio-diario", "sequencia", "PRÊMIO DIÁRIO", "Entre todo dia: até 500 créditos – <b>&</b>…", null, null, ["banner"]),
        new("roleta", "roleta", "ROLETA DA SORTE", "Uma rodada grátis a cada 2 horas.", null, 3, ["intersticial", "banner"]),
    ];

    [Fact]
    public void A_campaign_list_reads_back_as_written()
    {
        string json = Encoding.UTF8.GetString(CampaignJson.Write(s_campaigns));
        var problems = new List<string>();

        var read = CampaignJson.Read(json, name => name == "CopaDourada", problems, out string listProblem);

        Assert.Empty(problems);
        Assert.Equal("", listProblem);
        Assert.NotNull(read);
        Assert.Equal(s_campaigns.Length, read.Count);
        for (int i = 0; i < s_campaigns.Length; i++)
        {
            var (a, b) = (s_campaigns[i], read[i]);
            // Record equality compares an array by reference, so equal format names in two lists
            // would not match. Formats is therefore set to null on both sides here and compared
            // item by item below.
            Assert.Equal(a with { Formats = null }, b with { Formats = null });
            Assert.Equal(a.Formats, b.Formats);
        }
    }

    [Fact]
    public void A_campaign_list_keeps_its_bytes()
    {
        // Null members are left out altogether; accented letters stay as they are, while angle
        // brackets and the ampersand become escapes.
        Assert.Equal(
            """{"versao":1,"campanhas":[{"id":"copa-dourada","tipo":"jogo","jogo":"CopaDourada","nivel":5,"titulo":"COPA DOURADA","texto":"Mais prêmios pequenos, em ouro e bronze."},{"id":"premio-diario","tipo":"sequencia","titulo":"PRÊMIO DIÁRIO","texto":"Entre todo dia: até 500 créditos – \u003Cb\u003E\u0026\u003C/b\u003E…","formatos":["banner"]}]}""",
            Encoding.UTF8.GetString(CampaignJson.Write(s_campaigns[..2])));
    }
}
