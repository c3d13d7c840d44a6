namespace Ringfire.Engine.Animation;

// Playback: state times, cross-fades, transitions and events.
public sealed partial class Animator
{
    /// <summary>One state being played on a layer.</summary>
    private struct Playback
    {
        public int State;        // index in the layer, -1 for none
        public double Time;      // normalised, not wrapped
        public double Previous;  // normalised time before this frame's advance
        public bool Fresh;       // not advanced yet
        public bool Inclusive;   // this frame's span starts at the start time, so an event exactly there fires
        public int EventClip;    // controller clip index whose events fire (the heaviest clip of a blend), -1 for none
    }

    private sealed class LayerRun
    {
        public Playback Current;
        public Playback Next;
        public bool Fading;
        public float FadeElapsed;
        public float FadeSeconds;
        public float Weight;
        public int Version;      // bumped by every play, cross-fade and transition, so events notice a change
    }

    /// <summary>True while the layer cross-fades into another state.</summary>
    public bool IsInTransition(int layer) => layers[checkLayer(layer)].Fading;

    /// <summary>The state the layer plays (the outgoing one during a cross-fade).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) => info(checkLayer(layer), layers[layer].Current);

    /// <summary>The incoming state of a cross-fade, or an empty info when the layer is not fading.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var run = layers[checkLayer(layer)];
        return run.Fading ? info(layer, run.Next) : new AnimatorStateInfo("", 0f, 0f, false, 0f);
    }

    /// <summary>True when a layer (any layer for -1) has a state named <paramref name="stateName"/>.</summary>
    public bool HasState(string stateName, int layer = -1)
    {
        if (controller is null) return false;
        if (layer >= 0) return checkLayer(layer) >= 0 && controller.Layers[layer].FindState(stateName) is not null;
        for (int l = 0; l < layers.Length; l++) if (controller.Layers[l].FindState(stateName) is not null) return true;
        return false;
    }

    /// <summary>
    /// Starts <paramref name="stateName"/> at once at <paramref name="normalizedTime"/> (its start by default),
    /// ending any cross-fade. Layer -1 means the first layer that has the state. Throws for an unknown state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        int l = resolveLayer(stateName, ref layer);
        var run = layers[l];
        run.Fading = false;
        run.Current = start(l, layer, normalizedTime);
        run.Version++;
    }

    /// <summary>
    /// Cross-fades into <paramref name="stateName"/> over <paramref name="normalizedTransitionDuration"/> times the
    /// playing state's length (0 switches at once); the new state starts at <paramref name="normalizedTimeOffset"/>.
    /// A cross-fade during a cross-fade first completes the one running. Layer -1 means the first layer that has the
    /// state. Throws for an unknown state.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        int l = resolveLayer(stateName, ref layer);
        beginFade(l, layer, normalizedTransitionDuration, normalizedTimeOffset);
    }

    private int resolveLayer(string stateName, ref int stateIndex)
    {
        if (controller is null) throw new InvalidOperationException($"Animator of '{Name}' has no controller");
        if (stateIndex >= 0)
        {
            var s = controller.Layers[checkLayer(stateIndex)].FindState(stateName)
                ?? throw new ArgumentException($"Layer '{controller.Layers[stateIndex].Name}' of controller '{controller.Name}' has no state '{stateName}'", nameof(stateName));
            int l = stateIndex;
            stateIndex = s.index;
            return l;
        }
        for (int l = 0; l < layers.Length; l++)
        {
            var s = controller.Layers[l].FindState(stateName);
            if (s is null) continue;
            stateIndex = s.index;
            return l;
        }
        throw new ArgumentException($"Controller '{controller.Name}' has no state '{stateName}'", nameof(stateName));
    }

    private Playback start(int layer, int state, float normalizedTime)
    {
        double t = float.IsFinite(normalizedTime) ? normalizedTime : 0.0;
        var p = new Playback { State = state, Time = t, Previous = t, Fresh = true, EventClip = -1 };
        p.EventClip = eventClipOf(layer, state);
        return p;
    }

    private void beginFade(int layer, int state, float normalizedDuration, float offset)
    {
        var run = layers[layer];
        if (run.Fading)
        {
            run.Current = run.Next;
            run.Fading = false;
        }
        float seconds = (float.IsFinite(normalizedDuration) ? MathF.Max(normalizedDuration, 0f) : 0f) * stateLength(layer, run.Current.State);
        var incoming = start(layer, state, offset);
        if (seconds <= 0f)
        {
            run.Current = incoming;
        }
        else
        {
            run.Next = incoming;
            run.Fading = true;
            run.FadeElapsed = 0f;
            run.FadeSeconds = seconds;
        }
        run.Version++;
    }

    /// <summary>Puts every layer back at its entry state and clears pending triggers.</summary>
    private void restart()
    {
        if (controller is null) return;
        for (int l = 0; l < layers.Length; l++)
        {
            var run = layers[l];
            run.Fading = false;
            run.Current = start(l, controller.Layers[l].EntryState!.index, 0f);
            run.Version++;
        }
        var ps = controller.Parameters;
        for (int i = 0; i < ps.Count; i++) if (ps[i].Kind == ParameterKind.Trigger) ints[i] = 0;
    }

    /// <summary>One frame: every layer's playback, then the pose. Called by <see cref="AnimationSystem"/>.</summary>
    internal void Step(float deltaTime)
    {
        if (controller is null || !bound) return;
        float dt = deltaTime * Speed;
        if (!float.IsFinite(dt)) dt = 0f;
        for (int l = 0; l < layers.Length; l++)
        {
            advanceLayer(l, dt);
            if (!IsActiveAndEnabled) return;   // an event turned the animator off: it neither moves nor poses
        }
        evaluatePose();
    }

    private void advanceLayer(int l, float dt)
    {
        var run = layers[l];
        int version = run.Version;
        bool events = l == 0 || run.Weight > 0f;
        if (run.Fading)
        {
            // The outgoing state keeps moving for the blend but stays silent: a strike must not land twice.
            advanceTime(l, ref run.Current, dt);
            advanceTime(l, ref run.Next, dt);
            if (events && !fireEvents(l, run, ref run.Next, version)) return;
            run.FadeElapsed += MathF.Abs(dt);
            if (run.FadeElapsed + 1e-6f >= run.FadeSeconds)
            {
                run.Current = run.Next;
                run.Fading = false;
            }
            else return;
        }
        else
        {
            advanceTime(l, ref run.Current, dt);
            if (events && !fireEvents(l, run, ref run.Current, version)) return;
        }
        takeTransition(l, run);
    }

    private void advanceTime(int layer, ref Playback p, float dt)
    {
        p.Previous = p.Time;
        p.Inclusive = false;
        if (p.State < 0 || dt == 0f) return;
        var layout = controller!.StateLayout(layer, p.State);
        float speed = stateSpeed(layout);
        if (speed == 0f) return;
        p.Inclusive = p.Fresh;
        p.Fresh = false;
        p.Time += (double)dt * speed / stateLength(layer, p.State);
        if (p.Time < 0.0 && layout.State.Motion is not { Loop: true }) p.Time = 0.0;
        p.EventClip = eventClipOf(layer, p.State);
    }

    private float stateSpeed(StateLayout layout)
    {
        float s = layout.State.Speed;
        if (layout.SpeedParam >= 0) s *= floats[layout.SpeedParam];
        return float.IsFinite(s) ? s : 0f;
    }

    /// <summary>The state's length in seconds at speed 1 (a blend tree's is the weighted length of its clips).</summary>
    private float stateLength(int layer, int state)
    {
        if (state < 0) return 1f;
        var layout = controller!.StateLayout(layer, state);
        var clips = layout.Clips;
        if (clips.Length == 0) return 1f;
        if (layout.Tree is null) return clips[0].Clip.Length;
        Span<float> w = stackalloc float[clips.Length];
        layout.Tree.Weights(floats[layout.BlendParam], w);
        float len = 0f;
        for (int i = 0; i < clips.Length; i++) len += w[i] * clips[i].Clip.Length;
        return MathF.Max(len, 1e-3f);
    }

    private int eventClipOf(int layer, int state)
    {
        if (state < 0 || controller is null) return -1;
        var layout = controller.StateLayout(layer, state);
        var clips = layout.Clips;
        if (clips.Length == 0) return -1;
        if (layout.Tree is null) return clips[0].Index;
        Span<float> w = stackalloc float[clips.Length];
        layout.Tree.Weights(floats[layout.BlendParam], w);
        int best = 0;
        for (int i = 1; i < clips.Length; i++) if (w[i] > w[best]) best = i;
        return clips[best].Index;
    }

    /// <summary>
    /// Fires the events passed between the playback's previous and current time, in time order. Returns false when
    /// a receiver changed the layer's playback or turned the animator off, which ends this layer's pass.
    /// </summary>
    private bool fireEvents(int layer, LayerRun run, ref Playback p, int version)
    {
        if (p.EventClip < 0 || p.Time == p.Previous) return true;
        var clip = controller!.ClipAt(p.EventClip).Clip;
        var evs = clip.events;
        if (evs.Count == 0) return true;
        var receivers = eventReceivers[p.EventClip];
        bool loop = controller.StateLayout(layer, p.State).State.Motion!.Loop;
        double from = p.Previous, to = p.Time;
        bool fresh = p.Inclusive;
        bool forward = to > from;
        double lo = forward ? from : to, hi = forward ? to : from;
        long firstLoop = loop ? (long)Math.Floor(lo) : 0, lastLoop = loop ? (long)Math.Floor(hi) : 0;
        int count = evs.Count;
        for (long k = forward ? firstLoop : lastLoop; forward ? k <= lastLoop : k >= firstLoop; k += forward ? 1 : -1)
        {
            for (int j = 0; j < count; j++)
            {
                int i = forward ? j : count - 1 - j;
                double at = k + evs[i].Time;
                // Half-open on the side playback came from, so an event on a frame boundary fires exactly once.
                bool passed = forward
                    ? (at > from || (fresh && at >= from)) && at <= to
                    : (at < from || (fresh && at <= from)) && at >= to;
                if (!passed) continue;
                fire(evs[i], receivers[i]);
                if (!IsActiveAndEnabled || run.Version != version) return false;
            }
        }
        return true;
    }

    private void fire(AnimationEvent e, EventReceiver[] receivers)
    {
        for (int r = 0; r < receivers.Length; r++)
        {
            try
            {
                receivers[r].Invoker.Invoke(receivers[r].Target, e);
            }
            catch (Exception ex)
            {
                World.LogFault(receivers[r].Target, $"animation event {e.Method}", ex);
            }
        }
    }

    /// <summary>Tests the any-state transitions, then the playing state's, in order; takes the first that passes.</summary>
    private void takeTransition(int l, LayerRun run)
    {
        if (run.Current.State < 0) return;
        var layer = controller!.Layers[l];
        var any = layer.anyTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanEnterSelf && t.Target.index == run.Current.State) continue;
            if (passes(t, l, run.Current)) { take(t, l); return; }
        }
        var own = layer.states[run.Current.State].transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (passes(own[i], l, run.Current)) { take(own[i], l); return; }
        }
    }

    private bool passes(AnimatorTransition t, int layer, in Playback p)
    {
        if (t.ExitTime is float exit)
        {
            var motion = controller!.StateLayout(layer, p.State).State.Motion;
            bool loop = motion is not null && motion.Loop;
            if (loop && exit < 1f)
            {
                // Once per loop, at that point of the loop.
                double from = p.Previous, to = p.Time;
                if (to < from) (from, to) = (to, from);
                double k = Math.Floor(to - exit);
                double at = k + exit;
                bool reached = at <= to && (at > from || (p.Inclusive && at >= from)) && at >= 0.0;
                if (!reached) return false;
            }
            else if (p.Time < exit) return false;
        }
        var conditions = t.conditions;
        var index = t.conditionParams;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int pi = index[i];
            bool ok = c.Test switch
            {
                ConditionTest.IsTrue => ints[pi] != 0,
                ConditionTest.IsFalse => ints[pi] == 0,
                ConditionTest.Triggered => ints[pi] != 0,
                ConditionTest.Greater => valueOf(pi) > c.Threshold,
                ConditionTest.Less => valueOf(pi) < c.Threshold,
                ConditionTest.Equals => ints[pi] == (int)c.Threshold,
                ConditionTest.NotEquals => ints[pi] != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private float valueOf(int parameter) =>
        controller!.Parameters[parameter].Kind == ParameterKind.Float ? floats[parameter] : ints[parameter];

    private void take(AnimatorTransition t, int layer)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Test == ConditionTest.Triggered) ints[t.conditionParams[i]] = 0;
        beginFade(layer, t.Target.index, t.Duration, t.Offset);
    }

    private AnimatorStateInfo info(int layer, in Playback p)
    {
        if (p.State < 0 || controller is null) return new AnimatorStateInfo("", 0f, 0f, false, 0f);
        var layout = controller.StateLayout(layer, p.State);
        var motion = layout.State.Motion;
        return new AnimatorStateInfo(layout.State.Name, (float)p.Time, stateLength(layer, p.State), motion is not null && motion.Loop, stateSpeed(layout));
    }
}
