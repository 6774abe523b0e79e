using System.Globalization;
using System.Numerics;
using Bandeiras.Game.Lobby.Rewards;
using Bandeiras.Game.Effects;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby;

// The two rewards timed on the server's clock: the 2-hour claim (the wheel's free spin) and the daily streak.
public sealed partial class painelScript
{
    public const string OfflineText = "Offline";

    /// <summary>The wait between two claims of the timed reward.</summary>
    public static readonly TimeSpan ClaimInterval = TimeSpan.FromHours(2);

    /// <summary>The prize of each step of the daily streak, steps 1 to 5.</summary>
    public static IReadOnlyList<int> StreakPrizes { get; } = new[] { 100, 150, 200, 250, 500 };

    /// <summary>The x of the reward highlight for each step, 1 to 5.</summary>
    public static IReadOnlyList<float> HighlightX { get; } = new[] { -1.25f, -0.68f, -0.03f, 0.6f, 1.25f };

    // What the countdown text shows now, so that it is written only when that changes: -2 nothing of ours yet,
    // -1 "Offline", else the seconds left.
    private long _countdownShown = -2;
    private bool _badClaimTimeLogged;
    private bool _rewardOffered;

    /// <summary>True from an offer of the daily prize until it is collected or its dialog closed.</summary>
    public bool RewardOffered => _rewardOffered;

    /// <summary>Records a claim of the timed reward at the server's time; it grants nothing by itself.</summary>
    public void setTime()
    {
        lastClaimedTimeStr = timer.ToString(FMT, CultureInfo.InvariantCulture);
        Runtime.Settings.Set(GameSettings.LastRewardTime, lastClaimedTimeStr);
        ServerClockGuard.Record(Runtime.Settings, timer);
        Runtime.Log.Write("TIMER: " + lastClaimedTimeStr);
        Runtime.Log.Write("SET TIME EXECUTADO");
    }

