namespace BullRun.Platform;

/// <summary>
/// The working poses of one animated rig, made once for its skeleton: the final pose, the layer pose being blended
/// and a scratch pose, and the bones any pose or correction has keyed (put back to rest once nothing keys them).
/// </summary>
internal sealed class PoseBuffers
{
    private readonly Pose scratch;
    private readonly bool[] everRotated, everMoved;
    private float layerTotal;

    public PoseBuffers(Skeleton skeleton)
    {
        Skeleton = skeleton;
        Final = new Pose(skeleton.Count);
        Layer = new Pose(skeleton.Count);
        scratch = new Pose(skeleton.Count);
        everRotated = new bool[skeleton.Count];
        everMoved = new bool[skeleton.Count];
    }

    public Skeleton Skeleton { get; }
    public Pose Final { get; }
    public Pose Layer { get; }

    /// <summary>Whether a clip has been added to the layer pose since <see cref="BeginLayer"/>.</summary>
    public bool LayerHasPose { get; private set; }

    /// <summary>The summed weight of the clips added to the layer pose.</summary>
    public float LayerWeight => layerTotal;

    /// <summary>Starts the frame's final pose from rest.</summary>
    public void BeginFrame() => Final.Reset(Skeleton);

    /// <summary>Starts a layer pose from rest.</summary>
    public void BeginLayer()
    {
        Layer.Reset(Skeleton);
        layerTotal = 0f;
        LayerHasPose = false;
    }

    /// <summary>Blends a clip sampled at a local time into the layer pose by its share of the weight so far.</summary>
    public void Add(AnimationClip clip, float localTime, float weight)
    {
        layerTotal += weight;
        var binding = Skeleton.Bind(clip);
        if (!LayerHasPose)
        {
            Layer.Sample(clip, binding, localTime);
            LayerHasPose = true;
            return;
        }
        scratch.Reset(Skeleton);
        scratch.Sample(clip, binding, localTime);
        Layer.BlendToward(scratch, weight / layerTotal);
    }

    /// <summary>Poses the rig with the final pose.</summary>
    public void ApplyFinal() => Final.ApplyTo(Skeleton, everRotated, everMoved);

    /// <summary>Marks a bone a correction moved or turned, so it goes back to rest next frame unless a clip keys it.</summary>
    public void MarkKeyed(int bone, bool moved)
    {
        if (moved) everMoved[bone] = true;
        else everRotated[bone] = true;
    }
}
