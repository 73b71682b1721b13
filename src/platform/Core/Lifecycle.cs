/*
 * Turns changes in a component's state into callbacks, each caught and logged so that one failing
 * component does not stop the rest. GameObject reports a new component through Attached and an
 * activity change through RefreshActivation, which compares the wanted state with the remembered
 * one and acts only on a difference. Newly enabled behaviours queue for RunPendingStarts, and
 * Removing unwinds whatever a component had reached.
 */
namespace BullRun.Platform;

/// <summary>
/// Creation, enable, disable, start and destroy callbacks. While a scene or a copy is being built the callbacks wait,
/// so that content can set every field first; then they run in creation order.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Component> deferred = new();
    private readonly HashSet<Component> deferredSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Behaviour> pendingStarts = new();
    private readonly HashSet<Component> activated = new(ReferenceEqualityComparer.Instance);
    private int batchDepth;

    public Lifecycle(Engine engine) => this.engine = engine;

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        // Batches nest, and only the outermost end delivers: with depth 2, the first call leaves 1
        // and returns.
        if (--batchDepth > 0) return;
        var list = deferred.ToArray();
        deferred.Clear();
        deferredSet.Clear();
        // Two passes, so every component of the batch is attached before the first Awake can look
        // for another.
        foreach (var c in list) if (!c.IsDestroyed) CallAttached(c);
        foreach (var c in list) if (!c.IsDestroyed) RefreshActivation(c);
    }

    public void Attached(Component c)
    {
        if (batchDepth > 0) { deferred.Add(c); deferredSet.Add(c); return; }
        CallAttached(c);
        RefreshActivation(c);
    }

    private void CallAttached(Component c)
    {
        try { c.OnAttached(); } catch (Exception ex) { engine.Log.Exception(ex); }
    }

    public void RefreshActivation(Component c)
    {
        // Only components still waiting in the batch are held back; others change state at once.
        if (batchDepth > 0 && deferredSet.Contains(c)) return;
        if (c.IsDestroyed || !c.IsAttached) return;
        if (c is Behaviour b && !b.awoken && c.GameObject.ActiveInHierarchy)
        {
            // Set before the call, so an Awake that toggles its own object cannot run a second
            // time. Awake needs an active object, not an enabled behaviour.
            b.awoken = true;
            try { b.Awake(); } catch (Exception ex) { engine.Log.Exception(ex); }
            if (c.IsDestroyed) return;
        }
        bool want = c.IsActiveAndEnabled;
        bool was = activated.Contains(c);
        if (want == was) return;
        if (want)
        {
            // Recorded before the callbacks, so a nested refresh from inside them sees the new
            // state.
            activated.Add(c);
            try { c.OnActivated(); } catch (Exception ex) { engine.Log.Exception(ex); }
            if (c is Behaviour be)
            {
                be.enabledCalled = true;
                try { be.OnEnable(); } catch (Exception ex) { engine.Log.Exception(ex); }
                if (!be.started && !pendingStarts.Contains(be)) pendingStarts.Add(be);
            }
        }
        else
        {
            activated.Remove(c);
            if (c is Behaviour bd)
            {
                try { bd.OnDisable(); } catch (Exception ex) { engine.Log.Exception(ex); }
            }
            try { c.OnDeactivated(); } catch (Exception ex) { engine.Log.Exception(ex); }
        }
    }

    /// <summary>Start runs once, before a behaviour's first physics step or frame update.</summary>
    public void RunPendingStarts()
    {
        int guard = 0;
        // A Start may enable further behaviours, which run in the next round. After 64 rounds the
        // remainder stays queued for the next call, so an endless chain cannot hang the frame.
        while (pendingStarts.Count > 0 && guard++ < 64)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var b in batch)
            {
                if (b.started || b.IsDestroyed) continue;
                // Dropped from the queue here; RefreshActivation queues it again, as started is
                // still false.
                if (!b.IsActiveAndEnabled) continue; // waits until enabled again
                b.started = true;
                try { b.Start(); } catch (Exception ex) { engine.Log.Exception(ex); }
            }
        }
    }

    public void Removing(Component c)
    {
        if (deferredSet.Remove(c)) deferred.Remove(c);
        if (activated.Remove(c))
        {
            if (c is Behaviour bd)
            {
                try { bd.OnDisable(); } catch (Exception ex) { engine.Log.Exception(ex); }
            }
            try { c.OnDeactivated(); } catch (Exception ex) { engine.Log.Exception(ex); }
        }
        if (c is Behaviour b)
        {
            pendingStarts.Remove(b);
            // OnDestroy is paired with Awake: a behaviour that never woke gets none, while
            // OnRemoved below runs regardless.
            if (b.awoken)
            {
                try { b.OnDestroy(); } catch (Exception ex) { engine.Log.Exception(ex); }
            }
        }
        try { c.OnRemoved(); } catch (Exception ex) { engine.Log.Exception(ex); }
    }

    public int PendingStartCount => pendingStarts.Count;
}
