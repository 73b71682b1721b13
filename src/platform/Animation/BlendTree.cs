using System.Numerics;

namespace BullRun.Platform;

public enum BlendTreeType
{
    /// <summary>Children on a line by one float parameter; the two neighbours of the value blend.</summary>
    Simple1D,

    /// <summary>Children at points of a plane of two float parameters, blended by gradient bands.</summary>
    FreeformCartesian2D,
}

/// <summary>One motion of a blend tree, at a threshold (1D) or a position (2D).</summary>
public sealed record BlendTreeChild(Motion Motion, float Threshold, Vector2 Position);

/// <summary>
/// Blends child motions by parameters. Children play in step: one normalised time drives them all, and the
/// tree's length is the blend of the children's lengths.
/// <code>
/// var move = BlendTree.Simple1D("Move", "Forward", (0f, idle), (0.5f, walk), (1f, run));
/// var turn = BlendTree.Cartesian2D("Grounded", "Turn", "Forward", (new(0, 0), idle), (new(-1, 0), turnLeft), ...);
/// </code>
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly float[] weights;

    public BlendTree(string name, BlendTreeType type, string parameterX, string? parameterY, BlendTreeChild[] children)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterX);
        if (children is null || children.Length == 0) throw new ArgumentException($"Blend tree '{name}' needs at least one child.", nameof(children));
        if (type == BlendTreeType.FreeformCartesian2D && string.IsNullOrEmpty(parameterY))
            throw new ArgumentException($"Blend tree '{name}' blends in two dimensions and needs a second parameter.", nameof(parameterY));
        Name = name;
        Type = type;
        ParameterX = parameterX;
        ParameterY = parameterY;
        Children = type == BlendTreeType.Simple1D ? children.OrderBy(c => c.Threshold).ToArray() : children;
        weights = new float[Children.Length];
    }

    public BlendTreeType Type { get; }
    public string ParameterX { get; }
    public string? ParameterY { get; }
    public BlendTreeChild[] Children { get; }

    public static BlendTree Simple1D(string name, string parameter, params (float threshold, Motion motion)[] children)
        => new(name, BlendTreeType.Simple1D, parameter, null, children.Select(c => new BlendTreeChild(c.motion, c.threshold, default)).ToArray());

    public static BlendTree Cartesian2D(string name, string parameterX, string parameterY, params (Vector2 position, Motion motion)[] children)
        => new(name, BlendTreeType.FreeformCartesian2D, parameterX, parameterY, children.Select(c => new BlendTreeChild(c.motion, 0f, c.position)).ToArray());

    /// <summary>Nominal length: the first child's.</summary>
    public override float Length => Children[0].Motion.Length;

    public override bool IsLooping => Children[0].Motion.IsLooping;

    /// <summary>
    /// Child weights for the parameter values, summing to 1. The result is scratch owned by the tree: read it before
    /// the tree is weighed again.
    /// </summary>
    public float[] Weigh(float x, float y)
    {
        Array.Clear(weights);
        if (Children.Length == 1) { weights[0] = 1f; return weights; }
        if (Type == BlendTreeType.Simple1D) Weigh1D(x);
        else Weigh2D(new Vector2(x, y));
        return weights;
    }

    private void Weigh1D(float x)
    {
        var c = Children;
        if (x <= c[0].Threshold) { weights[0] = 1f; return; }
        if (x >= c[^1].Threshold) { weights[^1] = 1f; return; }
        for (int i = 0; i < c.Length - 1; i++)
        {
            float a = c[i].Threshold, b = c[i + 1].Threshold;
            if (x < a || x > b) continue;
            float t = b > a ? (x - a) / (b - a) : 0f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }

    // Gradient band interpolation: each child's influence falls off linearly toward every other child.
    private void Weigh2D(Vector2 p)
    {
        var c = Children;
        float sum = 0f;
        for (int i = 0; i < c.Length; i++)
        {
            Vector2 pi = c[i].Position;
            float h = 1f;
            for (int j = 0; j < c.Length; j++)
            {
                if (i == j) continue;
                Vector2 pij = c[j].Position - pi;
                float sq = pij.LengthSquared();
                if (sq < 1e-12f) continue;
                float v = 1f - Vector2.Dot(p - pi, pij) / sq;
                if (v < h) h = v;
            }
            if (h < 0f) h = 0f;
            weights[i] = h;
            sum += h;
        }
        if (sum <= 0f)
        {
            // Outside every band: the nearest child alone.
            int best = 0;
            float bestD = float.MaxValue;
            for (int i = 0; i < c.Length; i++)
            {
                float d = Vector2.DistanceSquared(p, c[i].Position);
                if (d < bestD) { bestD = d; best = i; }
            }
            weights[best] = 1f;
            return;
        }
        for (int i = 0; i < c.Length; i++) weights[i] /= sum;
    }
}
