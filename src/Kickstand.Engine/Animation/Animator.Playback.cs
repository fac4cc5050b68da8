/*
 * Binds an animator controller into per-layer playback records and moves those records through
 * time. BindController turns names and references into indices. Each frame Advance then moves a
 * layer's normalised time, where 1 is one pass of the state's duration, queues the clip events
 * passed and tries the transitions. Play, CrossFade and fired transitions end in the same two
 * writers, Enter and BeginFade, so the fields describing a fade change together. Current is -1 on
 * a layer without states, and Next is -1 outside a fade. Lookups go through EnsureController
 * first, so a changed controller is rebound, and its play state reset, before a layer is read.
 */
namespace Kickstand.Engine.Animation;

// The state machines: binding the controller, advancing time, firing transitions, playing states by name.
public sealed partial class Animator
{
    /// <summary>As a layer argument: the first layer that has a state of the given name.</summary>
    public const int AnyLayer = -1;

    /// <summary>Jumps to a state. With no time given, a state already playing keeps playing; another starts at 0.</summary>
    public void Play(string stateName, int layer = AnyLayer, float normalizedTime = float.NegativeInfinity)
    {
        // Also binds the controller if needed, and replaces AnyLayer with the index of the layer
        // found, so the indexing below is in range.
        if (!FindState(stateName, ref layer, out int state)) return;
        var lp = _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Lets a caller ask for the same state every frame without restarting it. While the
            // layer is fading away from that state the test fails, and the call drops the fade and
            // restarts the state at 0.
            if (lp.Current == state && !lp.Fading) return;
            normalizedTime = 0f;
        }
        Enter(lp, state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>. A fade already running is frozen where it is and faded from.</summary>
    public void CrossFade(string stateName, float seconds, int layer = AnyLayer, float normalizedTime = float.NegativeInfinity)
    {
        if (!FindState(stateName, ref layer, out int state)) return;
        var lp = _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Asking for the state being left, in the middle of a fade, passes this test and fades
            // back to it from the frozen pose.
            if (lp.Current == state && !lp.Fading) return;
            // Without this, a call repeated every frame would restart the fade each time and never
            // complete it.
            if (lp.Fading && lp.Next == state) return;
            normalizedTime = 0f;
        }
        // A NaN or infinite length becomes 0, which BeginFade treats as an immediate switch.
        BeginFade(lp, state, float.IsFinite(seconds) ? seconds : 0f, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>
    /// Tests one layer and logs nothing on a miss. AnyLayer is not searched here: cast to uint, -1
    /// becomes a huge number and fails the range check, as does every negative index.
    /// </summary>
    public bool HasState(int layer, string stateName)
    {
        EnsureController();
        return (uint)layer < (uint)_layers.Length && _layers[layer].StateIndex(stateName) >= 0;
    }

    public bool IsInTransition(int layer) => CheckLayer(layer) && _layers[layer].Fading;

    /// <summary>The state the layer is in; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!CheckLayer(layer)) return default;
        var lp = _layers[layer];
        return Info(lp, lp.Current, lp.Time);
    }

    /// <summary>During a cross-fade, the state being entered; otherwise an empty info.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (!CheckLayer(layer)) return default;
        var lp = _layers[layer];
        return lp.Fading ? Info(lp, lp.Next, lp.NextTime) : default;
    }

    /// <summary>
    /// Name of the clip the layer's current state plays (for a blend tree, its heaviest child), or "" when none.
    /// During a cross-fade this is still the clip being left.
    /// </summary>
    public string GetCurrentClipName(int layer)
    {
        if (!CheckLayer(layer)) return "";
        var lp = _layers[layer];
        return lp.Current < 0 ? "" : DominantClip(lp.States[lp.Current])?.name ?? "";
    }

    /// <summary>Name of the clip being faded in, or "" when the layer is not fading.</summary>
    public string GetNextClipName(int layer)
    {
        if (!CheckLayer(layer)) return "";
        var lp = _layers[layer];
        return lp.Fading && lp.Next >= 0 ? DominantClip(lp.States[lp.Next])?.name ?? "" : "";
    }

