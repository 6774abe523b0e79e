using System.Net;
using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>Decides the grants. A grant is stored durably before its "OK" is built, never after.</summary>
public sealed class RewardService(IRewardStore store, TimeProvider time, INewKeyCap newKeys, ServerMetrics metrics)
{
    /// <summary>The client tells the player daily credits come "a cada 12 horas".</summary>
    public const long DailyWindowSeconds = 12 * 60 * 60;

    private readonly WelcomedKeys _welcomed = new();

    /// <summary>
    /// The welcome/time answer. With a <paramref name="grantId"/> (the client's id of this request), a request whose
    /// id already has the welcome stored with it is answered "OK" again from that record, with the times of now, and
    /// grants nothing more; a new grant stores the id with it.
    /// </summary>
    public async Task<string> WelcomeAsync(string key, string requestId, IPAddress? client, CancellationToken cancel, string? grantId = null)
    {
        long now = Now();
        bool granted;
        bool replayed;
        KeyState state;
        if (!newKeys.Enabled && !_welcomed.Contains(key))
        {
            // No cap to ask before a new key's grant, and no sign of a welcome: the insert alone decides, and tells
            // the key's state, in one round trip.
            (granted, state) = await store.TryInsertWelcomeAsync(key, now, grantId, cancel);
            replayed = !granted && grantId is not null && state.Recorded == GrantKind.Welcome;
            return Answered(key, granted, replayed, state, now, requestId);
        }
        // Read first so a known key costs no write (and many requests for it, one read); the insert decides races
        // between simultaneous first requests.
        state = await store.ReadAsync(key, grantId, cancel);
        granted = false;
        if (state.WelcomeAt is not null || state.DailyAt is not null)
            newKeys.Returned(key, state);
        replayed = grantId is not null && state.Recorded == GrantKind.Welcome;
        if (!replayed && state.WelcomeAt is null)
        {
            if (state.DailyAt is null && newKeys.Enabled)
            {
                (bool admitted, long retryAt) = await newKeys.TryAdmitAsync(ClientAddress.Of(client), key, cancel);
                if (!admitted)
                {
                    metrics.Refused("new_key_cap");
                    return AnswerFormat.NewKeyRefused(retryAt, now, store.Name, requestId);
                }
            }
            (granted, state) = await store.TryInsertWelcomeAsync(key, now, grantId, cancel);
            // The same id's grant committed by another request meanwhile: this one is its replay.
            replayed = !granted && grantId is not null && state.Recorded == GrantKind.Welcome;
        }
        return Answered(key, granted, replayed, state, now, requestId);
    }

    private string Answered(string key, bool granted, bool replayed, KeyState state, long now, string requestId)
    {
        if (state.WelcomeAt is not null)
            _welcomed.Add(key);
        // A replay is answered as its grant was and counts as nothing new.
        if (granted)
            metrics.Granted("welcome");
        else if (!replayed)
            metrics.Refused("already_granted");
        return AnswerFormat.Welcome(granted || replayed, state, now, store.Name, requestId);
    }

    /// <summary>
    /// The daily-credits answer. With a <paramref name="grantId"/>, a request whose id already has a daily grant
    /// stored with it is answered "OK" again from that record and grants nothing more; a new grant stores the id.
    /// </summary>
    public async Task<string> DailyAsync(string key, IPAddress? client, CancellationToken cancel, string? grantId = null)
    {
        long now = Now();
        // Only with the cap on (or an id to look up) is the key read first: otherwise the grant alone decides, in one write.
        if (newKeys.Enabled || grantId is not null)
        {
            KeyState known = await store.ReadAsync(key, grantId, cancel);
            if (grantId is not null && known.Recorded == GrantKind.Daily)
                return AnswerFormat.Daily(true, known.DailyAt ?? now, now);
            if (known.WelcomeAt is not null || known.DailyAt is not null)
                newKeys.Returned(key, known);
            else if (newKeys.Enabled)
            {
                (bool admitted, long retryAt) = await newKeys.TryAdmitAsync(ClientAddress.Of(client), key, cancel);
                if (!admitted)
                {
                    metrics.Refused("new_key_cap");
                    return AnswerFormat.DailyNewKeyRefused(retryAt, now);
                }
            }
        }
        (bool granted, KeyState state) = await store.TryGrantDailyAsync(key, now, now - DailyWindowSeconds, grantId, cancel);
        if (granted)
        {
            metrics.Granted("daily");
            return AnswerFormat.Daily(true, now, now);
        }
        // The same id's grant committed by another request meanwhile: this one is its replay.
        if (grantId is not null && state.Recorded == GrantKind.Daily)
            return AnswerFormat.Daily(true, state.DailyAt ?? now, now);
        metrics.Refused("already_granted");
        return AnswerFormat.Daily(false, state.DailyAt ?? now, now);
    }

    private long Now() => time.GetUtcNow().ToUnixTimeSeconds();
}
