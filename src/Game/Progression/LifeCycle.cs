using Bandeiras.Platform;
using Bandeiras.Platform.Events;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Progression;

/// <summary>
/// The app's start, pause, resume and quit as two plain events: <see cref="OnEnter"/> when the app starts or
/// resumes, <see cref="OnExit"/> when it is paused or quits. The first instance survives scene loads and keeps its
/// subscribers across them; later copies destroy themselves. It keeps no state and filters no repeats.
/// </summary>
public sealed class LifeCycle : BehaviourComponent
{
    /// <summary>Raised when the app starts (once per run) or resumes.</summary>
    public readonly BoundEvent OnEnter = new();

    /// <summary>Raised when the app is paused or quits.</summary>
    public readonly BoundEvent OnExit = new();

    /// <summary>
    /// The registered instance. When none is registered, or it was destroyed, the loaded objects are searched for
    /// a live one, which is registered; null when there is none.
    /// </summary>
    public static LifeCycle? Instance => GameRuntime.Current.SingleInstance<LifeCycle>();

    /// <summary>Raises <see cref="OnEnter"/> now.</summary>
    internal void RaiseOnEnter() => OnEnter.Raise();

    /// <summary>Raises <see cref="OnExit"/> now.</summary>
    internal void RaiseOnExit() => OnExit.Raise();

    protected override void OnCreated()
    {
        if (AnotherInstanceLives())
        {
            Runtime.Scenes.Destroy(SceneObject);
            return;
        }
        Runtime.Scenes.SurviveSceneLoads(SceneObject);
    }

    protected override void OnFirstFrame() => RaiseOnEnter();

    protected override void OnAppPaused() => RaiseOnExit();

    protected override void OnAppResumed() => RaiseOnEnter();

    protected override void OnAppQuit() => RaiseOnExit();

    /// <summary>
    /// True when another instance is registered and alive, or already survives scene loads: a copy loaded before
    /// anything looked the first one up must not live beside it, or the events would come twice.
    /// </summary>
    private bool AnotherInstanceLives()
    {
        if (Runtime.GetClassWide<LifeCycle>() is { IsDestroyed: false } registered && registered != this) return true;
        foreach (var root in Runtime.Scenes.Persistent)
        {
            if (root.IsDestroyed) continue;
            if (root.GetComponentInChildren<LifeCycle>() is { } other && other != this && !other.IsDestroyed) return true;
        }
        return false;
    }
}
