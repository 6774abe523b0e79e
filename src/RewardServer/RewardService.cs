using Bandeiras.RewardServer.Storage;

namespace Bandeiras.RewardServer;

/// <summary>Decides the grants. A grant is stored before its "OK" is built, never after.</summary>
public sealed class RewardService(IRewardStore store, TimeProvider time)
{
    /// <summary>The client tells the player daily credits come "a cada 12 horas".</summary>
    public const long DailyWindowSeconds = 12 * 60 * 60;

    public async Task<string> WelcomeAsync(string key, string requestId)
    {
        long now = Now();
        KeyState state = await store.ReadAsync(key);
        bool granted = false;
        if (state.WelcomeAt is null)
        {
            // Read first so a known key costs no write; the insert decides races between simultaneous first requests.
            granted = await store.TryInsertWelcomeAsync(key, now);
            state = granted ? state with { WelcomeAt = now } : await store.ReadAsync(key);
        }
        return AnswerFormat.Welcome(granted, state, now, store.Name, requestId);
    }

    public async Task<string> DailyAsync(string key)
    {
        long now = Now();
        if (await store.TryGrantDailyAsync(key, now, now - DailyWindowSeconds))
            return AnswerFormat.Daily(true, now, now);
        KeyState state = await store.ReadAsync(key);
        return AnswerFormat.Daily(false, state.DailyAt ?? now, now);
    }

    private long Now() => time.GetUtcNow().ToUnixTimeSeconds();
}
