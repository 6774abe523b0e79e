using Bandeiras.Platform.Timing;

namespace Bandeiras.Platform.Scenes;

/// <summary>
/// A component attached to a scene object and driven by the frame scheduler. The notices come in this order:
/// <see cref="OnCreated"/>, <see cref="OnEnabled"/>, <see cref="OnFirstFrame"/>, then <see cref="OnFrame"/>
/// and (after the frame's sequences and tweens) <see cref="OnLateFrame"/> every frame; <see cref="OnDisabled"/>
/// and <see cref="OnDestroyed"/> when switched off or destroyed; and the app's pause, resume and quit notices. Every component of a freshly loaded scene is created before any of
/// them runs its first frame.
/// </summary>
public abstract class BehaviourComponent
{
    private bool _enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The runtime that owns the scene object.</summary>
    public GameRuntime Runtime => SceneObject.Runtime;

    /// <summary>The scene object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>Whether the component takes part; a disabled component gets no frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Runtime.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool Created { get; set; }

    internal bool EnabledNoticed { get; set; }

    internal bool FirstFrameDone { get; set; }

    /// <summary>
    /// Names the scene objects this component will look up by name. Called once when its scene loads, after the
    /// scene is built and before any notice; a name that the scene lacks fails the load, with every missing name
    /// listed, instead of a null at the first frame. The component still does its lookups where it always did.
    /// </summary>
    protected internal virtual void DeclareLookups(SceneLookups lookups) { }

    /// <summary>Called once, when the component's object first becomes active.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called once, before the component's first frame.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>
    /// Called every frame while active and enabled, after every component's <see cref="OnFrame"/>, the timed
    /// sequences and the tweens of the frame have run: the place for what shows the frame's final state.
    /// </summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Called when the component stops being active and enabled.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called when the component is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called when the app is paused.</summary>
    protected internal virtual void OnAppPaused() { }

    /// <summary>Called when the app is resumed after a pause.</summary>
    protected internal virtual void OnAppResumed() { }

    /// <summary>Called when the app quits.</summary>
    protected internal virtual void OnAppQuit() { }

    /// <summary>Starts a timed sequence by handle; its first step runs inside this call.</summary>
    public TimedSequence StartSequence(IEnumerator<Wait> routine, string? name = null) =>
        Runtime.Sequences.Start(this, routine, name);

    /// <summary>Starts a timed sequence by handle from an iterator method.</summary>
    public TimedSequence StartSequence(IEnumerable<Wait> routine, string? name = null) =>
        Runtime.Sequences.Start(this, routine.GetEnumerator(), name);

    /// <summary>Starts a timed sequence that no one needs to hold (to stop it, wait for it or ask whether it runs;
    /// its name still counts and stops it): routines started this way reuse the sequence objects of ended ones.</summary>
    public void RunSequence(IEnumerator<Wait> routine, string? name = null) => Runtime.Sequences.Run(this, routine, name);

    /// <summary>As <see cref="RunSequence(IEnumerator{Wait}, string?)"/>, from an iterator method.</summary>
    public void RunSequence(IEnumerable<Wait> routine, string? name = null) => Runtime.Sequences.Run(this, routine.GetEnumerator(), name);

    /// <summary>Starts the timed sequence named after one of this component's iterator methods. Starting a name
    /// again while it runs adds another instance.</summary>
    public TimedSequence StartSequence(string name) => Runtime.Sequences.StartByName(this, name, null);

    /// <summary>Starts a named timed sequence with its one integer argument.</summary>
    public TimedSequence StartSequence(string name, int argument) => Runtime.Sequences.StartByName(this, name, argument);

    /// <summary>Stops every running instance of this component's sequences of that name.</summary>
    public void StopSequences(string name) => Runtime.Sequences.StopByName(this, name);

    /// <summary>Stops all of this component's sequences.</summary>
    public void StopAllSequences() => Runtime.Sequences.StopAllOf(this);

    /// <summary>Another component on the same scene object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
}
