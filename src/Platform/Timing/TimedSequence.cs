using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Timing;

/// <summary>A routine that runs across frames, owned by a behaviour component; also the handle to stop it.</summary>
public sealed class TimedSequence
{
    internal TimedSequence(BehaviourComponent owner, string? name, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Name = name;
        Routine = routine;
    }

    public BehaviourComponent Owner { get; }

    /// <summary>The name it was started by, or null when started by handle.</summary>
    public string? Name { get; }

    internal IEnumerator<Wait> Routine { get; }

    internal long ResumeFrame { get; set; }

    internal double ResumeTime { get; set; }

    /// <summary>The wait the routine asked for last.</summary>
    internal Wait Awaited { get; set; }

    /// <summary>True until the routine ends, is stopped, or its owner is destroyed.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the sequence; it takes no further step.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        (Routine as IDisposable)?.Dispose();
    }
}
