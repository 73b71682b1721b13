/*
 * Bends a human rig's hips, limbs and gaze towards targets, on top of the pose its bones already
 * hold. For each layer whose IKPass is set, RunIKPasses clears the targets, calls OnAnimatorIK on
 * the object's enabled handlers, then has SolveIK apply what they asked for. The setters only
 * store values, so no bone moves until the handlers of that layer have returned. Weights and body
 * overrides are cleared before each pass and after the last, so a handler has to set them again in
 * every call.
 */
using System.Numerics;

namespace BullRun.Platform;

public sealed partial class Animator
{
    /// <summary>
    /// One limb's world-space target, kept in the slot numbered by its AvatarIKGoal. Position and
    /// rotation are weighted apart, and a weight of 0 leaves that part as animated.
    /// </summary>
    private struct Goal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    private Goal[] goals = new Goal[4];
    /// <summary>
    /// Indexed by AvatarIKHint but read with the goal's index in SolveIK, so both enums must number
    /// the limbs in the same order.
    /// </summary>
    private Vector3[] hints = new Vector3[4];
    private float[] hintWeights = new float[4];
    private Vector3 lookAtPosition;
    private float lookWeight, lookBody, lookHead, lookEyes, lookClamp = 0.5f;
    private bool bodyPositionSet, bodyRotationSet;
    private Vector3 bodyPositionValue;
    private Quaternion bodyRotationValue = Quaternion.Identity;

    /// <summary>The layer whose inverse-kinematics pass runs now, or -1 outside the passes.</summary>
    public int IKPassLayer { get; private set; } = -1;

    /// <summary>
    /// Where the body (the hips) is, in world space. Setting it in a pass moves the hips there before the limbs are solved
    /// (lower the body so that both feet can reach uneven ground).
    /// </summary>
    public Vector3 bodyPosition
    {
        // Within a pass this returns a value already set, even though the hips move only in
        // SolveIK; otherwise the hips bone's place, or the object's own if the rig has no hips.
        get
        {
            if (bodyPositionSet) return bodyPositionValue;
            var hips = Bones.GetHumanBone(HumanBone.Hips);
            return hips is null ? Transform.Position : hips.Position;
        }
        set
        {
            bodyPositionValue = value;
            bodyPositionSet = true;
        }
    }

