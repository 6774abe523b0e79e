/*
 * Tracks every component from the moment it is added until it is destroyed and compacted away, and
 * decides when each gets its notices. Activation, enabling and adding all lead to Bring, which
 * uses the component's Created, EnabledNoticed and FirstFrameDone flags to send only what is still
 * owed and queues it for its first frame. RunFirstFrames empties that queue, and the frame passes
 * skip whatever has not been through it. While a deferral is open, nothing is brought up; the
 * outermost EndDeferred then walks the new objects. Destroyed components stay listed, and are
 * skipped by their flag, until Compact drops them.
 */
namespace Bandeiras.Platform.Scenes;

/// <summary>Delivers the components' lifecycle notices in their fixed order and keeps the frame lists.</summary>
internal sealed class LifecycleDriver
{
    private readonly GameRuntime _runtime;
    private readonly List<BehaviourComponent> _all = new();
    private readonly List<BehaviourComponent> _framers = new();
    private readonly List<BehaviourComponent> _lateFramers = new();
    /// <summary>
    /// Components brought up but not yet given OnFirstFrame, in the order they were brought up.
    /// </summary>
    private readonly List<BehaviourComponent> _pendingFirstFrame = new();
    /// <summary>
    /// Pools of emptied snapshot lists. They are stacks because walks nest: a notice or a child
    /// level may rent another list while the outer one is still in use.
    /// </summary>
    private readonly Stack<List<BehaviourComponent>> _componentLists = new();
    private readonly Stack<List<SceneObject>> _objectLists = new();
    private readonly Dictionary<Type, bool> _overridesFrame = new();
    private readonly Dictionary<Type, bool> _overridesLateFrame = new();
    private int _deferDepth;

    internal LifecycleDriver(GameRuntime runtime) => _runtime = runtime;

    internal IReadOnlyList<BehaviourComponent> All => _all;

    internal void BeginDeferred() => _deferDepth++;

    /// <summary>
    /// Only the outermost end sends notices. With two deferrals open, the inner end takes the depth
    /// from 2 to 1 and returns; the outer one reaches 0 and activates its own root.
    /// </summary>
    internal void EndDeferred(SceneObject root)
    {
        _deferDepth--;
        if (_deferDepth > 0) return;
        Activate(root);
    }

    internal void EndDeferred(IReadOnlyList<SceneObject> roots)
    {
        _deferDepth--;
        if (_deferDepth > 0) return;
        // Every component of the new objects exists now; create and enable them in order. The notices may add
        // roots, so the walk goes over a snapshot.
        var snapshot = RentObjects(roots);
        for (int i = 0; i < snapshot.Count; i++) Activate(snapshot[i]);
        ReturnObjects(snapshot);
    }

    /// <summary>Ends a deferral whose objects are thrown away unseen (a scene that failed its load checks).</summary>
    internal void AbortDeferred() => _deferDepth--;

    /// <summary>
    /// The component joins the frame lists at once, even under a deferral or on an inactive object.
    /// That is harmless because RunEach checks its flags each frame.
    /// </summary>
    internal void ComponentAdded(BehaviourComponent component)
    {
        _all.Add(component);
        if (OverridesFrame(component.GetType())) _framers.Add(component);
        if (Overrides(component.GetType(), nameof(BehaviourComponent.OnLateFrame), _overridesLateFrame)) _lateFramers.Add(component);
        if (_deferDepth == 0 && component.SceneObject.ActiveInHierarchy) Bring(component);
    }

    /// <summary>
    /// Changes made under a deferral need no record: Activate reads the hierarchy's state when the
    /// deferral ends.
    /// </summary>
    internal void HierarchyActivationChanged(SceneObject obj)
    {
        if (_deferDepth > 0) return;
        if (obj.ActiveInHierarchy) Activate(obj);
        else Deactivate(obj);
    }

    /// <summary>
    /// Enabling a component on an inactive object does nothing here; Activate picks it up when the
    /// object is shown.
    /// </summary>
    internal void ComponentEnabledChanged(BehaviourComponent component)
    {
        if (_deferDepth > 0 || component.IsDestroyed || !component.SceneObject.ActiveInHierarchy) return;
        if (component.Enabled) Bring(component);
        else if (component.EnabledNoticed)
        {
            // Cleared before the call, so that a notice which switches the component or its object
            // off again does not send a second OnDisabled.
            component.EnabledNoticed = false;
            Call(component, static c => c.OnDisabled());
        }
    }

