/*
 * Fills a Scene with objects for the renderer to draw; RenderSmoke picks Axes, Town or Street by
 * name as the scene's builder. Town and Street both run the private Town overload, where closeUp
 * changes only the camera's pose and whether it orbits. That overload lays out ground, streets,
 * houses, trees and walkers on a 16-unit grid, drawing its random choices from one seeded
 * generator, then adds fixed props near the street camera. AddCamera, AddSun, Box and Set hold the
 * shared object setup, and Checker also supplies the icon of RenderShapesSystem.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>Scenes for looking at the window renderer: a small town, and three boxes that show the axes.</summary>
public static class RenderScenes
{
    /// <summary>
    /// Red box at +x, green at +y, blue at +z, seen from (0, 2, −8) looking at the origin: red must show on the right,
    /// green above, blue farther away than the white box at the origin.
    /// </summary>
    public static void Axes(Scene scene)
    {
        scene.RenderSettings.Fog = false;
        AddCamera(scene, new Vector3(0, 2, -8), Vector3.Zero);
        AddSun(scene, new Vector3(50, 30, 0));
        Box(scene, "Origin", Vector3.Zero, new Vector3(0.6f), Color.White);
        Box(scene, "PlusX", new Vector3(2.5f, 0, 0), Vector3.One, Color.Red);
        Box(scene, "PlusY", new Vector3(0, 2.5f, 0), Vector3.One, Color.Green);
        Box(scene, "PlusZ", new Vector3(0, 0, 2.5f), Vector3.One, Color.Blue);
        // A second camera high above in the top right corner, drawn after the main one: +z must point up the inset
        // and +x to its right.
        var top = scene.CreateObject("Top Camera");
        top.Transform.LocalPosition = new Vector3(0, 12, 0);
        top.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        // Built by hand because AddCamera would also give this object the main camera tag, which
        // belongs to the camera the labels are projected through.
        var inset = top.AddComponent<Camera>();
        inset.Depth = 1;
        // The values are fractions of the window: 0.72 + 0.25 ends at 0.97, which leaves a 3%
        // margin on the right.
        inset.Viewport = new RectF(0.72f, 0.04f, 0.25f, 0.3f);
        scene.CreateObject("Labels").AddComponent<RenderAxesLabels>();
    }

    /// <summary>A grid of streets with a few hundred buildings, trees, walkers with blob shadows, fog and a sky.</summary>
    public static void Town(Scene scene) => Town(scene, false);

    /// <summary>The town seen from a corner at head height, looking down a street (walkers and their shadows up close).</summary>
    public static void Street(Scene scene) => Town(scene, true);

    private static void Town(Scene scene, bool closeUp)
    {
        // The fixed seed repeats the same town on each run, which keeps measurements comparable.
        // Adding, removing or reordering a draw from rng shifts the ones after it, so houses,
        // trees and walkers further on change too.
        var rng = new Random(7);
        var look = scene.RenderSettings;
        look.FogStart = 30f;
        look.FogEnd = 140f;
        var cam = closeUp
            ? AddCamera(scene, new Vector3(-0.8f, 2.4f, -26f), new Vector3(0.8f, 0.8f, -8f))
            : AddCamera(scene, new Vector3(0, 14, -42), new Vector3(0, 0, 0));
        // The orbit overwrites the position on each update, so the close-up view must go without
        // it to stay at its corner.
        if (!closeUp) cam.GameObject.AddComponent<RenderOrbitCamera>();
        AddSun(scene, new Vector3(50, 35, 0));

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(260, 1, 260);
        ground.AddComponent<MeshRenderer>().Set(Primitives.Plane, new Material(Color.FromHex("#7DA55A")));

        var street = new Material(Color.FromHex("#6F6A66"));
        // Eleven streets run each way, with centre lines from -80 to 80 in steps of 16.
        for (int i = -5; i <= 5; i++)
        {
            var s1 = scene.CreateObject("StreetX");
            s1.Transform.LocalPosition = new Vector3(0, 0.01f, i * 16f);
            s1.Transform.LocalScale = new Vector3(176, 1, 5);
            s1.AddComponent<MeshRenderer>().Set(Primitives.Plane, street);
            var s2 = scene.CreateObject("StreetZ");
            // The small height steps, 0 for the ground, 0.01 and 0.012 for the two street
            // directions, keep overlapping planes from flickering where they would otherwise share
            // a depth.
            s2.Transform.LocalPosition = new Vector3(i * 16f, 0.012f, 0);
            s2.Transform.LocalScale = new Vector3(5, 1, 176);
            s2.AddComponent<MeshRenderer>().Set(Primitives.Plane, street);
        }

        var walls = new[]
        {
            new Material(Color.FromHex("#E8D8B8")), new Material(Color.FromHex("#D98C5F")), new Material(Color.FromHex("#F2EEE6")),
            new Material(Color.FromHex("#C9A66B")), new Material(Color.FromHex("#B5654A")), new Material(Color.FromHex("#9DB4C0")),
        };
        var roof = new Material(Color.FromHex("#A0412D"));
        var leaves = new Material(Color.FromHex("#3F7A3A"));
        var trunk = new Material(Color.FromHex("#6B4A2F"));
        int buildings = 0;
        // Ten by ten blocks lie between the eleven streets. A block's centre is bx * 16 + 8, so
        // the centres run from -72 to 72.
        for (int bx = -5; bx < 5; bx++)
        {
            for (int bz = -5; bz < 5; bz++)
            {
                // Each block between streets holds up to four houses.
                for (int k = 0; k < 4; k++)
                {
                    // Leaves about one plot in five empty, so roughly 320 of the 400 possible
                    // houses are built.
                    if (rng.NextDouble() < 0.2) continue;
                    // The parity of k picks the side in x and k < 2 the side in z, so the four
                    // values reach the four corners. With bx = 0 the centre is 8 and cx is 4.8 or
                    // 11.2.
                    float cx = bx * 16f + 8f + (k % 2 == 0 ? -3.2f : 3.2f);
                    float cz = bz * 16f + 8f + (k < 2 ? -3.2f : 3.2f);
                    float h = 2.5f + (float)rng.NextDouble() * 4.5f;
                    var size = new Vector3(4.5f + (float)rng.NextDouble(), h, 4.5f + (float)rng.NextDouble());
                    // The cube is centred on its position, so placing it at half its height rests
                    // the base on the ground. Heights run from 2.5 to just under 7.
                    var house = Box(scene, "House", new Vector3(cx, h * 0.5f, cz), size, walls[rng.Next(walls.Length)].Color);
                    // Replaces the material Box made for this house with one of the six wall
                    // materials that the houses share.
                    house.GetComponent<MeshRenderer>()!.Material = walls[rng.Next(walls.Length)];
                    var top = scene.CreateObject("Roof");
                    top.Transform.SetParent(house.Transform, false);
                    // The roof inherits the house's scale, so its sizes in y are divided by h to
                    // cancel it. With h = 4 the local thickness 0.04 becomes 0.16 in the world,
                    // and the centre 0.52 becomes 2.08, which puts the underside exactly on the
                    // wall top at 2. In x and z the factor 1.08 is left proportional, giving a
                    // small overhang.
                    top.Transform.LocalPosition = new Vector3(0, 0.5f + 0.08f / h, 0);
                    top.Transform.LocalScale = new Vector3(1.08f, 0.16f / h, 1.08f);
                    top.AddComponent<MeshRenderer>().Set(Primitives.Cube, roof);
                    buildings++;
                }
                if (rng.NextDouble() < 0.6)
                {
                    var pos = new Vector3(bx * 16f + 8f, 0, bz * 16f + 8f);
                    var t = scene.CreateObject("Tree");
                    // This parent keeps its scale of 1, so the offsets and sizes of trunk and
                    // crown are plain world units, unlike those of the roof.
                    t.Transform.LocalPosition = pos;
                    var tr = scene.CreateObject("Trunk");
                    tr.Transform.SetParent(t.Transform, false);
                    tr.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
                    tr.Transform.LocalScale = new Vector3(0.35f, 1.6f, 0.35f);
                    tr.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, trunk);
                    var crown = scene.CreateObject("Crown");
                    crown.Transform.SetParent(t.Transform, false);
                    crown.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
                    crown.Transform.LocalScale = new Vector3(2.2f, 2.8f, 2.2f);
                    var mr = crown.AddComponent<MeshRenderer>();
                    mr.Set(Primitives.Cone, leaves);
                }
            }
        }
        var shirts = new[] { Color.Red, Color.Blue, Color.Yellow, Color.Orange, Color.White };
        for (int i = 0; i < 60; i++)
        {
            var w = scene.CreateObject("Walker");
            w.Transform.LocalScale = new Vector3(0.6f, 0.9f, 0.6f);
            var mr = w.AddComponent<MeshRenderer>();
            mr.Set(Primitives.Capsule, new Material(shirts[i % shirts.Length]));
            mr.BlobShadow = true;
            mr.BlobShadowRadius = 0.8f;
            var walker = w.AddComponent<RenderWalker>();
            // Cycles through the eleven street centres and shifts 1.2 to one side: i = 0 gives
            // -78.8. Since 11 is odd, lane and direction combine differently for 22 walkers in a
            // row, which covers each street both ways before repeating.
            walker.Lane = (i % 11 - 5) * 16f + 1.2f;
            walker.AlongX = i % 2 == 0;
            walker.Offset = (float)rng.NextDouble() * 170f;
            // Speeds spread from 1.5 to just under 3.5, so the walkers do not move in step.
            walker.Speed = 1.5f + (float)rng.NextDouble() * 2f;
        }
        // RenderShapesSystem draws a wire box round this same centre, 0.2 larger in each
        // dimension; move or resize the two together.
        var bull = Box(scene, "Bull", new Vector3(1.5f, 0.8f, -20), new Vector3(1.2f, 1.1f, 2.4f), Color.FromHex("#3A2A22"));
        var bullRenderer = bull.GetComponent<MeshRenderer>()!;
        bullRenderer.BlobShadow = true;
        bullRenderer.BlobShadowRadius = 1.1f;
        var crate = Box(scene, "Crate", new Vector3(-1.8f, 0.5f, -17), Vector3.One, Color.White);
        crate.GetComponent<MeshRenderer>()!.Material = new Material(Color.White, Checker(16, Color.FromHex("#E0B050"), Color.FromHex("#805020")));
        crate.Transform.LocalRotation = Rotations.Euler(0, 30, 0);
        for (int i = 0; i < 3; i++)
        {
            // Standing people near the crate: a capsule body and a sphere head, pivot at the feet.
            var person = scene.CreateObject("Person");
            // Places the three in a slanting row, from (-0.5, 0, -15.5) to (1.7, 0, -14.1). The
            // index also picks the shirt, so there must be at least as many shirts as people.
            person.Transform.LocalPosition = new Vector3(-0.5f + i * 1.1f, 0, -15.5f + i * 0.7f);
            var body = scene.Engine.CreateObject("Body", person.Transform);
            body.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
            body.Transform.LocalScale = new Vector3(0.5f, 0.75f, 0.35f);
            var br = body.AddComponent<MeshRenderer>();
            br.Set(Primitives.Capsule, new Material(shirts[i]));
            br.BlobShadow = true;
            br.BlobShadowRadius = 0.9f;
            var head = scene.Engine.CreateObject("Head", person.Transform);
            head.Transform.LocalPosition = new Vector3(0, 1.68f, 0);
            head.Transform.LocalScale = new Vector3(0.32f, 0.32f, 0.32f);
            head.AddComponent<MeshRenderer>().Set(Primitives.Sphere, new Material(Color.FromHex("#E8B894")));
        }
        // Comes last because the count of houses is final only after the block loops.
        scene.CreateObject("Hud").AddComponent<RenderTownHud>().Buildings = buildings;
    }

    /// <summary>A checkerboard of 4×4 squares.</summary>
    public static Texture2D Checker(int size, Color a, Color b)
    {
        var t = new Texture2D(size, size, "checker") { Smooth = false };
        // Integer division turns pixels into square numbers, and an even sum selects a. Pixel (5,
        // 2) lies in square (1, 0) and gets b, while (5, 6) lies in (1, 1) and gets a.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The tag lets Camera.Main find this camera. The position is set before LookAt because the
    /// rotation depends on where the object stands. The component is returned so the caller can
    /// attach more to its object.
    /// </summary>
    internal static Camera AddCamera(Scene scene, Vector3 position, Vector3 target)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.LocalPosition = position;
        go.Transform.LookAt(target);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Sets only the direction, as Euler angles in degrees; position and light settings keep their
    /// defaults.
    /// </summary>
    internal static void AddSun(Scene scene, Vector3 euler)
    {
        var go = scene.CreateObject("Sun");
        go.Transform.LocalRotation = Rotations.Euler(euler);
        go.AddComponent<Light>();
    }

    /// <summary>
    /// Makes a new material on each call, so changing one box's colour leaves the others alone.
    /// Returns the object so callers can swap the material, add a shadow or attach children.
    /// </summary>
    internal static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = scene.CreateObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>().Set(Primitives.Cube, new Material(color));
        return go;
    }

    /// <summary>
    /// An extension method, so mesh and material can be assigned in one chained call straight after
    /// AddComponent.
    /// </summary>
    private static void Set(this MeshRenderer r, Mesh mesh, Material material)
    {
        r.Mesh = mesh;
        r.Material = material;
    }
}
