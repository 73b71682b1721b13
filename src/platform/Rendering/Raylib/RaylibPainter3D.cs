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
        for (int axis = 0; axis < 3; axis++)
        {
            for (int i = 0; i < CircleSegments; i++)
            {
                var p = Circle[i] * radius;
                var q = Circle[(i + 1) % CircleSegments] * radius;
                Raylib.DrawLine3D(GlAxes.ToGl(center + Ring(axis, p)), GlAxes.ToGl(center + Ring(axis, q)), rc);
            }
        }
    }

    public void DrawBillboard(Vector3 center, float size, Color color)
    {
        if (color.A <= 0 || size <= 0) return;
        var r = cameraRight * (size * 0.5f);
        var u = cameraUp * (size * 0.5f);
        var a = GlAxes.ToGl(center - r - u);
        var b = GlAxes.ToGl(center + r - u);
        var c = GlAxes.ToGl(center + r + u);
        var d = GlAxes.ToGl(center - r + u);
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(b.X, b.Y, b.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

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
            float a = i * MathF.Tau / segments;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }
}
