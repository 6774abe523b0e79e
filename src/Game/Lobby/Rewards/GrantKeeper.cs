using System.Globalization;
using Bandeiras.Game.Economy;
using Bandeiras.Platform;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Protocol;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>
/// Keeps the credits of the reward server's grants whose answers come after the lobby that asked for them has
/// gone (the player opened a game first): the server granted them once and for all. They are stored as owed
/// (<see cref="GameSettings.PendingGrants"/>) when the answer comes, since the open game keeps its own copy of the
/// balance and would write over a change of it; the next lobby adds them to the balance. On a quit the keeper
/// waits a moment for answers still on their way. It survives scene loads; a later copy destroys itself.
/// </summary>
public sealed class GrantKeeper : BehaviourComponent
{
    private readonly List<(HttpGetRequest Request, bool Daily, string Id)> _waiting = new();

    /// <summary>The keeper of this run, or null when none lives.</summary>
    public static GrantKeeper? Instance => GameRuntime.Current.SingleInstance<GrantKeeper>();

    /// <summary>Answers still awaited.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Takes over a request whose answer no lobby will handle.</summary>
    public void Keep(HttpGetRequest request, bool daily, string id) => _waiting.Add((request, daily, id));

    protected override void OnCreated()
    {
        foreach (var root in Runtime.Scenes.Persistent)
        {
            if (root.IsDestroyed || root.GetComponentInChildren<GrantKeeper>() is not { } other || other == this || other.IsDestroyed) continue;
            Runtime.Scenes.Destroy(SceneObject);
            return;
        }
        Runtime.SetClassWide(this);
        Runtime.Scenes.SurviveSceneLoads(SceneObject);
    }

    protected override void OnFrame()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var (request, daily, id) = _waiting[i];
            if (!request.IsDone) continue;
            _waiting.RemoveAt(i);
            Settle(request, daily, id);
        }
    }

    protected override void OnAppQuit()
    {
        if (_waiting.Count == 0) return;
        HttpGetRequest.WaitAll(_waiting.ConvertAll(static w => w.Request), painelScript.QuitGrace, Runtime.TimeProvider);
        foreach (var (request, daily, id) in _waiting)
        {
            if (request.IsDone) Settle(request, daily, id);
            else Runtime.Log.Write("Fim do jogo sem a resposta do servidor de recompensas: " + (daily ? "créditos diários" : "boas-vindas e hora"));
        }
        _waiting.Clear();
    }

    private void Settle(HttpGetRequest request, bool daily, string id)
    {
        var grants = GrantRequests.Of(Runtime);
        grants.Answered(id);
        // A failed transfer keeps the id pending: the next lobby asks again with it.
        if (request.Error is not null) return;
        if (!(daily ? DailyAnswer.IsGrant(request.Text) : WelcomeAnswer.IsGrant(request.Text)))
        {
            // A welcome/time answer without its fields or time settles nothing.
            if (daily || WelcomeAnswer.Read(request.Text, out _) is { ServerTime: not null }) grants.Refused(daily, id);
            return;
        }
        if (!grants.TryCredit(daily, id)) return;
        int credits = daily ? painelScript.valorDiario : painelScript.WelcomeCredits;
        var settings = Runtime.Settings;
        settings.Set(GameSettings.PendingGrants, Credits.Add(settings.Get(GameSettings.PendingGrants), credits));
        if (!daily) WelcomeRecord.Mark(settings);
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"{credits} créditos concedidos pelo servidor depois de o lobby fechar: guardados para o próximo lobby"));
    }
}