    /// <summary>Fills <paramref name="results"/> with the clips of the layer's current state and their weights.</summary>
    public void GetCurrentClipInfo(int layer, List<AnimatorClipInfo> results)
    {
        // The list is emptied before the layer is checked, so a bad layer or an empty state leaves
        // no entries from an earlier call.
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!CheckLayer(layer)) return;
        var lp = _layers[layer];
        if (lp.Current < 0) return;
        var sp = lp.States[lp.Current];
        if (sp.Clip != null) results.Add(new AnimatorClipInfo(sp.Clip.Clip, 1f));
        else if (sp.Tree != null && sp.Tree.childCount > 0)
        {
            // Blends child a towards child b by w: at w = 0.25 the list gets a with 0.75 and b
            // with 0.25. At either end only one clip is listed, with weight 1.
            sp.Tree.Pick(TreeValue(sp), out int a, out int b, out float w);
            if (a == b || w <= 0f) results.Add(new AnimatorClipInfo(sp.Tree.GetClip(a), 1f));
            else if (w >= 1f) results.Add(new AnimatorClipInfo(sp.Tree.GetClip(b), 1f));
            else
            {
                results.Add(new AnimatorClipInfo(sp.Tree.GetClip(a), 1f - w));
                results.Add(new AnimatorClipInfo(sp.Tree.GetClip(b), w));
            }
        }
    }

    /// <summary>
    /// Duration and speed are worked out from the present parameter values, so for a blend tree
    /// they can differ from one call to the next while the state stays the same.
    /// </summary>
    private AnimatorStateInfo Info(LayerPlayback lp, int state, double time)
    {
        if (state < 0) return default;
        var sp = lp.States[state];
        return new AnimatorStateInfo(sp.State.name, sp.State.tag, (float)time, StateDuration(sp), StateSpeed(sp), sp.Loop);
    }

    /// <summary>
    /// On success the layer is a valid index and the state an index into its states. On failure the
    /// state is -1 and callers must not use the layer, which may still be AnyLayer.
    /// </summary>
    private bool FindState(string stateName, ref int layer, out int state)
    {
        EnsureController();
        state = -1;
        if (layer == AnyLayer)
        {
            for (int i = 0; i < _layers.Length && state < 0; i++)
            {
                state = _layers[i].StateIndex(stateName);
                if (state >= 0) layer = i;
            }
        }
        else if ((uint)layer < (uint)_layers.Length)
        {
            state = _layers[layer].StateIndex(stateName);
        }
        if (state >= 0) return true;
        // Warned names are remembered by state name alone, so the same name missing on a second
        // layer is not logged again.
        if (FirstTime(ref _warnedStates, stateName ?? "")) Log.Warn($"Animator '{name}': no state '{stateName}' on layer {layer}.");
        return false;
    }

    /// <summary>
    /// Rebuilds all that is derived from the controller. The clip bindings are emptied before the
    /// states are bound, because BindState fills them again, and the play state is reset last,
    /// because it needs the finished layers.
    /// </summary>
    private void BindController(AnimatorController c)
    {
        _boundVersion = c.Version;
        // Makes the next Evaluate call BindBones before it samples, since the new clip bindings
        // have no bone maps yet.
        _bonesBound = false;
        _clipBindings.Clear();
        BindParameters(c);
        var layers = new LayerPlayback[c.layers.Count];
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = c.layers[l];
            var states = new StatePlayback[layer.states.Count];
            for (int s = 0; s < states.Length; s++) states[s] = BindState(c, layer.states[s]);
            for (int s = 0; s < states.Length; s++) states[s].Transitions = BindTransitions(c, layer, layer.states[s].transitions);
            layers[l] = new LayerPlayback(layer, states, BindTransitions(c, layer, layer.anyStateTransitions), 0);
        }
        _layers = layers;
        ResetPlayState();
    }

    /// <summary>
    /// A state whose motion is neither a clip nor a blend tree gets no clip bindings: it lasts 1
    /// second at speed 1 and samples to an empty pose.
    /// </summary>
    private StatePlayback BindState(AnimatorController c, AnimatorState state)
    {
        var sp = new StatePlayback(state);
        if (state.motion is PoseClip clip) sp.Clip = BindingOf(clip);
        else if (state.motion is BlendTree1D tree) BindTree(c, sp, tree);
        if (state.speedParameter != null)
        {
            sp.SpeedParameter = FloatParameter(c, state.speedParameter, $"speed of state '{state.name}'");
        }
        return sp;
    }

    /// <summary>
    /// Runs at binding and again from SampleState when the tree's version has moved on, so it must
    /// replace the children, the version and the parameter together.
    /// </summary>
    private void BindTree(AnimatorController c, StatePlayback sp, BlendTree1D tree)
    {
        sp.Tree = tree;
        sp.TreeVersion = tree.Version;
        sp.Children = new ClipBinding[tree.childCount];
        for (int i = 0; i < sp.Children.Length; i++) sp.Children[i] = BindingOf(tree.GetClip(i));
        sp.TreeParameter = FloatParameter(c, tree.parameter, $"blend tree '{tree.name}'");
    }

    /// <summary>
    /// Returns an index usable in _floats, or -1 for a missing parameter or one of another type.
    /// Readers then fall back to a neutral value: a speed factor of 1 or a blend value of 0.
    /// </summary>
    private int FloatParameter(AnimatorController c, string parameterName, string user)
    {
        int i = c.IndexOfParameter(parameterName);
        if (i >= 0 && c.parameters[i].type == AnimatorParameterType.Float) return i;
        if (FirstTime(ref _warnedParameters, parameterName)) Log.Warn($"Animator '{name}': {user} needs a float parameter '{parameterName}', which controller '{c.name}' lacks.");
        return -1;
    }

    /// <summary>
    /// Keeps one entry per transition in the order of the list, which is also their priority. Those
    /// that cannot work are kept but marked not valid, and Fire passes over them.
    /// </summary>
    private TransitionPlayback[] BindTransitions(AnimatorController c, AnimatorLayer layer, IReadOnlyList<AnimatorTransition> transitions)
    {
        var result = new TransitionPlayback[transitions.Count];
        for (int t = 0; t < result.Length; t++)
        {
            var tr = transitions[t];
            int destination = -1;
            for (int s = 0; s < layer.states.Count; s++)
            {
                // Matches the object and not the name, so a state of the same name on another
                // layer does not count.
                if (ReferenceEquals(layer.states[s], tr.destination)) destination = s;
            }
            bool valid = destination >= 0;
            if (!valid && FirstTime(ref _warnedStates, tr.destination.name)) Log.Warn($"Animator '{name}': a transition leads to state '{tr.destination.name}', which is not on layer '{layer.name}'.");
            var conditions = new ConditionPlayback[tr.conditions.Count];
            for (int k = 0; k < conditions.Length; k++)
            {
                var cond = tr.conditions[k];
                int p = c.IndexOfParameter(cond.parameter);
                if (p < 0)
                {
                    // The condition at k stays at its default value, which would test the wrong
                    // parameter; clearing the flag keeps Fire from reading it.
                    valid = false;
                    if (FirstTime(ref _warnedParameters, cond.parameter ?? "")) Log.Warn($"Animator '{name}': a transition to '{tr.destination.name}' tests parameter '{cond.parameter}', which controller '{c.name}' lacks; it never fires.");
                    continue;
                }
                conditions[k] = new ConditionPlayback(p, c.parameters[p].type, cond.mode, cond.threshold);
            }
            result[t] = new TransitionPlayback(tr, destination, conditions) { Valid = valid };
        }
        return result;
    }

    /// <summary>
    /// Also called by OnEnable. Layer weights set from outside go back to the controller's defaults
    /// here.
    /// </summary>
    private void ResetPlayState()
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            var lp = _layers[l];
            var d = lp.Layer.defaultState;
            int start = d == null ? -1 : lp.StateIndex(d.name);
            // Falls back to the first state when there is no usable default. A layer without
            // states keeps -1, which Advance and SampleLayer check for.
            if (start < 0 && lp.States.Length > 0) start = 0;
            lp.Weight = lp.Layer.defaultWeight;
            lp.Fading = false;
            lp.Next = -1;
            lp.Output.Clear();
            Enter(lp, start, 0f);
        }
    }

    /// <summary>
    /// Switches at once and cancels a running fade. The entered flag makes the next Advance include
    /// events lying exactly at the start time, which would otherwise be skipped.
    /// </summary>
    private static void Enter(LayerPlayback lp, int state, double normalizedTime)
    {
        lp.Current = state;
        lp.Time = normalizedTime;
        lp.CurrentEntered = true;
        lp.Fading = false;
        lp.Next = -1;
    }

    private static void BeginFade(LayerPlayback lp, int state, float seconds, double normalizedTime)
    {
        // Written as a negation so that NaN, which fails every comparison, also switches at once;
        // Fire passes the transition's duration on unchecked.
        if (!(seconds > 0f))
        {
            Enter(lp, state, normalizedTime);
            return;
        }
        if (lp.Fading)
        {
            // Interrupted: fade on from the pose the interrupted fade had reached.
            lp.Snapshot.CopyFrom(lp.Output);
            lp.FromSnapshot = true;
            // The state that was fading in becomes the one being left, so the state queries name
            // it. With the snapshot in use its time stands still and it raises no further events.
            lp.Current = lp.Next;
            lp.Time = lp.NextTime;
            lp.CurrentEntered = false;
        }
        else
        {
            lp.FromSnapshot = false;
        }
        lp.Fading = true;
        lp.Next = state;
        lp.NextTime = normalizedTime;
        lp.NextEntered = true;
        lp.FadeElapsed = 0f;
        lp.FadeDuration = seconds;
    }

    private void Advance(LayerPlayback lp, float dt)
    {
        if (lp.Current < 0) return;
        if (lp.Fading)
        {
            // A fade that starts from a snapshot has a frozen source, so only the entered state
            // moves on.
            if (!lp.FromSnapshot) AdvanceState(lp.States[lp.Current], ref lp.Time, dt, ref lp.CurrentEntered);
            AdvanceState(lp.States[lp.Next], ref lp.NextTime, dt, ref lp.NextEntered);
            // Counts up even when time runs backwards, so a fade at negative speed still ends.
            lp.FadeElapsed += MathF.Abs(dt);
            if (lp.FadeElapsed >= lp.FadeDuration)
            {
                lp.Current = lp.Next;
                lp.Time = lp.NextTime;
                // The state's start events were already handled while it was fading in; leaving
                // the flag set would raise them twice.
                lp.CurrentEntered = false;
                lp.Fading = false;
                lp.Next = -1;
            }
            return;
        }
        // Kept because an exit time is judged by the stretch of time covered in this step and not
        // only by where it ends.
        double before = lp.Time;
        AdvanceState(lp.States[lp.Current], ref lp.Time, dt, ref lp.CurrentEntered);
        TryTransitions(lp, before);
    }

    private void AdvanceState(StatePlayback sp, ref double time, float dt, ref bool entered)
    {
        double before = time;
        // Seconds become a share of the state's duration: dt 0.02 at speed 1.5 over a duration of
        // 2 adds 0.015. Time is not wrapped, so 2.25 means a quarter into the third pass.
        double after = before + (double)dt * StateSpeed(sp) / StateDuration(sp);
        // Only the lower end is held. A state that does not loop counts on past 1, so exit times
        // above 1 can still be reached.
        if (!sp.Loop && after < 0.0) after = 0.0;
        // On entry this runs even when time stands still, so an event at the start time is raised
        // at speed 0 too.
        if (after != before || entered) CollectEvents(sp, before, after, entered);
        entered = false;
        time = after;
    }

    /// <summary>
    /// Any-state transitions come before the state's own, and the first that fires ends the search,
    /// so a layer makes at most one transition per step.
    /// </summary>
    private void TryTransitions(LayerPlayback lp, double before)
    {
        var any = lp.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (!t.Transition.canTransitionToSelf && t.Destination == lp.Current) continue;
            if (Fire(lp, t, before)) return;
        }
        var own = lp.States[lp.Current].Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (Fire(lp, own[i], before)) return;
        }
    }

    private bool Fire(LayerPlayback lp, TransitionPlayback t, double before)
    {
        if (!t.Valid) return false;
        var tr = t.Transition;
        if (tr.hasExitTime && !ExitTimeReached(lp.States[lp.Current], tr.exitTime, before, lp.Time)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i])) return false;
        }
        // Triggers are used up only once every test has passed, so a transition that fails leaves
        // them set. Evaluate advances layers in index order, so a later layer finds the trigger
        // already cleared.
        for (int i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Type == AnimatorParameterType.Trigger) _ints[conditions[i].Parameter] = 0;
        }
        BeginFade(lp, t.Destination, tr.duration, tr.offset);
        return true;
    }

    private static bool ExitTimeReached(StatePlayback sp, float exitTime, double before, double now)
    {
        // Below 1, the exit time of a looping state comes round once per pass and holds only in
        // the step that crosses it. With 0.75, going from 1.70 to 1.80 gives floors 0 and 1, so it
        // holds; from 1.80 to 1.90 both are 1, so a condition that comes true then waits for the
        // next pass.
        if (sp.Loop && exitTime < 1f) return Math.Floor(now - exitTime) != Math.Floor(before - exitTime);
        return now >= exitTime;
    }

    private bool Holds(in ConditionPlayback c)
    {
        float v = ParameterValue(c);
        return c.Mode switch
        {
            AnimatorConditionMode.True => v != 0f,
            AnimatorConditionMode.False => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equal => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    /// <summary>
    /// The product may be negative, in which case the state runs backwards.
    /// </summary>
    private float StateSpeed(StatePlayback sp) =>
        sp.State.speed * (sp.SpeedParameter >= 0 ? _floats[sp.SpeedParameter] : 1f);

    /// <summary>
    /// A tree's duration follows its blend value, so changing the parameter alters the pace while
    /// the normalised time carries on without a jump.
    /// </summary>
    private float StateDuration(StatePlayback sp)
    {
        if (sp.Clip != null) return sp.Clip.Clip.duration;
        if (sp.Tree != null) return sp.Tree.DurationAt(TreeValue(sp));
        return 1f;
    }

    private float TreeValue(StatePlayback sp) => sp.TreeParameter >= 0 ? _floats[sp.TreeParameter] : 0f;

    /// <summary>
    /// Chooses the clip that names the state and supplies its events. At a weight of exactly 0.5
    /// the first child wins.
    /// </summary>
    private PoseClip? DominantClip(StatePlayback sp)
    {
        if (sp.Clip != null) return sp.Clip.Clip;
        var tree = sp.Tree;
        if (tree == null || tree.childCount == 0) return null;
        tree.Pick(TreeValue(sp), out int a, out int b, out float w);
        return tree.GetClip(w > 0.5f ? b : a);
    }
}
