/*
 * Drives one frame and the rendering callbacks made within it. Tick advances time and input, runs
 * as many fixed steps as the accumulated game time allows, then goes through updates, coroutines,
 * animation, late updates and rendering. Destruction, pending scene loads and list compaction wait
 * until the end, so the loops before them can walk the lists by index. Exceptions from behaviours
 * and systems are logged one call at a time, so a failing one does not stop the rest.
 */
namespace BullRun.Platform;

// The frame: the order every frame runs in, stated once in Tick, and the hooks renderers call back into.
public sealed partial class Engine
{
    /// <summary>
    /// Game time not yet used up by physics steps; the remainder carries over to the next frame.
    /// </summary>
    private double fixedAccumulator;

    /// <summary>
    /// Runs one frame: input, physics steps, frame updates and delayed actions, the animation pass, late updates,
    /// rendering (when a renderer is given), then the end of the frame.
    /// </summary>
    public void Tick(double realDeltaSeconds, IFrameRenderer? renderer = null, Action? readInput = null)
    {
        current = this;

        // 1. Input
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame(Time.UnscaledTime);
        readInput?.Invoke();
        Input.EndInputRead();
        DispatchAppEvents();
        for (int i = 0; i < systems.Count; i++) SafeSystem(systems[i], static s => s.OnFrameStart());

        // 2. Physics steps
        if (Time.TimeScale > 0f)
        {
            // With a step of 0.02, a frame that adds 0.05 to an empty accumulator runs two steps
            // and leaves 0.01 for the next frame.
            fixedAccumulator += Time.DeltaTimeAsDouble;
            double step = Time.FixedDeltaTime;
            int guard = 0;
            // The small tolerance keeps rounding error from postponing a step that is due. At most
            // 16 steps run: if 1 s is waiting at a step of 0.02, 0.32 s is simulated and the rest
            // is dropped below.
            while (fixedAccumulator >= step - 1e-9 && guard++ < 16)
            {
                fixedAccumulator -= step;
                Time.EnterPhysicsStep();
                // Repeated before each step, because the loop below passes over behaviours that
                // have not started, including ones created by the previous step.
                Lifecycle.RunPendingStarts();
                // The count is taken once, so behaviours added during the pass wait for the next
                // one. The list must not shrink meanwhile, or the index would run past its end;
                // UnloadScene compacts it and so must not be called from inside these loops.
                int n = fixedUpdaters.Count;
                for (int i = 0; i < n; i++)
                {
                    var b = fixedUpdaters[i];
                    if (!b.IsActiveAndEnabled || !b.started) continue;
                    try { b.FixedUpdate(); } catch (Exception ex) { Log.Exception(ex); }
                }
                float fdt = Time.FixedDeltaTime;
                for (int i = 0; i < systems.Count; i++)
                {
                    try { systems[i].OnPhysicsStep(fdt); } catch (Exception ex) { Log.Exception(ex); }
                }
                Time.LeavePhysicsStep();
            }
            if (guard >= 16) fixedAccumulator = 0; // a long stall: drop the backlog rather than spiral
        }

        // 3. Frame updates, then due delayed actions
        Lifecycle.RunPendingStarts();
        {
            int n = updaters.Count;
            for (int i = 0; i < n; i++)
            {
                var b = updaters[i];
                if (!b.IsActiveAndEnabled || !b.started) continue;
                try { b.Update(); } catch (Exception ex) { Log.Exception(ex); }
            }
        }
        // A coroutine started during Update has already taken its first step this frame; its
        // recorded frame number keeps it from being resumed again here.
        Coroutines.RunFrame();
        // Only moves due entries to the destroy queue; the objects still take part in late updates
        // and rendering, and go at the flush below.
        RunDelayedDestroys();
        float dt = Time.DeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnAfterUpdate(dt); } catch (Exception ex) { Log.Exception(ex); }
        }

        // 4. Animation pass
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnAnimationPass(dt); } catch (Exception ex) { Log.Exception(ex); }
        }

        // 5. Late frame updates
        {
            int n = lateUpdaters.Count;
            for (int i = 0; i < n; i++)
            {
                var b = lateUpdaters[i];
                if (!b.IsActiveAndEnabled || !b.started) continue;
                try { b.LateUpdate(); } catch (Exception ex) { Log.Exception(ex); }
            }
        }
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnAfterLateUpdate(dt); } catch (Exception ex) { Log.Exception(ex); }
        }

        // 6. Render
        if (renderer is not null)
        {
            // OnGUI is reached only if the renderer calls RenderInterface, so a frame without a
            // renderer skips it.
            try { renderer.Render(this); } catch (Exception ex) { Log.Exception(ex); }
        }

        // 7. End of frame
        Coroutines.RunEndOfFrame();
        // Follows the end-of-frame coroutines so that what they destroy still goes in this frame.
        FlushDestroyQueue();
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnEndOfFrame(); } catch (Exception ex) { Log.Exception(ex); }
        }
        Scenes.ApplyPendingLoad();
        // Last, after the flush and any scene load, so entries destroyed by either are dropped
        // before the next frame.
        Compact();
    }

    /// <summary>Called by renderers: the 3D hooks of every system for one camera.</summary>
    public void RenderSystems3D(IPainter3D painter, Camera camera)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnRender3D(painter, camera); } catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>Called by renderers: interface systems, then the immediate-mode pass of every behaviour.</summary>
    public void RenderInterface(IPainter2D painter)
    {
        // The index is shared by both loops: the first stops at the first system whose order is
        // Overlay or higher, and the second resumes there after the immediate-mode pass. This
        // relies on the systems being sorted by Order.
        int i = 0;
        for (; i < systems.Count && systems[i].Order < SystemOrder.Overlay; i++)
        {
            try { systems[i].OnRender2D(painter); } catch (Exception ex) { Log.Exception(ex); }
        }
        Gui.BeginPass(painter);
        int n = guiDrawers.Count;
        for (int k = 0; k < n; k++)
        {
            var b = guiDrawers[k];
            if (!b.IsActiveAndEnabled || !b.started) continue;
            try { b.OnGUI(); } catch (Exception ex) { Log.Exception(ex); }
        }
        Gui.EndPass();
        for (; i < systems.Count; i++)
        {
            try { systems[i].OnRender2D(painter); } catch (Exception ex) { Log.Exception(ex); }
        }
    }

    private void SafeSystem(EngineSystem s, Action<EngineSystem> call)
    {
        try { call(s); } catch (Exception ex) { Log.Exception(ex); }
    }

    private void DispatchAppEvents()
    {
        var events = Input.AppEvents;
        for (int k = 0; k < events.Count; k++)
        {
            var e = events[k];
            // Goes over all behaviours rather than a callback list, since focus and pause are not
            // among the callbacks tracked by type. Unlike the frame loops, it does not require the
            // behaviour to have started.
            int n = behaviours.Count;
            for (int i = 0; i < n; i++)
            {
                var b = behaviours[i];
                if (!b.IsActiveAndEnabled) continue;
                try
                {
                    if (e.Kind == AppEventKind.Focus) b.OnApplicationFocus(e.Value);
                    else b.OnApplicationPause(e.Value);
                }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
    }
}
