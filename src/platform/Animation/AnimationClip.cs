using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Keyframed local rotations and positions per bone over a length, with root motion (the root's displacement and
/// turn, as curves in the root's frame at the clip's start) and events. Build one with <see cref="ClipBuilder"/>.
/// A clip is shared data: any number of rigs and players may use it at once.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly float length;
    private readonly AnimationEvent[] events;

    public AnimationClip(string name, float length, WrapMode wrapMode, BoneTrack[] tracks,
        RootMotionCurve? rootMotion = null, AnimationEvent[]? events = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        Name = name;
        this.length = length;
        WrapMode = wrapMode;
        Tracks = tracks ?? Array.Empty<BoneTrack>();
        RootMotion = rootMotion;
        var evs = events ?? Array.Empty<AnimationEvent>();
        foreach (var e in evs)
            if (e.Time < 0f || e.Time > length) throw new ArgumentOutOfRangeException(nameof(events), e.Time, $"Clip '{name}': event {e.FunctionName} lies outside 0..{length}.");
        this.events = evs.OrderBy(e => e.Time).ToArray();
    }

    public override float Length => length;
    public WrapMode WrapMode { get; }
    public override bool IsLooping => WrapMode == WrapMode.Loop;
    public IReadOnlyList<BoneTrack> Tracks { get; }
    public RootMotionCurve? RootMotion { get; }
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The time within the clip that an unwrapped playhead time shows.</summary>
    public float LocalTime(float time) => IsLooping ? Mathf.Repeat(time, length) : Mathf.Clamp(time, 0f, length);

    /// <summary>
    /// The root's displacement (in its frame at <paramref name="from"/>) and turn in degrees about its up axis while
    /// the playhead moves from one unwrapped time to another; backward when <paramref name="to"/> is earlier.
    /// </summary>
    public void RootDelta(float from, float to, out Vector3 displacement, out float yawDegrees)
    {
        displacement = Vector3.Zero;
        yawDegrees = 0f;
        if (RootMotion is null || from == to) return;
        if (to < from)
        {
            ForwardDelta(to, from, out var d, out float y);
            // Undo the forward motion: turn back first, then step back in the turned-back frame.
            yawDegrees = -y;
            displacement = -Vector3.Transform(d, Rotations.AngleAxis(-y, Vectors.Up));
            return;
        }
        ForwardDelta(from, to, out displacement, out yawDegrees);
    }

    private void ForwardDelta(float from, float to, out Vector3 displacement, out float yawDegrees)
    {
        var rm = RootMotion!;
        displacement = Vector3.Zero;
        yawDegrees = 0f;
        if (!IsLooping)
        {
            float a = Mathf.Clamp(from, 0f, length), b = Mathf.Clamp(to, 0f, length);
            rm.Between(a, b, out displacement, out yawDegrees);
            return;
        }
        float cycleStart = MathF.Floor(from / length) * length;
        int guard = 0;
        float t = from;
        while (t < to && guard++ < 64)
        {
            float end = MathF.Min(to, cycleStart + length);
            rm.Between(t - cycleStart, end - cycleStart, out var d, out float y);
            displacement += Vector3.Transform(d, Rotations.AngleAxis(yawDegrees, Vectors.Up));
            yawDegrees += y;
            t = end;
            cycleStart += length;
        }
    }

    /// <summary>Calls the sink for every event the playhead passes from one unwrapped time to another.</summary>
    internal void PassEvents(float from, float to, IAnimationEventSink sink)
    {
        if (events.Length == 0 || from == to) return;
        bool forward = to > from;
        float lo = forward ? from : to, hi = forward ? to : from;
        if (!IsLooping)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float et = events[i].Time;
                if (forward ? (et > lo && et <= hi) : (et >= lo && et < hi)) sink.OnAnimationEvent(events[i]);
            }
            return;
        }
        int k0 = (int)MathF.Floor(lo / length), k1 = (int)MathF.Floor(hi / length);
        if (k1 - k0 > 64) k0 = k1 - 64;
        for (int k = k0; k <= k1; k++)
        {
            float baseTime = k * length;
            for (int i = 0; i < events.Length; i++)
            {
                float et = events[i].Time;
                if (et >= length) continue; // the end of a loop is the start of the next cycle
                et += baseTime;
                if (forward ? (et > lo && et <= hi) : (et >= lo && et < hi)) sink.OnAnimationEvent(events[i]);
            }
        }
        if (forward)
        {
            // An event at the very end of a looping clip fires where each cycle ends.
            for (int i = 0; i < events.Length; i++)
            {
                if (events[i].Time < length) continue;
                for (int k = k0; k <= k1; k++)
                {
                    float et = (k + 1) * length;
                    if (et > lo && et <= hi) sink.OnAnimationEvent(events[i]);
                }
            }
        }
    }
}

/// <summary>Receives the events a playhead passes.</summary>
internal interface IAnimationEventSink
{
    void OnAnimationEvent(AnimationEvent e);
}
