using Bandeiras.Platform.Notices;

namespace Bandeiras.Platform.Storage;

/// <summary>
/// What the player is told when the save was reset or progress cannot be kept, in the game's own words: the game
/// hands them to <see cref="GameRuntime.SettingsNotices"/>.
/// </summary>
/// <param name="Reset">The file was moved aside and the game started over.</param>
/// <param name="Unreadable">The file could not be read and stays as it is; nothing is saved.</param>
/// <param name="NotSaved">Changes cannot be written; the game plays on from memory.</param>
/// <param name="Restored">The file was moved aside and the last good copy, made at the given time, took its place.</param>
/// <param name="HistoryReset">The round history was damaged and starts over; the balance and the rest were kept.</param>
public sealed record SettingsNoticeTexts(Notice Reset, Notice Unreadable, Notice NotSaved, Func<DateTime, Notice> Restored, Notice HistoryReset)
{
    /// <summary>Posts the notices of <paramref name="problems"/>; an unreadable save already says nothing is saved.</summary>
    public void Post(NoticeQueue notices, SettingsProblems problems, DateTime? restoredCopyTime = null)
    {
        if ((problems & SettingsProblems.Restored) != 0 && restoredCopyTime is { } made) notices.Post(Restored(made));
        if ((problems & SettingsProblems.Reset) != 0) notices.Post(Reset);
        if ((problems & SettingsProblems.HistoryReset) != 0) notices.Post(HistoryReset);
        if ((problems & SettingsProblems.Unreadable) != 0) notices.Post(Unreadable);
        else if ((problems & SettingsProblems.NotSaved) != 0) notices.Post(NotSaved);
    }
}
