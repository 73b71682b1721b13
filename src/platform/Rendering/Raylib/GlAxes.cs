using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// The one place where the engine's left-handed frame (x right, y up, z forward) meets OpenGL's right-handed one.
/// A point (x, y, z) becomes (x, y, −z); matrices are conjugated by diag(1, 1, −1); triangle winding flips so the
/// engine's outward faces stay OpenGL's front faces. Matrices here use System.Numerics' row-vector convention.
/// </summary>
internal static class GlAxes
{
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Vector3 FromGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·M·S with S = diag(1, 1, −1, 1): every element with exactly one index on the z axis changes sign.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -m.M13;
        r.M23 = -m.M23;
        r.M31 = -m.M31;
        r.M32 = -m.M32;
        r.M34 = -m.M34;
        r.M43 = -m.M43;
        return r;
    }

    /// <summary>Triangle indices for OpenGL: (a, b, c) becomes (a, c, b).</summary>
    public static void FlipWinding(ReadOnlySpan<int> indices, Span<ushort> output)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        if (output.Length < indices.Length) throw new ArgumentException("The output is shorter than the indices.", nameof(output));
        for (int i = 0; i < indices.Length; i += 3)
        {
            output[i] = (ushort)indices[i];
            output[i + 1] = (ushort)indices[i + 2];
            output[i + 2] = (ushort)indices[i + 1];
        }
    }

    /// <summary>The camera's view matrix in OpenGL's frame, from its world position and rotation (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(ToGl(world), out var view);
        return view;
    }

    /// <summary>OpenGL's perspective projection (clip z in −w..w), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Where an engine world point lands in normalised device coordinates (x right, y up, −1..1).</summary>
    public static Vector3 ProjectToNdc(Vector3 world, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(ToGl(world), 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// Pixel rectangle of a 0..1 viewport (origin top left) in OpenGL's viewport terms (origin bottom left).
    /// </summary>
    public static (int x, int y, int width, int height) ViewportPixels(RectF viewport, int screenWidth, int screenHeight)
    {
        float x0 = Mathf.Clamp01(viewport.X), y0 = Mathf.Clamp01(viewport.Y);
        float x1 = Mathf.Clamp01(viewport.X + viewport.Width), y1 = Mathf.Clamp01(viewport.Y + viewport.Height);
        int left = (int)MathF.Round(x0 * screenWidth);
        int right = (int)MathF.Round(x1 * screenWidth);
        int top = (int)MathF.Round(y0 * screenHeight);
        int bottom = (int)MathF.Round(y1 * screenHeight);
        return (left, screenHeight - bottom, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
