using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Turns spine, chest, neck and head toward a point, each a share of what is left: the body weight spreads over
/// spine and chest, the head weight over neck and head. Clamp 0 leaves the turn free, 1 forbids it; 0.5 allows 90°.
/// </summary>
public static class LookAtIK
{
    public static void Solve(Transform? spine, Transform? chest, Transform? neck, Transform? head, Vector3 target,
        float weight, float bodyWeight, float headWeight, float clamp)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f || head is null) return;
        Vector3 forward0 = head.Forward;
        Vector3 wanted = (target - head.Position).Normalized();
        if (wanted == Vector3.Zero) return;
        float maxAngle = 180f * (1f - Mathf.Clamp01(clamp));
        float angle = Vectors.Angle(forward0, wanted);
        if (angle > maxAngle)
        {
            if (maxAngle <= 0f) return;
            var limit = Rotations.FromToRotation(forward0, wanted);
            wanted = Vector3.Transform(forward0, Quaternion.Slerp(Quaternion.Identity, limit, maxAngle / angle));
        }
        float body = Mathf.Clamp01(bodyWeight) * weight, hd = Mathf.Clamp01(headWeight) * weight;
        Turn(spine, head, wanted, body * 0.4f);
        Turn(chest, head, wanted, body * 0.6f);
        Turn(neck, head, wanted, hd * 0.5f);
        Turn(head, head, wanted, hd);
    }

    private static void Turn(Transform? bone, Transform head, Vector3 wanted, float share)
    {
        if (bone is null || share <= 0f) return;
        var full = Rotations.FromToRotation(head.Forward, wanted);
        var part = Quaternion.Slerp(Quaternion.Identity, full, share);
        bone.Rotation = Quaternion.Normalize(part * bone.Rotation);
    }
}
