using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Local positions and rotations for every bone of a skeleton, with flags for the bones a motion actually keyed.
/// Preallocated per animator, so evaluating a frame allocates nothing.
/// </summary>
public sealed class Pose
{
    public Pose(int boneCount)
    {
        Positions = new Vector3[boneCount];
        Rotations = new Quaternion[boneCount];
        HasPosition = new bool[boneCount];
        HasRotation = new bool[boneCount];
    }

    public Vector3[] Positions { get; }
    public Quaternion[] Rotations { get; }
    public bool[] HasPosition { get; }
    public bool[] HasRotation { get; }
    public int Count => Positions.Length;

    /// <summary>Back to the rest pose with nothing keyed.</summary>
    public void Reset(Skeleton skeleton)
    {
        Array.Copy(skeleton.RestPositions, Positions, Positions.Length);
        Array.Copy(skeleton.RestRotations, Rotations, Rotations.Length);
        Array.Clear(HasPosition);
        Array.Clear(HasRotation);
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Positions, Positions, Positions.Length);
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.HasPosition, HasPosition, HasPosition.Length);
        Array.Copy(other.HasRotation, HasRotation, HasRotation.Length);
    }

    /// <summary>Writes a clip's keys at a time within the clip over the rest pose.</summary>
    public void Sample(AnimationClip clip, int[] binding, float localTime)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < binding.Length; i++)
        {
            int b = binding[i];
            if (b < 0) continue;
            var tr = tracks[i];
            if (tr.HasRotation) { Rotations[b] = tr.SampleRotation(localTime); HasRotation[b] = true; }
            if (tr.HasPosition) { Positions[b] = tr.SamplePosition(localTime); HasPosition[b] = true; }
        }
    }

    /// <summary>Moves this pose toward another by t, bone by bone; keyed flags join.</summary>
    public void BlendToward(Pose other, float t)
    {
        if (t <= 0f) return;
        if (t >= 1f)
        {
            for (int i = 0; i < Positions.Length; i++)
            {
                Positions[i] = other.Positions[i];
                Rotations[i] = other.Rotations[i];
                HasPosition[i] |= other.HasPosition[i];
                HasRotation[i] |= other.HasRotation[i];
            }
            return;
        }
        for (int i = 0; i < Positions.Length; i++)
        {
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], t);
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
            HasPosition[i] |= other.HasPosition[i];
            HasRotation[i] |= other.HasRotation[i];
        }
    }

    /// <summary>Like <see cref="BlendToward"/>, but only on the bones the other pose keyed (layers over layers).</summary>
    public void OverrideWith(Pose other, float weight, bool[]? mask)
    {
        if (weight <= 0f) return;
        for (int i = 0; i < Positions.Length; i++)
        {
            if (mask is not null && !mask[i]) continue;
            if (other.HasRotation[i])
            {
                Rotations[i] = weight >= 1f ? other.Rotations[i] : Quaternion.Slerp(Rotations[i], other.Rotations[i], weight);
                HasRotation[i] = true;
            }
            if (other.HasPosition[i])
            {
                Positions[i] = weight >= 1f ? other.Positions[i] : Vector3.Lerp(Positions[i], other.Positions[i], weight);
                HasPosition[i] = true;
            }
        }
    }

    /// <summary>
    /// Puts the keyed bones of this pose onto the skeleton's transforms. Bones that an earlier pose keyed (marked in
    /// <paramref name="everRotated"/> and <paramref name="everMoved"/>) but this one does not go back to rest, so a
    /// clip never inherits a limb from the clip before it.
    /// </summary>
    public void ApplyTo(Skeleton skeleton, bool[] everRotated, bool[] everMoved)
    {
        var bones = skeleton.Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var t = bones[i];
            if (t.IsDestroyed) continue;
            if (HasRotation[i]) { t.LocalRotation = Rotations[i]; everRotated[i] = true; }
            else if (everRotated[i]) { t.LocalRotation = skeleton.RestRotations[i]; everRotated[i] = false; }
            if (HasPosition[i]) { t.LocalPosition = Positions[i]; everMoved[i] = true; }
            else if (everMoved[i]) { t.LocalPosition = skeleton.RestPositions[i]; everMoved[i] = false; }
        }
    }
}
