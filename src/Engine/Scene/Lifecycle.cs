/*
 * Drives objects and components through their states and calls their callbacks on the way.
 * RefreshActivity and WakeScene first recompute the cached activity flags, then hand the changed
 * objects to Sync, which compares the state each component should have with the one it has.
 * Enabling a behaviour puts it in the per-frame lists and queues its start, and the Run methods
 * work through those. Destruction uses the same Sync for disable callbacks, either at once through
 * DestroyNow or queued until FlushDestroys. Callback exceptions are caught one at a time, so a
 * failing script does not end the pass.
 */
namespace Engine;

/// <summary>
/// The scene-object lifecycle: waking, enabling, the per-frame callback passes, routines and the end-of-frame destroy.
/// Everything runs on the main thread.
/// </summary>
internal static class Lifecycle
{
    internal static readonly BehaviourList fixedUpdates = new();
    internal static readonly BehaviourList updates = new();
    internal static readonly BehaviourList lateUpdates = new();
    static readonly List<Behaviour> pendingStarts = new();
    /// <summary>
    /// The batch RunStarts is walking. It is separate from pendingStarts so that behaviours enabled
    /// by a start callback queue up for the next run instead of changing the list in use.
    /// </summary>
    static readonly List<Behaviour> startBatch = new();
    static readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Due times are on the Time.timeAsDouble clock. An object waiting here is not marked
    /// destroyPending, so it can still be queued for an earlier destroy.
    /// </summary>
    static readonly List<(EngineObject obj, double due)> delayedDestroys = new();
    /// <summary>
    /// Pool of scratch lists. Calls can nest, since a callback may change activity or destroy
    /// something during a walk, so each call rents its own list.
    /// </summary>
    static readonly Stack<List<GameObject>> objectLists = new();
    internal static readonly RoutineRunner routines = new();

    /// <summary>Callback exceptions reported since the last reset.</summary>
    internal static int exceptionCount;

    internal static void ReportException(Exception e, EngineObject? context)
    {
        exceptionCount++;
        Debug.LogException(e, context);
    }

    /// <summary>
    /// Only empties the lists and the counter: it runs no callbacks and leaves the flags on the
    /// objects as they are.
    /// </summary>
    internal static void Reset()
    {
        fixedUpdates.Clear();
        updates.Clear();
        lateUpdates.Clear();
        pendingStarts.Clear();
        startBatch.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        routines.Clear();
        exceptionCount = 0;
    }

    // ---- state sync -------------------------------------------------------------------------------------------

    /// <summary>Brings one component to the state its object's activity and its own enabled flag call for.</summary>
    internal static void Sync(Component c)
    {
        var go = c.owner;
        if (go is null || c.destroyed) return;
        if (go.activeInHierarchyFlag && !c.woken)
        {
            // Set before the callback, so a nested Sync cannot wake the component twice and one
            // whose callback throws still counts as woken.
            c.woken = true;
            try { c.InvokeAwake(); }
            catch (Exception e) { ReportException(e, c); }
            // The awake callback may have destroyed this very component.
            if (c.destroyed || c.owner is null) return;
        }
        if (c is not Behaviour b) return;
        // Worked out after the awake callback, so changes made there count. The dying flags force
        // this to false, which is how the destroy paths get the disable callback out of this
        // method.
        var want = go.activeInHierarchyFlag && b.enabled && !go.dying && !b.dying;
        if (want && !b.enabledState)
        {
            // State and registration change before the callback, so a nested Sync sees the
            // behaviour as already enabled and does not register it again.
            b.enabledState = true;
            Register(b);
            try { b.InvokeOnEnable(); }
            catch (Exception e) { ReportException(e, b); }
        }
        else if (!want && b.enabledState)
        {
            b.enabledState = false;
            Unregister(b);
            try { b.InvokeOnDisable(); }
            catch (Exception e) { ReportException(e, b); }
        }
    }

    static void Register(Behaviour b)
    {
        var info = b.info;
        if (info.hasFixedUpdate) fixedUpdates.Add(b);
        if (info.hasUpdate) updates.Add(b);
        if (info.hasLateUpdate) lateUpdates.Add(b);
        // The cast relies on the contact flags being set only for ScriptBehaviour types.
        if (info.listensToContacts) Physics.AddContactListener((ScriptBehaviour)b);
        if (info.listensToContacts2D) Physics2D.AddContactListener((ScriptBehaviour)b);
        // Starts once in a lifetime and is queued at most once: enabling, disabling and enabling
        // again before the next RunStarts leaves one entry.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
    }

    /// <summary>
    /// Leaves any pendingStarts entry in place; RunStarts skips it if the behaviour is still
    /// disabled by then.
    /// </summary>
    static void Unregister(Behaviour b)
    {
        var info = b.info;
        if (info.hasFixedUpdate) fixedUpdates.Remove(b);
        if (info.hasUpdate) updates.Remove(b);
        if (info.hasLateUpdate) lateUpdates.Remove(b);
        if (info.listensToContacts) Physics.contacts.RemoveListener((ScriptBehaviour)b);
        if (info.listensToContacts2D) Physics2D.contacts.RemoveListener((ScriptBehaviour)b);
    }

