using System.Numerics;
using System.Runtime.CompilerServices;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>
/// What the towns send from fixed places, headless: in human level 1 a camera at a runner's eye height looking along
/// the route at points every few metres (the main street, the square, the east street), in bull level 1 along every
/// street both ways; the objects, mesh draws (runs of one mesh, as the renderer draws them) and vertices of the town
/// in view at each, by kind of detail. The same places every run, so two builds compare exactly, whatever the load.
/// </summary>
public sealed class SceneryViewBenchmark : IBenchmark
{
    public string Name => "scenery-view";
    public string Description => "the human and bull towns from fixed places: objects, mesh draws and vertices in view (headless, exact)";

    private sealed class Groups : IDrawGroups
    {
        // As the renderer groups: by mesh and texture, the colour going with each instance.
        public long GroupOf(Mesh mesh, Material material)
            => ((long)RuntimeHelpers.GetHashCode(mesh) << 32) | (uint)(material.Texture is { } t ? RuntimeHelpers.GetHashCode(t) : 0);
    }

    public void Run(BenchOptions options)
    {
        var human = new List<(string where, Vector3 at, Vector3 toward)>();
        for (float z = -8; z <= 76; z += 4) human.Add(("main street", new Vector3(0, 2.4f, z), Vector3.UnitZ));
        for (float z = 80; z <= 116; z += 4) human.Add(("square", new Vector3(0, 2.4f, z), Vector3.UnitZ));
        for (float x = 4; x <= 68; x += 4) human.Add(("east street", new Vector3(x, 2.4f, 100), Vector3.UnitX));
        for (float z = 76; z >= 0; z -= 4) human.Add(("main street, back", new Vector3(0, 2.4f, z), -Vector3.UnitZ));
        GameConstants.levelNoHuman = 1;
        options.Out.WriteLine("  human level 1:");
        Level(GameScenes.GameplayHumanMode, human, options);
        // The bull's town: along every street, both ways, from a chase camera's height.
        var bull = new List<(string where, Vector3 at, Vector3 toward)>();
        foreach (float line in new[] { -20f, 20f })
            for (float d = -56; d <= 56; d += 8)
            {
                bull.Add(("streets along x", new Vector3(d, 3.5f, line), Vector3.UnitX));
                bull.Add(("streets along z", new Vector3(line, 3.5f, d), -Vector3.UnitZ));
            }
        GameConstants.levelNo = 1;
        options.Out.WriteLine("  bull level 1:");
        Level(GameScenes.Gameplay, bull, options);
        GameConstants.ResetForTests();
    }

    private static void Level(int scene, List<(string where, Vector3 at, Vector3 toward)> places, BenchOptions options)
    {
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Create(), ScreenWidth = 1280, ScreenHeight = 720 });
        engine.Scenes.LoadImmediately(scene);
        engine.Tick(1.0 / 60);
        var town = engine.Find("Town")!.Transform;
        var mine = new List<MeshRenderer>();
        foreach (var r in engine.Rendering.Renderers)
            if (r.Transform.IsChildOf(town)) mine.Add(r);
        var lists = new DrawLists();
        var groups = new Groups();
        var byMesh = new Dictionary<Mesh, MeshRenderer>();
        foreach (var r in mine) byMesh[r.Mesh!] = r;
        var kinds = new Dictionary<string, long>();
        var rows = new Dictionary<string, (int n, long objects, long draws, long vertices)>();
        long allObjects = 0, allDraws = 0, allVertices = 0;
        foreach (var (where, at, toward) in places)
        {
            var look = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(toward.X, toward.Z), 6f * MathF.PI / 180f, 0f);
            var frustum = new ViewFrustum(at, look, 60f, 1280f / 720f, 0.1f, 400f);
            lists.Build(mine, ~0, frustum, groups);
            long objects = lists.OpaqueCount + lists.TransparentCount, draws = 0, vertices = 0;
            var opaque = lists.Opaque;
            for (int i = 0; i < opaque.Length; i++)
            {
                vertices += opaque[i].Mesh.Vertices.Length;
                if (i == 0 || opaque[i].Group != opaque[i - 1].Group) draws++;
            }
            foreach (ref readonly var e in lists.Transparent)
            {
                vertices += e.Mesh.Vertices.Length;
                draws++;
            }
            if (options.Option("--detail") is { } detail && FormattableString.Invariant($"{at.X:0},{at.Z:0}") == detail)
                foreach (var g in lists.Opaque.ToArray().GroupBy(e => e.Group))
                    options.Out.WriteLine($"    {g.First().Mesh.Name} {g.Count()}x {g.Sum(e => e.Mesh.Vertices.Length)} v");
            foreach (var e in lists.Opaque.ToArray())
                foreach (var (kind, n) in Kinds(e.Mesh, byMesh))
                    kinds[kind] = kinds.GetValueOrDefault(kind) + n;
            rows[where] = rows.TryGetValue(where, out var r0) ? (r0.n + 1, r0.objects + objects, r0.draws + draws, r0.vertices + vertices) : (1, objects, draws, vertices);
            allObjects += objects;
            allDraws += draws;
            allVertices += vertices;
        }
        foreach (var (where, r) in rows)
            options.Out.WriteLine(FormattableString.Invariant(
                $"  {where,-18} {r.n,3} places: mean {r.objects / (double)r.n,6:0.0} objects, {r.draws / (double)r.n,5:0.0} mesh draws, {r.vertices / (double)r.n,8:N0} vertices"));
        int count = places.Count;
        options.Out.WriteLine(FormattableString.Invariant(
            $"  all                {count,3} places: mean {allObjects / (double)count,6:0.0} objects, {allDraws / (double)count,5:0.0} mesh draws, {allVertices / (double)count,8:N0} vertices"));
        options.Out.WriteLine("  by kind (mean vertices a place): " + string.Join(", ", kinds.OrderByDescending(k => k.Value)
            .Select(k => FormattableString.Invariant($"{k.Key} {k.Value / (double)count:N0}"))));
    }

    // A baked mesh's kinds, houses' fronts taken together; anything else by its mesh's name without its number.
    private static IEnumerable<(string, long)> Kinds(Mesh mesh, Dictionary<Mesh, MeshRenderer> byMesh)
    {
        if (byMesh.TryGetValue(mesh, out var r) && r.GameObject.GetComponent<BakedParts>() is { } parts)
        {
            foreach (var p in parts.Parts) yield return (p.Kind.EndsWith("Front", StringComparison.Ordinal) ? "Fronts" : p.Kind, p.VertexCount);
            yield break;
        }
        string name = mesh.Name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        if (name.EndsWith("Front", StringComparison.Ordinal) || name.EndsWith("FrontFar", StringComparison.Ordinal)) name = "Fronts";
        yield return (name.Replace("Far", "", StringComparison.Ordinal).TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9'), mesh.Vertices.Length);
    }
}
