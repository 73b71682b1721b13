namespace BullRun.Platform;

/// <summary>
/// Plays named clips on the rig below its object: play, stop, cross-fade with a default fade time, a speed per clip
/// (negative plays backward), and a default clip played when the player is enabled. Events of the clips call public
/// methods on <see cref="EventReceiver"/> (this object unless set).
/// <code>
/// var player = model.AddComponent&lt;ClipPlayer&gt;();
/// player.AddClip(walk); player.AddClip(idle);
/// player["Walk"].Speed = -3f;   // backward
/// player.CrossFade("Walk");            // fades out the layer's other clips over DefaultFadeLength
/// </code>
/// </summary>
public sealed class ClipPlayer : AnimatedBehaviour, IAnimated, IAnimationEventSink
{
    private List<ClipState> states = new();
    private bool autoPlayPending; // enabled before code gave it a default clip

    /// <summary>The default clip: added to the list and, with <see cref="PlayAutomatically"/>, played when enabled.</summary>
    public AnimationClip? Clip;

    public bool PlayAutomatically = true;

    /// <summary>Fade time in seconds of <see cref="CrossFade(string)"/> without one.</summary>
    public float DefaultFadeLength = 0.3f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>The object whose behaviours receive the clips' events; null means this object.</summary>
    public GameObject? EventReceiver;

    public IReadOnlyList<ClipState> States => states;
    public int ClipCount => states.Count;

