using System.Globalization;
using System.Numerics;
using Bandeiras.Game.Effects;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Lobby.Rewards;

/// <summary>
/// The daily streak timed on the server's clock: five prizes on five days in a row, a day missed starting it over.
/// Works out the step due from the save (<see cref="painelScript.availableReward"/>), offers it in the daily-reward
/// dialog and collects it once per offer.
/// </summary>
public sealed class DailyStreak
{
    private readonly painelScript _panel;
    private bool _offered;

    /// <param name="panel">Whose clock, dialog and streak fields these are.</param>
    public DailyStreak(painelScript panel) => _panel = panel;

    /// <summary>True from an offer of the daily prize until it is collected or its dialog closed.</summary>
    public bool Offered => _offered;

    /// <summary>
    /// The step that may be collected at <paramref name="now"/> (0 for none) after step <paramref name="lastStep"/>
    /// collected at <paramref name="collected"/>: the next step a day later (step 1 again after step 5), none within
    /// the day, step 1 after a day missed. A collection that lies ahead of the clock is today's: counting it like one
    /// in the past would let a clock swung back and forth hand out the streak. <paramref name="days"/> are the whole
    /// days since the collection.
    /// </summary>
    public static int StepDue(int lastStep, DateTime collected, DateTime now, out int days)
    {
        var span = now - collected;
        days = span < TimeSpan.Zero ? 0 : (int)(span.TotalHours / 24);
        return days switch
        {
            0 => 0,
            1 => lastStep == 5 ? 1 : lastStep + 1,
            _ => 1,
        };
    }

    /// <summary>Works out which step of the daily streak may be collected (0 for none) from the stored keys and the
    /// server's clock. It writes nothing to the save.</summary>
    public void Check()
    {
        var panel = _panel;
        var runtime = panel.Runtime;
        string text = runtime.Settings.Get(GameSettings.LastDayRewardTime);
        panel.lastReward = runtime.Settings.Get(GameSettings.LastReward);
        if (text.Length == 0)
        {
            panel.availableReward = 1;
            return;
        }
        if (!StoredTime.TryRead(text, out panel.lastDayRewardTime))
        {
            // A damaged time is no collection: the streak starts again rather than never being offered.
            runtime.Log.Write("Hora da última recompensa diária ilegível, a sequência recomeça: " + LogText.OneLine(text));
            panel.availableReward = 1;
            return;
        }
        var span = panel.Daytimer - panel.lastDayRewardTime;
        runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Last claim was {(long)span.TotalHours} hours ago."));
        panel.availableReward = StepDue(panel.lastReward, panel.lastDayRewardTime, panel.Daytimer, out int days);
        if (days > 1)
        {
            panel.lastReward = 0;
            runtime.Log.Write("Prize reset ");
        }
        else if (days == 1 && panel.lastReward != 5)
            runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"Player can claim prize {panel.availableReward}"));
    }

    /// <summary>Offers the daily prize that is due, if one is and the lobby is connected: the dialog comes in and the
    /// highlight moves over the prize's slot.</summary>
    public void Offer()
    {
        var panel = _panel;
        Check();
        if (panel.availableReward == 0 || !panel.conected) return;
        _offered = true;
        panel.Dialogs.PresentReward();
        if (panel.availableReward is >= 1 and <= 5)
        {
            // A collect took the highlight away with its dialog and hid it: this offer shows it again.
            panel.Destaque.SetActive(true);
            panel.Runtime.Tweens.MoveTo(panel.Destaque.Transform, new Vector3(painelScript.HighlightX[panel.availableReward - 1], 0f, 0f), 1f);
            panel.recompensa = painelScript.StreakPrizes[panel.availableReward - 1];
        }
    }

    /// <summary>
    /// Collects the offered daily prize: its sound, the coins, the credits, and both keys, all stored in this frame.
    /// Once per offer: a second press while the dialog leaves collects nothing more.
    /// </summary>
    public void Collect()
    {
        if (!_offered) return;
        _offered = false;
        var panel = _panel;
        var settings = panel.Runtime.Settings;
        if (panel.rewardClip is not null) AudioManager.Instance?.Play(panel.rewardClip);
        panel.Credits.Fly(panel.recompensa, panel.dailyRewardCoinsStartPosition);
        panel.Dialogs.StartFadeOut(panel.RecompensaDiaria);
        panel.Dialogs.StartFadeOut(panel.Destaque);
        settings.Set(GameSettings.LastReward, panel.availableReward);
        settings.Set(GameSettings.LastDayRewardTime, StoredTime.Write(panel.timer));
        ServerClockGuard.Record(settings, panel.timer);
        panel.Dialogs.AfterDialogLeft(panel.RecompensaDiaria);
    }

    /// <summary>Closes the daily-reward dialog without collecting; its highlight leaves with it and stays shown
    /// for the next offer. The prize stays due, and is offered again the next time it is checked.</summary>
    public void Close()
    {
        _offered = false;
        _panel.Dialogs.HideReward();
    }
}