    public Quaternion bodyRotation
    {
        get
        {
            if (bodyRotationSet) return bodyRotationValue;
            var hips = Bones.GetHumanBone(HumanBone.Hips);
            return hips is null ? Transform.Rotation : hips.Rotation;
        }
        set
        {
            bodyRotationValue = value;
            bodyRotationSet = true;
        }
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = Mathf.Clamp01(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = Mathf.Clamp01(weight);
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>The goal set in this pass, or where the limb's end is now.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal)
    {
        // The weight decides, not whether a position was stored: after SetIKPosition alone the
        // weight is still 0, so this returns the bone's current place until SetIKPositionWeight
        // raises it.
        ref var g = ref goals[(int)goal];
        if (g.PositionWeight > 0f) return g.Position;
        var end = Bones.GetHumanBone(EndOf(goal));
        return end is null ? Transform.Position : end.Position;
    }

    public Quaternion GetIKRotation(AvatarIKGoal goal)
    {
        ref var g = ref goals[(int)goal];
        if (g.RotationWeight > 0f) return g.Rotation;
        var end = Bones.GetHumanBone(EndOf(goal));
        return end is null ? Transform.Rotation : end.Rotation;
    }

    /// <summary>Where a knee or elbow should point; with weight 0 knees point ahead and elbows behind.</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => hints[(int)hint] = position;
    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => hintWeights[(int)hint] = Mathf.Clamp01(weight);

    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>Overall weight, the body's and the head's shares, eyes (the rigs have none) and clamp (0 free … 1 fixed).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Mathf.Clamp01(weight);
        lookBody = Mathf.Clamp01(bodyWeight);
        lookHead = Mathf.Clamp01(headWeight);
        lookEyes = Mathf.Clamp01(eyesWeight);
        lookClamp = Mathf.Clamp01(clampWeight);
    }

    /// <summary>
    /// Hint and look-at positions stay stored, but have no effect while their weights are 0.
    /// </summary>
    private void ResetIK()
    {
        Array.Clear(goals);
        Array.Clear(hintWeights);
        lookWeight = 0f;
        bodyPositionSet = bodyRotationSet = false;
    }

    private void RunIKPasses()
    {
        var comps = GameObject.Components;
        bool anyHandler = false;
        // Looks for one enabled handler first, so a rig without any skips the passes altogether.
        for (int i = 0; i < comps.Count && !anyHandler; i++)
            anyHandler = comps[i] is IAnimatorIKHandler && comps[i] is Behaviour b && b.IsActiveAndEnabled;
        if (!anyHandler) return;
        for (int l = 0; l < layers.Length; l++)
        {
            if (!compiled!.Layers[l].IKPass) continue;
            // Keeps one layer's targets from being applied again in the next layer's solve.
            ResetIK();
            IKPassLayer = l;
            for (int i = 0; i < comps.Count; i++)
            {
                // Checked again for each call, because an earlier handler may have disabled this
                // one or changed the component list.
                if (comps[i] is not IAnimatorIKHandler h || comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
                // A handler that throws is logged; the remaining handlers still run, and whatever
                // it set before throwing is still solved.
                try { h.OnAnimatorIK(l); } catch (Exception ex) { Engine.Log.Exception(ex); }
            }
            SolveIK();
        }
        IKPassLayer = -1;
        ResetIK();
    }

    /// <summary>
    /// Needs the skeleton to exist. The hips go first because the limbs hang from them: each limb
    /// is then solved from where its root has ended up.
    /// </summary>
    private void SolveIK()
    {
        var sk = skeleton!;
        var hips = sk.GetHumanBone(HumanBone.Hips);
        if (hips is not null)
        {
            if (bodyPositionSet) { hips.Position = bodyPositionValue; Touched(hips, moved: true); }
            if (bodyRotationSet) { hips.Rotation = bodyRotationValue; Touched(hips, moved: false); }
        }
        for (int g = 0; g < goals.Length; g++)
        {
            ref var goal = ref goals[g];
            if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f) continue;
            var (u, m, e) = Chain((AvatarIKGoal)g);
            var upper = sk.GetHumanBone(u);
            var mid = sk.GetHumanBone(m);
            var end = sk.GetHumanBone(e);
            if (upper is null || mid is null || end is null) continue;
            if (goal.PositionWeight > 0f)
            {
                // Relies on both feet being numbered before the hands in AvatarIKGoal.
                bool leg = g <= (int)AvatarIKGoal.RightFoot;
                Vector3 bend = leg ? Transform.Forward : -Transform.Forward;
                // The default hint lies one upper-bone length from the middle joint, ahead for
                // knees and behind for elbows. With a 0.45 thigh it is 0.45 ahead of the knee; a
                // hint weight of 0.5 moves it halfway to the caller's hint.
                Vector3 hint = mid.Position + bend * Vector3.Distance(upper.Position, mid.Position);
                float hw = hintWeights[g];
                if (hw > 0f) hint = Vector3.Lerp(hint, hints[g], hw);
                TwoBoneIK.Solve(upper, mid, end, goal.Position, hint, goal.PositionWeight);
                Touched(upper, moved: false);
                Touched(mid, moved: false);
            }
            if (goal.RotationWeight > 0f)
            {
                // Done after the reach, since turning the upper and middle bones also turns the
                // end bone they carry. The blend starts from that result.
                end.Rotation = Quaternion.Slerp(end.Rotation, goal.Rotation, goal.RotationWeight);
                Touched(end, moved: false);
            }
        }
        if (lookWeight > 0f)
        {
            LookAtIK.Solve(sk.GetHumanBone(HumanBone.Spine), sk.GetHumanBone(HumanBone.Chest), sk.GetHumanBone(HumanBone.Neck),
                sk.GetHumanBone(HumanBone.Head), lookAtPosition, lookWeight, lookBody, lookHead, lookClamp);
            Touched(sk.GetHumanBone(HumanBone.Spine), moved: false);
            Touched(sk.GetHumanBone(HumanBone.Chest), moved: false);
            Touched(sk.GetHumanBone(HumanBone.Neck), moved: false);
            Touched(sk.GetHumanBone(HumanBone.Head), moved: false);
        }
        _ = lookEyes;
    }

    // A bone that IK bent goes back to rest next frame unless a clip keys it, so corrections never pile up.
    private void Touched(Transform? bone, bool moved)
    {
        // A negative index means the bone is not in the skeleton, so there is nothing to mark. The
        // moved flag is true just for the hips' position; the other corrections only rotate.
        int i = skeleton!.IndexOf(bone);
        if (i < 0) return;
        poses!.MarkKeyed(i, moved);
    }

    private static HumanBone EndOf(AvatarIKGoal g) => Chain(g).end;

    /// <summary>
    /// Bones from root to tip for SolveIK and EndOf. A value other than the first three falls
    /// through to the right arm.
    /// </summary>
    private static (HumanBone upper, HumanBone mid, HumanBone end) Chain(AvatarIKGoal g) => g switch
    {
        AvatarIKGoal.LeftFoot => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot),
        AvatarIKGoal.RightFoot => (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot),
        AvatarIKGoal.LeftHand => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand),
        _ => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand),
    };
}
