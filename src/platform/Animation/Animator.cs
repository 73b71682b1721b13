using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Runs a controller on the rig below its object: parameters, layers of state machines with transitions and blend
/// trees, root motion, events and an inverse-kinematics pass per layer that asks for one.
/// <code>
/// var a = hero.AddComponent&lt;Animator&gt;();
/// a.RuntimeAnimatorController = heroBaseController;
/// a.SetFloat("AxisY", v, 0.15f, Time.DeltaTime);            // damped
/// if (a.GetCurrentAnimatorStateInfo(0).IsName("PunchCombo.Punch1")) ...
/// </code>
/// Switching an animator off freezes the pose; switching it on again starts its controller over (default states,
/// default parameter values) unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed partial class Animator : AnimatedBehaviour, IAnimated, IAnimationEventSink
{
    private RuntimeAnimatorController? controller;
    private CompiledController? compiled;
    private bool[][]? layerMasks;
    private CompiledController? masksOf; // the controller the layer masks were worked out for
    private bool needsRestart;

    /// <summary>Playback speed of every layer; 0 holds the pose.</summary>
    public float speed = 1f;

    /// <summary>Whether the object moves by the animation's root motion when no behaviour takes it over.</summary>
    public bool applyRootMotion;

    /// <summary>Multiplies root motion, for rigs built at another size than their clips (a taller hero strides farther).</summary>
    public float RootMotionScale = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Kept for content; every animator counts as seen, since renderers report no visibility.</summary>
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>Whether switching the animator off and on keeps its states and parameters.</summary>
    public bool KeepStateOnDisable;

    /// <summary>The object whose behaviours receive the clips' events; null means this object.</summary>
    public GameObject? EventReceiver;

    /// <summary>The controller asset it runs; a new one starts in its default states with its default parameters.</summary>
    public RuntimeAnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            RememberLayerWeights();
            controller = value;
            compiled = value?.Compiled;
            BuildRuntime();
            RestoreLayerWeights();
            BindAll();
        }
    }

    public int LayerCount => compiled?.Layers.Length ?? 0;

    // Layer weights per controller asset, so swapping to another controller and back finds them as they were left.
    private Dictionary<RuntimeAnimatorController, float[]>? weightsByController;

    private void RememberLayerWeights()
    {
        if (controller is null || layers.Length < 2) return;
        weightsByController ??= new Dictionary<RuntimeAnimatorController, float[]>(ReferenceEqualityComparer.Instance);
        if (!weightsByController.TryGetValue(controller, out var w) || w.Length != layers.Length)
            weightsByController[controller] = w = new float[layers.Length];
        for (int i = 0; i < w.Length; i++) w[i] = layers[i].Weight;
    }

    private void RestoreLayerWeights()
    {
        if (controller is null || weightsByController is null || !weightsByController.TryGetValue(controller, out var w)) return;
        for (int i = 1; i < w.Length && i < layers.Length; i++) layers[i].Weight = w[i];
    }

    /// <summary>Root displacement of the last pass in world space (already times the object's scale).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root turn of the last pass, in the object's own frame (apply as rotation × delta).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Velocity of the last pass's root motion.</summary>
    public Vector3 Velocity { get; private set; }

    public bool IsHuman => Bones.GetHumanBone(HumanBone.Hips) is not null;

    /// <summary>The rig's bones, gathered on first use.</summary>
    public Skeleton Bones
    {
        get
        {
            EnsureSkeleton();
            return skeleton!;
        }
    }

    /// <summary>The transform of a humanoid bone, or null when the rig has none.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => Bones.GetHumanBone(bone);

    /// <summary>Gathers the bones again after the rig below changed.</summary>
    public void Rebind()
    {
        poses = null;
        layerMasks = null;
        restPending = false;
    }

    /// <summary>
    /// Gathers the bones and resolves the clips now (at a level's load), for an animator first switched on in play:
    /// otherwise its first frame builds all that. Nothing else changes: the rest pose is still the rig's pose at the
    /// animator's first use, and bones that came or went below it since are gathered again then.
    /// </summary>
    public void PrepareBones()
    {
        if (poses is not null) return;
        EnsureSkeleton();
        restPending = true;
    }

    // Bones gathered ahead of their first use by PrepareBones: their rest pose is taken at that use.
    private bool restPending;

    /// <summary>A stable hash of a parameter or state name, for the hashed overloads.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public override void OnEnable()
    {
        if (needsRestart && !KeepStateOnDisable) BuildRuntime(keepLayerWeights: true);
        needsRestart = false;
    }

    public override void OnDisable() => needsRestart = true;

    private protected override IAnimated Animated => this;

    private protected override void StartCopy()
    {
        layerMasks = null;
        leaves = new Leaf[32];
        warned = new HashSet<string>(StringComparer.Ordinal);
        warnedHashes = new HashSet<int>();
        goals = new Goal[4];
        hints = new Vector3[4];
        hintWeights = new float[4];
        layers = Array.Empty<LayerRuntime>();
        values = Array.Empty<ParamValue>();
        BuildRuntime();
    }

    /// <summary>
    /// Advances by a time step: transitions, playheads, the pose, root motion (to the handlers or the object),
    /// the inverse-kinematics passes, then the events the playheads passed. The engine calls it in its animation
    /// pass; tests and tools may call it directly.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        Velocity = Vector3.Zero;
        if (compiled is null) return;
        EnsureSkeleton();
        float dt = deltaTime * speed;
        leafCount = 0;
        rootDisplacement = Vector3.Zero;
        rootYaw = 0f;

        var pb = poses!;
        pb.BeginFrame();
        bool anyPose = false;
        for (int l = 0; l < layers.Length; l++)
        {
            AdvanceLayer(l, dt);
            int first = leafCount;
            GatherLayer(l);
            if (leafCount == first) continue;
            BuildPose(first, leafCount);
            float w = !anyPose ? 1f : Mathf.Clamp01(layers[l].Weight);
            pb.Final.OverrideWith(pb.Layer, w, MaskOf(l));
            anyPose = true;
            if (l == 0) AccumulateRoot(first, leafCount);
        }
        if (anyPose) pb.ApplyFinal();

        ApplyRootMotion(deltaTime);
        RunIKPasses();

        if (UpdateMode == AnimatorUpdateMode.AnimatePhysics) KeepPose(skeleton!);

        for (int i = 0; i < leafCount; i++)
        {
            ref var lf = ref leaves[i];
            if (lf.Weight > 0f && lf.FireEvents) lf.Clip.PassEvents(lf.From, lf.To, this);
        }
    }

    // The pose a physics step left (inverse kinematics included), put back in frames that run no physics step.
    private Quaternion[]? heldRotations;
    private Vector3[]? heldPositions;
    private bool poseFresh;

    private void KeepPose(Skeleton sk)
    {
        var bones = sk.Bones;
        if (heldRotations is null || heldRotations.Length != bones.Length)
        {
            heldRotations = new Quaternion[bones.Length];
            heldPositions = new Vector3[bones.Length];
        }
        for (int i = 0; i < bones.Length; i++)
        {
            heldRotations[i] = bones[i].LocalRotation;
            heldPositions![i] = bones[i].LocalPosition;
        }
        poseFresh = true;
    }

    void IAnimated.HoldPose()
    {
        if (poseFresh || heldRotations is null || skeleton is null || skeleton.Bones.Length != heldRotations.Length)
        {
            poseFresh = false;
            return;
        }
        var bones = skeleton.Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i].LocalRotation = heldRotations[i];
            bones[i].LocalPosition = heldPositions![i];
        }
    }

    private void BuildPose(int from, int to)
    {
        var pb = poses!;
        pb.BeginLayer();
        for (int i = from; i < to; i++)
        {
            ref var lf = ref leaves[i];
            if (lf.Weight > 0f) pb.Add(lf.Clip, lf.Clip.LocalTime(lf.To), lf.Weight);
        }
    }

    private void AccumulateRoot(int from, int to)
    {
        float total = 0f;
        for (int i = from; i < to; i++) total += leaves[i].Weight;
        if (total <= 0f) return;
        for (int i = from; i < to; i++)
        {
            ref var lf = ref leaves[i];
            if (lf.Weight <= 0f || lf.Clip.RootMotion is null) continue;
            lf.Clip.RootDelta(lf.From, lf.To, out var d, out float yaw);
            float w = lf.Weight / total;
            rootDisplacement += d * w;
            rootYaw += yaw * w;
        }
    }

    private void ApplyRootMotion(float deltaTime)
    {
        var t = Transform;
        float scale = t.LossyScale.Y * RootMotionScale;
        DeltaPosition = Vector3.Transform(rootDisplacement * scale, t.Rotation);
        DeltaRotation = rootYaw == 0f ? Quaternion.Identity : Rotations.AngleAxis(rootYaw, Vectors.Up);
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;

        bool handled = false;
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimatorMoveHandler h || comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            handled = true;
            try { h.OnAnimatorMove(); } catch (Exception ex) { Engine.Log.Exception(ex); }
        }
        if (handled || !applyRootMotion) return;
        if (DeltaPosition != Vector3.Zero) t.Position += DeltaPosition;
        if (rootYaw != 0f) t.Rotation = t.Rotation * DeltaRotation;
    }

    void IAnimationEventSink.OnAnimationEvent(AnimationEvent e)
        => AnimationEventDispatcher.Send(EventReceiver == null ? GameObject : EventReceiver, e);

    private bool[]? MaskOf(int layer)
    {
        var names = compiled!.Layers[layer].Mask;
        if (names is null) return null;
        if (layerMasks is null)
        {
            layerMasks = new bool[compiled.Layers.Length][];
            masksOf = compiled;
        }
        if (layerMasks[layer] is not null) return layerMasks[layer];
        var sk = skeleton!;
        var mask = new bool[sk.Count];
        for (int i = 0; i < sk.Count; i++)
        {
            for (Transform? b = sk.Bones[i]; b is not null && b != sk.Root; b = b.Parent)
            {
                if (Array.IndexOf(names, b.GameObject.Name) < 0) continue;
                mask[i] = true;
                break;
            }
        }
        return layerMasks[layer] = mask;
    }

    private void EnsureSkeleton()
    {
        if (poses is not null)
        {
            if (!restPending) return;
            restPending = false;
            if (poses.Skeleton.RetakeRest())
            {
                ResetIK();
                return;
            }
            poses = null;
            layerMasks = null;
        }
        restPending = false;
        poses = new PoseBuffers(new Skeleton(Transform));
        ResetIK();
        BindAll();
    }

    // Resolve every clip of the controller on this rig, and the methods its events call, now, so that entering a
    // state later allocates nothing.
    private void BindAll()
    {
        if (compiled is null || skeleton is null) return;
        foreach (var layer in compiled.Layers)
            foreach (var state in layer.States) Bind(state.Motion);
    }

    private void Bind(Motion? m)
    {
        if (m is AnimationClip c)
        {
            skeleton!.Bind(c);
            AnimationEventDispatcher.Prepare(EventReceiver == null ? GameObject : EventReceiver, c);
        }
        else if (m is BlendTree bt) foreach (var child in bt.Children) Bind(child.Motion);
    }
}
