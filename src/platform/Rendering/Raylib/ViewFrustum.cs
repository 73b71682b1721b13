using System.Numerics;

namespace BullRun.Platform;

/// <summary>A camera's view volume in the engine's frame, for skipping objects that cannot be seen.</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 position;
    private readonly Quaternion inverseRotation;
    private readonly float tanX, tanY, secX, secY, near, far;

    public ViewFrustum(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        this.position = position;
        inverseRotation = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        tanY = MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
        this.near = near;
        this.far = far;
    }

    /// <summary>Where the camera stands.</summary>
    public Vector3 Position => position;

    /// <summary>False only when the sphere lies wholly outside; spheres near a corner may pass.</summary>
    public bool MayContain(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center - position, inverseRotation);
        if (p.Z < near - radius || p.Z > far + radius) return false;
        if ((p.X - p.Z * tanX) > radius * secX || (-p.X - p.Z * tanX) > radius * secX) return false;
        if ((p.Y - p.Z * tanY) > radius * secY || (-p.Y - p.Z * tanY) > radius * secY) return false;
        return true;
    }

    /// <summary>Distance along the view direction, for sorting near to far.</summary>
    public float Depth(Vector3 point) => Vector3.Transform(point - position, inverseRotation).Z;
}
