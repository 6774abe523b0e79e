using System.Net;
using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>Decides the grants. A grant is stored durably before its "OK" is built, never after.</summary>
public sealed class RewardService(IRewardStore store, TimeProvider time, NewKeyLimiter newKeys, ServerMetrics metrics)
{
    /// <summary>The client tells the player daily credits come "a cada 12 horas".</summary>
    public const long DailyWindowSeconds = 12 * 60 * 60;

    public async Task<string> WelcomeAsync(string key, string requestId, IPAddress? client, CancellationToken cancel)
    {
        long now = Now();
        // Read first so a known key costs no write; the insert decides races between simultaneous first requests.
        KeyState state = await store.ReadAsync(key, cancel);
        bool granted = false;
        if (state.WelcomeAt is not null || state.DailyAt is not null)
            newKeys.Returned(key);
        if (state.WelcomeAt is null)
        {
            if (state.DailyAt is null && !newKeys.TryAdmit(ClientAddress.Of(client), key, out long retryAt))
            {
                metrics.Refused("new_key_cap");
                return AnswerFormat.NewKeyRefused(retryAt, now, store.Name, requestId);
            }
            (granted, state) = await store.TryInsertWelcomeAsync(key, now, cancel);
        }
        if (granted)
            metrics.Granted("welcome");
        else
            metrics.Refused("already_granted");
        return AnswerFormat.Welcome(granted, state, now, store.Name, requestId);
    }

    public async Task<string> DailyAsync(string key, IPAddress? client, CancellationToken cancel)
    {
        long now = Now();
        // Only with the cap on is the key read first: without it the grant alone decides, in one write.
        if (newKeys.Enabled)
        {
            KeyState known = await store.ReadAsync(key, cancel);
            if (known.WelcomeAt is not null || known.DailyAt is not null)
                newKeys.Returned(key);
            else if (!newKeys.TryAdmit(ClientAddress.Of(client), key, out long retryAt))
            {
                metrics.Refused("new_key_cap");
                return AnswerFormat.DailyNewKeyRefused(retryAt, now);
            }
        }
        (bool granted, KeyState state) = await store.TryGrantDailyAsync(key, now, now - DailyWindowSeconds, cancel);
        if (granted)
            metrics.Granted("daily");
        else
            metrics.Refused("already_granted");
        return granted ? AnswerFormat.Daily(true, now, now) : AnswerFormat.Daily(false, state.DailyAt ?? now, now);
    }

    private long Now() => time.GetUtcNow().ToUnixTimeSeconds();
}
