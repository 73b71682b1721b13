using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Solves a limb of two bones (upper, middle, end) so that its end reaches a goal: the middle joint is placed in
/// the plane of the goal and the bend hint, on the hint's side, then each bone swings onto its new direction.
/// Out of reach, the limb straightens and points at the goal.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>Moves the limb's end toward <paramref name="goal"/> by <paramref name="weight"/> (0..1); the middle joint bends toward <paramref name="hint"/>.</summary>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 goal, Vector3 hint, float weight)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f) return;
        Vector3 a = upper.Position, b = middle.Position, c = end.Position;
        Vector3 target = Vector3.Lerp(c, goal, weight);
        float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(b, c);
        if (lab < 1e-5f || lcb < 1e-5f) return;
        Vector3 toTarget = target - a;
        float dist = toTarget.Length();
        Vector3 dir = dist > 1e-6f ? toTarget / dist : (c - a).Normalized();
        if (dir == Vector3.Zero) return;
        float eps = 1e-4f * (lab + lcb);
        float lat = Mathf.Clamp(dist, MathF.Abs(lab - lcb) + eps, lab + lcb - eps);

        // Bend direction: the hint's offset from the line to the target; else the current bend; else any perpendicular.
        Vector3 h = Perpendicular(hint - a, dir);
        if (h == Vector3.Zero) h = Perpendicular(b - a, dir);
        if (h == Vector3.Zero) h = Perpendicular(MathF.Abs(dir.Y) < 0.9f ? Vectors.Up : Vectors.Forward, dir);

        float cosA = Mathf.Clamp((lab * lab + lat * lat - lcb * lcb) / (2f * lab * lat), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        Vector3 newB = a + lab * (cosA * dir + sinA * h);
        Vector3 newC = a + lat * dir;

        upper.Rotation = Quaternion.Normalize(Rotations.FromToRotation(b - a, newB - a) * upper.Rotation);
        Vector3 bNow = middle.Position, cNow = end.Position;
        middle.Rotation = Quaternion.Normalize(Rotations.FromToRotation(cNow - bNow, newC - bNow) * middle.Rotation);
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 dir)
    {
        Vector3 p = v - Vector3.Dot(v, dir) * dir;
        return p.LengthSquared() > 1e-10f ? Vector3.Normalize(p) : Vector3.Zero;
    }
}
