using Bandeiras.Platform;
using Bandeiras.Platform.Net;
using Bandeiras.Protocol;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>
/// What an answer to a grant request settles, whoever handles it late (the lobby as the app quits, or the run's
/// keeper after the lobby has gone): the server has made a grant it answered "OK" for, once and for all, and
/// dropping the answer would lose it.
/// </summary>
internal static class GrantAnswer
{
    /// <summary>
    /// The request is no longer in flight; a failed transfer keeps its id pending, so that the next lobby asks
    /// again with it; a refusal settles the id; a grant not credited before is handed to <paramref name="keep"/>,
    /// and a welcome grant is marked as received. Returns the credits kept, or 0.
    /// </summary>
    public static int Settle(GameRuntime runtime, HttpGetRequest request, bool daily, string id, Action<int> keep)
    {
        var grants = GrantRequests.Of(runtime);
        grants.Answered(id);
        if (request.Error is not null) return 0;
        if (!(daily ? DailyAnswer.IsGrant(request.Text) : WelcomeAnswer.IsGrant(request.Text)))
        {
            // A welcome/time answer without its fields or time settles nothing.
            if (daily || WelcomeAnswer.Read(request.Text, out _) is { ServerTime: not null }) grants.Refused(daily, id);
            return 0;
        }
        if (!grants.TryCredit(daily, id)) return 0;
        int credits = daily ? painelScript.valorDiario : painelScript.WelcomeCredits;
        keep(credits);
        if (!daily) WelcomeRecord.Mark(runtime.Settings);
        return credits;
    }

    /// <summary>
    /// The app quits with answers still to come: waits up to <see cref="painelScript.QuitGrace"/> for all of them
    /// at once, then settles each that came, logging <paramref name="keptLine"/> for a grant kept. One still missing
    /// is logged and given up; its id stays pending, so that the next run asks again. Nothing is shown any more.
    /// </summary>
    public static void SettleOnQuit(GameRuntime runtime, IReadOnlyList<(HttpGetRequest Request, bool Daily, string Id)> waiting,
        Action<int> keep, Func<int, string> keptLine)
    {
        if (waiting.Count == 0) return;
        var requests = new List<HttpGetRequest>(waiting.Count);
        foreach (var (request, _, _) in waiting) requests.Add(request);
        HttpGetRequest.WaitAll(requests, painelScript.QuitGrace, runtime.TimeProvider);
        foreach (var (request, daily, id) in waiting)
        {
            if (!request.IsDone)
            {
                GrantRequests.Of(runtime).Answered(id);
                runtime.Log.Write("Fim do jogo sem a resposta do servidor de recompensas: " + (daily ? "créditos diários" : "boas-vindas e hora"));
                continue;
            }
            int kept = Settle(runtime, request, daily, id, keep);
            if (kept > 0) runtime.Log.Write(keptLine(kept));
        }
    }
}
