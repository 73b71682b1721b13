using System.Diagnostics;
using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// The walkable map of the loaded scenes and the agents walking on it. The map is built from the static colliders (those
/// without a rigid body, not triggers, not on an agent's object) when a scene with agents has loaded, else the first
/// time an agent needs it, or at once by <see cref="Build"/>. Agents move after the frame updates.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshAgent> agents = new();
    private readonly Queue<NavMeshAgent> requests = new();
    private NavGrid? grid;
    private NavPathfinder? finder;
    private bool dirty = true;

    public override int Order => SystemOrder.Navigation;

    /// <summary>How the map is made; change before the map is built (or call <see cref="Build"/> again).</summary>
    public NavMeshBuildSettings Settings { get; set; } = new();

    /// <summary>Path searches per frame at most; more wait for the next frame (default 16).</summary>
    public int MaxSearchesPerFrame { get; set; } = 16;

    /// <summary>
    /// Map cells a frame's path searches may go over (default 200,000, about one search across a whole town). The search
    /// that passes it finishes, the rest wait for the next frame; one search always runs. The budget is a count, never a
    /// time, so which searches run in which frame depends on nothing but the run's own events.
    /// </summary>
    public int MaxExpandedCellsPerFrame { get; set; } = 200_000;

    /// <summary>A moving destination is searched again at most this often per agent, in seconds (default 0.25).</summary>
    public float RepathInterval { get; set; } = 0.25f;

    /// <summary>Whether a map exists (built and not made stale by a scene change).</summary>
    public bool IsBuilt => grid is not null && !dirty;

    /// <summary>Time the last build took, in milliseconds.</summary>
    public double LastBuildMilliseconds { get; private set; }

    public int AgentCount => agents.Count;

    internal NavGrid? Grid => grid;
    internal IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>Builds the map now from the static colliders as they stand. Call after changing scenery that agents must avoid.</summary>
    public void Build()
    {
        var sw = Stopwatch.StartNew();
        grid = NavMeshBuilder.Build(Engine.GetSystem<PhysicsWorld>(), Engine, Settings);
        finder = grid is null ? null : new NavPathfinder(grid);
        dirty = false;
        LastBuildMilliseconds = sw.Elapsed.TotalMilliseconds;
        foreach (var a in agents)
        {
            a.NeedsPlacement = true;
            if (a.HasPathInternal || a.Pending) RequestPath(a);
        }
    }

    private bool EnsureBuilt()
    {
        if (dirty) Build(); // a scene without ground stays without a map until the next load or Build
        return grid is not null;
    }

    /// <summary>The point on the map nearest to a position (within a few metres), if any.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 onMap)
    {
        onMap = position;
        if (!EnsureBuilt()) return false;
        int c = grid!.NearestWalkable(position);
        if (c < 0) return false;
        onMap = grid.CellIndexOf(position) == c ? new Vector3(position.X, grid.SampleHeight(position, c), position.Z) : grid.CellCenter(c);
        return true;
    }

    /// <summary>Finds a path's corners between two points (start excluded); false when the end cannot be reached.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!EnsureBuilt()) return false;
        return finder!.FindPath(from, to, corners);
    }

    protected internal override void OnSceneLoaded(Scene scene)
    {
        dirty = true;
        // Build while the scene is loading rather than in its first frame of play.
        if (agents.Count > 0) Build();
    }

    protected internal override void OnSceneUnloading(Scene scene) => dirty = true;

    internal void AddAgent(NavMeshAgent a)
    {
        if (!agents.Contains(a)) agents.Add(a);
        a.NeedsPlacement = true;
    }

    internal void RemoveAgent(NavMeshAgent a) => agents.Remove(a);

    internal void RequestPath(NavMeshAgent a)
    {
        // A destination still in the same cell as the path's end only moves that end: no new search.
        if (a.HasPathInternal && !a.Pending && grid is not null && !dirty && a.Corners.Count > 0)
        {
            Vector3 end = a.Corners[^1];
            int endCell = grid.CellIndexOf(end);
            if (endCell >= 0 && endCell == grid.CellIndexOf(a.Destination))
            {
                a.Corners[^1] = new Vector3(a.Destination.X, end.Y, a.Destination.Z);
                return;
            }
        }
        if (a.Pending) return;
        a.Pending = true;
        requests.Enqueue(a);
    }

    internal bool Place(NavMeshAgent a, Vector3 position)
    {
        if (!EnsureBuilt()) return false;
        int c = grid!.NearestWalkable(position);
        if (c < 0) { a.Cell = -1; return false; }
        Vector3 p = grid.CellIndexOf(position) == c ? new Vector3(position.X, 0f, position.Z) : grid.CellCenter(c);
        p.Y = grid.SampleHeight(p, c);
        a.Cell = c;
        a.NeedsPlacement = false;
        a.SimulatedPosition = p + new Vector3(0f, a.BaseOffset, 0f);
        if (a.UpdatePosition) a.Transform.Position = a.SimulatedPosition;
        return true;
    }

    protected internal override void OnAfterUpdate(float dt)
    {
        if (agents.Count == 0) return;
        if (!EnsureBuilt()) return;
        RunSearches();
        if (dt <= 0f) return;
        for (int i = 0; i < agents.Count; i++) Steer(agents[i], dt);
        Separate();
    }

    private void RunSearches()
    {
        double now = Engine.Time.TimeAsDouble;
        int budget = MaxSearchesPerFrame;
        long cells = 0;
        int n = requests.Count;
        for (int i = 0; i < n && budget > 0; i++)
        {
            var a = requests.Dequeue();
            if (!a.Pending || a.Nav != this || !a.IsActiveAndEnabled) { a.Pending = false; continue; }
            if (a.HasPathInternal && now < a.EarliestSearch) { requests.Enqueue(a); continue; }
            if (budget < MaxSearchesPerFrame && cells >= MaxExpandedCellsPerFrame) { requests.Enqueue(a); continue; }
            budget--;
            a.Pending = false;
            a.EarliestSearch = now + RepathInterval;
            if (a.NeedsPlacement) Place(a, a.Transform.Position);
            Vector3 from = a.NextPosition - new Vector3(0f, a.BaseOffset, 0f);
            finder!.FindPath(from, a.Destination, a.Corners);
            cells += finder.LastExpanded;
            a.CornerIndex = 0;
            a.HasPathInternal = a.Corners.Count > 0;
        }
    }

    private void Steer(NavMeshAgent a, float dt)
    {
        var g = grid!;
        var t = a.Transform;
        if (a.NeedsPlacement && !Place(a, t.Position)) return;
        Vector3 pos = (a.UpdatePosition ? t.Position : a.SimulatedPosition) - new Vector3(0f, a.BaseOffset, 0f);
        // The game may have moved the object (or pushed it off the map): pick up from where it stands now.
        int standing = g.CellIndexOf(pos);
        if (standing < 0 || !g.Walkable[standing])
        {
            if (!Place(a, pos)) return;
            pos = (a.UpdatePosition ? t.Position : a.SimulatedPosition) - new Vector3(0f, a.BaseOffset, 0f);
        }
        else a.Cell = standing;
        Vector3 desired = Vector3.Zero;
        if (a.HasPathInternal && !a.IsStopped)
        {
            // Corners passed within a step are done.
            float reach = MathF.Max(0.05f, a.Speed * dt);
            while (a.CornerIndex < a.Corners.Count - 1 && NavMeshAgent.Flat(a.Corners[a.CornerIndex] - pos) <= reach) a.CornerIndex++;
            float remaining = a.RemainingDistance;
            if (remaining <= MathF.Max(a.StoppingDistance, 0.02f))
            {
                if (a.StoppingDistance <= 0.02f && a.Corners.Count > 0)
                {
                    Vector3 last = a.Corners[^1];
                    pos = new Vector3(last.X, pos.Y, last.Z);
                }
                a.HasPathInternal = false;
                a.Corners.Clear();
                a.CurrentVelocity = Vector3.Zero;
            }
            else
            {
                Vector3 to = a.Corners[a.CornerIndex] - pos;
                to.Y = 0f;
                float len = to.Length();
                float speed = a.Speed;
                if (a.AutoBraking)
                {
                    float left = remaining - a.StoppingDistance;
                    speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.1f) * MathF.Max(0f, left)));
                    // Never overshoot the end in one frame.
                    speed = MathF.Min(speed, MathF.Max(0f, left) / dt);
                }
                if (len > 1e-5f) desired = to / len * speed;
            }
        }
        Vector3 v = a.CurrentVelocity;
        v.Y = 0f;
        float accel = MathF.Max(a.Acceleration, 0.01f) * dt;
        // Braking is as quick as speeding up, and turning needs no slowing down first.
        v = Vectors.MoveTowards(v, desired, desired.LengthSquared() > 0f ? MathF.Max(accel, v.Length() - desired.Length()) : MathF.Max(accel, 0f));
        if (desired.LengthSquared() > 0f && v.LengthSquared() > 0f && Vector3.Dot(v, desired) < 0f) v = Vectors.MoveTowards(Vector3.Zero, desired, accel);
        Vector3 next = pos + v * dt;
        next = KeepOnMap(a, pos, next, out int cell);
        a.Cell = cell;
        a.CurrentVelocity = (next - pos) / dt;
        a.CurrentVelocity.Y = 0f;
        next.Y = g.SampleHeight(next, cell);
        a.SimulatedPosition = next + new Vector3(0f, a.BaseOffset, 0f);
        if (a.UpdatePosition) t.Position = a.SimulatedPosition;
        if (a.UpdateRotation && a.CurrentVelocity.LengthSquared() > 1e-4f)
        {
            Quaternion want = Rotations.LookRotation(new Vector3(a.CurrentVelocity.X, 0f, a.CurrentVelocity.Z));
            t.Rotation = Rotations.RotateTowards(t.Rotation, want, a.AngularSpeed * dt);
        }
    }

    /// <summary>A move that would leave the map slides along its edge instead, or stays put.</summary>
    private Vector3 KeepOnMap(NavMeshAgent a, Vector3 from, Vector3 to, out int cell)
    {
        var g = grid!;
        int here = a.Cell >= 0 ? a.Cell : g.CellIndexOf(from);
        cell = g.CellIndexOf(to);
        if (cell == here || cell >= 0 && here >= 0 && g.Connected(here, cell) && g.LineWalkable(from, to)) return to;
        Vector3 alongX = new(to.X, from.Y, from.Z);
        int cx = g.CellIndexOf(alongX);
        if (cx >= 0 && (cx == here || here >= 0 && g.Connected(here, cx))) { cell = cx; return alongX; }
        Vector3 alongZ = new(from.X, from.Y, to.Z);
        int cz = g.CellIndexOf(alongZ);
        if (cz >= 0 && (cz == here || here >= 0 && g.Connected(here, cz))) { cell = cz; return alongZ; }
        cell = here;
        return from;
    }

    /// <summary>Agents closer than their two radii push each other apart, each by half the overlap, staying on the map.</summary>
    private void Separate()
    {
        var g = grid!;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.Cell < 0 || !a.UpdatePosition) continue;
            for (int j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (b.Cell < 0 || !b.UpdatePosition) continue;
                Vector3 pa = a.Transform.Position, pb = b.Transform.Position;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float min = a.Radius + b.Radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= min * min || MathF.Abs(pa.Y - pb.Y) > MathF.Max(a.Height, b.Height)) continue;
                float d = MathF.Sqrt(d2);
                Vector3 n = d > 1e-4f ? new Vector3(dx / d, 0f, dz / d) : new Vector3(1f, 0f, 0f);
                float push = (min - d) * 0.5f;
                Nudge(g, a, -n * push);
                Nudge(g, b, n * push);
            }
        }
    }

    private void Nudge(NavGrid g, NavMeshAgent a, Vector3 offset)
    {
        var t = a.Transform;
        Vector3 from = t.Position - new Vector3(0f, a.BaseOffset, 0f);
        Vector3 to = KeepOnMap(a, from, from + offset, out int cell);
        a.Cell = cell;
        to.Y = g.SampleHeight(to, cell);
        t.Position = to + new Vector3(0f, a.BaseOffset, 0f);
    }
}
