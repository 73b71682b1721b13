using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content;

/// <summary>
/// Bakes placed, coloured copies of small meshes into as few meshes as the vertex limit allows, each on its own
/// object under one parent: for static detail that neither moves nor collides. Call <see cref="Flush"/> at the end.
/// </summary>
/// <remarks>
/// With a <paramref name="cellSize"/>, copies are grouped by the square of the ground their position falls in, one
/// mesh a square, so the view culls what lies behind the camera. With a <paramref name="detailDistance"/>, each
/// square gets a near mesh drawn closer than that and a far one (the coarse stand-ins given to
/// <see cref="Add(Mesh, Mesh?, Vector3, Vector3, Color, Quaternion?)"/>) drawn beyond it.
/// </remarks>
public sealed class Baker(Transform parent, string name, float cellSize = 0f, float detailDistance = 0f)
{
    private readonly List<Cell> cells = new();
    private readonly Dictionary<(int, int), Cell> byKey = new();
    private int parts;

    private sealed class Cell
    {
        public readonly MeshBuilder Near = new(), Far = new();
    }

    /// <summary>A copy drawn the same near and far.</summary>
    public void Add(Mesh mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
        => Add(mesh, mesh, position, size, color, rotation);

    /// <summary>A copy drawn as <paramref name="near"/> up close and as <paramref name="far"/> (none: nothing) farther off.</summary>
    public void Add(Mesh near, Mesh? far, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(near);
        var cell = CellAt(position);
        if (!cell.Near.Fits(near) || (far is not null && !cell.Far.Fits(far))) Flush(cell);
        cell.Near.Add(near, position, size, color, rotation);
        if (detailDistance > 0f && far is not null) cell.Far.Add(far, position, size, color, rotation);
    }

    private Cell CellAt(Vector3 position)
    {
        var key = cellSize > 0f ? ((int)MathF.Floor(position.X / cellSize), (int)MathF.Floor(position.Z / cellSize)) : (0, 0);
        if (!byKey.TryGetValue(key, out var cell))
        {
            byKey[key] = cell = new Cell();
            cells.Add(cell);
        }
        return cell;
    }

    /// <summary>Puts what was added so far on objects of their own.</summary>
    public void Flush()
    {
        foreach (var cell in cells) Flush(cell);
    }

    private void Flush(Cell cell)
    {
        if (cell.Near.VertexCount == 0 && cell.Far.VertexCount == 0) return;
        string n = parts++ == 0 ? name : name + parts;
        if (detailDistance <= 0f)
        {
            Put(cell.Near, n, 0f, 0f);
            return;
        }
        Put(cell.Near, n, 0f, detailDistance);
        Put(cell.Far, n + "Far", detailDistance, 0f);
    }

    private void Put(MeshBuilder builder, string n, float minDistance, float maxDistance)
    {
        if (builder.VertexCount == 0) return;
        var go = Parts.Node(parent, n, Vector3.Zero);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = builder.Build(n);
        r.Material = Parts.Shared(Color.White);
        r.MinDistance = minDistance;
        r.MaxDistance = maxDistance;
        builder.Clear();
    }
}
