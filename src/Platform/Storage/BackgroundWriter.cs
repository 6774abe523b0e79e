namespace Bandeiras.Platform.Storage;

/// <summary>
/// The settings store's writer thread: batches handed over by the game's thread are written one after another, in
/// the order they came, each in one transaction, so that a frame never waits for the disk. After a failed batch
/// nothing more is written: that batch and every one after it go back to the game's thread, oldest first, which
/// keeps them as pending changes and tries again later. The batches' dictionaries and lists are reused.
/// A batch is first committed (from then on a crash of the game cannot lose it), then made durable by
/// <c>syncToDisk</c> (from then on neither can a crash of the machine): a frame waits only for the first.
/// </summary>
internal sealed class BackgroundWriter : IDisposable
{
    public enum Outcome
    {
        /// <summary>Nothing finished since the last look.</summary>
        None,
        /// <summary>Every batch finished since the last look reached the disk.</summary>
        Written,
        /// <summary>A batch failed; it and the ones after it came back.</summary>
        Failed,
    }

    private sealed class Batch
    {
        public readonly Dictionary<string, SettingValue> Values = new(StringComparer.Ordinal);
        public readonly List<JournalEntry> Entries = new();
    }

    private readonly SettingsBatchWriter _writer;
    private readonly Action _syncToDisk;
    private readonly object _gate = new();
    private readonly Queue<Batch> _queue = new();
    private readonly List<Batch> _returned = new();
    private readonly Stack<Batch> _spare = new();
    private readonly Thread _thread;
    private int _inFlight;
    // Handed over and not yet committed (or come back): at most _inFlight.
    private int _uncommitted;
    private bool _written;
    private string? _failure;
    private bool _stopping;

    public BackgroundWriter(SettingsBatchWriter writer, string path, Action? syncToDisk = null)
    {
        _writer = writer;
        _syncToDisk = syncToDisk ?? (() => { });
        _thread = new Thread(Run) { IsBackground = true, Name = "Gravação de " + System.IO.Path.GetFileName(path) };
        _thread.Start();
    }

    /// <summary>True when every batch handed over has been committed or has come back and been taken.</summary>
    public bool Idle
    {
        get
        {
            lock (_gate) return _uncommitted == 0 && _returned.Count == 0;
        }
    }

    /// <summary>Hands a copy of the values and entries to the writer thread.</summary>
    public void Hand(Dictionary<string, SettingValue> values, List<JournalEntry> entries)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            var batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
            foreach (var (key, value) in values) batch.Values[key] = value;
            batch.Entries.AddRange(entries);
            _queue.Enqueue(batch);
            _inFlight++;
            _uncommitted++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until nothing is in flight (every batch durable or come back); false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitIdle(TimeSpan timeout) => Wait(timeout, durable: true);

    /// <summary>
    /// Waits until every batch handed over is committed (safe from a crash of the game) or has come back; false when
    /// <paramref name="timeout"/> passed first.
    /// </summary>
    public bool WaitCommitted(TimeSpan timeout) => Wait(timeout, durable: false);

    private bool Wait(TimeSpan timeout, bool durable)
    {
        lock (_gate)
        {
            if ((durable ? _inFlight : _uncommitted) == 0) return true;
            if (timeout == TimeSpan.Zero) return false;
            long deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)Math.Ceiling(timeout.TotalMilliseconds);
            while ((durable ? _inFlight : _uncommitted) > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, left >= int.MaxValue ? Timeout.Infinite : (int)left);
            }
            return true;
        }
    }

    /// <summary>
    /// What finished since the last look. Failed batches go back into <paramref name="values"/> (a key changed
    /// since keeps its newer value) and ahead of <paramref name="entries"/> (which came after them).
    /// </summary>
    public Outcome TakeResults(Dictionary<string, SettingValue> values, List<JournalEntry> entries, out string? failure)
    {
        lock (_gate)
        {
            failure = null;
            if (_returned.Count > 0)
            {
                // Batches still queued behind the failed one come back too: none may be written before it.
                while (_queue.Count > 0)
                {
                    _returned.Add(_queue.Dequeue());
                    _inFlight--;
                    _uncommitted--;
                }
                // Newest first, so that of two failed batches the later value of a key stands.
                for (int i = _returned.Count - 1; i >= 0; i--)
                    foreach (var (key, value) in _returned[i].Values) values.TryAdd(key, value);
                int at = 0;
                foreach (var batch in _returned)
                {
                    entries.InsertRange(at, batch.Entries);
                    at += batch.Entries.Count;
                    Recycle(batch);
                }
                _returned.Clear();
                failure = _failure;
                _failure = null;
                _written = false;
                // The writer thread wrote nothing after the failure; from now on it writes what it is handed again.
                Monitor.PulseAll(_gate);
                return Outcome.Failed;
            }
            if (!_written) return Outcome.None;
            _written = false;
            return Outcome.Written;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void Recycle(Batch batch)
    {
        batch.Values.Clear();
        batch.Entries.Clear();
        _spare.Push(batch);
    }

    private void Run()
    {
        while (true)
        {
            Batch batch;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                batch = _queue.Dequeue();
                if (_failure is not null)
                {
                    // A batch after a failed one is not written before the failed one is.
                    _returned.Add(batch);
                    _inFlight--;
                    _uncommitted--;
                    Monitor.PulseAll(_gate);
                    continue;
                }
            }
            string? failure = null;
            try
            {
                _writer.Write(batch.Values, batch.Entries);
            }
            catch (Exception ex)
            {
                // Whatever went wrong, the batch is not lost: it goes back to the game's thread, which keeps it.
                failure = ex.Message;
            }
            if (failure is null)
            {
                lock (_gate)
                {
                    _uncommitted--;
                    Monitor.PulseAll(_gate);
                }
                // Committed: the batch stands whatever the sync says, and is never written twice.
                try
                {
                    _syncToDisk();
                }
                catch (Exception)
                {
                }
            }
            lock (_gate)
            {
                if (failure is null)
                {
                    _written = true;
                    Recycle(batch);
                }
                else
                {
                    _failure = failure;
                    _returned.Add(batch);
                    _uncommitted--;
                }
                _inFlight--;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
