using System.Collections.Concurrent;
using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Platform.Audio;

/// <summary>
/// The clips of one runtime, one per sound handle, kept for the runtime's life so that loading a scene again
/// costs no synthesis. In <see cref="ClipSynthesis.Background"/> mode the samples are made on worker threads
/// and handed over on the main thread at the start of a frame, so a scene never waits for a sound; a clip that
/// is not ready when played is skipped and logged once.
/// </summary>
public sealed class ClipLibrary
{
    private readonly ILog _log;
    private readonly Func<SoundHandle, float[]> _synthesize;
    private readonly Action<Action> _runInBackground;
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _clips = new();
    private readonly ConcurrentQueue<(AudioClip Clip, float[]? Samples, Exception? Fault)> _finished = new();
    private int _pending;

    /// <summary>A library that synthesises in <paramref name="mode"/>, with <paramref name="synthesize"/> (by default each
    /// handle's recipe), logs to <paramref name="log"/>, and in background mode hands each synthesis to
    /// <paramref name="runInBackground"/> (by default the thread pool; a test can hold the work back).</summary>
    public ClipLibrary(ILog log, ClipSynthesis mode, Func<SoundHandle, float[]>? synthesize = null, Action<Action>? runInBackground = null)
    {
        _log = log;
        Mode = mode;
        _synthesize = synthesize ?? (static handle => handle.Recipe());
        _runInBackground = runInBackground ?? (static work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false));
    }

    public ClipSynthesis Mode { get; }

    /// <summary>Every clip asked for or prepared so far, in that order.</summary>
    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>Clips whose samples are still being made (finished ones wait for the next hand-over).</summary>
    public int PendingCount => Volatile.Read(ref _pending);

    /// <summary>Grows by one each time a clip becomes ready, so a host can tell when there is something new.</summary>
    public int ReadyVersion { get; private set; }

    /// <summary>The clip of a handle: the same object every time. In background mode it may not be ready yet.</summary>
    public AudioClip Get(SoundHandle handle)
    {
        if (_byName.TryGetValue(handle.Name, out var clip)) return clip;
        clip = Add(handle);
        if (Mode == ClipSynthesis.OnDemand) clip.Fill(_synthesize(handle));
        else StartSynthesis(handle, clip);
        return clip;
    }

    /// <summary>The clips of several handles, in order.</summary>
    public AudioClip[] Get(IReadOnlyList<SoundHandle> handles)
    {
        var clips = new AudioClip[handles.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = Get(handles[i]);
        return clips;
    }

    /// <summary>
    /// Starts making every clip of <paramref name="handles"/>, in their order, so that they are ready before a
    /// scene asks for them. In on-demand mode it does nothing: each clip is made when first asked for.
    /// </summary>
    public void Prepare(IEnumerable<SoundHandle> handles)
    {
        if (Mode == ClipSynthesis.OnDemand) return;
        foreach (var handle in handles) Get(handle);
    }

    /// <summary>Hands over the clips finished since the last call; the runtime calls it at the start of each frame.</summary>
    public void HandOver()
    {
        while (_finished.TryDequeue(out var done))
        {
            if (done.Samples is { } samples)
            {
                done.Clip.Fill(samples);
                ReadyVersion++;
            }
            else _log.Write($"Erro: falha ao sintetizar o som \"{done.Clip.Name}\": {done.Fault?.Message}");
        }
    }

    /// <summary>Says once per clip that a play was skipped because the clip was not ready.</summary>
    internal void ReportNotReady(AudioClip clip)
    {
        if (clip.RefusalLogged) return;
        clip.RefusalLogged = true;
        _log.Write($"Som \"{clip.Name}\" ainda não pronto: não tocado");
    }

    private AudioClip Add(SoundHandle handle)
    {
        var clip = new AudioClip(handle.Name, handle.SampleRate);
        _byName.Add(handle.Name, clip);
        _clips.Add(clip);
        return clip;
    }

    private void StartSynthesis(SoundHandle handle, AudioClip clip)
    {
        Interlocked.Increment(ref _pending);
        _runInBackground(() =>
        {
            try
            {
                _finished.Enqueue((clip, _synthesize(handle), null));
            }
            catch (Exception ex)
            {
                _finished.Enqueue((clip, null, ex));
            }
            Interlocked.Decrement(ref _pending);
        });
    }
}
