using System.Collections;

namespace BullRun.Platform;

/// <summary>A running delayed action; yield it from another to wait for its end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal object? Wait;
    internal double WaitUntilTime;
    internal int LastStepFrame = -1;

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Waits that many seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits that many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until the end of the frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until a condition holds (checked once a frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Waits while a condition holds (checked once a frame).</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>
/// Runs delayed actions: method bodies that yield waits. Yielding null waits for the next frame. Every delayed
/// action stands still while the time scale is 0, and ends without running its remaining steps when its object is
/// switched off or removed.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> endOfFrame = new();

    public CoroutineScheduler(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            // Matches the rule that a switched-off object runs no delayed actions.
            engine.Log.Warning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        running.Add(co);
        Step(co);
        return co;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Stopping goes through the scheduler that runs the routine, as starting does.")]
    public void Stop(Coroutine? co)
    {
        if (co is null || co.IsDone) return;
        Finish(co);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i].Owner, owner)) Finish(running[i]);
    }

    public void StopAllOnObject(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var o = running[i].Owner;
            if (o.IsAttached && ReferenceEquals(o.GameObject, go)) Finish(running[i]);
        }
    }

    private static void Finish(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        (co.Routine as IDisposable)?.Dispose();
    }

    /// <summary>Resumes the actions whose wait is over; called after the frame updates.</summary>
    public void RunFrame()
    {
        if (engine.Time.TimeScale <= 0f)
        {
            Prune();
            return;
        }
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.IsDone || co.Wait is WaitForEndOfFrame) continue;
            if (!Alive(co)) { Finish(co); continue; }
            if (co.LastStepFrame == engine.Time.FrameCount) continue; // resumed at the earliest next frame
            if (IsReady(co)) Step(co);
        }
        Prune();
    }

    /// <summary>Resumes the actions waiting for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        if (engine.Time.TimeScale <= 0f) return;
        endOfFrame.Clear();
        for (int i = 0; i < running.Count; i++)
            if (!running[i].IsDone && running[i].Wait is WaitForEndOfFrame) endOfFrame.Add(running[i]);
        foreach (var co in endOfFrame)
        {
            if (!Alive(co)) { Finish(co); continue; }
            Step(co);
        }
        endOfFrame.Clear();
        Prune();
    }

    private static bool Alive(Coroutine co) => !co.Owner.IsDestroyed && co.Owner.IsAttached && co.Owner.GameObject.ActiveInHierarchy;

    private bool IsReady(Coroutine co)
    {
        switch (co.Wait)
        {
            case null:
                return true;
            case WaitForSeconds:
                return engine.Time.TimeAsDouble >= co.WaitUntilTime - 1e-9;
            case WaitForSecondsRealtime:
                return engine.Time.UnscaledTimeAsDouble >= co.WaitUntilTime - 1e-9;
            case WaitForFixedUpdate:
                return true;
            case Coroutine child:
                return child.IsDone;
            case WaitUntil wu:
                return Check(co, wu.Condition, true);
            case WaitWhile ww:
                return Check(co, ww.Condition, false);
            default:
                return true;
        }
    }

    private bool Check(Coroutine co, Func<bool> condition, bool wanted)
    {
        try { return condition() == wanted; }
        catch (Exception ex)
        {
            engine.Log.Exception(ex);
            Finish(co);
            return false;
        }
    }

    private void Step(Coroutine co)
    {
        co.LastStepFrame = engine.Time.FrameCount;
        bool more;
        try { more = co.Routine.MoveNext(); }
        catch (Exception ex)
        {
            engine.Log.Exception(ex);
            more = false;
        }
        if (!more || co.IsDone)
        {
            co.IsDone = true;
            return;
        }
        object? w = co.Routine.Current;
        switch (w)
        {
            case WaitForSeconds s:
                co.WaitUntilTime = engine.Time.TimeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.WaitUntilTime = engine.Time.UnscaledTimeAsDouble + r.Seconds;
                break;
            case IEnumerator nested:
                w = Start(co.Owner, nested);
                break;
        }
        co.Wait = w;
    }

    private void Prune()
    {
        if (running.Count == 0) return;
        running.RemoveAll(static c => c.IsDone);
    }
}
