using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// A* over the walkable map (eight neighbours, no cutting of blocked corners), then string-pulling: each corner is joined
/// to the farthest later one it can walk to in a straight line. Buffers are kept between searches, so searching allocates
/// nothing once warm.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    private const float HeuristicWeight = 1.15f;
    private readonly NavGrid grid;
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private int[] heap = new int[1024];
    private float[] heapKey = new float[1024];
    private int heapCount;
    private int search;
    private readonly List<int> cells = new();
    private readonly List<Vector3> raw = new();

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        g = new float[grid.Count];
        parent = new int[grid.Count];
        seen = new int[grid.Count];
        closed = new int[grid.Count];
    }

    /// <summary>Cells expanded by the last search, for benchmarks.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds a path between two points into corners (start excluded, end included). When the end cannot be reached the
    /// path leads to the reachable cell nearest to it and the result is false.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, int maxExpanded = 400_000)
    {
        corners.Clear();
        LastExpanded = 0;
        int start = grid.NearestWalkable(from);
        int goal = grid.NearestWalkable(to);
        if (start < 0 || goal < 0) return false;
        Vector3 end = goal == grid.CellIndexOf(to) ? new Vector3(to.X, grid.Height[goal], to.Z) : grid.CellCenter(goal);
        if (start == goal || grid.LineWalkable(StartPoint(from, start), end))
        {
            corners.Add(end);
            return true;
        }
        bool reached = Search(start, goal, maxExpanded, out int last);
        cells.Clear();
        for (int c = last; c >= 0; c = parent[c]) cells.Add(c);
        cells.Reverse();
        raw.Clear();
        raw.Add(StartPoint(from, start));
        // Only the cells where the path turns can be corners; the straight runs between them need no testing.
        int w = grid.Width;
        for (int i = 1; i < cells.Count; i++)
        {
            bool final = i == cells.Count - 1;
            if (!final)
            {
                int a = cells[i - 1], b = cells[i], c = cells[i + 1];
                if (b % w - a % w == c % w - b % w && b / w - a / w == c / w - b / w) continue;
            }
            raw.Add(grid.CellCenter(cells[i]));
        }
        if (reached) raw[^1] = end;
        Smooth(corners);
        return reached;
    }

    private Vector3 StartPoint(Vector3 from, int start)
        => grid.CellIndexOf(from) == start ? new Vector3(from.X, grid.Height[start], from.Z) : grid.CellCenter(start);

    private void Smooth(List<Vector3> corners)
    {
        int anchor = 0;
        while (anchor < raw.Count - 1)
        {
            // The farthest point still in a straight walkable line from the anchor: probe doubling distances, then halve
            // back between the last point seen and the first one hidden. Seeing is nearly always monotone along a path.
            int good = anchor + 1, bad = raw.Count;
            for (int probe = 2; ; probe *= 2)
            {
                int k = Math.Min(anchor + probe, raw.Count - 1);
                if (k <= good) break;
                if (grid.LineWalkable(raw[anchor], raw[k])) good = k;
                else { bad = k; break; }
                if (k == raw.Count - 1) break;
            }
            while (bad - good > 1 && good < raw.Count - 1)
            {
                int mid = (good + bad) / 2;
                if (grid.LineWalkable(raw[anchor], raw[mid])) good = mid;
                else bad = mid;
            }
            corners.Add(raw[good]);
            anchor = good;
        }
    }

    private bool Search(int start, int goal, int maxExpanded, out int last)
    {
        search++;
        heapCount = 0;
        int w = grid.Width;
        int gx = goal % w, gz = goal / w;
        g[start] = 0f;
        parent[start] = -1;
        seen[start] = search;
        Push(start, Heuristic(start, gx, gz));
        int best = start;
        float bestH = Heuristic(start, gx, gz);
        int expanded = 0;
        while (heapCount > 0)
        {
            int cur = Pop();
            if (closed[cur] == search) continue;
            closed[cur] = search;
            if (cur == goal) { last = cur; LastExpanded = expanded; return true; }
            if (++expanded > maxExpanded) break;
            float h = Heuristic(cur, gx, gz);
            if (h < bestH) { bestH = h; best = cur; }
            int cx = cur % w, cz = cur / w;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!grid.InRange(nx, nz)) continue;
                    int n = nz * w + nx;
                    if (closed[n] == search || !grid.Connected(cur, n)) continue;
                    if (dx != 0 && dz != 0 && (!grid.Connected(cur, cz * w + nx) || !grid.Connected(cur, nz * w + cx))) continue;
                    float cost = g[cur] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (seen[n] == search && cost >= g[n]) continue;
                    seen[n] = search;
                    g[n] = cost;
                    parent[n] = cur;
                    Push(n, cost + Heuristic(n, gx, gz));
                }
            }
        }
        LastExpanded = expanded;
        last = best;
        return false;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        int w = grid.Width;
        int dx = Math.Abs(cell % w - gx), dz = Math.Abs(cell / w - gz);
        int mn = Math.Min(dx, dz), mx = Math.Max(dx, dz);
        // Weighted a little above the true distance: paths stay within a few per cent of the shortest (and are straightened
        // afterwards) while far fewer cells are searched.
        return (mx + (Diagonal - 1f) * mn) * HeuristicWeight;
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heap[i] = heap[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heap[i] = cell;
        heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heap[0];
        int lastCell = heap[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && heapKey[r] < heapKey[l] ? r : l;
            if (heapKey[m] >= lastKey) break;
            heap[i] = heap[m];
            heapKey[i] = heapKey[m];
            i = m;
        }
        if (heapCount > 0)
        {
            heap[i] = lastCell;
            heapKey[i] = lastKey;
        }
        return top;
    }
}
