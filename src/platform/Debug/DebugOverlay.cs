/*
 * Draws wireframes of the physics and navigation state over the 3D view while Visible is set. At
 * the start of each frame the F3 key is read and cast recording in PhysicsWorld is switched to
 * match, so there are casts to show by the time OnRender3D runs. Rendering then draws colliders
 * and casts, followed by map edges and agents. The map's border lines are kept in a list between
 * frames and rebuilt only when the navigation system hands over a different grid object.
 */
using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Shows what physics and navigation see, over the 3D view: colliders (triggers in their own colour), the casts of the
/// last frame, the walkable map's edges and agents' paths. F3 switches it on and off. Drawing only reads state.
/// </summary>
public sealed class DebugOverlay : EngineSystem
{
    private static readonly Color ColliderColor = new(0.2f, 1f, 0.3f);
    private static readonly Color BodyColor = new(0.3f, 0.7f, 1f);
    private static readonly Color TriggerColor = new(1f, 0.8f, 0.1f);
    private static readonly Color CastColor = new(1f, 0.3f, 0.9f);
    private static readonly Color HitColor = new(1f, 0.1f, 0.1f);
    private static readonly Color MapColor = new(0.1f, 0.9f, 0.9f);
    private static readonly Color PathColor = new(1f, 1f, 1f);

    private readonly List<(Vector3 a, Vector3 b)> mapEdges = new();
    /// <summary>
    /// The grid that mapEdges was built from, compared by reference. Changing a grid's cells in
    /// place does not refresh the lines.
    /// </summary>
    private object? edgesFor;

    public override int Order => SystemOrder.Overlay;

    /// <summary>Whether the overlay is shown (F3 switches it).</summary>
    public bool Visible { get; set; }

    /// <summary>Only map edges this close to the camera are drawn, to keep a big map cheap (metres, default 60).</summary>
    public float MapDrawRadius { get; set; } = 60f;

    protected internal override void OnFrameStart()
    {
        if (Engine.Input.GetKeyDown(KeyCode.F3)) Visible = !Visible;
        var physics = Engine.FindSystem<PhysicsWorld>();
        // Set every frame, not just on the key press, so setting Visible from code or adding a
        // physics system later also takes effect.
        if (physics is not null) physics.RecordCasts = Visible;
    }

    protected internal override void OnRender3D(IPainter3D painter, Camera camera)
    {
        if (!Visible) return;
        var physics = Engine.FindSystem<PhysicsWorld>();
        if (physics is not null) DrawPhysics(painter, physics);
        var nav = Engine.FindSystem<NavigationSystem>();
        if (nav is not null) DrawNavigation(painter, nav, camera.Transform.Position);
    }

