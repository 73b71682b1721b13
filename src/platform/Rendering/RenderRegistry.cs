namespace BullRun.Platform;

/// <summary>
/// The mesh renderers, cameras and lights that take part in the frame, kept as they start and stop taking part
/// (added, enabled, activated, disabled, deactivated, removed) so that drawing never scans every component. Each list
/// stays in creation order, the order a scan of the components would find them in.
/// </summary>
internal sealed class RenderRegistry
{
    /// <summary>Active and enabled renderers, with or without a mesh.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Active and enabled cameras, in creation order (not yet by depth).</summary>
    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    /// <summary>The first active light: the sun.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    public static void Add<T>(List<T> list, T c) where T : Component
    {
        int at = Find(list, c.Id);
        if (at < list.Count && ReferenceEquals(list[at], c)) return;
        list.Insert(at, c);
    }

    public static void Remove<T>(List<T> list, T c) where T : Component
    {
        int at = Find(list, c.Id);
        if (at < list.Count && ReferenceEquals(list[at], c)) list.RemoveAt(at);
    }

    // Where an id is or would go; components mostly start in creation order, so the end is tried first.
    private static int Find<T>(List<T> list, long id) where T : Component
    {
        int hi = list.Count;
        if (hi == 0 || list[hi - 1].Id < id) return hi;
        int lo = 0;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].Id < id) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
