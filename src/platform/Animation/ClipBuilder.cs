using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Builds an <see cref="AnimationClip"/> from keys written in code: Euler angles in degrees (pitch x, yaw y, roll z)
/// or positions per bone at times in seconds, root motion and events.
/// <code>
/// var walk = new ClipBuilder("Walk", 1f).Loop()
///     .Rotate("LeftUpperLeg", 0f, -25, 0, 0).Rotate("LeftUpperLeg", 0.5f, 25, 0, 0).Rotate("LeftUpperLeg", 1f, -25, 0, 0)
///     .RootVelocity(new Vector3(0, 0, 1.4f))
///     .Event(0.5f, "FootStep")
///     .Build();
/// </code>
/// </summary>
public sealed class ClipBuilder
{
    private readonly string name;
    private readonly float length;
    private WrapMode wrap = WrapMode.Once;
    private readonly Dictionary<string, SortedDictionary<float, Quaternion>> rotations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SortedDictionary<float, Vector3>> positions = new(StringComparer.Ordinal);
    private readonly List<string> boneOrder = new();
    private readonly SortedDictionary<float, (Vector3 d, float yaw)> root = new();
    private readonly List<AnimationEvent> events = new();

    public ClipBuilder(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        this.name = name;
        this.length = length;
    }

    public float Length => length;

    public ClipBuilder Loop() { wrap = WrapMode.Loop; return this; }
    public ClipBuilder Once() { wrap = WrapMode.Once; return this; }

    /// <summary>Holds the last pose at the end and keeps counting as playing (deaths, lying down).</summary>
    public ClipBuilder ClampForever() { wrap = WrapMode.ClampForever; return this; }

    /// <summary>A rotation key as Euler angles in degrees.</summary>
    public ClipBuilder Rotate(string bone, float time, float pitchX, float yawY, float rollZ)
        => Rotate(bone, time, Rotations.Euler(pitchX, yawY, rollZ));

    public ClipBuilder Rotate(string bone, float time, Quaternion rotation)
    {
        CheckTime(time);
        if (!rotations.TryGetValue(bone, out var keys)) { rotations[bone] = keys = new SortedDictionary<float, Quaternion>(); Remember(bone); }
        keys[time] = Quaternion.Normalize(rotation);
        return this;
    }

    /// <summary>The same Euler rotation at every given time (holds a pose across a clip).</summary>
    public ClipBuilder Hold(string bone, float pitchX, float yawY, float rollZ)
        => Rotate(bone, 0f, pitchX, yawY, rollZ).Rotate(bone, length, pitchX, yawY, rollZ);

    public ClipBuilder Move(string bone, float time, Vector3 localPosition)
    {
        CheckTime(time);
        if (!positions.TryGetValue(bone, out var keys)) { positions[bone] = keys = new SortedDictionary<float, Vector3>(); Remember(bone); }
        keys[time] = localPosition;
        return this;
    }

    /// <summary>
    /// A periodic swing for looping clips: Euler angles base + amplitude × sin(2π (t / length + phase)), keyed at
    /// <paramref name="samples"/> evenly spaced times and at the end, so the loop closes.
    /// </summary>
    public ClipBuilder Swing(string bone, Vector3 baseEuler, Vector3 amplitudeEuler, float phase = 0f, int samples = 8, float cyclesPerClip = 1f)
    {
        if (samples < 2) throw new ArgumentOutOfRangeException(nameof(samples), samples, "A swing needs at least two samples.");
        for (int i = 0; i <= samples; i++)
        {
            float t = length * i / samples;
            float s = MathF.Sin(2f * MathF.PI * (cyclesPerClip * i / samples + phase));
            var e = baseEuler + amplitudeEuler * s;
            Rotate(bone, t, e.X, e.Y, e.Z);
        }
        return this;
    }

    /// <summary>A periodic bob of a bone's local position: base + amplitude × sin(2π (cycles t / length + phase)).</summary>
    public ClipBuilder Bob(string bone, Vector3 basePosition, Vector3 amplitude, float phase = 0f, int samples = 8, float cyclesPerClip = 1f)
    {
        for (int i = 0; i <= samples; i++)
        {
            float t = length * i / samples;
            float s = MathF.Sin(2f * MathF.PI * (cyclesPerClip * i / samples + phase));
            Move(bone, t, basePosition + amplitude * s);
        }
        return this;
    }

    /// <summary>A root-motion key: displacement from the start (root frame at the start) and turn in degrees.</summary>
    public ClipBuilder Root(float time, Vector3 displacement, float yawDegrees = 0f)
    {
        CheckTime(time);
        root[time] = (displacement, yawDegrees);
        return this;
    }

    /// <summary>Steady root motion over the whole clip: metres per second in the root's frame and degrees per second.</summary>
    public ClipBuilder RootVelocity(Vector3 velocity, float yawPerSecond = 0f)
    {
        root.Clear();
        root[0f] = (Vector3.Zero, 0f);
        if (yawPerSecond == 0f)
        {
            root[length] = (velocity * length, 0f);
            return this;
        }
        // Turning while moving: step along the arc so the path curves.
        const int steps = 8;
        Vector3 p = Vector3.Zero;
        for (int i = 1; i <= steps; i++)
        {
            float t0 = length * (i - 1) / steps, t1 = length * i / steps;
            float midYaw = yawPerSecond * (t0 + t1) * 0.5f;
            p += Vector3.Transform(velocity * (t1 - t0), Rotations.AngleAxis(midYaw, Vectors.Up));
            root[t1] = (p, yawPerSecond * t1);
        }
        return this;
    }

    public ClipBuilder Event(float time, string functionName, object? argument = null)
    {
        CheckTime(time);
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        events.Add(new AnimationEvent(time, functionName, argument));
        return this;
    }

    /// <summary>An event at the clip's end (for clips whose end moves a behaviour on).</summary>
    public ClipBuilder EndEvent(string functionName, object? argument = null) => Event(length, functionName, argument);

    public AnimationClip Build()
    {
        var tracks = new BoneTrack[boneOrder.Count];
        for (int i = 0; i < tracks.Length; i++)
        {
            string b = boneOrder[i];
            rotations.TryGetValue(b, out var r);
            positions.TryGetValue(b, out var p);
            tracks[i] = new BoneTrack(b,
                r is null ? Array.Empty<float>() : r.Keys.ToArray(),
                r is null ? Array.Empty<Quaternion>() : r.Values.ToArray(),
                p is null ? Array.Empty<float>() : p.Keys.ToArray(),
                p is null ? Array.Empty<Vector3>() : p.Values.ToArray());
        }
        RootMotionCurve? rm = null;
        if (root.Count > 0)
        {
            if (!root.ContainsKey(0f)) root[0f] = (Vector3.Zero, 0f);
            rm = new RootMotionCurve(root.Keys.ToArray(), root.Values.Select(v => v.d).ToArray(), root.Values.Select(v => v.yaw).ToArray());
        }
        return new AnimationClip(name, length, wrap, tracks, rm, events.ToArray());
    }

    private void Remember(string bone)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        if (!boneOrder.Contains(bone)) boneOrder.Add(bone);
    }

    private void CheckTime(float time)
    {
        if (time < 0f || time > length + 1e-5f)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{name}': a key at {time} lies outside 0..{length}.");
    }
}
