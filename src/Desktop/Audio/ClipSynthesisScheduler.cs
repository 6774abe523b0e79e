namespace Bandeiras.Desktop.Audio;

/// <summary>
/// Where the game's sounds are synthesised. Until the first frame is drawn they are made one after another on a
/// single background thread, in the order they were asked for, so that the first of the list (the ones a scene
/// plays as it opens) are ready first while the window is being made: every core kept busy then slows the window's
/// own creation, and the start-up needs only a few sounds. From the first frame on, what is left runs on the thread
/// pool, on every core, well before the player can press anything.
/// </summary>
public sealed class ClipSynthesisScheduler
{
    private readonly object _gate = new();
    private readonly Queue<Action> _waiting = new();
    private bool _allCores;
    private bool _draining;

    /// <summary>Runs one synthesis in the background (the clip library's hand-off).</summary>
    public void Run(Action work)
    {
        bool startDraining;
        lock (_gate)
        {
            if (_allCores)
            {
                startDraining = false;
            }
            else
            {
                _waiting.Enqueue(work);
                if (_draining) return;
                _draining = startDraining = true;
            }
        }
        if (startDraining) ThreadPool.UnsafeQueueUserWorkItem(static s => s.Drain(), this, preferLocal: false);
        else ToPool(work);
    }

    /// <summary>From now on every synthesis, the waiting ones first, runs on the thread pool.</summary>
    public void UseAllCores()
    {
        Action[] waiting;
        lock (_gate)
        {
            if (_allCores) return;
            _allCores = true;
            waiting = _waiting.ToArray();
            _waiting.Clear();
        }
        foreach (var work in waiting) ToPool(work);
    }

    private void Drain()
    {
        while (true)
        {
            Action? next;
            lock (_gate)
            {
                if (_allCores || !_waiting.TryDequeue(out next))
                {
                    _draining = false;
                    return;
                }
            }
            next();
        }
    }

    private static void ToPool(Action work) => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false);
}
