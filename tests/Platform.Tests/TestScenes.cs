using Bandeiras.Platform;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Platform.Tests;

/// <summary>A component that writes every notice it gets into a shared journal.</summary>
internal sealed class Recorder : BehaviourComponent
{
    private readonly List<string> _journal;
    private readonly string _id;

    public Recorder(List<string> journal, string id)
    {
        _journal = journal;
        _id = id;
    }

    public int Frames { get; private set; }

    protected override void OnCreated() => _journal.Add($"{_id}:created");

    protected override void OnEnabled() => _journal.Add($"{_id}:enabled");

    protected override void OnFirstFrame() => _journal.Add($"{_id}:first");

    protected override void OnFrame()
    {
        if (Frames++ == 0) _journal.Add($"{_id}:frame");
    }

    protected override void OnDisabled() => _journal.Add($"{_id}:disabled");

    protected override void OnDestroyed() => _journal.Add($"{_id}:destroyed");

    protected override void OnAppPaused() => _journal.Add($"{_id}:paused");

    protected override void OnAppResumed() => _journal.Add($"{_id}:resumed");
}

/// <summary>A component with iterator methods to start by name.</summary>
internal sealed class Sequencer : BehaviourComponent
{
    public List<string> Steps { get; } = new();

    public IEnumerable<Wait> Blink(int times)
    {
        for (int i = 0; i < times; i++)
        {
            Steps.Add($"blink{i}@{Runtime.Clock.FrameCount}");
            yield return Wait.ForSeconds(0.25f);
        }
    }

    /// <summary>Two routines of one name: one counts to three, the other to its argument.</summary>
    public IEnumerable<Wait> Count() => Count(3);

    public IEnumerable<Wait> Count(int to)
    {
        for (int i = 1; i <= to; i++)
        {
            Steps.Add($"count{i}/{to}");
            yield return Wait.Frame;
        }
    }

    public IEnumerable<Wait> Forever()
    {
        while (true)
        {
            Steps.Add($"tick@{Runtime.Clock.FrameCount}");
            yield return Wait.Frame;
        }
    }
}

internal static class TestScenes
{
    /// <summary>A headless runtime with one registered scene built by <paramref name="build"/>, loaded.</summary>
    public static HeadlessRuntime With(Action<SceneBuilder> build, string name = "Test")
    {
        var h = new HeadlessRuntime();
        h.Runtime.Scenes.Register(name, build);
        h.LoadScene(name);
        return h;
    }
}
