/*
 * Runs each layer's state machine and turns the result into a flat list of weighted clip ranges.
 * For each layer in turn, Evaluate calls AdvanceLayer, which moves the playheads and may start or
 * finish a transition, then GatherLayer, which walks the motions of the current and next state and
 * appends leaves. Pose, root motion and events are worked out from those leaves, so they must stay
 * intact until the pass ends. Playheads are in normalized time, where 1 is one length of the
 * motion, while blends run in seconds. BuildRuntime has to follow a change of controller before
 * the layers are used.
 */
namespace BullRun.Platform;

public sealed partial class Animator
{
    /// <summary>
    /// How far before its start a newly entered state's first range begins, in normalized time, so
    /// that an exit time or event exactly at the start counts as passed.
    /// </summary>
    private const float EnterEpsilon = 1e-5f;

    /// <summary>
    /// Playback state of one layer. A negative Current means there is no state to play, and a
    /// negative Next means no transition is running; the Next fields and the blend times matter
    /// only during one.
    /// </summary>
    private struct LayerRuntime
    {
        public int Current;
        /// <summary>
        /// CurrentPrev to CurrentTime is the stretch covered in the latest pass. Both keep growing
        /// past 1 when a clip loops, which is how loops are told apart.
        /// </summary>
        public float CurrentTime, CurrentPrev;
        public bool CurrentEntered;
        public int Next;
        public float NextTime, NextPrev;
        public bool NextEntered;
        /// <summary>
        /// Seconds of the running blend, already scaled by the animator's speed because
        /// AdvanceLayer receives the scaled step.
        /// </summary>
        public float Elapsed, Duration;
        public float Weight;
    }

    /// <summary>
    /// One clip's share of a layer for a single pass. From and To are clip seconds, not wrapped
    /// into the clip's length, and Weight leaves out the layer's own weight, which Evaluate applies
    /// to the finished pose.
    /// </summary>
    private struct Leaf
    {
        public AnimationClip Clip;
        public float Weight, From, To;
        public bool FireEvents;
    }

    private LayerRuntime[] layers = Array.Empty<LayerRuntime>();
    /// <summary>
    /// Reused from pass to pass: only the first leafCount entries are current, and the array grows
    /// by doubling but does not shrink.
    /// </summary>
    private Leaf[] leaves = new Leaf[32];
    private int leafCount;
    /// <summary>
    /// Sums of the base layer's weighted root motion for this pass, before the object's scale and
    /// rotation are applied.
    /// </summary>
    private System.Numerics.Vector3 rootDisplacement;
    private float rootYaw;

    private void BuildRuntime(bool keepLayerWeights = false)
    {
        // When the layer count is unchanged, this is the very array being refilled below. Keeping
        // weights still works because each slot's old weight is read before that slot is
        // overwritten.
        var previous = layers;
        if (compiled is null)
        {
            layers = Array.Empty<LayerRuntime>();
            values = Array.Empty<ParamValue>();
            return;
        }
        // Starting over (switched on again) reuses the arrays: a hit reaction that switches animators off and on
        // allocates nothing.
        if (layers.Length != compiled.Layers.Length) layers = new LayerRuntime[compiled.Layers.Length];
        for (int l = 0; l < layers.Length; l++)
        {
            var cl = compiled.Layers[l];
            layers[l] = new LayerRuntime
            {
                Current = cl.DefaultState,
                CurrentEntered = true,
                Next = -1,
                Weight = l == 0 ? 1f : keepLayerWeights && l < previous.Length ? previous[l].Weight : cl.DefaultWeight,
            };
        }
        ResetParameters();
        // Masks depend on the controller's layers and on the rig, so a restart of the same
        // controller may keep them, while another controller needs new ones.
        if (!ReferenceEquals(masksOf, compiled)) layerMasks = null;
    }

    /// <summary>Weight with which a layer lays over those below; the base layer always shows at 1.</summary>
    public float GetLayerWeight(int layerIndex)
    {
        if ((uint)layerIndex >= (uint)layers.Length) return 0f;
        return layerIndex == 0 ? 1f : layers[layerIndex].Weight;
    }

