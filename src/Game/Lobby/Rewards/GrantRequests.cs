using System.Security.Cryptography;
using Bandeiras.Platform;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>
/// The ids of the reward server's grant requests (welcome and daily credits) whose answers are still to be handled.
/// An id is written to the save before its request is sent, and every request of that kind carries it until an
/// answer for it is handled: a grant is credited only while its id is pending, and the id is cleared in the same
/// frame (so in the same transaction) as the credits. A server that knows ids answers a repeated one from its record,
/// so a grant answered to a game that died is credited at the next start, and an answer that comes twice for one id
/// is credited once. One per runtime; it also counts the requests of each id still on their way.
/// </summary>
public sealed class GrantRequests
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, int> _inFlight = new(StringComparer.Ordinal);

    private GrantRequests(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The ledger of <paramref name="runtime"/>.</summary>
    public static GrantRequests Of(GameRuntime runtime)
    {
        if (runtime.GetClassWide<GrantRequests>() is { } ledger) return ledger;
        ledger = new GrantRequests(runtime);
        runtime.SetClassWide(ledger);
        return ledger;
    }

    /// <summary>The pending id of a kind of request, or null when none is.</summary>
    public string? Pending(bool daily)
    {
        string id = _runtime.Settings.Get(Key(daily));
        return id.Length == 0 ? null : id;
    }

    /// <summary>
    /// The id for a request about to be sent: the pending one, or a new one written to the save (and to the disk at
    /// once) first. The request counts as on its way until <see cref="Answered"/>. <paramref name="stored"/> is false
    /// when the disk did not take the id (full, or gone): a grant answered to it could then be lost with the run.
    /// </summary>
    public string ForSending(bool daily, out bool stored)
    {
        var settings = _runtime.Settings;
        if (Pending(daily) is not { } id)
        {
            // Letters and digits only, so it goes into the unescaped query as it is.
            id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            settings.Set(Key(daily), id);
        }
        if (settings.HasPendingChanges) settings.Save();
        stored = !settings.HasPendingChanges;
        _inFlight[id] = _inFlight.GetValueOrDefault(id) + 1;
        return id;
    }

    /// <summary>A request with <paramref name="id"/> has its answer (or failed, or will never be handled).</summary>
    public void Answered(string id)
    {
        if (!_inFlight.TryGetValue(id, out int n)) return;
        if (n <= 1) _inFlight.Remove(id);
        else _inFlight[id] = n - 1;
    }

    /// <summary>
    /// A grant answered for <paramref name="id"/>: true when it is to be credited now (the id was pending, and is
    /// cleared in this frame with the credits the caller adds); false when that id's grant was credited already.
    /// </summary>
    public bool TryCredit(bool daily, string id)
    {
        if (Pending(daily) != id) return false;
        _runtime.Settings.Set(Key(daily), "");
        return true;
    }

    /// <summary>
    /// A refusal answered for <paramref name="id"/>. A daily request is settled and its id let go, unless another
    /// request with it is still on its way (a server without ids may grant that one). A welcome id stays: the next
    /// welcome/time requests carry it again, so that a lobby that opens writes no new id to the disk each time.
    /// </summary>
    public void Refused(bool daily, string id)
    {
        if (daily && Pending(daily) == id && !_inFlight.ContainsKey(id)) _runtime.Settings.Set(Key(daily), "");
    }

    private static SettingKey<string> Key(bool daily) => daily ? GameSettings.PendingDailyRequest : GameSettings.PendingWelcomeRequest;
}