    /// <summary>Recomputes activity below <paramref name="root"/> after its own flag, parent or scene changed, then runs the callbacks in hierarchy pre-order.</summary>
    internal static void RefreshActivity(GameObject root)
    {
        var parent = root.transformRef.parentRef;
        // The parent's cached flag must already be up to date, because nothing above the root is
        // recomputed.
        var parentActive = parent is null ? SceneIsLive(root) : parent.owner!.activeInHierarchyFlag;
        var changed = RentList();
        CollectChanged(root, parentActive, changed);
        // Runs only after the whole subtree has its new flags, so no callback sees a half-updated
        // hierarchy.
        for (var i = 0; i < changed.Count; i++) SyncObject(changed[i]);
        ReturnList(changed);
    }

    /// <summary>Wakes a freshly loaded scene: every component of its active objects, in execution order, then hierarchy order.</summary>
    internal static void WakeScene(Scene scene)
    {
        var changed = RentList();
        var roots = scene.roots;
        // The scene must already be live, or CollectChanged finds every object inactive and
        // nothing wakes.
        for (var i = 0; i < roots.Count; i++) CollectChanged(roots[i], true, changed);
        var order = new List<(int order, int seq, Component c)>();
        var seq = 0;
        foreach (var go in changed)
            foreach (var c in go.components)
                order.Add((c.info.executionOrder, seq++, c));
        // List.Sort is not stable, so seq breaks ties. Components with orders 0, -5, 0 and seq 0,
        // 1, 2 run as seq 1, 0, 2.
        order.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        foreach (var (_, _, c) in order) Sync(c);
        ReturnList(changed);
    }

    static bool SceneIsLive(GameObject go) => go.sceneRef is { live: true };

    static void CollectChanged(GameObject go, bool parentActive, List<GameObject> changed)
    {
        var now = parentActive && go.activeSelf && !go.destroyed && SceneIsLive(go);
        // An unchanged flag means nothing below can have changed through it, so the branch is
        // skipped. When A is activated above a B that is switched off itself, B stays false and
        // its children are not visited.
        if (now == go.activeInHierarchyFlag) return;
        go.activeInHierarchyFlag = now;
        changed.Add(go);
        var children = go.transformRef.children;
        for (var i = 0; i < children.Count; i++) CollectChanged(children[i].owner!, now, changed);
    }

