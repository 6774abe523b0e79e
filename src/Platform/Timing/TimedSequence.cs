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

    public BehaviourComponent Owner { get; private set; }

    /// <summary>The name it was started by, or null when started by handle.</summary>
    public string? Name { get; private set; }

    internal IEnumerator<Wait> Routine { get; private set; }

    /// <summary>Started without a handle (no one holds it but the scheduler): once it has ended, the scheduler may
    /// carry a later routine on it.</summary>
    internal bool Unheld { get; private set; }

    /// <summary>Carries a new routine, as a sequence nobody holds.</summary>
    internal void Reuse(BehaviourComponent owner, string? name, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Name = name;
        Routine = routine;
        Unheld = true;
        ResumeFrame = 0;
        ResumeTime = 0;
        Awaited = default;
        IsRunning = true;
    }

    /// <summary>Lets go of what it ran, once it lies unused.</summary>
    internal void Release()
    {
        Owner = null!;
        Routine = null!;
        Name = null;
        Awaited = default;
    }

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
