/*
 * Adds one to a public counter for each draw call and keeps box colors in call order, so tests can
 * check what a camera pass drew.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.TestSupport;

/// <summary>A 3D painter that counts what systems draw in a camera pass.</summary>
public sealed class CountingPainter3D : IPainter3D
{
    /// <summary>
    /// Nothing resets these, so counts add up over all passes given to the same painter.
    /// </summary>
    public int Meshes, Lines, Boxes, Spheres, Billboards;
    public readonly List<Color> BoxColors = new();

    public void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, Material material) => Meshes++;
    public void DrawLine(Vector3 a, Vector3 b, Color color) => Lines++;

    public void DrawWireBox(Matrix4x4 localToWorld, Vector3 center, Vector3 size, Color color)
    {
        Boxes++;
        BoxColors.Add(color);
    }

    public void DrawWireSphere(Vector3 center, float radius, Color color) => Spheres++;
    public void DrawBillboard(Vector3 center, float size, Color color) => Billboards++;
}
