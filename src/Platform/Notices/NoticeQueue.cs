namespace Bandeiras.Platform.Notices;

/// <summary>
/// Messages for the player that belong to no scene (the save could not be read, progress cannot be saved). They
/// wait here until the notice toast shows them, one at a time, over whatever scene is loaded. A notice is told
/// once per run: posting the same title again does nothing.
/// </summary>
public sealed class NoticeQueue
{
    private readonly Queue<Notice> _pending = new();
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    /// <summary>How the toast looks; without one, notices wait and nothing is shown (a bare headless runtime).</summary>
    public NoticeLook? Look { get; set; }

    /// <summary>Notices not yet taken by the toast.</summary>
    public int Count => _pending.Count;

    /// <summary>Queues a notice; returns false when one of that title was already posted in this run.</summary>
    public bool Post(Notice notice)
    {
        if (!_told.Add(notice.Title)) return false;
        _pending.Enqueue(notice);
        return true;
    }

    /// <summary>Takes the oldest waiting notice.</summary>
    public bool TryTake(out Notice notice) => _pending.TryDequeue(out notice);
}
