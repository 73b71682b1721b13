/*
 * Builds a simple enclosed arena and the cameras that look at it. Build sets the scene's sky and
 * fog, then hangs the sun, ground, blocks and walls under one root, so the set can be moved or
 * removed as a whole. Block makes each solid piece, and Camera is called separately for each
 * viewpoint.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Scenes;

/// <summary>Shared 3D set dressing: a lit ground with a few blocks under a sky, for the stages later work fills.</summary>
public static class Stage
{
    /// <summary>Ground, sun, sky and a ring of blocks; returns the stage's root.</summary>
    public static GameObject Build(Scene scene, Color ground, Color blocks, float size = 80f)
    {
        var rs = scene.RenderSettings;
        rs.SkyTop = new Color(0.28f, 0.5f, 0.86f);
        rs.SkyHorizon = new Color(0.86f, 0.82f, 0.74f);
        rs.FogColor = new Color(0.8f, 0.8f, 0.78f);
        // Fog distances are fixed and do not grow with size. At the default size of 80 the walls
        // stand 40 from the centre, just short of the fog.
        rs.FogStart = 45f;
        rs.FogEnd = 160f;

        var root = scene.CreateObject("Stage");
        var sun = scene.Engine.CreateObject("Sun", root.Transform);
        sun.AddComponent<Light>().Intensity = 1.05f;
        sun.Transform.LocalRotation = Rotations.Euler(50f, -35f, 0f);

        // The slab is 0.2 thick and centred at -0.1, which puts its top at y 0, where blocks and
        // walls stand.
        Block(root, "Ground", new Vector3(0, -0.1f, 0), new Vector3(size, 0.2f, size), ground);
        var blockMaterial = new Material(blocks) { Name = "blocks" };
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees make a full ring at 0.3 of the size. For i = 2 and size 80
            // the block stands at x 24, z 0 with height 3.5, its centre raised by half of that.
            float angle = i * MathF.PI / 4f;
            float r = size * 0.3f;
            float h = 1.5f + (i % 3);
            var b = Block(root, "Block" + i, new Vector3(MathF.Sin(angle) * r, h / 2, MathF.Cos(angle) * r),
                          new Vector3(3f, h, 3f), blocks);
            // Replaces the material that Block just made, so the eight blocks share one.
            b.GetComponent<MeshRenderer>()!.Material = blockMaterial;
        }
        float half = size / 2;
        var wall = new Color(blocks.R * 0.8f, blocks.G * 0.8f, blocks.B * 0.8f);
        Block(root, "WallNorth", new Vector3(0, 1, half), new Vector3(size, 2, 1), wall);
        Block(root, "WallSouth", new Vector3(0, 1, -half), new Vector3(size, 2, 1), wall);
        Block(root, "WallEast", new Vector3(half, 1, 0), new Vector3(1, 2, size), wall);
        Block(root, "WallWest", new Vector3(-half, 1, 0), new Vector3(1, 2, size), wall);
        return root;
    }

    /// <summary>
    /// The position is relative to the parent, and each call makes a material of its own.
    /// </summary>
    public static GameObject Block(GameObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = parent.Engine.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(size);
        r.Material = new Material(color) { Name = name };
        return go;
    }

    /// <summary>A camera at a point looking at a target, tagged as the main camera.</summary>
    public static GameObject Camera(Scene scene, string name, Vector3 position, Vector3 lookAt, bool active)
    {
        var go = scene.CreateObject(name);
        // Qualified because the plain name Camera means this method in an expression; as a type
        // argument below it still finds the component.
        go.Tag = Platform.Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        go.AddComponent<Camera>().FieldOfView = 60f;
        // The tag is set on inactive cameras too, so a stage can hold several and switch between
        // them.
        go.SetActive(active);
        return go;
    }
}
