using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// The walkable map: a grid of cells over the ground, each with a ground height and a walkable flag. Cells near walls,
/// ledges and obstacles are taken out by the agent radius, so a path through walkable cells keeps clear of them.
/// </summary>
internal sealed class NavGrid
{
    public readonly float OriginX, OriginZ, CellSize, StepHeight;
    public readonly int Width, Depth;
    public readonly float[] Height;
    public readonly bool[] Walkable;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth, float stepHeight)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        StepHeight = stepHeight;
        Height = new float[width * depth];
        Walkable = new bool[width * depth];
    }

    public int Count => Width * Depth;

    public int WalkableCount
    {
        get
        {
            int n = 0;
            foreach (bool w in Walkable) if (w) n++;
            return n;
        }
    }

    public bool InRange(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public int Index(int x, int z) => z * Width + x;

    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - OriginX) / CellSize);
        z = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
    }

    public int CellIndexOf(Vector3 p)
    {
        CellOf(p, out int x, out int z);
        return InRange(x, z) ? Index(x, z) : -1;
    }

    public Vector3 CellCenter(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, Height[index], OriginZ + (z + 0.5f) * CellSize);
    }

    public bool IsWalkable(int index) => index >= 0 && Walkable[index];

    /// <summary>Whether an agent may go between two neighbouring walkable cells.</summary>
    public bool Connected(int a, int b) => Walkable[a] && Walkable[b] && MathF.Abs(Height[a] - Height[b]) <= StepHeight;

    /// <summary>The nearest walkable cell to a point, searching rings out to maxRings; -1 when none.</summary>
    public int NearestWalkable(Vector3 p, int maxRings = 40)
    {
        CellOf(p, out int cx, out int cz);
        if (InRange(cx, cz) && Walkable[Index(cx, cz)] && MathF.Abs(Height[Index(cx, cz)] - p.Y) < 2f + StepHeight) return Index(cx, cz);
        int best = -1;
        float bestD = float.MaxValue;
        for (int ring = 0; ring <= maxRings; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring) continue;
                    int x = cx + dx, z = cz + dz;
                    if (!InRange(x, z)) continue;
                    int i = Index(x, z);
                    if (!Walkable[i]) continue;
                    Vector3 c = CellCenter(i);
                    float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z) + (c.Y - p.Y) * (c.Y - p.Y) * 0.25f;
                    if (d < bestD) { bestD = d; best = i; }
                }
            }
            // Anything found in this ring is nearer than whatever lies two rings further out.
            if (best >= 0 && ring > 0 && MathF.Sqrt(bestD) < (ring - 1) * CellSize) break;
            if (best >= 0 && ring >= 2) break;
        }
        return best;
    }

    /// <summary>Ground height under a point, blended between neighbouring connected cells.</summary>
    public float SampleHeight(Vector3 p, int fallbackCell)
    {
        float fx = (p.X - OriginX) / CellSize - 0.5f, fz = (p.Z - OriginZ) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        int home = fallbackCell;
        if (home < 0) return p.Y;
        float hHome = Height[home];
        float h00 = Pick(x0, z0, hHome), h10 = Pick(x0 + 1, z0, hHome), h01 = Pick(x0, z0 + 1, hHome), h11 = Pick(x0 + 1, z0 + 1, hHome);
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    private float Pick(int x, int z, float home)
    {
        if (!InRange(x, z)) return home;
        int i = Index(x, z);
        return Walkable[i] && MathF.Abs(Height[i] - home) <= StepHeight ? Height[i] : home;
    }

    /// <summary>Whether a straight walk from cell a to cell b stays on connected walkable cells.</summary>
    public bool LineWalkable(Vector3 from, Vector3 to)
    {
        int a = CellIndexOf(from), b = CellIndexOf(to);
        if (a < 0 || b < 0 || !Walkable[a] || !Walkable[b]) return false;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        if (len < 1e-5f) return true;
        // Step at a quarter cell: fine enough that no cell corner is cut.
        int steps = (int)MathF.Ceiling(len / (CellSize * 0.25f));
        int prev = a;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            int c = CellIndexOf(new Vector3(from.X + dx * t, 0f, from.Z + dz * t));
            if (c < 0 || !Walkable[c]) return false;
            if (c != prev)
            {
                if (!Connected(prev, c)) return false;
                // Moving diagonally between cells: both side cells must be open too.
                int px = prev % Width, pz = prev / Width, cx = c % Width, cz = c / Width;
                if (px != cx && pz != cz)
                {
                    int s1 = Index(cx, pz), s2 = Index(px, cz);
                    if (!Walkable[s1] || !Walkable[s2]) return false;
                }
                prev = c;
            }
        }
        return true;
    }
}
