namespace BullRun.Platform;

/// <summary>
/// The bones of a humanoid that the animator can hand out and solve for. A rig's bone is found by the enum's name,
/// ignoring case ("head" serves <see cref="Head"/>), unless the skeleton's map says otherwise.
/// </summary>
public enum HumanBone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    LastBone,
}

/// <summary>The four limb ends inverse kinematics can place.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
