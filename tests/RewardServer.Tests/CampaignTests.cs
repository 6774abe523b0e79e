/*
 * Tests the campaign list served at /campanhas, from the built-in set or from a file named by
 * --campaigns-file. Tests of good content start a server and compare its answer; tests of bad
 * content expect the start itself to fail with an InvalidOperationException whose message names
 * the file. The files are made in a temporary folder belonging to one test, and the file must be
 * written before StartAsync, since it is checked during the start.
 */
using System.Net;
using System.Text.Json;
using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class CampaignTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so each gets its own folder;
    /// the random name also keeps parallel runs apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-campaign-tests-" + Guid.NewGuid().ToString("N"));

    public CampaignTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task The_built_in_campaigns_are_served_as_json_that_is_never_cached()
    {
        await using TestServer server = await TestServer.StartAsync();

        Answer answer = await server.GetAsync("/campanhas?unidade=bandeiras-lobby-banner");

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal("application/json", answer.Response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("no-store", answer.Response.Headers.CacheControl?.ToString());
        using JsonDocument json = JsonDocument.Parse(answer.Body);
        Assert.Equal(1, json.RootElement.GetProperty("versao").GetInt32());
        var campaigns = json.RootElement.GetProperty("campanhas").EnumerateArray().ToList();
        // The order is checked as well as the ids, and campaigns[0] below relies on it.
        Assert.Equal(["copa-dourada", "mundial", "premio-diario", "roleta"], campaigns.Select(c => c.GetProperty("id").GetString()));
        JsonElement copa = campaigns[0];
        Assert.Equal("jogo", copa.GetProperty("tipo").GetString());
        Assert.Equal("CopaDourada", copa.GetProperty("jogo").GetString());
        Assert.Equal(5, copa.GetProperty("nivel").GetInt32());
        // Portuguese letters travel as they are, not as escapes.
        Assert.Contains("\"PRÊMIO DIÁRIO\"", answer.Body);
        // Asking for the campaigns takes nothing from the grants: the welcome still answers once.
        Assert.True((await server.WelcomeAsync(TestServer.NewKey())).IsGrant);
    }

    /// <summary>
    /// The unit may be left out, as the test of the operator's file does, but once given it must be
    /// a single valid value: empty, with a space, a line break or a non-ASCII letter, or given
    /// twice, it is refused.
    /// </summary>
    [Theory]
    [InlineData("?unidade=")]
    [InlineData("?unidade=a%20b")]
    [InlineData("?unidade=a%0D%0Ab")]
    [InlineData("?unidade=%C3%A1")]
    [InlineData("?unidade=a&unidade=b")]
    public async Task A_bad_ad_unit_gets_400_and_is_not_echoed(string query)
    {
        await using TestServer server = await TestServer.StartAsync();

        Answer answer = await server.GetAsync("/campanhas" + query);

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        // Comparing the whole body with the fixed text proves that nothing of the query comes
        // back.
        Assert.Equal(CampaignEndpoints.BadUnitText, answer.Body);
    }

    [Fact]
    public async Task The_operators_file_is_checked_and_served_in_the_servers_own_form()
    {
        string file = Path.Combine(_dir, "campanhas.json");
        // The reader is lenient about form: it takes a comment, trailing commas, a missing versao
        // and an unknown member. The expected answer below shows what becomes of them: versao is
        // added, "extra" is dropped and the title loses its outer spaces.
        File.WriteAllText(file, """
            {
              // the operator's comment
              "campanhas": [
                { "id": "natal", "tipo": "roleta", "titulo": "  NATAL  ", "texto": "Gire a roleta.", "formatos": ["banner"], "extra": 1 },
                { "id": "copa", "tipo": "jogo", "jogo": "CopaDourada", "nivel": 3, "titulo": "COPA", "texto": "Venha." },
              ],
            }
            """);
        await using TestServer server = await TestServer.StartAsync(extraArgs: ["--campaigns-file", file]);

        Answer answer = await server.GetAsync("/campanhas");

        Assert.Equal(
            """{"versao":1,"campanhas":[{"id":"natal","tipo":"roleta","titulo":"NATAL","texto":"Gire a roleta.","formatos":["banner"]},"""
            + """{"id":"copa","tipo":"jogo","jogo":"CopaDourada","nivel":3,"titulo":"COPA","texto":"Venha."}]}""",
            answer.Body);
    }

    public static TheoryData<string> BadFiles() => new()
    {
        "not json",
        """{"campanhas": {}}""",
        """[]""",
        """{"campanhas": [{"id": "x", "tipo": "roleta", "titulo": "T"}]}""",
        """{"campanhas": [{"id": "x", "tipo": "url", "titulo": "T", "texto": "t"}]}""",
        """{"campanhas": [{"id": "x", "tipo": "jogo", "titulo": "T", "texto": "t"}]}""",
        """{"campanhas": [{"id": "x", "tipo": "roleta", "titulo": "T", "texto": "t", "nivel": 0}]}""",
        """{"campanhas": [{"id": "x", "tipo": "roleta", "titulo": "T", "texto": "t", "formatos": ["popup"]}]}""",
        """{"campanhas": [{"id": "x", "tipo": "roleta", "titulo": "T", "texto": "linha\nnova"}]}""",
        """{"campanhas": [{"id": "x", "tipo": "roleta", "titulo": "UM TITULO LONGO DEMAIS AQUI", "texto": "t"}]}""",
        "{\"campanhas\": [" + string.Join(",", Enumerable.Repeat("""{"id": "x", "tipo": "roleta", "titulo": "T", "texto": "t"}""", CampaignCatalog.MaxCampaigns + 1)) + "]}",
        "{\"campanhas\": [], \"pad\": \"" + new string('a', CampaignCatalog.MaxFileBytes) + "\"}",
        "{\"campanhas\": [{\"id\": \"x\", \"tipo\": \"roleta\", \"titulo\": \"GIRE\u202EJA\", \"texto\": \"t\"}]}",
        "{\"campanhas\": [{\"id\": \"x\", \"tipo\": \"roleta\", \"titulo\": \"\u200B\", \"texto\": \"t\"}]}",
        """{"campanhas": [{"id": "x", "tipo": "roleta", "titulo": "T", "texto": "Gire\u2066 ja"}]}""",
        """{"campanhas": [{"id": "x", "tipo": "jogo", "jogo": "Cassino", "titulo": "T", "texto": "t"}]}""",
        """{"campanhas": [{"id": "x", "tipo": "jogo", "jogo": "../../etc/passwd", "titulo": "T", "texto": "t"}]}""",
        """{"campanhas": [{"id": "x", "tipo": "roleta", "titulo": "T", "texto": "t"}, {"id": "x", "tipo": "sequencia", "titulo": "U", "texto": "u"}]}""",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_bad_campaign_file_stops_the_server_from_starting_and_says_why(string content)
    {
        string file = Path.Combine(_dir, "campanhas.json");
        File.WriteAllText(file, content);

        // DisposeAsync runs only if the server starts after all, so a failing test does not leave
        // it running.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            async () => await (await TestServer.StartAsync(extraArgs: ["--campaigns-file", file])).DisposeAsync());

        Assert.StartsWith("CampaignsFile " + file, error.Message);
    }

    [Fact]
    public async Task Every_refusal_names_the_file_and_the_line_of_the_campaign_at_fault()
    {
        string file = Path.Combine(_dir, "campanhas.json");
        File.WriteAllText(file, "{\n  \"campanhas\": [\n    { \"id\": \"a\", \"tipo\": \"roleta\", \"titulo\": \"A\", \"texto\": \"a\" },\n"
            + "    { \"id\": \"b\", \"tipo\": \"roleta\", \"titulo\": \"B\", \"texto\": \"b\" },\n"
            + "    { \"id\": \"a\", \"tipo\": \"roleta\", \"titulo\": \"C\", \"texto\": \"c\" }\n  ]\n}\n");

        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            async () => await (await TestServer.StartAsync(extraArgs: ["--campaigns-file", file])).DisposeAsync());

        Assert.Equal($"CampaignsFile {file}, line 5: campaign 3: id \"a\" is already the id of the campaign on line 3.", error.Message);
    }

    [Fact]
    public async Task Invalid_UTF8_is_refused_with_the_file_and_its_line_and_a_byte_order_mark_is_accepted()
    {
        string file = Path.Combine(_dir, "campanhas.json");
        byte[] good = System.Text.Encoding.UTF8.GetBytes("""{"campanhas": [{"id": "x", "tipo": "roleta", "titulo": "ROLETA", "texto": "Gire já."}]}""");
        // EF BB BF is the UTF-8 byte order mark, put before otherwise good content.
        await File.WriteAllBytesAsync(file, [0xEF, 0xBB, 0xBF, .. good]);
        // The block disposes this server before the same file is overwritten for the second start.
        await using (TestServer server = await TestServer.StartAsync(extraArgs: ["--campaigns-file", file]))
            Assert.Contains("\"texto\":\"Gire já.\"", (await server.GetAsync("/campanhas")).Body);

        await File.WriteAllBytesAsync(file, [.. "{\n\"campanhas\": [{\"id\": \"x\", \"tipo\": \"roleta\",\n\"titulo\": \"R"u8.ToArray(), 0xC3, 0x28,
            .. "\", \"texto\": \"t\"}]}"u8.ToArray()]);
        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            async () => await (await TestServer.StartAsync(extraArgs: ["--campaigns-file", file])).DisposeAsync());
        Assert.Equal($"CampaignsFile {file}, line 3: not valid UTF-8.", error.Message);
    }

    /// <summary>
    /// The two devices never come to an end, and opening a pipe that has no writer blocks, so
    /// reading any of them like a plain file would not finish. "fifo" and "folder" are not paths
    /// but tell the test what to create.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public async Task Only_a_regular_file_is_read_so_a_device_or_a_pipe_never_hangs_or_floods_the_start(string which)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string file = which;
        if (which == "fifo")
        {
            file = Path.Combine(_dir, "campanhas.fifo");
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", file);
            // The pipe must exist before the server starts, or the start would fail for a missing
            // file instead.
            await mkfifo.WaitForExitAsync();
        }
        else if (which == "folder")
        {
            file = Path.Combine(_dir, "campanhas.d");
            Directory.CreateDirectory(file);
        }
        else if (!File.Exists(file))
        {
            return;
        }

        // The time limit turns a start that hangs into a failed test instead of a run that never
        // ends.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            async () => await (await TestServer.StartAsync(extraArgs: ["--campaigns-file", file])).DisposeAsync())
            .WaitAsync(TimeSpan.FromSeconds(60));

        Assert.StartsWith("CampaignsFile " + file, error.Message);
    }

    [Fact]
    public async Task A_missing_campaign_file_stops_the_server_from_starting()
    {
        // The folder is new and empty, so this name cannot exist in it.
        string file = Path.Combine(_dir, "nenhum.json");

        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            async () => await (await TestServer.StartAsync(extraArgs: ["--campaigns-file", file])).DisposeAsync());

        Assert.Contains("does not exist", error.Message);
    }
}
