using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Which shadow casters stand still: a caster whose placement and mesh have not changed for a number of frames in a
/// row counts as still and may go into the map of still casters; one that moves, changes its mesh or stops casting
/// is moving again at once. Nothing is declared by content: a parked car is scenery until it drives off.
/// </summary>
internal sealed class CasterStillness
{
    /// <summary>What is known of one caster.</summary>
    internal sealed class State
    {
        public Matrix4x4 Placement;
        public Mesh? Mesh;
        public int StillFrames;
        public int LastSeen;
        /// <summary>The drawing of the still casters' map this caster went into (0: none).</summary>
        public int DrawnInto;
    }

    private readonly Dictionary<object, State> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> gone = new();
    private int frame;

    /// <param name="stillAfterFrames">Frames without change before a caster counts as still.</param>
    public CasterStillness(int stillAfterFrames = 45) => StillAfterFrames = stillAfterFrames;

    public int StillAfterFrames { get; }

    /// <summary>Casters known (for tests and the sweep).</summary>
    public int Count => states.Count;

    /// <summary>Starts a frame's observations.</summary>
    public void BeginFrame()
    {
        frame++;
        // Casters not seen for a while were destroyed or switched off: forget them, so old scenes are not kept alive.
        if (frame % 600 != 0) return;
        foreach (var (key, s) in states)
            if (frame - s.LastSeen > 600) gone.Add(key);
        foreach (var key in gone) states.Remove(key);
        gone.Clear();
    }

    /// <summary>Records a caster's placement and mesh this frame; returns its state (still when <see cref="IsStill"/>).</summary>
    public State Observe(object caster, in Matrix4x4 placement, Mesh mesh)
    {
        if (!states.TryGetValue(caster, out var s))
        {
            s = new State { Placement = placement, Mesh = mesh, LastSeen = frame };
            states.Add(caster, s);
            return s;
        }
        if (s.LastSeen == frame) return s; // a second camera in the same frame
        bool same = s.Mesh == mesh && s.Placement == placement;
        s.StillFrames = same ? s.StillFrames + 1 : 0;
        s.Placement = placement;
        s.Mesh = mesh;
        s.LastSeen = frame;
        return s;
    }

    public bool IsStill(State s) => s.StillFrames >= StillAfterFrames;

    /// <summary>Forgets every caster (a scene torn down with the renderer).</summary>
    public void Clear() => states.Clear();
}
