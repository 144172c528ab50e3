/*
 * Moves objects and behaviours through wake, enable, start, disable and destroy. A component
 * attached to an active object, or a subtree that becomes active, is woken at once, or queued
 * while waking is suspended; waking calls Awake, then OnEnable, and queues the behaviour for
 * Start. Step drains the start queue before Update, and there a behaviour joins the update lists.
 * Queued destroys run near the end of the frame, after which dead behaviours are swept from the
 * loop's lists. A callback that throws is logged and the rest go on.
 */
namespace Platform.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// Swapped with m_startBatch by RunStarts, so a behaviour enabled inside a Start lands in the
    /// other list and starts next frame.
    /// </summary>
    private List<Behaviour> m_startQueue = [];
    private List<Behaviour> m_startBatch = [];
    private readonly List<GameObject> m_wakeQueue = [];
    private readonly List<GameObject> m_wakeBatch = [];
    /// <summary>
    /// At is game time in seconds; negative infinity means due at the next pass.
    /// </summary>
    private readonly List<(EngineObject Target, double At)> m_destroyQueue = [];
    /// <summary>
    /// Nesting depth of SuspendWake calls; components wake directly only at zero.
    /// </summary>
    private int m_wakeSuspended;
    private int m_deadBehaviours;
    /// <summary>
    /// Above zero, SceneManager.AdoptNewObject marks new objects as assets, which waking skips.
    /// </summary>
    internal int m_templateDepth;

    /// <summary>While suspended, new components do not wake; <see cref="ResumeWake"/> wakes them together,
    /// so a builder can wire references before any Awake runs.</summary>
    public void SuspendWake() => m_wakeSuspended++;

    public void ResumeWake()
    {
        // An unmatched call is ignored, and only the outermost resume wakes anything: depth 2
        // drops to 1 and returns, depth 1 drops to 0 and goes on.
        if (m_wakeSuspended == 0 || --m_wakeSuspended > 0) return;
        while (m_wakeQueue.Count > 0)
        {
            m_wakeBatch.AddRange(m_wakeQueue);
            m_wakeQueue.Clear();
            for (int i = 0; i < m_wakeBatch.Count; i++) WakeObject(m_wakeBatch[i]);
            m_wakeBatch.Clear();
        }
    }

    internal void BeginTemplate() => m_templateDepth++;
    internal void EndTemplate() => m_templateDepth--;

    internal void OnComponentAttached(Component c)
    {
        var go = c.m_gameObject;
        // Components on an inactive object stay asleep until ApplyActivity switches the object on.
        if (go.m_isAsset || !go.m_activeInHierarchy) return;
        if (m_wakeSuspended > 0)
        {
            // The object is queued, not the component, so three new components queue it three
            // times; the repeats do nothing because WakeObject passes over what is already awake
            // and enabled.
            m_wakeQueue.Add(go);
            return;
        }
        WakeComponent(c);
    }

    private void WakeObject(GameObject go)
    {
        // Checked again because the object may have been destroyed or switched off while it waited
        // in the queue.
        if (!go.m_alive || go.m_isAsset || !go.m_activeInHierarchy) return;
        var components = go.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.m_alive) continue;
            if (!c.m_awoken) WakeComponent(c);
            else if (c is Behaviour b && b.Enabled) EnableBehaviour(b);
            // A callback may have destroyed or deactivated the object; the remaining components
            // must then not wake.
            if (!go.m_alive || !go.m_activeInHierarchy) return;
        }
    }

    private void WakeComponent(Component c)
    {
        if (c.m_awoken) return;
        // Set before Awake runs, so a call that comes back here from inside Awake cannot run it
        // twice.
        c.m_awoken = true;
        if (c is not Behaviour b) return;
        // Pause and quit receivers join at wake rather than at start, so they can hear those
        // events before their first frame.
        if (b.m_traits.HasPause) m_pauseReceivers.Add(b);
        if (b.m_traits.HasQuit) m_quitReceivers.Add(b);
        try { b.Awake(); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Awake on '{b.Name}'"); }
        // Awake itself may destroy, disable or deactivate the behaviour, so its state is read
        // again here.
        if (b.m_alive && b.Enabled && b.m_gameObject.ActiveInHierarchy) EnableBehaviour(b);
    }

    private void EnableBehaviour(Behaviour b)
    {
        if (b.m_enableCalled) return;
        // This flag pairs each OnEnable with one OnDisable, and the update loop skips behaviours
        // that have it cleared.
        b.m_enableCalled = true;
        try { b.OnEnable(); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnEnable on '{b.Name}'"); }
        // m_inStartQueue prevents a second entry when a behaviour is switched off and on again
        // before its first frame.
        if (!b.m_started && !b.m_inStartQueue && b.m_alive)
        {
            b.m_inStartQueue = true;
            m_startQueue.Add(b);
        }
    }

    private void DisableBehaviour(Behaviour b)
    {
        if (!b.m_enableCalled) return;
        b.m_enableCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDisable on '{b.Name}'"); }
    }

    internal void RefreshEnabledState(Behaviour b)
    {
        if (b.Enabled && b.m_gameObject.ActiveInHierarchy) EnableBehaviour(b);
        else DisableBehaviour(b);
    }

    internal void RefreshHierarchyActivity(GameObject go)
    {
        var parent = go.Transform.m_parent;
        // A root counts as having an active parent, so only its own switch decides.
        ApplyActivity(go, parent is null || parent.m_gameObject.m_activeInHierarchy);
    }

    private void ApplyActivity(GameObject go, bool parentActive)
    {
        if (!go.m_alive) return;
        bool now = go.m_activeSelf && parentActive;
        bool was = go.m_activeInHierarchy;
        // Written before the callbacks, so code inside them sees the new state.
        go.m_activeInHierarchy = now;
        if (now != was && !go.m_isAsset)
        {
            if (now)
            {
                if (m_wakeSuspended > 0) m_wakeQueue.Add(go);
                else WakeObject(go);
            }
            else
            {
                var components = go.m_components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Behaviour b) DisableBehaviour(b);
                // Stopped tasks do not resume when the object is switched on again.
                Tasks.StopAllOn(go);
            }
        }
        // A child depends only on its own switch and this flag, so an unchanged object ends the
        // walk. Assets go on down, getting flags but no callbacks.
        if (now == was && !go.m_isAsset) return;
        var children = go.Transform.m_children;
        for (int i = 0; i < children.Count; i++) ApplyActivity(children[i].m_gameObject, go.m_activeInHierarchy);
    }

    private void RunStarts()
    {
        if (m_startQueue.Count == 0) return;
        (m_startQueue, m_startBatch) = (m_startBatch, m_startQueue);
        foreach (var b in m_startBatch)
        {
            b.m_inStartQueue = false;
            // A behaviour switched off before its first frame starts when it is next enabled.
            if (!b.m_alive || !b.m_enableCalled || b.m_started) continue;
            b.m_started = true;
            var traits = b.m_traits;
            // Joining the lists here keeps Update from running before Start. The first Update
            // follows in the same frame, but fixed steps have already run, so FixedUpdate begins
            // in a later frame.
            if (traits.HasUpdate) m_updates.Add(b);
            if (traits.HasLateUpdate) m_lateUpdates.Add(b);
            if (traits.HasFixedUpdate) m_fixedUpdates.Add(b);
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.Start on '{b.Name}'"); }
        }
        m_startBatch.Clear();
    }

    internal void QueueDestroy(EngineObject target, float delaySeconds)
    {
        if (target is GameObject go)
        {
            // Repeated immediate requests for one object are dropped; delayed ones are added
            // regardless, and do nothing if the object is dead when they fall due.
            if (go.m_destroyQueued && delaySeconds <= 0f) return;
            if (delaySeconds <= 0f) go.m_destroyQueued = true;
        }
        // At game time 10, a delay of 2 falls due at 12.
        m_destroyQueue.Add((target, delaySeconds <= 0f ? double.NegativeInfinity : Time.Time + delaySeconds));
    }

    private void ProcessDestroyQueue()
    {
        double now = Time.Time;
        for (int i = 0; i < m_destroyQueue.Count; i++)
        {
            var (target, at) = m_destroyQueue[i];
            if (at > now) continue;
            // Removing entry 2 sets i to 1, and the loop's increment returns it to 2, where the
            // following entry now sits. Count is read on each turn, so requests added by OnDestroy
            // are seen in this pass.
            m_destroyQueue.RemoveAt(i--);
            if (target is GameObject go) DestroyObjectNow(go);
            else if (target is Component c) DestroyComponentNow(c);
        }
    }

    internal void DestroyObjectNow(GameObject go)
    {
        if (!go.m_alive) return;
        // OnDisable runs over the whole tree first, then OnDestroy, and only then is anything
        // marked dead, so the callbacks still see a living tree.
        if (!go.m_isAsset && go.m_activeInHierarchy) DisableTree(go);
        if (!go.m_isAsset) CallDestroyTree(go);
        KillTree(go);
        var parent = go.Transform.m_parent;
        if (parent is not null) parent.m_children.Remove(go.Transform);
        else Scenes.ForgetRoot(go);
    }

    private void DisableTree(GameObject go)
    {
        go.m_activeInHierarchy = false;
        var components = go.m_components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) DisableBehaviour(b);
        var children = go.Transform.m_children;
        // Inactive children were disabled when they went inactive, so they are skipped.
        for (int i = 0; i < children.Count; i++)
            if (children[i].m_gameObject.m_activeInHierarchy) DisableTree(children[i].m_gameObject);
    }

    private void CallDestroyTree(GameObject go)
    {
        var components = go.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            // A behaviour that never woke gets no OnDestroy.
            if (components[i] is not Behaviour b || !b.m_awoken || !b.m_alive) continue;
            try { b.OnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDestroy on '{b.Name}'"); }
        }
        var children = go.Transform.m_children;
        for (int i = 0; i < children.Count; i++) CallDestroyTree(children[i].m_gameObject);
    }

    private void KillTree(GameObject go)
    {
        go.m_alive = false;
        go.m_activeInHierarchy = false;
        foreach (var c in go.m_components)
        {
            if (c is Behaviour) m_deadBehaviours++;
            c.m_alive = false;
        }
        Tasks.StopAllOn(go);
        foreach (var child in go.Transform.m_children) KillTree(child.m_gameObject);
    }

    internal void DestroyComponentNow(Component c)
    {
        // A Transform cannot be destroyed alone; it goes with its object.
        if (!c.m_alive || c is Transform) return;
        if (c is Behaviour b)
        {
            DisableBehaviour(b);
            if (b.m_awoken && !b.m_gameObject.m_isAsset)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnDestroy on '{b.Name}'"); }
            }
            Tasks.StopAll(b);
            m_deadBehaviours++;
        }
        c.m_alive = false;
        c.m_gameObject.m_components.Remove(c);
    }

    private void CompactDeadBehaviours()
    {
        // The update loop walks these lists by index with a count taken at the start, so removal
        // waits until Step has finished updates and destroys.
        if (m_deadBehaviours == 0) return;
        m_updates.RemoveAll(static b => !b.m_alive);
        m_lateUpdates.RemoveAll(static b => !b.m_alive);
        m_fixedUpdates.RemoveAll(static b => !b.m_alive);
        m_pauseReceivers.RemoveAll(static b => !b.m_alive);
        m_quitReceivers.RemoveAll(static b => !b.m_alive);
        m_deadBehaviours = 0;
    }
}
