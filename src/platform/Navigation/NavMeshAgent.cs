using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Walks its object over the walkable map to a destination: finds a path, steers along it at <see cref="Speed"/> with
/// <see cref="Acceleration"/>, turns at <see cref="AngularSpeed"/>, keeps to the ground's height and apart from other
/// agents. While switched off every call has no effect and nothing is reported.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private Vector3 destination;
    private bool isStopped;
    internal List<Vector3> Corners = new();
    internal int CornerIndex;
    internal bool HasPathInternal;
    internal bool Pending;
    internal double EarliestSearch;
    internal Vector3 CurrentVelocity;
    internal int Cell = -1;
    internal NavigationSystem? Nav;
    internal bool NeedsPlacement = true;
    internal Vector3 SimulatedPosition;

    /// <summary>Top speed in metres per second (default 3.5).</summary>
    public float Speed = 3.5f;

    /// <summary>Turn rate in degrees per second (default 120).</summary>
    public float AngularSpeed = 120f;

    /// <summary>Speed gained (and lost when braking) per second (default 8).</summary>
    public float Acceleration = 8f;

    /// <summary>The agent stops this far from its destination (default 0).</summary>
    public float StoppingDistance;

    /// <summary>Radius kept from other agents (default 0.5).</summary>
    public float Radius = 0.5f;

    public float Height = 2f;

    /// <summary>Height of the object's origin above the ground (default 0).</summary>
    public float BaseOffset;

    /// <summary>Slow down ahead of the destination (default true).</summary>
    public bool AutoBraking = true;

    /// <summary>Whether the agent moves its transform (default true); when off it walks <see cref="NextPosition"/> only.</summary>
    public bool UpdatePosition = true;

    /// <summary>Whether the agent turns its transform toward its motion (default true).</summary>
    public bool UpdateRotation = true;

    /// <summary>Where the agent is going. Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>A stopped agent brakes and stays; clearing it resumes along the same path. Ignored while switched off.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set
        {
            if (!IsActiveAndEnabled) return;
            isStopped = value;
        }
    }

    /// <summary>Whether a path is being followed (false after arriving, before the first path, or when none exists).</summary>
    public bool HasPath => HasPathInternal;

    /// <summary>Whether a path search for the latest destination is still waiting.</summary>
    public bool PathPending => Pending;

    /// <summary>Distance left along the current path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPathInternal) return 0f;
            Vector3 p = NextPosition;
            float d = 0f;
            for (int i = CornerIndex; i < Corners.Count; i++)
            {
                d += Flat(Corners[i] - p);
                p = Corners[i];
            }
            return d;
        }
    }

    /// <summary>Current velocity in metres per second. Setting it takes over for this frame's steering.</summary>
    public Vector3 Velocity
    {
        get => CurrentVelocity;
        set
        {
            if (!IsActiveAndEnabled) return;
            CurrentVelocity = value;
        }
    }

    /// <summary>Where the agent stands on the map (its transform's position unless <see cref="UpdatePosition"/> is off).</summary>
    public Vector3 NextPosition => UpdatePosition ? Transform.Position : SimulatedPosition;

    /// <summary>The corner the agent is heading for now.</summary>
    public Vector3 SteeringTarget => HasPathInternal && CornerIndex < Corners.Count ? Corners[CornerIndex] : Transform.Position;

    /// <summary>Whether the agent stands on the walkable map.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && Nav is not null && Cell >= 0;

    /// <summary>The path's corners from here to the destination (allocates).</summary>
    public Vector3[] PathCorners
    {
        get
        {
            var list = new List<Vector3> { Transform.Position };
            for (int i = CornerIndex; i < Corners.Count; i++) list.Add(Corners[i]);
            return list.ToArray();
        }
    }

    /// <summary>Asks for a path to a point; the agent starts moving once it is found. False (and no effect) while switched off.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || Nav is null) return false;
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        destination = target;
        Nav.RequestPath(this);
        return true;
    }

    /// <summary>Same as setting <see cref="IsStopped"/>.</summary>
    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Drops the path; the agent brakes and stays.</summary>
    public void ResetPath()
    {
        if (!IsActiveAndEnabled) return;
        Corners.Clear();
        HasPathInternal = false;
        Pending = false;
    }

    /// <summary>Places the agent at a point on the map at once (nearest walkable cell), dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || Nav is null) return false;
        Corners.Clear();
        HasPathInternal = false;
        Pending = false;
        CurrentVelocity = Vector3.Zero;
        return Nav.Place(this, position);
    }

    protected internal override void OnActivated()
    {
        var sys = Engine.GetSystem<NavigationSystem>();
        Nav = sys;
        sys.AddAgent(this);
    }

    protected internal override void OnDeactivated()
    {
        Nav?.RemoveAgent(this);
        Nav = null;
        CurrentVelocity = Vector3.Zero;
        Pending = false;
    }

    protected internal override void OnCloned()
    {
        Corners = new List<Vector3>(); // a copy of a template starts without a path
        Nav = null;
        HasPathInternal = false;
        Pending = false;
        Cell = -1;
        NeedsPlacement = true;
    }

    internal static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