    /// <summary>The state of a named clip, or null.</summary>
    public ClipState? this[string name]
    {
        get
        {
            for (int i = 0; i < states.Count; i++)
                if (states[i].Name == name) return states[i];
            return null;
        }
    }

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlayingAny
    {
        get
        {
            for (int i = 0; i < states.Count; i++) if (states[i].Enabled) return true;
            return false;
        }
    }

    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        var existing = this[name];
        if (existing is not null) states.Remove(existing);
        var s = new ClipState(name, clip);
        states.Add(s);
        skeleton?.Bind(clip); // resolved now, so playing it later allocates nothing
        return s;
    }

    public void RemoveClip(string name)
    {
        var s = this[name];
        if (s is not null) states.Remove(s);
    }

    public bool IsPlaying(string name)
    {
        var s = this[name];
        return s is not null && s.Enabled;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (Clip is null) return false;
        EnsureDefault();
        return Play(Clip.Name);
    }

    /// <summary>Plays a clip at full weight at once and stops the other clips of its layer. A playing clip goes on from where it is.</summary>
    public bool Play(string name)
    {
        var s = Lookup(name);
        if (s is null) return false;
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o != s && o.Layer == s.Layer) StopState(o);
        }
        if (!s.Enabled) StartState(s);
        s.Weight = 1f;
        s.targetWeight = 1f;
        s.fadeRate = 0f;
        return true;
    }

    public bool CrossFade(string name) => CrossFade(name, DefaultFadeLength);

    /// <summary>Fades a clip in over the fade time and the other clips of its layer out.</summary>
    public bool CrossFade(string name, float fadeLength)
    {
        var s = Lookup(name);
        if (s is null) return false;
        if (fadeLength <= 0f) return Play(name);
        float rate = 1f / fadeLength;
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o == s || o.Layer != s.Layer || !o.Enabled) continue;
            o.targetWeight = 0f;
            o.fadeRate = rate;
        }
        if (!s.Enabled) { StartState(s); s.Weight = 0f; }
        s.targetWeight = 1f;
        s.fadeRate = rate;
        return true;
    }

    public void Stop(string name)
    {
        var s = this[name];
        if (s is not null) StopState(s);
    }

    public void Stop()
    {
        for (int i = 0; i < states.Count; i++) StopState(states[i]);
    }

    /// <summary>Shows the current playheads on the rig now, without advancing time.</summary>
    public void Sample() => Evaluate(0f);

    public override void OnEnable()
    {
        EnsureDefault();
        autoPlayPending = PlayAutomatically;
        if (autoPlayPending && Clip is not null)
        {
            Play(Clip.Name);
            autoPlayPending = false;
        }
    }

    private protected override IAnimated Animated => this;

    // A copy gets playheads of its own.
    private protected override void StartCopy()
    {
        var copies = new List<ClipState>(states.Count);
        foreach (var s in states)
            copies.Add(new ClipState(s.Name, s.Clip) { Speed = s.Speed, Layer = s.Layer, WrapMode = s.WrapMode });
        states = copies;
    }

    /// <summary>Rebuilds the bone list after the rig below changed.</summary>
    public void Rebind() => poses = null;

    /// <summary>Advances every playing clip by the time step and poses the rig.</summary>
    void IAnimated.HoldPose()
    {
        // Clip players animate in the frame's pass.
    }

    public void Evaluate(float deltaTime)
    {
        EnsureSkeleton();
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayAutomatically && Clip is not null && !IsPlayingAny) Play(Clip.Name);
        }
        // Advance playheads, fades and events; clips that end stop here, after their last pose is shown.
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            s.previousTime = s.justStarted ? s.Time - MathF.Sign(s.Speed == 0f ? 1f : s.Speed) * 1e-5f : s.Time;
            s.justStarted = false;
            s.Time += deltaTime * s.Speed;
            if (s.fadeRate > 0f) s.Weight = Mathf.MoveTowards(s.Weight, s.targetWeight, s.fadeRate * deltaTime);
        }

        int minLayer = int.MaxValue, maxLayer = int.MinValue;
        for (int i = 0; i < states.Count; i++)
        {
            if (!states[i].Enabled) continue;
            minLayer = Math.Min(minLayer, states[i].Layer);
            maxLayer = Math.Max(maxLayer, states[i].Layer);
        }
        if (minLayer != int.MaxValue)
        {
            poses!.BeginFrame();
            bool lowest = true;
            for (int layer = minLayer; layer <= maxLayer; layer++)
                if (BlendLayer(layer, lowest)) lowest = false;
            poses.ApplyFinal();
        }

        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            if (s.targetWeight > 0f || s.fadeRate == 0f) s.Clip.PassEvents(s.previousTime, s.Time, this);
        }

        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            if (s.fadeRate > 0f && s.targetWeight <= 0f && s.Weight <= 0f) { StopState(s); continue; }
            if (s.WrapMode == WrapMode.Once && (s.Speed >= 0f ? s.Time >= s.Length : s.Time <= 0f)) StopState(s);
        }
    }

    private bool BlendLayer(int layer, bool lowest)
    {
        var pb = poses!;
        pb.BeginLayer();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled || s.Layer != layer || s.Weight <= 0f) continue;
            pb.Add(s.Clip, LocalTime(s), s.Weight);
        }
        if (!pb.LayerHasPose) return false;
        // The lowest layer always shows fully (a cross-fading pair never sags toward the rest pose);
        // higher layers lay over it by their summed weight.
        pb.Final.OverrideWith(pb.Layer, lowest ? 1f : Mathf.Clamp01(pb.LayerWeight), null);
        return true;
    }

    private static float LocalTime(ClipState s)
    {
        if (s.WrapMode == WrapMode.Loop) return Mathf.Repeat(s.Time, s.Length);
        return Mathf.Clamp(s.Time, 0f, s.Length);
    }

    void IAnimationEventSink.OnAnimationEvent(AnimationEvent e)
        => AnimationEventDispatcher.Send(EventReceiver == null ? GameObject : EventReceiver, e);

    private static void StartState(ClipState s)
    {
        s.Enabled = true;
        s.justStarted = true;
        // A clip that runs backward from a stop starts at its end.
        if (s.Speed < 0f && s.WrapMode != WrapMode.Loop && s.Time <= 0f) s.Time = s.Length;
    }

    private static void StopState(ClipState s)
    {
        s.Enabled = false;
        s.Time = 0f;
        s.Weight = 0f;
        s.targetWeight = 0f;
        s.fadeRate = 0f;
    }

    private ClipState? Lookup(string name)
    {
        EnsureDefault();
        var s = this[name];
        if (s is null && IsAttached)
            Engine.HostLog.WarningOnce("clip:" + GetHashCode() + ":" + name, $"The clip '{name}' could not be played because {GameObject.Name} has no clip of that name.");
        return s;
    }

    private void EnsureDefault()
    {
        if (Clip is not null && this[Clip.Name] is null) AddClip(Clip);
    }

    private void EnsureSkeleton()
    {
        if (poses is not null) return;
        poses = new PoseBuffers(new Skeleton(Transform));
        var receiver = EventReceiver == null ? GameObject : EventReceiver;
        foreach (var s in states)
        {
            poses.Skeleton.Bind(s.Clip);
            AnimationEventDispatcher.Prepare(receiver, s.Clip);
        }
    }
}