    private static void DrawPhysics(IPainter3D painter, PhysicsWorld physics)
    {
        var list = physics.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Being a trigger comes first: a trigger attached to a rigidbody gets the trigger
            // colour, not the body's.
            Color color = c.IsTrigger ? TriggerColor : c.AttachedRigidbody is not null ? BodyColor : ColliderColor;
            DrawCollider(painter, c, color);
        }
        foreach (ref readonly var cast in physics.RecentCasts)
        {
            painter.DrawLine(cast.From, cast.To, cast.Hit ? HitColor : CastColor);
            // A cast with a radius is a swept sphere, shown as its centre line plus the sphere at
            // the end point. A plain ray has radius 0 and gets just the line.
            if (cast.Radius > 0f) painter.DrawWireSphere(cast.To, cast.Radius, cast.Hit ? HitColor : CastColor);
            if (cast.Hit) painter.DrawWireSphere(cast.HitPoint, 0.05f, HitColor);
        }
    }

    private static void DrawCollider(IPainter3D painter, Collider c, Color color)
    {
        var t = c.Transform;
        switch (c)
        {
            case BoxCollider box:
                // Centre and size are in local space, so the object's matrix places the box, and
                // its rotation and scale show.
                painter.DrawWireBox(t.LocalToWorldMatrix, box.Center, box.Size, color);
                break;
            case SphereCollider sphere:
                painter.DrawWireSphere(t.TransformPoint(sphere.Center), sphere.WorldRadius(t.LossyScale), color);
                break;
            case CapsuleCollider capsule:
            {
                var (a, b, r) = capsule.WorldSegment();
                DrawCapsule(painter, a, b, r, color);
                break;
            }
            case CharacterController cc:
            {
                var bounds = cc.Bounds;
                float r = bounds.Extents.X;
                // The offset from the middle to each cap's centre is half the height less the
                // radius: extents of 0.9 up and 0.3 across give 0.6. The clamp keeps it from
                // turning negative.
                Vector3 up = new(0f, MathF.Max(0f, bounds.Extents.Y - r), 0f);
                DrawCapsule(painter, bounds.Center + up, bounds.Center - up, r, color);
                break;
            }
            default:
            {
                // Other collider types are shown by their bounds, which are already in world
                // space, hence the identity matrix.
                var bounds = c.Bounds;
                painter.DrawWireBox(Matrix4x4.Identity, bounds.Center, bounds.Size, color);
                break;
            }
        }
    }

    /// <summary>
    /// Takes the centres of the two end spheres, not the capsule's tips, and joins them with four
    /// lines along the sides.
    /// </summary>
    private static void DrawCapsule(IPainter3D painter, Vector3 a, Vector3 b, float r, Color color)
    {
        painter.DrawWireSphere(a, r, color);
        painter.DrawWireSphere(b, r, color);
        Vector3 axis = b - a;
        // The cross product below needs a helper direction that is not parallel to the axis. For
        // an axis of (0, -2, 0), 2 exceeds 0.9 * 2, so Right is used; a level axis uses Up.
        Vector3 side = MathF.Abs(axis.Y) > 0.9f * axis.Length() ? Vectors.Right : Vectors.Up;
        Vector3 n1 = Vector3.Normalize(Vector3.Cross(axis.LengthSquared() > 1e-8f ? axis : Vectors.Up, side)) * r;
        // At right angles to both the axis and n1, which spaces the four side lines a quarter turn
        // apart.
        Vector3 n2 = Vector3.Normalize(Vector3.Cross(axis.LengthSquared() > 1e-8f ? axis : Vectors.Up, n1)) * r;
        painter.DrawLine(a + n1, b + n1, color);
        painter.DrawLine(a - n1, b - n1, color);
        painter.DrawLine(a + n2, b + n2, color);
        painter.DrawLine(a - n2, b - n2, color);
    }

    private void DrawNavigation(IPainter3D painter, NavigationSystem nav, Vector3 eye)
    {
        var grid = nav.Grid;
        if (grid is not null)
        {
            if (!ReferenceEquals(edgesFor, grid)) BuildEdges(grid);
            // Squared distances avoid a root per edge: the default radius of 60 compares against
            // 3600. Only an edge's first end is tested, so lines near the limit can reach slightly
            // past it.
            float r2 = MapDrawRadius * MapDrawRadius;
            for (int i = 0; i < mapEdges.Count; i++)
            {
                var (a, b) = mapEdges[i];
                if (Vector3.DistanceSquared(a, eye) > r2) continue;
                painter.DrawLine(a, b, MapColor);
            }
        }
        var agents = nav.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            Vector3 p = a.Transform.Position;
            painter.DrawWireSphere(p, a.Radius, PathColor);
            if (!a.HasPath) continue;
            // Starts at the corner the agent is heading for, so corners already passed are left
            // out; p carries the end of each line over to the next.
            for (int k = a.CornerIndex; k < a.Corners.Count; k++)
            {
                painter.DrawLine(p, a.Corners[k], PathColor);
                p = a.Corners[k];
            }
        }
    }

    /// <summary>Lines along the borders between walkable and other cells, a little above the ground.</summary>
    private void BuildEdges(NavGrid grid)
    {
        mapEdges.Clear();
        edgesFor = grid;
        float s = grid.CellSize;
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                int i = grid.Index(x, z);
                // Only walkable cells add lines, so a border between a walkable and a blocked cell
                // is added once.
                if (!grid.Walkable[i]) continue;
                // Raised by 0.05 so the lines do not sink into the ground they trace.
                float y = grid.Height[i] + 0.05f;
                float x0 = grid.OriginX + x * s, z0 = grid.OriginZ + z * s;
                // The rim test must come first: it stops the neighbour lookup from leaving the
                // array or wrapping into another row, and makes the map's rim a border. Neighbours
                // sit at i - 1 and i + 1 along x, and a whole Width away along z. A lone walkable
                // cell gives four lines, two side by side give six.
                if (x == 0 || !grid.Walkable[i - 1]) mapEdges.Add((new Vector3(x0, y, z0), new Vector3(x0, y, z0 + s)));
                if (x == grid.Width - 1 || !grid.Walkable[i + 1]) mapEdges.Add((new Vector3(x0 + s, y, z0), new Vector3(x0 + s, y, z0 + s)));
                if (z == 0 || !grid.Walkable[i - grid.Width]) mapEdges.Add((new Vector3(x0, y, z0), new Vector3(x0 + s, y, z0)));
                if (z == grid.Depth - 1 || !grid.Walkable[i + grid.Width]) mapEdges.Add((new Vector3(x0, y, z0 + s), new Vector3(x0 + s, y, z0 + s)));
            }
        }
    }
}
