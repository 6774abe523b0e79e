using Bandeiras.Platform.Net;
using Bandeiras.Protocol;

namespace Bandeiras.GrantTaker;

/// <summary>
/// Takes each request the game hands to its manual GET service to the real server and hands the server's answer
/// back on the main thread, one frame later at the earliest, with a line on standard output at each step
/// ("enviado boas-vindas", "resposta diario OK#..."). Told to, it stops for good right before a request goes or right
/// after its answer came, before the game sees it.
/// </summary>
internal sealed class ServerRelay(ManualHttpGetService http, string baseAddress, StopAt stop, Stage stage) : IDisposable
{
    private readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(60) };
    private readonly List<(HttpGetRequest Request, bool Daily, Task<HttpAnswer> Answer)> _running = new();
    private int _seen;

    /// <summary>Requests sent to the server and not handed back yet.</summary>
    public int Running => _running.Count;

    /// <summary>Once a frame, on the main thread.</summary>
    public void Pump()
    {
        var sent = http.Sent;
        for (; _seen < sent.Count; _seen++)
        {
            var request = sent[_seen];
            bool daily = request.PathAndQuery.StartsWith(RewardPaths.Daily, StringComparison.Ordinal);
            Console.Out.WriteLine("enviado " + Kind(daily));
            if (stop.Is("antes-do-envio", daily)) StopAt.Here();
            _running.Add((request, daily, FetchAsync(request.PathAndQuery)));
        }
        for (int i = 0; i < _running.Count;)
        {
            var (request, daily, answer) = _running[i];
            if (!answer.IsCompleted)
            {
                i++;
                continue;
            }
            _running.RemoveAt(i);
            var result = answer.Result;
            Console.Out.WriteLine("resposta " + Kind(daily) + " " + (result.Error is null ? result.Body : "erro"));
            if (stop.Is("depois-do-commit", daily)) StopAt.Here();
            stage.LastAnswered = daily;
            http.Answer(request, result);
        }
    }

    public void Dispose() => _client.Dispose();

    private async Task<HttpAnswer> FetchAsync(string pathAndQuery)
    {
        try
        {
            using var response = await _client.GetAsync(baseAddress + pathAndQuery);
            string body = await response.Content.ReadAsStringAsync();
            return response.IsSuccessStatusCode ? HttpAnswer.Ok(body) : HttpAnswer.Failed("HTTP " + (int)response.StatusCode);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return HttpAnswer.Failed(e.Message);
        }
    }

    private static string Kind(bool daily) => daily ? "diario" : "boas-vindas";
}
