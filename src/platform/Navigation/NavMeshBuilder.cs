using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Makes the walkable map: one downward ray per cell finds the topmost static surface; gentle enough surfaces are
/// walkable; cells next to a drop or rise higher than a step, and every cell within the agent radius of those or of
/// unwalkable cells, are taken out. Buildings and obstacles so become holes with a margin around them.
/// </summary>
internal static class NavMeshBuilder
{
    public static NavGrid? Build(PhysicsWorld physics, Engine engine, NavMeshBuildSettings s)
    {
        if (!(s.CellSize > 0.01f)) throw new ArgumentOutOfRangeException(nameof(s), s.CellSize, "The cell size must be above 1 cm.");
        var statics = physics.Colliders;
        bool any = false;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            c.NavScenery = IsScenery(c, s.LayerMask);
            if (!c.NavScenery) continue;
            var b = c.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }
        if (!any) return null;
        if (s.Area is { } area)
        {
            min = new Vector3(area.Min.X, min.Y, area.Min.Z);
            max = new Vector3(area.Max.X, max.Y, area.Max.Z);
        }
        float cell = s.CellSize;
        int width = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / cell), 1, s.MaxCellsPerSide);
        int depth = Math.Clamp((int)MathF.Ceiling((max.Z - min.Z) / cell), 1, s.MaxCellsPerSide);
        if (width == s.MaxCellsPerSide || depth == s.MaxCellsPerSide)
        {
            cell = MathF.Max((max.X - min.X) / width, (max.Z - min.Z) / depth);
            engine.HostLog.Warning($"navigation: the scene is large for the cell size; cells grown to {cell:0.##} m");
        }
        var grid = new NavGrid(min.X, min.Z, cell, width, depth, s.StepHeight);
        float top = max.Y + 1f, span = max.Y - min.Y + 2f;
        float cosSlope = MathF.Cos(s.MaxSlope * Mathf.Deg2Rad);
        var open = new bool[grid.Count];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = grid.Index(x, z);
                var origin = new Vector3(min.X + (x + 0.5f) * cell, top, min.Z + (z + 0.5f) * cell);
                if (!physics.RaycastScenery(origin, span, out RaycastHit hit))
                {
                    grid.Height[i] = min.Y;
                    continue;
                }
                grid.Height[i] = hit.Point.Y;
                open[i] = hit.Normal.Y >= cosSlope;
            }
        }
        // Cells beside a ledge or a wall are not walkable.
        var blocked = new bool[grid.Count];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = grid.Index(x, z);
                if (!open[i]) { blocked[i] = true; continue; }
                for (int dz = -1; dz <= 1 && !blocked[i]; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if (!grid.InRange(nx, nz)) continue;
                        int n = grid.Index(nx, nz);
                        if (MathF.Abs(grid.Height[n] - grid.Height[i]) > s.StepHeight)
                        {
                            blocked[i] = true;
                            break;
                        }
                    }
            }
        }
        // Keep the agent radius clear of every blocked cell.
        // A blocked cell's centre lies about half a cell from the obstacle, so rings k with k × cell < radius − cell / 2 go too.
        int r = Math.Max(0, (int)MathF.Ceiling((s.AgentRadius - cell * 0.5f) / cell - 1e-4f) - 1);
        Array.Copy(open, grid.Walkable, open.Length);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = grid.Index(x, z);
                if (!blocked[i]) continue;
                grid.Walkable[i] = false;
                for (int dz = -r; dz <= r; dz++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        if (dx * dx + dz * dz > r * r + r) continue;
                        int nx = x + dx, nz = z + dz;
                        if (!grid.InRange(nx, nz)) continue;
                        grid.Walkable[grid.Index(nx, nz)] = false;
                    }
            }
        }
        return grid;
    }

    private static bool IsScenery(Collider c, int mask)
    {
        if (c.IsTrigger || c.AttachedRigidbody is not null || c is CharacterController) return false;
        if ((mask & (1 << c.GameObject.Layer)) == 0) return false;
        return c.GetComponentInParent<NavMeshAgent>() is null;
    }
}