    /// <summary>
    /// Works depth first: the children are destroyed before the object's own components, and the
    /// object is marked last.
    /// </summary>
    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var children = RentObjects(obj.Children);
        for (int i = 0; i < children.Count; i++) Destroy(children[i]);
        ReturnObjects(children);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c.EnabledNoticed)
            {
                c.EnabledNoticed = false;
                Call(c, static x => x.OnDisabled());
            }
            // Set after OnDisabled but before OnDestroyed, so from here on the component counts as
            // inactive and Bring's checks hold back OnEnabled.
            c.IsDestroyed = true;
            c.StopAllSequences();
            // A component whose object never became active had no OnCreated, so it gets no
            // OnDestroyed either.
            if (c.Created) Call(c, static x => x.OnDestroyed());
        }
        obj.IsDestroyed = true;
        _runtime.Tweens.KillTweensOf(obj.Transform);
    }

    internal void RunFirstFrames()
    {
        int count = _pendingFirstFrame.Count;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _pendingFirstFrame[i];
            if (c.IsDestroyed || c.FirstFrameDone) continue;
            if (!c.IsActiveAndEnabled)
            {
                // Not active now, so it keeps its place, moved down over the entries already dealt
                // with.
                _pendingFirstFrame[keep++] = c;
                continue;
            }
            c.FirstFrameDone = true;
            Call(c, static x => x.OnFirstFrame());
        }
        // Components queued while the first frames ran stay queued behind the kept ones.
        int added = _pendingFirstFrame.Count - count;
        // For example, with A kept, B and C run, and D queued meanwhile, the list is A B C D,
        // count is 3, keep is 1 and added is 1. D moves to index 1 and the last two entries are
        // removed.
        for (int i = 0; i < added; i++) _pendingFirstFrame[keep + i] = _pendingFirstFrame[count + i];
        _pendingFirstFrame.RemoveRange(keep + added, _pendingFirstFrame.Count - keep - added);
    }

    internal void RunFrameCalls() => RunEach(_framers, late: false);

    internal void RunLateFrameCalls() => RunEach(_lateFramers, late: true);

    private void RunEach(List<BehaviourComponent> framers, bool late)
    {
        // The count is fixed up front, so components added during the pass wait for the next one.
        // Compact shrinks these lists and must not run inside a pass.
        int count = framers.Count;
        for (int i = 0; i < count; i++)
        {
            var c = framers[i];
            if (!c.FirstFrameDone || !c.IsActiveAndEnabled) continue;
            if (_runtime.ThrowOnErrors) RunOne(c, late);
            else
            {
                try { RunOne(c, late); }
                catch (Exception ex) { _runtime.ReportError(ex); }
            }
        }
    }

    private static void RunOne(BehaviourComponent c, bool late)
    {
        if (late) c.OnLateFrame();
        else c.OnFrame();
    }

    internal void Broadcast(Action<BehaviourComponent> notice)
    {
        var snapshot = RentComponents(_all);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var c = snapshot[i];
            if (c.Created && !c.IsDestroyed) Call(c, notice);
        }
        ReturnComponents(snapshot);
    }

    /// <summary>
    /// Must run between passes, since the frame loops walk these lists by index.
    /// </summary>
    internal void Compact()
    {
        _all.RemoveAll(static c => c.IsDestroyed);
        _framers.RemoveAll(static c => c.IsDestroyed);
        _lateFramers.RemoveAll(static c => c.IsDestroyed);
        _pendingFirstFrame.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Whether a component type has frame calls, found once per type (objects made at run time should
    /// not pay for reflection).</summary>
    private bool OverridesFrame(Type type) => Overrides(type, nameof(BehaviourComponent.OnFrame), _overridesFrame);

    private static bool Overrides(Type type, string method, Dictionary<Type, bool> known)
    {
        if (!known.TryGetValue(type, out bool overrides))
        {
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance |
                System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            // Reflection gives the most derived version of the method, so its declaring type is
            // the base class only when no subclass overrides it.
            overrides = type.GetMethod(method, flags)?.DeclaringType != typeof(BehaviourComponent);
            known.Add(type, overrides);
        }
        return overrides;
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Notices may add components or move children, so each level walks a snapshot; the snapshots are pooled,
        // so that showing and hiding objects every frame allocates nothing.
        var components = RentComponents(obj.Components);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Enabled && !c.IsDestroyed) Bring(c);
        }
        ReturnComponents(components);
        var children = RentObjects(obj.Children);
        for (int i = 0; i < children.Count; i++) Activate(children[i]);
        ReturnObjects(children);
    }

    /// <summary>
    /// Needs no check of each child's own active state: components under an already hidden child
    /// have EnabledNoticed false and are passed over.
    /// </summary>
    private void Deactivate(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.EnabledNoticed || c.IsDestroyed) continue;
            c.EnabledNoticed = false;
            Call(c, static x => x.OnDisabled());
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i]);
    }

    private List<BehaviourComponent> RentComponents(IReadOnlyList<BehaviourComponent> source)
    {
        var list = _componentLists.Count > 0 ? _componentLists.Pop() : new List<BehaviourComponent>();
        for (int i = 0; i < source.Count; i++) list.Add(source[i]);
        return list;
    }

    private void ReturnComponents(List<BehaviourComponent> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    private List<SceneObject> RentObjects(IReadOnlyList<SceneObject> source)
    {
        var list = _objectLists.Count > 0 ? _objectLists.Pop() : new List<SceneObject>();
        for (int i = 0; i < source.Count; i++) list.Add(source[i]);
        return list;
    }

    private void ReturnObjects(List<SceneObject> list)
    {
        list.Clear();
        _objectLists.Push(list);
    }

    private void Bring(BehaviourComponent c)
    {
        if (!c.Created)
        {
            c.Created = true;
            Call(c, static x => x.OnCreated());
            // OnCreated may have destroyed or switched off the component. Created stays true, so a
            // later Bring goes on from OnEnabled.
            if (c.IsDestroyed || !c.IsActiveAndEnabled) return;
        }
        if (!c.EnabledNoticed && c.IsActiveAndEnabled)
        {
            c.EnabledNoticed = true;
            Call(c, static x => x.OnEnabled());
        }
        // A component switched off and on again before its first frame is still queued; the check
        // keeps it from being queued twice.
        if (!c.FirstFrameDone && !_pendingFirstFrame.Contains(c)) _pendingFirstFrame.Add(c);
    }

    /// <summary>
    /// Unless the runtime throws on errors, an exception is reported and the walk goes on to the
    /// next component.
    /// </summary>
    private void Call(BehaviourComponent c, Action<BehaviourComponent> notice)
    {
        if (_runtime.ThrowOnErrors)
        {
            notice(c);
            return;
        }
        try { notice(c); }
        catch (Exception ex) { _runtime.ReportError(ex); }
    }
}
