using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// How far the root has moved and turned since a clip's start, at sorted times: displacement in the root's frame
/// at the start, turn in degrees about its up axis (positive turns right).
/// </summary>
public sealed class RootMotionCurve
{
    public RootMotionCurve(float[] times, Vector3[] displacements, float[] yawDegrees)
    {
        if (times.Length == 0 || times.Length != displacements.Length || times.Length != yawDegrees.Length)
            throw new ArgumentException("Root motion needs at least one key, each with a time, a displacement and a turn.", nameof(times));
        for (int i = 1; i < times.Length; i++)
            if (times[i] <= times[i - 1]) throw new ArgumentException("Root motion key times must rise.", nameof(times));
        Times = times;
        Displacements = displacements;
        YawDegrees = yawDegrees;
    }

    public float[] Times { get; }
    public Vector3[] Displacements { get; }
    public float[] YawDegrees { get; }

    public void Sample(float time, out Vector3 displacement, out float yaw)
    {
        int n = Times.Length;
        if (n == 1 || time <= Times[0]) { displacement = Displacements[0]; yaw = YawDegrees[0]; return; }
        if (time >= Times[n - 1]) { displacement = Displacements[n - 1]; yaw = YawDegrees[n - 1]; return; }
        int i = BoneTrack.Segment(Times, time);
        float t = (time - Times[i]) / (Times[i + 1] - Times[i]);
        displacement = Vector3.Lerp(Displacements[i], Displacements[i + 1], t);
        yaw = YawDegrees[i] + (YawDegrees[i + 1] - YawDegrees[i]) * t;
    }

    /// <summary>Motion from time a to time b (a ≤ b, both inside one cycle), in the root's frame at a.</summary>
    public void Between(float a, float b, out Vector3 displacement, out float yaw)
    {
        Sample(a, out var da, out float ya);
        Sample(b, out var db, out float yb);
        displacement = Vector3.Transform(db - da, Rotations.AngleAxis(-ya, Vectors.Up));
        yaw = yb - ya;
    }
}
