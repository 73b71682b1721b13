using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Keyframes of one bone: local rotations and, optionally, local positions, each with sorted times.
/// Rotations blend by spherical interpolation, positions linearly; before the first key and after the last the
/// nearest key holds.
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(string bone, float[] rotationTimes, Quaternion[] rotations, float[] positionTimes, Vector3[] positions)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        if (rotationTimes.Length != rotations.Length) throw new ArgumentException($"Bone '{bone}': every rotation key needs a time.", nameof(rotations));
        if (positionTimes.Length != positions.Length) throw new ArgumentException($"Bone '{bone}': every position key needs a time.", nameof(positions));
        CheckSorted(bone, rotationTimes);
        CheckSorted(bone, positionTimes);
        Bone = bone;
        RotationTimes = rotationTimes;
        Rotations = rotations;
        PositionTimes = positionTimes;
        Positions = positions;
    }

    /// <summary>The bone's name, or a path of names below the animated root separated by '/'.</summary>
    public string Bone { get; }
    public float[] RotationTimes { get; }
    public Quaternion[] Rotations { get; }
    public float[] PositionTimes { get; }
    public Vector3[] Positions { get; }
    public bool HasRotation => Rotations.Length > 0;
    public bool HasPosition => Positions.Length > 0;

    public Quaternion SampleRotation(float time)
    {
        int n = RotationTimes.Length;
        if (n == 1 || time <= RotationTimes[0]) return Rotations[0];
        if (time >= RotationTimes[n - 1]) return Rotations[n - 1];
        int i = Segment(RotationTimes, time);
        float t = (time - RotationTimes[i]) / (RotationTimes[i + 1] - RotationTimes[i]);
        return Quaternion.Slerp(Rotations[i], Rotations[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        int n = PositionTimes.Length;
        if (n == 1 || time <= PositionTimes[0]) return Positions[0];
        if (time >= PositionTimes[n - 1]) return Positions[n - 1];
        int i = Segment(PositionTimes, time);
        float t = (time - PositionTimes[i]) / (PositionTimes[i + 1] - PositionTimes[i]);
        return Vector3.Lerp(Positions[i], Positions[i + 1], t);
    }

    /// <summary>Index of the key at or before time, for times strictly inside the keyed range.</summary>
    internal static int Segment(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        return lo;
    }

    private static void CheckSorted(string bone, float[] times)
    {
        for (int i = 1; i < times.Length; i++)
            if (times[i] <= times[i - 1]) throw new ArgumentException($"Bone '{bone}': key times must rise ({times[i - 1]} then {times[i]}).", nameof(times));
    }
}
