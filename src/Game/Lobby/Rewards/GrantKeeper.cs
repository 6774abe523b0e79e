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
        GrantAnswer.SettleOnQuit(Runtime, _waiting, KeepForNextLobby, KeptLine);
        _waiting.Clear();
    }

    private void Settle(HttpGetRequest request, bool daily, string id)
    {
        if (GrantAnswer.Settle(Runtime, request, daily, id, KeepForNextLobby) is int credits and > 0) Runtime.Log.Write(KeptLine(credits));
    }

    /// <summary>The open game keeps its own copy of the balance: the credits wait as owed for the next lobby.</summary>
    private void KeepForNextLobby(int credits)
    {
        var settings = Runtime.Settings;
        settings.Set(GameSettings.PendingGrants, Credits.Add(settings.Get(GameSettings.PendingGrants), credits));
    }

    private static string KeptLine(int credits) => string.Create(CultureInfo.InvariantCulture,
        $"{credits} créditos concedidos pelo servidor depois de o lobby fechar: guardados para o próximo lobby");
}
