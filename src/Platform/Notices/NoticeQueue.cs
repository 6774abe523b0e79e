using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Platform.Notices;

/// <summary>
/// Messages for the player that belong to no scene (the save could not be read, progress cannot be saved). They
/// wait here until the notice toast shows them, one at a time, over whatever scene is loaded. A notice is told
/// once per run: posting the same title again does nothing.
/// </summary>
public sealed class NoticeQueue
{
    private readonly LinkedList<Notice> _pending = new();
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private readonly ILog? _log;

    /// <summary>A queue whose notices are written to <paramref name="log"/> as they are posted.</summary>
    public NoticeQueue(ILog? log = null) => _log = log;

    /// <summary>How the toast looks; without one, notices wait and nothing is shown (a bare headless runtime).</summary>
    public NoticeLook? Look { get; set; }

    /// <summary>Notices not yet taken by the toast.</summary>
    public int Count => _pending.Count;

    /// <summary>
    /// True while the scene shows what no notice may come over (a dialog, a page, the wheel…): the scene sets it.
    /// Meanwhile notices wait, and one on screen steps aside and comes back whole afterwards.
    /// </summary>
    public Func<bool>? Hold { get; set; }

    /// <summary>True while <see cref="Hold"/> says so.</summary>
    public bool Held => Hold?.Invoke() == true;

    /// <summary>
    /// Queues a notice; returns false when one of that title was already posted in this run. The log has it at
    /// once, even while the scene holds notices back (a dialog on screen) or when the game ends before it is shown.
    /// </summary>
    public bool Post(Notice notice)
    {
        if (!_told.Add(notice.Title)) return false;
        _pending.AddLast(notice);
        _log?.Write($"Aviso ao jogador: {notice.Title}. {notice.Text}");
        return true;
    }

    /// <summary>Takes the oldest waiting notice.</summary>
    public bool TryTake(out Notice notice)
    {
        if (_pending.First is not { } first)
        {
            notice = default;
            return false;
        }
        notice = first.Value;
        _pending.RemoveFirst();
        return true;
    }

    /// <summary>Puts back a notice taken and not read to its end: it is the next one taken.</summary>
    public void PutBack(Notice notice) => _pending.AddFirst(notice);
}
