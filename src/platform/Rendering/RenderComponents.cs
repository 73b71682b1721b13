using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// A camera at its object's transform. The main camera is the active camera tagged "MainCamera"; active cameras
/// draw in their depth order, lowest first.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public float Depth;

    /// <summary>Clear to the sky (true) or draw on top of what cameras below drew (false).</summary>
    public bool ClearToSky = true;

    /// <summary>Part of the screen this camera draws into, in 0..1 of width and height from the top left.</summary>
    public RectF Viewport = new(0, 0, 1, 1);

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask = -1;

    /// <summary>The active camera tagged "MainCamera", or null.</summary>
    public static Camera? Main(Engine engine)
    {
        foreach (var c in engine.AllComponents)
            if (c is Camera cam && cam.IsActiveAndEnabled && cam.CompareTag(MainCameraTag)) return cam;
        return null;
    }

    /// <summary>Where a world point lands on the screen (pixels, origin top left) and its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var (width, height) = ScreenSize();
        float aspect = width / height;
        float t = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        if (local.Z <= 1e-4f) return new Vector3(-1, -1, local.Z);
        float nx = local.X / (local.Z * t * aspect);
        float ny = local.Y / (local.Z * t);
        return new Vector3((nx * 0.5f + 0.5f) * width, (0.5f - ny * 0.5f) * height, local.Z);
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin top left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var (width, height) = ScreenSize();
        float aspect = width / height;
        float t = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = screen.X / width * 2f - 1f;
        float ny = 1f - screen.Y / height * 2f;
        var dirLocal = new Vector3(nx * t * aspect, ny * t, 1f);
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(dirLocal)));
    }

    // A minimised window reports 0×0; projecting onto one pixel keeps every result a number.
    private (float width, float height) ScreenSize() => (Math.Max(1, Engine.ScreenWidth), Math.Max(1, Engine.ScreenHeight));

    protected internal override void OnActivated() => RenderRegistry.Add(Engine.Rendering.Cameras, this);

    protected internal override void OnDeactivated() => RenderRegistry.Remove(Engine.Rendering.Cameras, this);
}

/// <summary>Draws a mesh with a material at its object's transform. The material can be swapped at any time.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>Draws a soft round shadow on the ground below (characters).</summary>
    public bool BlobShadow;

    public float BlobShadowRadius = 0.5f;

    /// <summary>
    /// Keeps the round shadow while the sun casts real shadows too: it marks where a fast character will land, which a
    /// slanted sun shadow does not. Other blob shadows stand in only when real shadows are off.
    /// </summary>
    public bool BlobShadowAlways;

    /// <summary>Casts a sun shadow. Ground and flat paving need not: nothing lies below them.</summary>
    public bool CastShadows = true;

    /// <summary>
    /// Drawn only while the camera is nearer than this to the mesh's centre (0: at any distance): detail that would
    /// be a pixel or less farther off.
    /// </summary>
    public float MaxDistance;

    /// <summary>
    /// Drawn only from this distance on: the coarse stand-in for a detailed mesh whose <see cref="MaxDistance"/> is
    /// the same, so exactly one of the two shows.
    /// </summary>
    public float MinDistance;

    /// <summary>
    /// Drawn only while the camera is on the front side of this plane, given in the object's own space with its normal
    /// toward the side the mesh can be seen from (null: seen from anywhere). For a mesh that lies wholly on or in front
    /// of a wall, such as a building's front, whose every face is hidden from behind the wall: from there it is not
    /// sent at all. Sun shadows do not look at it.
    /// </summary>
    public System.Numerics.Plane? SeenFrom;

    /// <summary>Whether a camera <paramref name="distanceSquared"/> (squared metres) from the mesh's centre draws it.</summary>
    public bool InDrawRange(float distanceSquared)
        => (MaxDistance <= 0f || distanceSquared < MaxDistance * MaxDistance) && distanceSquared >= MinDistance * MinDistance;

    /// <summary>Shared materials are fine; this gives the renderer its own copy to tint without touching others.</summary>
    public Material InstanceMaterial()
    {
        Material = (Material ?? new Material(Color.White)).Clone();
        return Material;
    }

    /// <summary>Where the mesh lies in the world, worked out again only when the transform or the mesh changes.</summary>
    internal RendererPlacement Placement;

    protected internal override void OnActivated() => RenderRegistry.Add(Engine.Rendering.Renderers, this);

    protected internal override void OnDeactivated() => RenderRegistry.Remove(Engine.Rendering.Renderers, this);
}

/// <summary>The sun: a directional light along its object's forward.</summary>
public sealed class Light : Behaviour
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;

    protected internal override void OnActivated() => RenderRegistry.Add(Engine.Rendering.Lights, this);

    protected internal override void OnDeactivated() => RenderRegistry.Remove(Engine.Rendering.Lights, this);
}