    /// <summary>Sets a layer's weight (the value is kept as given and clamped to 0..1 where it blends). The base layer ignores it.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        // NaN and infinite weights are dropped here and the previous weight stays, so they do not
        // reach the pose blend.
        if ((uint)layerIndex >= (uint)layers.Length || layerIndex == 0 || !float.IsFinite(weight)) return;
        layers[layerIndex].Weight = weight;
    }

    public string GetLayerName(int layerIndex) => compiled is not null && (uint)layerIndex < (uint)layers.Length ? compiled.Layers[layerIndex].Name : string.Empty;

    public int GetLayerIndex(string layerName)
    {
        if (compiled is null) return -1;
        for (int i = 0; i < compiled.Layers.Length; i++) if (compiled.Layers[i].Name == layerName) return i;
        return -1;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (compiled is null || (uint)layerIndex >= (uint)layers.Length) return default;
        ref var L = ref layers[layerIndex];
        if (L.Current < 0) return default;
        return Info(layerIndex, L.Current, L.CurrentTime);
    }

    /// <summary>The state a transition leads to, or a default value when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (compiled is null || (uint)layerIndex >= (uint)layers.Length) return default;
        ref var L = ref layers[layerIndex];
        if (L.Next < 0) return default;
        return Info(layerIndex, L.Next, L.NextTime);
    }

    public bool IsInTransition(int layerIndex) => (uint)layerIndex < (uint)layers.Length && layers[layerIndex].Next >= 0;

    /// <summary>Whether the layer has a state of that full or short name.</summary>
    public bool HasState(int layerIndex, string stateName) => FindState(layerIndex, stateName) >= 0;

    /// <summary>Full names of a layer's states, in the order content added them.</summary>
    public IEnumerable<string> StateNames(int layerIndex)
    {
        if (compiled is null || (uint)layerIndex >= (uint)layers.Length) yield break;
        foreach (var s in compiled.Layers[layerIndex].States) yield return s.FullName;
    }

    /// <summary>Jumps to a state at once; layer -1 means the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        int l = LayerOf(stateName, layer, out int s);
        if (l < 0) return;
        ref var L = ref layers[l];
        // Changes the layer immediately, so a state query right after this call reports the new
        // state. CurrentPrev is left alone because the entered flag makes the next AdvanceLayer
        // work it out.
        L.Current = s;
        L.CurrentTime = normalizedTime;
        L.CurrentEntered = true;
        // Cancels a running blend; otherwise its end would replace the state just chosen.
        L.Next = -1;
    }

    /// <summary>Blends to a state over that many seconds, as a transition would.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedOffset = 0f)
    {
        int l = LayerOf(stateName, layer, out int s);
        if (l < 0) return;
        StartTransition(l, s, durationSeconds, normalizedOffset);
    }

    /// <summary>
    /// Finds the layer and state for Play and CrossFade. A negative layer searches from the base
    /// layer up; an index past the last layer matches nothing and ends in the same warning as an
    /// unknown state.
    /// </summary>
    private int LayerOf(string stateName, int layer, out int state)
    {
        state = -1;
        if (compiled is null)
        {
            if (warned.Add(stateName)) Warn($"{GameObject.Name}: no controller to play '{stateName}' on.");
            return -1;
        }
        for (int l = 0; l < layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            state = FindState(l, stateName);
            if (state >= 0) return l;
        }
        if (warned.Add(stateName)) Warn($"{GameObject.Name}: controller '{compiled.Name}' has no state '{stateName}'.");
        return -1;
    }

    private int FindState(int l, string name)
    {
        if (compiled is null || (uint)l >= (uint)layers.Length) return -1;
        var cl = compiled.Layers[l];
        // Full names win over short ones. When several states share a short name, the first in the
        // layer's order is taken.
        if (cl.ByFullName.TryGetValue(name, out int i)) return i;
        for (int k = 0; k < cl.States.Length; k++) if (cl.States[k].Name == name) return k;
        return -1;
    }

    private AnimatorStateInfo Info(int l, int s, float time)
    {
        var st = compiled!.Layers[l].States[s];
        float mult = st.SpeedParameter >= 0 ? values[st.SpeedParameter].F : 1f;
        return new AnimatorStateInfo(st, compiled.Layers[l].Name, time, MotionLength(st.Motion), st.Speed, mult);
    }

    /// <summary>
    /// Normalized time per second: a motion of 2 seconds at speed 1 gives 0.5, and a speed
    /// parameter at 3 makes that 1.5. A negative product plays backwards.
    /// </summary>
    private float StateRate(CompiledState st)
    {
        float s = st.Speed;
        if (st.SpeedParameter >= 0) s *= values[st.SpeedParameter].F;
        return s / MotionLength(st.Motion);
    }

    private void AdvanceLayer(int l, float dt)
    {
        ref var L = ref layers[l];
        if (L.Current < 0) return;
        var states = compiled!.Layers[l].States;
        float rate = StateRate(states[L.Current]);
        // On the first pass after entering, the range starts slightly before the playhead, against
        // the direction of play. Entering at 0 and moving to 0.02 covers -0.00001 to 0.02, so
        // something placed at 0 is not missed.
        L.CurrentPrev = L.CurrentEntered ? L.CurrentTime - EnterEpsilon * Mathf.Sign(rate * dt) : L.CurrentTime;
        L.CurrentEntered = false;
        L.CurrentTime += dt * rate;
        if (L.Next >= 0)
        {
            float nrate = StateRate(states[L.Next]);
            L.NextPrev = L.NextEntered ? L.NextTime - EnterEpsilon * Mathf.Sign(nrate * dt) : L.NextTime;
            L.NextEntered = false;
            L.NextTime += dt * nrate;
            // The absolute step lets a blend finish even when the animator plays backwards.
            L.Elapsed += MathF.Abs(dt);
            if (L.Elapsed >= L.Duration)
            {
                // The next state takes over with its playhead and its range for this pass, so
                // GatherLayer neither skips nor repeats a stretch of it.
                L.Current = L.Next;
                L.CurrentTime = L.NextTime;
                L.CurrentPrev = L.NextPrev;
                L.Next = -1;
            }
            // Conditions are not tested during a blend, nor in the pass that ends it, so only Play
            // or CrossFade can interrupt one.
            return;
        }
        CheckTransitions(l);
    }

    /// <summary>
    /// Takes at most one transition per pass. Those from any state come before the state's own, and
    /// within each list the first that passes wins, so list order is priority.
    /// </summary>
    private void CheckTransitions(int l)
    {
        ref var L = ref layers[l];
        var cl = compiled!.Layers[l];
        var st = cl.States[L.Current];
        bool looping = st.Motion is not null && st.Motion.IsLooping;
        var any = cl.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            // Without this, a condition that stays true would enter the same state again and
            // again.
            if (t.Destination == L.Current && !t.CanTransitionToSelf) continue;
            if (!ExitReached(t, L.CurrentPrev, L.CurrentTime, looping) || !Passes(t)) continue;
            Take(l, t);
            // Has to stop here: Take may already have switched the current state, which would
            // leave st and its own transitions out of date.
            return;
        }
        var own = st.Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (!ExitReached(t, L.CurrentPrev, L.CurrentTime, looping) || !Passes(t)) continue;
            Take(l, t);
            return;
        }
    }

    /// <summary>
    /// Triggers are used up here and not while testing, so a transition that fails on another
    /// condition leaves them raised. Layers share the values and advance in order, so a trigger
    /// taken by a lower layer is gone for those above.
    /// </summary>
    private void Take(int l, CompiledTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            int p = conds[i].Parameter;
            if (compiled!.Parameters[p].Type == AnimatorParameterType.Trigger) values[p].B = false;
        }
        StartTransition(l, t.Destination, t.Duration, t.Offset);
    }

    private void StartTransition(int l, int dest, float duration, float offset)
    {
        ref var L = ref layers[l];
        // With no blend time or nothing to blend from, the layer switches at once. The tiny range
        // ending at the offset lets this pass's gathering cover the start, and the cleared flag
        // keeps the next pass from covering it again.
        if (duration <= 0f || L.Current < 0)
        {
            L.Current = dest;
            L.CurrentTime = offset;
            L.CurrentPrev = offset - EnterEpsilon;
            L.CurrentEntered = false;
            L.Next = -1;
            return;
        }
        // A transition already running is replaced: its target is dropped and the new blend starts
        // from the current state at full weight.
        L.Next = dest;
        L.NextTime = offset;
        L.NextPrev = offset;
        L.NextEntered = true;
        L.Elapsed = 0f;
        L.Duration = duration;
    }

    private static bool ExitReached(CompiledTransition t, float prev, float now, bool looping)
    {
        if (!t.HasExitTime) return true;
        float e = t.ExitTime;
        // In a looping motion an exit time below 1 comes round once per loop, and only the pass
        // that crosses it counts. With an exit time of 0.75, going from 1.70 to 1.80 gives floors
        // 0 and 1, so it is reached; going on to 1.90 gives 1 and 1, so it is not.
        if (looping && e < 1f) return MathF.Floor(now - e) > MathF.Floor(prev - e);
        // Otherwise the exit time is a mark that stays reached, so the conditions may come true in
        // a later pass.
        return now >= e;
    }

    /// <summary>
    /// All conditions must hold, so a transition without any passes as soon as its exit time
    /// allows.
    /// </summary>
    private bool Passes(CompiledTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Length; i++)
        {
            var c = conds[i];
            ref var v = ref values[c.Parameter];
            // Greater and Less work on this number, so an integer is compared as a float. Equals
            // and NotEqual read the integer itself against the rounded threshold.
            float number = compiled!.Parameters[c.Parameter].Type == AnimatorParameterType.Int ? v.I : v.F;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v.B,
                AnimatorConditionMode.IfNot => !v.B,
                AnimatorConditionMode.Greater => number > c.Threshold,
                AnimatorConditionMode.Less => number < c.Threshold,
                AnimatorConditionMode.Equals => v.I == (int)MathF.Round(c.Threshold),
                AnimatorConditionMode.NotEqual => v.I != (int)MathF.Round(c.Threshold),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void GatherLayer(int l)
    {
        ref var L = ref layers[l];
        if (L.Current < 0) return;
        var states = compiled!.Layers[l].States;
        // Share of the next state: 0.1 seconds into a blend of 0.25 gives 0.4, leaving 0.6 for the
        // current one. In the pass that starts a blend it is 0, so the next state adds no leaves
        // yet.
        float blend = L.Next < 0 ? 0f : L.Duration > 0f ? Mathf.Clamp01(L.Elapsed / L.Duration) : 1f;
        Gather(states[L.Current].Motion, 1f - blend, L.CurrentPrev, L.CurrentTime);
        if (L.Next >= 0) Gather(states[L.Next].Motion, blend, L.NextPrev, L.NextTime);
    }

    private void Gather(Motion? m, float weight, float prevNorm, float norm)
    {
        // A state without a motion adds nothing; if the whole layer adds no leaves, Evaluate skips
        // it and the layers below show through.
        if (m is null || weight <= 0f) return;
        if (m is AnimationClip clip)
        {
            if (leafCount == leaves.Length) Array.Resize(ref leaves, leaves.Length * 2);
            // Clips of one tree share the normalized playhead and so stay in step whatever their
            // lengths: 1.25 is 2.5 seconds in a clip of 2 seconds and 1.25 in a clip of 1.
            leaves[leafCount++] = new Leaf { Clip = clip, Weight = weight, From = prevNorm * clip.Length, To = norm * clip.Length, FireEvents = true };
            return;
        }
        if (m is BlendTree bt)
        {
            var w = WeighTree(bt);
            var children = bt.Children;
            for (int i = 0; i < children.Length; i++)
            {
                float wi = w[i];
                // Child trees weigh into their own scratch, so this tree's weights stay valid through the loop.
                if (wi > 0f) Gather(children[i].Motion, weight * wi, prevNorm, norm);
            }
        }
    }

    private float[] WeighTree(BlendTree bt)
    {
        float x = ParamFloat(bt.ParameterX);
        float y = bt.ParameterY is null ? 0f : ParamFloat(bt.ParameterY);
        return bt.Weigh(x, y);
    }

    /// <summary>
    /// Length in seconds that StateRate divides by. A tree's length is the weighted sum of its
    /// children's, so it shifts with the parameters: 1 second at weight 0.25 and 0.6 at 0.75 give
    /// 0.7.
    /// </summary>
    private float MotionLength(Motion? m)
    {
        if (m is null) return 1f;
        if (m is AnimationClip c) return c.Length;
        if (m is BlendTree bt)
        {
            float len = 0f;
            var children = bt.Children;
            var w = WeighTree(bt);
            for (int i = 0; i < children.Length; i++)
            {
                float wi = w[i];
                if (wi > 0f) len += wi * MotionLength(children[i].Motion);
            }
            // A tree whose weights or lengths come to almost nothing counts as one second, which
            // keeps the playback rate finite.
            return len > 1e-6f ? len : 1f;
        }
        return m.Length > 1e-6f ? m.Length : 1f;
    }
}
