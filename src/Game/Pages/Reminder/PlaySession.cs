using Bandeiras.Platform;

namespace Bandeiras.Game.Pages.Reminder;

/// <summary>
/// This run of the game as the session reminder sees it: the seconds played (the app in front of the player; a
/// pause or a minimised window does not count) and the play time at which the reminder was last dismissed. One per
/// runtime (<see cref="Of"/>), so it carries on from scene to scene.
/// </summary>
public sealed class PlaySession
{
    /// <summary>Seconds of play since the game started.</summary>
    public double PlaySeconds { get; private set; }

    /// <summary>The play time at which the reminder was last closed with "Continuar" (0 before).</summary>
    public double LastReminderAt { get; private set; }

    /// <summary>Reminders shown so far.</summary>
    public int RemindersShown { get; private set; }

    public static PlaySession Of(GameRuntime runtime)
    {
        var session = runtime.GetClassWide<PlaySession>();
        if (session is null)
        {
            session = new PlaySession();
            runtime.SetClassWide(session);
        }
        return session;
    }

    /// <summary>True when <paramref name="intervalMinutes"/> (0: off) of play have passed since the last reminder.</summary>
    public bool IsDue(int intervalMinutes) => intervalMinutes > 0 && PlaySeconds - LastReminderAt >= intervalMinutes * 60.0;

    internal void Played(double seconds)
    {
        if (seconds > 0) PlaySeconds += seconds;
    }

    internal void Shown() => RemindersShown++;

    internal void Dismissed() => LastReminderAt = PlaySeconds;
}