    static void SyncObject(GameObject go)
    {
        var comps = go.components;
        // Count is read on each turn, so components appended by a callback are visited too.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            Sync(c);
            // Sync does not stop routines; they end here when the object goes inactive, after the
            // disable callback has run.
            if (!go.activeInHierarchyFlag && c is ScriptBehaviour s && s.routineCount > 0) routines.StopAll(s);
        }
    }

    internal static List<GameObject> RentList() => objectLists.Count > 0 ? objectLists.Pop() : new List<GameObject>();

    /// <summary>
    /// The caller must not touch the list afterwards or return it twice, or two renters would share
    /// it.
    /// </summary>
    internal static void ReturnList(List<GameObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    // ---- frame passes -----------------------------------------------------------------------------------------

    internal static void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(startBatch).Sort(BehaviourList.KeyOrder);
        for (var i = 0; i < startBatch.Count; i++)
        {
            var b = startBatch[i];
            // Cleared before the checks, so a behaviour skipped because it is disabled can queue
            // again when it is next enabled.
            b.startQueued = false;
            if (b.started || !b.enabledState || b.destroyed) continue;
            // Set even when there is no start callback, which keeps Register from queuing it
            // again.
            b.started = true;
            if (!b.info.hasStart) continue;
            try { b.InvokeStart(); }
            catch (Exception e) { ReportException(e, b); }
        }
        startBatch.Clear();
    }

    internal static void RunFixedUpdates() => fixedUpdates.RunFixedUpdates();

    internal static void RunUpdates() => updates.RunUpdates();

    internal static void RunRoutines() => routines.Step();

    internal static void RunLateUpdates() => lateUpdates.RunLateUpdates();

    // ---- destroy ----------------------------------------------------------------------------------------------

    internal static void QueueDestroy(EngineObject? obj)
    {
        // The destroyPending flag keeps an object from entering the queue twice.
        if (obj is null || obj.destroyed || obj.destroyPending || !CanDestroyAlone(obj)) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>False, with an error logged, for a Transform: it goes only with its GameObject.</summary>
    internal static bool CanDestroyAlone(EngineObject obj)
    {
        if (obj is not Transform) return true;
        Debug.LogError($"A Transform cannot be destroyed on its own; destroy its GameObject \"{obj.name}\" instead.");
        return false;
    }

    internal static void QueueDestroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.destroyed || obj.destroyPending) return;
        // Written as a negation so that NaN, like zero and negative delays, takes the immediate
        // queue.
        if (!(delaySeconds > 0f))
        {
            QueueDestroy(obj);
            return;
        }
        // With the clock at 10 and a delay of 2.5, the entry falls due at 12.5 and is acted on by
        // the first flush from then on.
        delayedDestroys.Add((obj, Time.timeAsDouble + delaySeconds));
    }

    /// <summary>The end-of-frame destroy: runs every queued destroy, including the ones issued by destroyed callbacks, until the queue is empty.</summary>
    internal static void FlushDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.timeAsDouble;
            // Walks backwards so RemoveAt does not shift entries still to be visited. Entries due
            // in the same flush are therefore queued latest request first.
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = delayedDestroys[i];
                if (obj.destroyed) { delayedDestroys.RemoveAt(i); continue; }
                if (now < due) continue;
                delayedDestroys.RemoveAt(i);
                QueueDestroy(obj);
            }
        }
        // Indexed with a live Count because destroyed callbacks may append to the queue during the
        // loop.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            // An earlier entry may have taken this object with it, as a parent does its children.
            if (!obj.destroyed) DestroyNow(obj);
        }
        destroyQueue.Clear();
    }

    internal static bool HasQueuedDestroys => destroyQueue.Count > 0;

    /// <summary>Destroys at once, running disable and destroyed callbacks.</summary>
    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            // Reached by direct callers, since QueueDestroy turns Transforms away; the whole
            // GameObject goes.
            case Transform t: DestroyGameObject(t.gameObject); break;
            case Component c: DestroyComponent(c); break;
            case DataAsset a:
                a.destroyed = true;
                try { a.InvokeOnDestroy(); }
                catch (Exception e) { ReportException(e, a); }
                break;
            default:
                obj.destroyed = true;
                break;
        }
    }

    static void DestroyGameObject(GameObject root)
    {
        // The dying check also ends re-entry when a callback destroys an object already being torn
        // down.
        if (root.destroyed || root.dying) return;
        var nodes = RentList();
        CollectSubtree(root, nodes);
        // The whole tree is marked before any callback, so Sync cannot enable anything in it
        // again.
        foreach (var go in nodes) go.dying = true;
        // Disable callbacks first, then destroyed callbacks, each in hierarchy pre-order.
        for (var n = 0; n < nodes.Count; n++)
        {
            var comps = nodes[n].components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) Sync(b);
        }
        for (var n = 0; n < nodes.Count; n++)
        {
            var comps = nodes[n].components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // Components that never woke get no destroyed callback.
                if (!c.woken || c.destroyed) continue;
                try { c.InvokeOnDestroy(); }
                catch (Exception e) { ReportException(e, c); }
            }
        }
        root.transformRef.DetachForDestroy();
        foreach (var go in nodes)
        {
            // A callback may have moved a node out of the dying tree: take it out of wherever it went.
            var parent = go.transformRef.parentRef;
            if (go != root && (parent is null || !parent.owner!.dying)) go.transformRef.DetachForDestroy();
            go.destroyed = true;
            go.activeInHierarchyFlag = false;
            foreach (var c in go.components) MarkComponentDestroyed(c);
        }
        // Objects that callbacks put under the dying tree go with it.
        foreach (var go in nodes)
        {
            var children = go.transformRef.children;
            // Backwards, because destroying a child detaches it from this list.
            for (var i = children.Count - 1; i >= 0; i--)
                if (!children[i].owner!.dying) DestroyGameObject(children[i].owner!);
        }
        ReturnList(nodes);
    }

    /// <summary>
    /// Takes the list of nodes before callbacks run, parents ahead of their children, so later
    /// moves in the hierarchy do not disturb the passes.
    /// </summary>
    static void CollectSubtree(GameObject go, List<GameObject> nodes)
    {
        nodes.Add(go);
        var children = go.transformRef.children;
        for (var i = 0; i < children.Count; i++) CollectSubtree(children[i].owner!, nodes);
    }

    static void DestroyComponent(Component c)
    {
        var go = c.owner;
        if (go is null || c.destroyed) return;
        if (c is Behaviour b)
        {
            // Makes Sync want the behaviour disabled, whatever its own flag and its object's
            // activity say.
            b.dying = true;
            Sync(b);
        }
        if (c.woken)
        {
            try { c.InvokeOnDestroy(); }
            catch (Exception e) { ReportException(e, c); }
        }
        // Removed only after the callbacks, so the component is still in its object's list while
        // they run.
        go.components.Remove(c);
        MarkComponentDestroyed(c);
    }

    static void MarkComponentDestroyed(Component c)
    {
        c.destroyed = true;
        if (c is Behaviour b && b.enabledState)
        {
            // A callback re-enabled it while it was being destroyed: take it out of the frame without further callbacks.
            b.enabledState = false;
            Unregister(b);
        }
        // Covers a single component destroyed on an object that stays active, where SyncObject
        // would not stop its routines.
        if (c is ScriptBehaviour s && s.routineCount > 0) routines.StopAll(s);
    }
}
