/*
 * Turns an animator's playing states into local positions, rotations, scales and float properties.
 * The bind method runs first and resolves channels and events into arrays indexed by channel or
 * clip number, so a frame needs no lookup by name. From the rest values, evaluatePose goes through
 * the layers: sampleState and sampleClip sum weighted samples in accumulated and their weights in
 * coverage, then applyOverride or applyAdditive merges the sums into pose, on which the next layer
 * builds. At the end, write sends the touched channels to the scene. Step calls evaluatePose once
 * the layers have advanced, and fireEvents reads eventReceivers.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Animation;

// Binding (once) and pose evaluation (each frame).
public sealed partial class Animator
{
    private readonly struct EventReceiver
    {
        public readonly object Target;
        public readonly EventInvoker Invoker;
        public EventReceiver(object target, EventInvoker invoker) { Target = target; Invoker = invoker; }
    }

    /// <summary>
    /// Step does nothing while this is false, so the arrays below are not read by a frame before a
    /// binding is complete.
    /// </summary>
    private bool bound;
    /// <summary>
    /// This array and those down to touched, except for none of them in length, share one index:
    /// the controller's channel number.
    /// </summary>
    private Transform?[] channelTransforms = Array.Empty<Transform?>();
    private Action<float>?[] channelSetters = Array.Empty<Action<float>?>();
    private Func<float>?[] channelGetters = Array.Empty<Func<float>?>();
    private bool[] channelBound = Array.Empty<bool>();
    /// <summary>
    /// Values read from the scene, not from a clip. They are the start of each frame's pose and the
    /// fallback for components without a curve, so they must be read before write overwrites the
    /// transforms.
    /// </summary>
    private Vector4[] rest = Array.Empty<Vector4>();
    private Vector3[] restEuler = Array.Empty<Vector3>();
    private ChannelKind[] kinds = Array.Empty<ChannelKind>();
    private Vector4[] pose = Array.Empty<Vector4>();
    /// <summary>
    /// Weighted sum of the current layer's samples, not divided by the weights; it means something
    /// only together with coverage.
    /// </summary>
    private Vector4[] accumulated = Array.Empty<Vector4>();
    /// <summary>
    /// Sum of the sample weights behind accumulated. A channel animated by just the outgoing state
    /// of a cross-fade that is a quarter done has 0.75 here.
    /// </summary>
    private float[] coverage = Array.Empty<float>();
    /// <summary>
    /// Set when some layer contributed to the channel this frame. It outlives the per-layer
    /// clearing, because write needs the result of the whole pass.
    /// </summary>
    private bool[] touched = Array.Empty<bool>();
    /// <summary>
    /// Scratch for one blend tree's weights, sized for the controller's largest tree so that
    /// sampling allocates nothing.
    /// </summary>
    private float[] blendWeights = Array.Empty<float>();
    private bool[][] liveChannels = Array.Empty<bool[]>();   // per layer: bound and allowed by the layer's mask
    /// <summary>
    /// Indexed by controller clip, then by the event's position in the clip, then by receiver;
    /// fireEvents uses the same first two indices.
    /// </summary>
    private EventReceiver[][][] eventReceivers = Array.Empty<EventReceiver[][]>();

    /// <summary>Resolves every channel of the controller's clips to a transform or property, and every event to its receivers.</summary>
    // Bound ahead by the scene's build (see prepare): the rest pose is read again at the first enable.
    private bool boundAhead;

    /// <summary>
    /// Binds an animator of a scene just built, while it is still off, so that its first enable in play allocates
    /// nothing. A binding that would report a missing path, property or receiver is dropped, so the first enable
    /// binds and reports as it would have; the rest pose is read at that enable all the same.
    /// </summary>
    internal void prepare()
    {
        // An enabled or already bound animator is left alone, since binding again would replace
        // arrays that are in use.
        if (bound || controller is null || owner is null || IsActiveAndEnabled) return;
        // A quiet bind that found something missing leaves the animator unbound.
        if (bind(quiet: true)) boundAhead = true;
    }

    private void readRest()
    {
        for (int i = 0; i < kinds.Length; i++)
        {
            // An unbound channel may have no transform or getter; skipping it is what makes the
            // null-forgiving accesses below valid.
            if (!channelBound[i]) continue;
            var t = channelTransforms[i]!;
            switch (kinds[i])
            {
                case ChannelKind.Position: rest[i] = new Vector4(t.LocalPosition, 0f); break;
                case ChannelKind.Scale: rest[i] = new Vector4(t.LocalScale, 0f); break;
                case ChannelKind.Rotation:
                    var q = t.LocalRotation;
                    rest[i] = new Vector4(q.X, q.Y, q.Z, q.W);
                    // Kept beside the quaternion because Euler tracks replace single angles: a
                    // track with just a Y curve takes its X and Z angles from here.
                    restEuler[i] = Mathx.ToEuler(q);
                    break;
                case ChannelKind.Property: rest[i] = new Vector4(channelGetters[i]!(), 0f, 0f, 0f); break;
            }
        }
    }

    // False (quiet) when something was missing: nothing is logged then and the caller drops the binding.
    private bool bind(bool quiet = false)
    {
        // Cleared on every bind; prepare sets it again after a successful quiet one.
        boundAhead = false;
        // With nothing to bind this still returns true, as nothing is missing, but bound stays
        // unchanged.
        if (controller is null || owner is null) return true;
        var c = controller;
        int n = c.ChannelCount;
        channelTransforms = new Transform?[n];
        channelSetters = new Action<float>?[n];
        channelGetters = new Func<float>?[n];
        channelBound = new bool[n];
        rest = new Vector4[n];
        restEuler = new Vector3[n];
        kinds = new ChannelKind[n];
        pose = new Vector4[n];
        accumulated = new Vector4[n];
        coverage = new float[n];
        touched = new bool[n];
        blendWeights = new float[c.MaxTreeSize];
        for (int i = 0; i < n; i++)
        {
            var info = c.Channel(i);
            kinds[i] = info.Kind;
            // An empty path means the animator's own transform; other paths are searched from it.
            var t = info.Path.Length == 0 ? Transform : Transform.Find(info.Path);
            if (t is null)
            {
                if (quiet) return false;
                World.Log.Warn($"Animator of '{Name}' ({c.Name}): no child '{info.Path}' to animate");
                // The channel stays in the arrays with channelBound false, so the numbering still
                // matches the controller's and the other channels keep working.
                continue;
            }
            if (info.Kind == ChannelKind.Property)
            {
                // The property is looked for on the object at the channel's path, which need not
                // be the animator's own.
                if (!bindProperty(t.GameObject, info.Property!, out var binding))
                {
                    if (quiet) return false;
                    World.Log.Warn($"Animator of '{Name}' ({c.Name}): nothing on '{t.Name}' has the property '{info.Property}'");
                    continue;
                }
                channelSetters[i] = binding.Set;
                channelGetters[i] = binding.Get;
            }
            // Reached only once the transform, and for a property its accessors, have been found,
            // so channelBound vouches for both.
            channelTransforms[i] = t;
            channelBound[i] = true;
        }
        // Has to follow the loop above, because it relies on kinds, channelBound and the getters.
        readRest();
        liveChannels = new bool[c.Layers.Count][];
        for (int l = 0; l < liveChannels.Length; l++)
        {
            var mask = c.ChannelMask(l);
            var live = new bool[n];
            // Joining the mask with channelBound leaves sampling one flag to test. A channel that
            // is not live gets no coverage, is not touched and so does not reach write, where a
            // missing transform or setter would throw.
            for (int i = 0; i < n; i++) live[i] = mask[i] && channelBound[i];
            liveChannels[l] = live;
        }

        eventReceivers = new EventReceiver[c.ClipCount][][];
        var found = new List<EventReceiver>();
        for (int k = 0; k < c.ClipCount; k++)
        {
            var clip = c.ClipAt(k).Clip;
            var perEvent = new EventReceiver[clip.events.Count][];
            for (int e = 0; e < perEvent.Length; e++)
            {
                var ev = clip.events[e];
                // The list is reused for each event; ToArray below copies its content, so clearing
                // it does not disturb receivers already stored.
                found.Clear();
                // Without a target the animator's own components are searched, and with a
                // GameObject that object's components. Another target is used directly as the
                // single receiver if its type has the operation.
                switch (ev.Target)
                {
                    case null: addReceivers(GameObject, ev, found); break;
                    case GameObject o: addReceivers(o, ev, found); break;
                    default:
                        if (EventInvoker.For(targetType(ev.Target), ev.Method, ev.Argument) is { } inv) found.Add(new EventReceiver(ev.Target, inv));
                        break;
                }
                if (found.Count == 0 && quiet) return false;
                if (found.Count == 0)
                    World.Log.Warn($"Animator of '{Name}' ({c.Name}): no public {ev.Method}({argumentName(ev.Argument)}) for the event of clip '{clip.Name}'");
                // An event without receivers gets an empty array rather than null, so firing it
                // simply runs a loop of zero turns.
                perEvent[e] = found.ToArray();
            }
            eventReceivers[k] = perEvent;
        }
        // Set last, so a quiet bind that gives up half way leaves half-filled arrays but no
        // animator that claims to be bound.
        bound = true;
        return true;
    }

    // A target that is no component is an object of the game's own assemblies, which trimmed builds keep whole.
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Event targets belong to the game's assemblies, kept whole by trimming.")]
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
    private static Type targetType(object target) => target.GetType();

    /// <summary>
    /// Adds one receiver per component that has the operation, in the order of the component list,
    /// which is also the order fire calls them in.
    /// </summary>
    private static void addReceivers(GameObject o, AnimationEvent ev, List<EventReceiver> found)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (EventInvoker.For(components[i].GetType(), ev.Method, ev.Argument) is { } inv) found.Add(new EventReceiver(components[i], inv));
    }

    private static string argumentName(EventArgument a) => a switch
    {
        EventArgument.String => "string",
        EventArgument.Float => "float",
        EventArgument.Int => "int",
        _ => "",
    };

    /// <summary>
    /// Asks the components in list order and stops at the first that accepts the name; a later one
    /// with the same property is not driven.
    /// </summary>
    private static bool bindProperty(GameObject o, string property, out FloatBinding binding)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimatable a && a.TryBindFloat(property, out binding)) return true;
        binding = default;
        return false;
    }

    /// <summary>Blends every layer's states into the pose and writes the values some state animates.</summary>
    private void evaluatePose()
    {
        int n = pose.Length;
        if (n == 0) return;
        // Starting from rest rather than from last frame's pose keeps additive layers from piling
        // up their offsets frame after frame.
        Array.Copy(rest, pose, n);
        Array.Clear(touched);
        for (int l = 0; l < layers.Length; l++)
        {
            var run = layers[l];
            float weight = run.Weight;
            // Skipping a weightless layer also leaves its channels untouched, so it does not cause
            // rest values to be written.
            if (weight <= 0f) continue;
            // Both sums belong to one layer and must be emptied before the next one samples.
            Array.Clear(accumulated);
            Array.Clear(coverage);
            var live = liveChannels[l];
            if (run.Fading)
            {
                // With 0.1 of 0.4 seconds elapsed, f is 0.25: the outgoing state counts 0.75 and
                // the incoming 0.25. The two add up to 1, so a channel both animate in full is
                // fully covered.
                float f = run.FadeSeconds > 0f ? Math.Clamp(run.FadeElapsed / run.FadeSeconds, 0f, 1f) : 1f;
                sampleState(l, run.Current, 1f - f, live);
                sampleState(l, run.Next, f, live);
            }
            else
            {
                sampleState(l, run.Current, 1f, live);
            }
            if (controller!.Layers[l].Blending == LayerBlending.Override) applyOverride(weight);
            else applyAdditive(weight);
        }
        write();
    }

    private void sampleState(int layer, in Playback p, float weight, bool[] live)
    {
        if (p.State < 0 || weight <= 0f) return;
        var layout = controller!.StateLayout(layer, p.State);
        var clips = layout.Clips;
        if (clips.Length == 0) return;
        bool loop = layout.State.Motion!.Loop;
        // Looping time keeps its fraction, so 2.25 gives 0.25 and -0.25 gives 0.75. Time without a
        // loop is clamped, so a finished state holds its last pose instead of jumping back to the
        // start.
        float phase = loop ? (float)(p.Time - Math.Floor(p.Time)) : (float)Math.Clamp(p.Time, 0.0, 1.0);
        if (layout.Tree is null)
        {
            sampleClip(clips[0], phase, weight, live);
            return;
        }
        // The slice is filled and used up within this call, so the second state of a cross-fade
        // can reuse the same buffer.
        var w = blendWeights.AsSpan(0, clips.Length);
        layout.Tree.Weights(floats[layout.BlendParam], w);
        for (int i = 0; i < clips.Length; i++)
            if (w[i] > 0f) sampleClip(clips[i], phase, weight * w[i], live);
    }

    private void sampleClip(ClipLayout layout, float phase, float weight, bool[] live)
    {
        float seconds = phase * layout.Clip.Length;
        var channels = layout.Channels;
        // One index runs on through three loops, since the channels are grouped as vectors up to
        // VectorEnd, Euler rotations up to EulerEnd, and then the rest. The grouping spares the
        // first two loops a test of the kind.
        int i = 0;
        for (; i < layout.VectorEnd; i++)
        {
            int c = channels[i];
            if (!live[c]) continue;
            var r = rest[c];
            var v = new Vector4(
                layout.Evaluate(i, 0, seconds, r.X),
                layout.Evaluate(i, 1, seconds, r.Y),
                layout.Evaluate(i, 2, seconds, r.Z),
                0f);
            accumulated[c] += v * weight;
            coverage[c] += weight;
        }
        for (; i < layout.EulerEnd; i++)
        {
            int c = channels[i];
            if (!live[c]) continue;
            var e = restEuler[c];
            var v = AnimationTrack.FromEuler(
                layout.Evaluate(i, 0, seconds, e.X),
                layout.Evaluate(i, 1, seconds, e.Y),
                layout.Evaluate(i, 2, seconds, e.Z));
            accumulate(c, v, weight);
        }
        var others = layout.Others;
        for (; i < channels.Length; i++)
        {
            int c = channels[i];
            if (!live[c]) continue;
            // Others holds just the last group, so its index starts at 0 where i equals EulerEnd.
            var track = others[i - layout.EulerEnd];
            var v = track.Sample(seconds, rest[c], restEuler[c]);
            // Rotations need their sign aligned before summing; the other kinds can be added as
            // they are.
            if (track.Kind == ChannelKind.Rotation) accumulate(c, v, weight);
            else
            {
                accumulated[c] += v * weight;
                coverage[c] += weight;
            }
        }
    }

    /// <summary>
    /// Without the flip, equal halves of q and -q would sum to zero and lose the rotation. The sum
    /// is left at its raw length, because the apply methods still add the uncovered share before
    /// they normalise.
    /// </summary>
    private void accumulate(int c, Vector4 rotation, float weight)
    {
        // Quaternions q and -q are one rotation: keep every sample on the rest pose's side before summing.
        if (Vector4.Dot(rotation, rest[c]) < 0f) rotation = -rotation;
        accumulated[c] += rotation * weight;
        coverage[c] += weight;
    }

    private void applyOverride(float weight)
    {
        for (int c = 0; c < pose.Length; c++)
        {
            float cover = coverage[c];
            // No state of this layer sampled the channel, so the pose from the layers below
            // stands.
            if (cover <= 0f) continue;
            touched[c] = true;
            var below = pose[c];
            if (kinds[c] == ChannelKind.Rotation)
            {
                // The pose below may have ended on the opposite sign from the sum; aligning it
                // makes both blends that follow take the short way round.
                if (Vector4.Dot(below, accumulated[c]) < 0f) below = -below;
                // The uncovered share is filled with the pose below, then the layer weight blends
                // from that pose towards the result. Normalising after each step restores the unit
                // length that linear blending loses.
                var layerValue = normalizeRotation(accumulated[c] + below * (1f - cover));
                pose[c] = normalizeRotation(Mathx.LerpUnclamped(below, layerValue, weight));
            }
            else
            {
                // The part of the layer its states leave uncovered keeps the pose below.
                pose[c] = below + (accumulated[c] - below * cover) * weight;
            }
        }
    }

    private void applyAdditive(float weight)
    {
        // An additive layer treats its samples as offsets, so the uncovered share is filled with
        // no rotation here, and with factor 1 for scale, instead of the pose below.
        var identity = new Vector4(0f, 0f, 0f, 1f);
        for (int c = 0; c < pose.Length; c++)
        {
            float cover = coverage[c];
            if (cover <= 0f) continue;
            touched[c] = true;
            var acc = accumulated[c];
            switch (kinds[c])
            {
                case ChannelKind.Rotation:
                {
                    if (Vector4.Dot(acc, identity) < 0f) acc = -acc;
                    var offset = normalizeRotation(Mathx.LerpUnclamped(identity, normalizeRotation(acc + identity * (1f - cover)), weight));
                    // The offset stands on the right of the product, so it turns the transform
                    // within its own axes, before the rotation from below applies.
                    var q = AnimationTrack.AsQuaternion(pose[c]) * AnimationTrack.AsQuaternion(offset);
                    pose[c] = normalizeRotation(new Vector4(q.X, q.Y, q.Z, q.W));
                    break;
                }
                case ChannelKind.Scale:
                {
                    // A sampled scale of 1.5 at full coverage and layer weight 0.5 multiplies the
                    // pose by 1.25; at half coverage the factor is first reduced to 1.25, giving
                    // 1.125.
                    var factor = acc + Vector4.One * (1f - cover);
                    pose[c] *= Vector4.One + (factor - Vector4.One) * weight;
                    break;
                }
                default:
                    // Positions and properties need no filler: an uncovered share adds zero.
                    pose[c] += acc * weight;
                    break;
            }
        }
    }

    private static Vector4 normalizeRotation(Vector4 v)
    {
        float len = v.Length();
        // A sum that cancelled out has no direction, and dividing by its length would give NaN or
        // huge values, so it becomes the identity.
        return len > 1e-8f ? v / len : new Vector4(0f, 0f, 0f, 1f);
    }

    private void write()
    {
        for (int c = 0; c < pose.Length; c++)
        {
            // An untouched channel is not reset to rest; it keeps the value it has in the scene,
            // which other code may be setting.
            if (!touched[c]) continue;
            var v = pose[c];
            switch (kinds[c])
            {
                case ChannelKind.Position:
                {
                    var t = channelTransforms[c]!;
                    var p = new Vector3(v.X, v.Y, v.Z);
                    // Assigning only on a difference spares the transform's setter when a pose
                    // holds still; scale and rotation do the same.
                    if (t.LocalPosition != p) t.LocalPosition = p;
                    break;
                }
                case ChannelKind.Scale:
                {
                    var t = channelTransforms[c]!;
                    var s = new Vector3(v.X, v.Y, v.Z);
                    if (t.LocalScale != s) t.LocalScale = s;
                    break;
                }
                case ChannelKind.Rotation:
                {
                    var t = channelTransforms[c]!;
                    var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                    if (t.LocalRotation != q) t.LocalRotation = q;
                    break;
                }
                default:
                    // The value of a property travels in X alone. Unlike the transforms, its
                    // setter is called each frame the channel is touched, even with an unchanged
                    // value.
                    channelSetters[c]!(v.X);
                    break;
            }
        }
    }
}
