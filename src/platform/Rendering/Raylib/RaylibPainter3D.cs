/*
 * Draws lines, wire shapes, puffs and single meshes in the world. Begin must run for each camera
 * before DrawBillboard, because it stores the right and up axes that turn puffs toward that
 * camera. Shapes are worked out in engine coordinates and each finished point goes through
 * GlAxes.ToGl just before drawing, while DrawMesh hands its matrix to the renderer unconverted.
 * The unit circles are computed once and shared by all painters.
 */
using System.Numerics;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>World drawing for systems inside a camera pass; takes engine coordinates and converts them once here.</summary>
internal sealed class RaylibPainter3D : IPainter3D
{
    private const int CircleSegments = 24;
    private static readonly Vector2[] Circle = MakeCircle(CircleSegments);
    private readonly RaylibRenderer renderer;
    private Vector3 cameraRight = Vector3.UnitX, cameraUp = Vector3.UnitY;

    public RaylibPainter3D(RaylibRenderer renderer) => this.renderer = renderer;

    public void Begin(Camera camera)
    {
        var q = camera.Transform.Rotation;
        cameraRight = Vector3.Transform(Vectors.Right, q);
        cameraUp = Vector3.Transform(Vectors.Up, q);
    }

    public void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, Material material) => renderer.DrawMeshNow(mesh, localToWorld, material);

    public void DrawLine(Vector3 a, Vector3 b, Color color)
    {
        if (color.A <= 0) return;
        Raylib.DrawLine3D(GlAxes.ToGl(a), GlAxes.ToGl(b), color.ToRaylib());
    }

    public void DrawWireBox(Matrix4x4 localToWorld, Vector3 center, Vector3 size, Color color)
    {
        if (color.A <= 0) return;
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose the side on x, y and z: corner 5 (binary 101) is at +x, −y, +z.
            var local = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = GlAxes.ToGl(Vector3.Transform(local, localToWorld));
        }
        var rc = color.ToRaylib();
        for (int i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one axis.
            if ((i & 1) == 0) Raylib.DrawLine3D(c[i], c[i | 1], rc);
            if ((i & 2) == 0) Raylib.DrawLine3D(c[i], c[i | 2], rc);
            if ((i & 4) == 0) Raylib.DrawLine3D(c[i], c[i | 4], rc);
        }
    }

    public void DrawWireSphere(Vector3 center, float radius, Color color)
    {
        if (color.A <= 0 || radius <= 0) return;
        var rc = color.ToRaylib();
        // Three great circles, one in each of the planes that Ring maps to, stand for the sphere.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int i = 0; i < CircleSegments; i++)
            {
                var p = Circle[i] * radius;
                // The remainder joins the last point back to the first, since the circle does not
                // repeat its starting point.
                var q = Circle[(i + 1) % CircleSegments] * radius;
                Raylib.DrawLine3D(GlAxes.ToGl(center + Ring(axis, p)), GlAxes.ToGl(center + Ring(axis, q)), rc);
            }
        }
    }

    private const int PuffSegments = 10;
    private static readonly Vector2[] Puff = MakeCircle(PuffSegments);

    /// <summary>
    /// A soft round puff facing the camera: full colour in the middle, fading to nothing at the rim, so smoke and dust
    /// read as round and soft rather than as flat squares.
    /// </summary>
    public void DrawBillboard(Vector3 center, float size, Color color)
    {
        if (color.A <= 0 || size <= 0) return;
        float radius = size * 0.5f;
        var c = GlAxes.ToGl(center);
        byte r8 = color.R8, g8 = color.G8, b8 = color.B8, a8 = color.A8;
        // Each segment sends three triangles, nine vertices, so a puff needs 90. Room is made
        // before Begin so the batch does not fill up in the middle of the puff.
        Rlgl.CheckRenderBatchLimit(PuffSegments * 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < PuffSegments; i++)
        {
            var p = Puff[i];
            var q = Puff[(i + 1) % PuffSegments];
            // The inner corners sit at 45% of the radius, where the colour is still full: a puff
            // of size 2 has its core edge at 0.45 and its rim at 1.
            var ip = GlAxes.ToGl(center + (cameraRight * p.X + cameraUp * p.Y) * (radius * 0.45f));
            var iq = GlAxes.ToGl(center + (cameraRight * q.X + cameraUp * q.Y) * (radius * 0.45f));
            var op = GlAxes.ToGl(center + (cameraRight * p.X + cameraUp * p.Y) * radius);
            var oq = GlAxes.ToGl(center + (cameraRight * q.X + cameraUp * q.Y) * radius);
            // The core, then the ring that fades out.
            Rlgl.Color4ub(r8, g8, b8, a8);
            Rlgl.Vertex3f(c.X, c.Y, c.Z); Rlgl.Vertex3f(ip.X, ip.Y, ip.Z); Rlgl.Vertex3f(iq.X, iq.Y, iq.Z);
            // The ring's quad is two triangles, (ip, op, oq) and (ip, oq, iq). Colour applies to
            // the vertices that follow it, so it switches between full and zero alpha whenever the
            // corner moves between core and rim.
            Rlgl.Vertex3f(ip.X, ip.Y, ip.Z);
            Rlgl.Color4ub(r8, g8, b8, 0); Rlgl.Vertex3f(op.X, op.Y, op.Z); Rlgl.Vertex3f(oq.X, oq.Y, oq.Z);
            Rlgl.Color4ub(r8, g8, b8, a8); Rlgl.Vertex3f(ip.X, ip.Y, ip.Z);
            Rlgl.Color4ub(r8, g8, b8, 0); Rlgl.Vertex3f(oq.X, oq.Y, oq.Z);
            Rlgl.Color4ub(r8, g8, b8, a8); Rlgl.Vertex3f(iq.X, iq.Y, iq.Z);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Places a flat circle point in the xy, xz or yz plane for axis 0, 1 or 2.
    /// </summary>
    private static Vector3 Ring(int axis, Vector2 p) => axis switch
    {
        0 => new Vector3(p.X, p.Y, 0),
        1 => new Vector3(p.X, 0, p.Y),
        _ => new Vector3(0, p.X, p.Y),
    };

    internal static Vector2[] MakeCircle(int segments)
    {
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            // Starts at (1, 0) and stops one step short of a full turn: with 10 segments the last
            // point is at 324 degrees, so callers must close the loop themselves.
            float a = i * MathF.Tau / segments;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }
}