    /// <summary>Works out which step of the daily streak may be collected (0 for none) from the stored keys and the
    /// server's clock. It writes nothing.</summary>
    public void CheckRewards()
    {
        var settings = Runtime.Settings;
        string text = settings.Get(GameSettings.LastDayRewardTime);
        lastReward = settings.Get(GameSettings.LastReward);
        if (text.Length == 0)
        {
            availableReward = 1;
            return;
        }
        if (!TryParseStoredTime(text, out lastDayRewardTime))
        {
            // A damaged time is no collection: the streak starts again rather than never being offered.
            Log("Hora da última recompensa diária ilegível, a sequência recomeça: ", text);
            availableReward = 1;
            return;
        }
        var span = Daytimer - lastDayRewardTime;
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Last claim was {(long)span.TotalHours} hours ago."));
        // A collection that lies ahead of the clock (beyond the guard's tolerance it cannot) is today's: counting it
        // like one in the past would let a clock swung back and forth hand out the streak.
        int days = span < TimeSpan.Zero ? 0 : (int)(span.TotalHours / 24);
        if (days == 0) availableReward = 0;
        else if (days == 1)
        {
            if (lastReward == 5) availableReward = 1;
            else
            {
                availableReward = lastReward + 1;
                Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Player can claim prize {availableReward}"));
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
            Runtime.Log.Write("Prize reset ");
        }
    }

    /// <summary>Offers the daily prize that is due, if one is and the lobby is connected: the dialog comes in and the
    /// highlight moves over the prize's slot.</summary>
    public void ShowRecompensa()
    {
        CheckRewards();
        if (availableReward == 0 || !conected) return;
        _rewardOffered = true;
        PresentRewardDialog();
        if (availableReward is >= 1 and <= 5)
        {
            // A collect took the highlight away with its dialog and hid it: this offer shows it again.
            Destaque.SetActive(true);
            Runtime.Tweens.MoveTo(Destaque.Transform, new Vector3(HighlightX[availableReward - 1], 0f, 0f), 1f);
            recompensa = StreakPrizes[availableReward - 1];
        }
    }

    /// <summary>
    /// Collects the offered daily prize: its sound, the coins, the credits, and both keys, all stored in this frame.
    /// Once per offer: a second press while the dialog leaves collects nothing more.
    /// </summary>
    public void ColetarRecompensa()
    {
        if (!_rewardOffered) return;
        _rewardOffered = false;
        if (rewardClip is not null) AudioManager.Instance?.Play(rewardClip);
        FlyCredits(recompensa, dailyRewardCoinsStartPosition);
        StartSequence(fadeOut(RecompensaDiaria, 1f), nameof(fadeOut));
        StartSequence(fadeOut(Destaque, 1f), nameof(fadeOut));
        Runtime.Settings.Set(GameSettings.LastReward, availableReward);
        Runtime.Settings.Set(GameSettings.LastDayRewardTime, timer.ToString(FMT, CultureInfo.InvariantCulture));
        ServerClockGuard.Record(Runtime.Settings, timer);
        AfterDialogLeft(RecompensaDiaria);
    }

    /// <summary>The per-frame clock of the timed rewards and the countdown of the 2-hour claim.</summary>
    protected override void OnFrame()
    {
        FlyWaitingCredits();
        PresentAfterAdvert();
        if (!conected)
        {
            ShowOffline();
            return;
        }
        t += Runtime.Clock.DeltaTime;
        if (t >= 1f)
        {
            timer = timer.AddSeconds(1);
            Daytimer = Daytimer.AddSeconds(1);
            t = 0f;
        }
        if (lastClaimedTimeStr.Length == 0)
        {
            btColetar.SetActive(true);
            return;
        }
        if (!TryParseStoredTime(lastClaimedTimeStr, out lastRewardTime))
        {
            if (!_badClaimTimeLogged) Log("Hora da última rodada grátis ilegível, a rodada fica disponível: ", lastClaimedTimeStr);
            _badClaimTimeLogged = true;
            btColetar.SetActive(true);
            return;
        }
        var remaining = lastRewardTime - timer + ClaimInterval;
        if (remaining.TotalSeconds <= 0)
        {
            btColetar.SetActive(true);
            return;
        }
        btColetar.SetActive(false);
        ShowCountdown(remaining);
    }

    /// <summary>How long until the wheel's free spin may be claimed: zero when it may be now, null while offline.</summary>
    public TimeSpan? ClaimWait()
    {
        if (!conected) return null;
        if (lastClaimedTimeStr.Length == 0 || !TryParseStoredTime(lastClaimedTimeStr, out var claimed)) return TimeSpan.Zero;
        var remaining = claimed - timer + ClaimInterval;
        return remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero;
    }

    /// <summary>A stored time in the round-trip form, read from the text as it is (no string is made).</summary>
    private static bool TryParseStoredTime(string text, out DateTime time) =>
        DateTime.TryParseExact(text.AsSpan(), FMT, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);

    private void ShowOffline()
    {
        if (_countdownShown == -1) return;
        _countdownShown = -1;
        txtTempo.Text = OfflineText;
    }

    /// <summary>"{0:D2}:{1:D2}:{2:D2}" of the hours within the day, the minutes and the seconds left, written
    /// into the text's own buffer when the second changes.</summary>
    private void ShowCountdown(TimeSpan remaining)
    {
        long ticks = remaining.Ticks;
        if (ticks == _countdownShown) return;
        _countdownShown = ticks;
        var text = txtTempo.Rewrite();
        TwoDigits(text, remaining.Hours).Append(':');
        TwoDigits(text, remaining.Minutes).Append(':');
        TwoDigits(text, remaining.Seconds);
    }

    private static System.Text.StringBuilder TwoDigits(System.Text.StringBuilder text, int value)
    {
        if (value < 10) text.Append('0');
        return text.Append(value);
    }
}
