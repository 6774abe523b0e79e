/*
 * Checks how CampaignList.Parse turns the campaign list's JSON into house adverts. Two channels
 * report trouble, and the tests keep them apart: a list that fails as a whole returns null with
 * its reason in the out parameter, while a single bad campaign is dropped with one entry in the
 * caller's problem list. The theories match only a fragment of each Portuguese message, so
 * rewording a message in the parser can break them.
 */
using Bandeiras.Game.Lobby.Adverts;
using Bandeiras.Platform.Ads;

namespace Bandeiras.Game.Tests.Lobby.Adverts;

public sealed class CampaignListTests
{
    /// <summary>
    /// Passed to the parser as its test of which names are games; a campaign naming another scene,
    /// such as GameMenu, is refused through it.
    /// </summary>
    private static readonly Func<string, bool> s_scenes = name => name is "CopaDourada" or "Mundial";

    private static string List(params string[] campaigns) => "{\"campanhas\":[" + string.Join(',', campaigns) + "]}";

    /// <summary>
    /// The valid campaign the other tests build on: it survives beside a bad one, is repeated to
    /// make an oversized list, and has its id swapped to make many.
    /// </summary>
    private const string Game = """{"id":"copa","tipo":"jogo","jogo":"CopaDourada","nivel":5,"titulo":"COPA DOURADA","texto":"Ouro e bronze."}""";

    [Fact]
    public void A_good_list_gives_each_campaign_with_only_what_the_game_uses()
    {
        var problems = new List<string>();
        var adverts = CampaignList.Parse(List(Game,
            """{"id":"roleta","tipo":"roleta","titulo":"ROLETA","texto":"Grátis – a cada 2 horas…","formatos":["intersticial"],"extra":"ignorado"}""",
            """{"id":"dia","tipo":"sequencia","titulo":"PRÊMIO DIÁRIO","texto":"Todo dia, até 500 créditos.","jogo":"Mundial"}"""),
            s_scenes, problems, out _)!;

        Assert.Empty(problems);
        // Without "formatos" a campaign gets all formats. The level of 5 passes the check but has
        // no place in the advert.
        Assert.Equal(new HouseAdvert("copa", HouseAdvertKind.Game, "COPA DOURADA", "Ouro e bronze.", "CopaDourada", HouseAdvertFormats.All), adverts[0]);
        // The unknown "extra" field raises no problem, and "formatos" narrows the advert to the
        // one format named.
        Assert.Equal(new HouseAdvert("roleta", HouseAdvertKind.Wheel, "ROLETA", "Grátis – a cada 2 horas…", null, HouseAdvertFormats.Interstitial), adverts[1]);
        Assert.Null(adverts[2].Scene); // only a game's advert names a scene
    }

    /// <summary>
    /// Each row pairs a body with a fragment of its reason. The row of 20 nested arrays is balanced
    /// JSON, yet 22 levels deep counts as unreadable. The last row repeats a 107-character campaign
    /// 200 times, about 21,600 characters, and is refused whole rather than cut to the first
    /// twenty.
    /// </summary>
    public static TheoryData<string, string> BadLists => new()
    {
        { "", "ilegível" },
        { "{\"campanhas\":[", "ilegível" },
        { "[]", "\"campanhas\"" },
        { "{\"campanhas\":{}}", "\"campanhas\"" },
        { "{\"outras\":[]}", "\"campanhas\"" },
        { "{\"campanhas\":[" + new string('[', 20) + new string(']', 20) + "]}", "ilegível" },
        { List(Enumerable.Repeat(Game, 200).ToArray()), "caracteres" },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_list_that_cannot_be_believed_as_a_whole_is_none(string json, string why)
    {
        Assert.Null(CampaignList.Parse(json, s_scenes, new List<string>(), out string problem));
        Assert.Contains(why, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the other fields valid, so the expected reason can only
    /// come from that rule. The long title has 35 characters against a limit of 24. In the raw
    /// literal, \n reaches the parser as a JSON escape, so the text is readable JSON that decodes
    /// to a line break.
    /// </summary>
    public static TheoryData<string, string> BadCampaigns => new()
    {
        { "42", "não é um objeto" },
        { """{"tipo":"roleta","titulo":"A","texto":"B"}""", "falta \"id\"" },
        { """{"id":"a b","tipo":"roleta","titulo":"A","texto":"B"}""", "\"id\"" },
        { """{"id":"a","tipo":"url","titulo":"A","texto":"B"}""", "tipo desconhecido" },
        { """{"id":"a","tipo":"roleta","titulo":5,"texto":"B"}""", "\"titulo\" não é texto" },
        { """{"id":"a","tipo":"roleta","titulo":"","texto":"B"}""", "\"titulo\" vazio" },
        { """{"id":"a","tipo":"roleta","titulo":"UM TÍTULO LONGO DEMAIS PARA A FAIXA","texto":"B"}""", "\"titulo\" vazio ou com mais de 24" },
        { """{"id":"a","tipo":"roleta","titulo":"A","texto":"linha\numa outra"}""", "caracteres que o jogo não mostra" },
        { """{"id":"a","tipo":"roleta","titulo":"A","texto":"emoji 🎰"}""", "caracteres que o jogo não mostra" },
        { """{"id":"a","tipo":"jogo","titulo":"A","texto":"B"}""", "falta \"jogo\"" },
        { """{"id":"a","tipo":"jogo","jogo":"GameMenu","titulo":"A","texto":"B"}""", "não é um dos jogos" },
        { """{"id":"a","tipo":"jogo","jogo":"../etc","titulo":"A","texto":"B"}""", "\"jogo\"" },
        { """{"id":"a","tipo":"jogo","jogo":"Mundial","nivel":"10","titulo":"A","texto":"B"}""", "nível inválido" },
        { """{"id":"a","tipo":"jogo","jogo":"Mundial","nivel":0,"titulo":"A","texto":"B"}""", "nível inválido" },
        { """{"id":"a","tipo":"roleta","titulo":"A","texto":"B","formatos":["video"]}""", "nenhum formato" },
    };

    [Theory]
    [MemberData(nameof(BadCampaigns))]
    public void A_campaign_that_fails_a_check_is_left_out_and_the_others_still_count(string campaign, string why)
    {
        var problems = new List<string>();

        // The bad campaign goes first, so the good one is kept only if parsing carries on after a
        // failure.
        var adverts = CampaignList.Parse(List(campaign, Game), s_scenes, problems, out _)!;

        Assert.Equal(new[] { "copa" }, adverts.Select(a => a.Id));
        Assert.Contains(why, Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_first_twenty_campaigns_are_looked_at()
    {
        var problems = new List<string>();
        // The quotes in the search text limit the replacement to the id, giving c0 to c29 with no
        // duplicates.
        var many = Enumerable.Range(0, 30).Select(i => Game.Replace("\"copa\"", "\"c" + i + "\"", StringComparison.Ordinal)).ToArray();

        Assert.Equal(CampaignList.MaxCampaigns, CampaignList.Parse(List(many), s_scenes, problems, out _)!.Count);
        // The ten campaigns beyond the limit share a single problem entry.
        Assert.Contains("mais de 20 campanhas", Assert.Single(problems), StringComparison.Ordinal);
    }
}
