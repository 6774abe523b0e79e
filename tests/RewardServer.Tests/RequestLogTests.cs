using Bandeiras.RewardServer.Tests.Support;

namespace Bandeiras.RewardServer.Tests;

public sealed class RequestLogTests
{
    private const string Category = "Bandeiras.RewardServer.RequestLogMiddleware";

    [Fact]
    public async Task Each_request_logs_one_line_with_its_status_and_no_key_in_full()
    {
        await using TestServer server = await TestServer.StartAsync();
        string key = "Secret0123456789DeviceKT53";
        await server.WelcomeAsync(key);
        await server.DailyAsync(key);
        await server.GetAsync("/play/verificar_diario.php?idprod=" + key + "%0Afake");
        await server.GetAsync("/nada%0D%0Afake?idprod=" + key);

        string[] lines = await WaitForRequestLinesAsync(server, 4);

        Assert.Equal(4, lines.Length);
        Assert.StartsWith("GET /play/verificar_tarvelo.php 200 ", lines[0]);
        Assert.StartsWith("GET /play/verificar_diario.php 200 ", lines[1]);
        Assert.StartsWith("GET /play/verificar_diario.php 400 ", lines[2]);
        Assert.StartsWith("GET /nada%0D%0Afake 404 ", lines[3]);
        // The same device is recognisable across lines by its redacted form.
        Assert.Contains("key=Secr~", lines[0]);
        Assert.Equal(KeyField(lines[0]), KeyField(lines[1]));
        Assert.Contains("key=invalid", lines[2]);
        Assert.All(server.Log.Lines, line =>
        {
            Assert.DoesNotContain(key, line.Message);
            Assert.DoesNotContain("\n", line.Message);
        });
    }

    private static string KeyField(string line) => line.Split(' ').Single(part => part.StartsWith("key=", StringComparison.Ordinal));

    // The line is written once the answer has gone out, so it may land just after the client has read it.
    private static async Task<string[]> WaitForRequestLinesAsync(TestServer server, int count)
    {
        for (int i = 0; i < 100; i++)
        {
            string[] lines = server.Log.Lines.Where(l => l.Category == Category).Select(l => l.Message).ToArray();
            if (lines.Length >= count)
                return lines;
            await Task.Delay(20);
        }
        return server.Log.Lines.Where(l => l.Category == Category).Select(l => l.Message).ToArray();
    }
}
