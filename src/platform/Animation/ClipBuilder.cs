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
    // Keys kept in time order in our own small lists: the rigs build hundreds of clips at a scene's first load, and
    // sorted framework collections over these value types would each be compiled there at run time.
    private readonly Dictionary<string, KeyList> rotations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KeyList> positions = new(StringComparer.Ordinal);
    private readonly List<string> boneOrder = new();
    private readonly KeyList root = new(); // displacement and turn in degrees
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
        if (!rotations.TryGetValue(bone, out var keys)) { rotations[bone] = keys = new KeyList(); Remember(bone); }
        keys.Set(time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>The same Euler rotation at every given time (holds a pose across a clip).</summary>
    public ClipBuilder Hold(string bone, float pitchX, float yawY, float rollZ)
        => Rotate(bone, 0f, pitchX, yawY, rollZ).Rotate(bone, length, pitchX, yawY, rollZ);

    public ClipBuilder Move(string bone, float time, Vector3 localPosition)
    {
        CheckTime(time);
        if (!positions.TryGetValue(bone, out var keys)) { positions[bone] = keys = new KeyList(); Remember(bone); }
        keys.Set(time, localPosition);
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
        root.Set(time, displacement, yawDegrees);
        return this;
    }

    /// <summary>Steady root motion over the whole clip: metres per second in the root's frame and degrees per second.</summary>
    public ClipBuilder RootVelocity(Vector3 velocity, float yawPerSecond = 0f)
    {
        root.Clear();
        root.Set(0f, Vector3.Zero, 0f);
        if (yawPerSecond == 0f)
        {
            root.Set(length, velocity * length, 0f);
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
            root.Set(t1, p, yawPerSecond * t1);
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
                r is null ? Array.Empty<float>() : r.Times(),
                r is null ? Array.Empty<Quaternion>() : r.AsRotations(),
                p is null ? Array.Empty<float>() : p.Times(),
                p is null ? Array.Empty<Vector3>() : p.AsPositions());
        }
        RootMotionCurve? rm = null;
        if (root.Count > 0)
        {
            if (!root.Contains(0f)) root.Set(0f, Vector3.Zero, 0f);
            rm = new RootMotionCurve(root.Times(), root.AsPositions(), root.Fourths());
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

    /// <summary>
    /// Keys by time, in time order, each value held as four floats (a rotation, a position, or a root displacement
    /// and turn); a key at a time already present replaces its value. Not generic, so it is compiled ahead of time.
    /// </summary>
    private sealed class KeyList
    {
        private float[] times = new float[8];
        private Vector4[] values = new Vector4[8];
        private int count;

        public int Count => count;

        public void Clear() => count = 0;

        public bool Contains(float time) => Find(time) >= 0;

        public void Set(float time, Quaternion q) => Set(time, new Vector4(q.X, q.Y, q.Z, q.W));

        public void Set(float time, Vector3 v, float w = 0f) => Set(time, new Vector4(v, w));

        public void Set(float time, Vector4 value)
        {
            int at = Find(time);
            if (at >= 0)
            {
                values[at] = value;
                return;
            }
            at = ~at;
            if (count == times.Length)
            {
                var t = new float[count * 2];
                var v = new Vector4[count * 2];
                Array.Copy(times, t, count);
                Array.Copy(values, v, count);
                times = t;
                values = v;
            }
            Array.Copy(times, at, times, at + 1, count - at);
            Array.Copy(values, at, values, at + 1, count - at);
            times[at] = time;
            values[at] = value;
            count++;
        }

        public float[] Times()
        {
            var a = new float[count];
            Array.Copy(times, a, count);
            return a;
        }

        public Quaternion[] AsRotations()
        {
            var a = new Quaternion[count];
            for (int i = 0; i < count; i++) a[i] = new Quaternion(values[i].X, values[i].Y, values[i].Z, values[i].W);
            return a;
        }

        public Vector3[] AsPositions()
        {
            var a = new Vector3[count];
            for (int i = 0; i < count; i++) a[i] = new Vector3(values[i].X, values[i].Y, values[i].Z);
            return a;
        }

        public float[] Fourths()
        {
            var a = new float[count];
            for (int i = 0; i < count; i++) a[i] = values[i].W;
            return a;
        }

        // The index of the key at time, or the complement of where it would go; ordered as float.CompareTo orders.
        private int Find(float time)
        {
            int lo = 0, hi = count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                int c = times[mid].CompareTo(time);
                if (c == 0) return mid;
                if (c < 0) lo = mid + 1;
                else hi = mid - 1;
            }
            return ~lo;
        }
    }
}
