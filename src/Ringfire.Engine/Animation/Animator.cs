using Ringfire.Engine.Core;

namespace Ringfire.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: per-animator parameter values, layer weights and
/// state playback; poses child transforms and bound properties, and calls animation events.
/// </summary>
/// <remarks>
/// <para>Advanced by the loop's Animation phase (after tweens, before late update), in game time times
/// <see cref="Speed"/>, in the order animators were enabled. A disabled animator neither moves nor fires events.</para>
/// <para>Clip paths and event receivers are bound once, at the first enable (<see cref="Rebind"/> redoes it). When
/// the object is re-activated, every layer restarts at its entry state and pending triggers are cleared (pooled
/// objects start fresh); parameter values and layer weights are kept. Disabling and re-enabling only the
/// component resumes where it stopped.</para>
/// <para>Events fire once each time playback passes their time, however far a frame jumps, once per loop of a
/// looping state. During a cross-fade only the incoming state's events fire. Events of layers above the base layer
/// fire only while the layer's weight is above 0. An event may call back into the animator (play, cross-fade,
/// disable); later events of that layer wait until the next pass.</para>
/// <para>Poses: a frame writes only the values some playing state animates; a value a layer's states animate with
/// less than full weight (during a fade into a state that leaves it alone) is filled with the pose below it, which
/// on the base layer is the rest value captured at binding.</para>
/// </remarks>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private LayerRun[] layers = Array.Empty<LayerRun>();
    private HashSet<int>? reported;
    private bool restartOnEnable = true;
    internal int systemSlot = -1;

    /// <summary>The controller this animator plays. Setting one freezes it, resets parameters, weights and playback.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            bound = false;
            if (value is null)
            {
                floats = Array.Empty<float>();
                ints = Array.Empty<int>();
                layers = Array.Empty<LayerRun>();
                return;
            }
            value.Freeze();
            var ps = value.Parameters;
            floats = new float[ps.Count];
            ints = new int[ps.Count];
            for (int i = 0; i < ps.Count; i++)
            {
                if (ps[i].Kind == ParameterKind.Float) floats[i] = ps[i].DefaultValue;
                else ints[i] = (int)ps[i].DefaultValue;
            }
            layers = new LayerRun[value.Layers.Count];
            for (int l = 0; l < layers.Length; l++) layers[l] = new LayerRun { Weight = value.Layers[l].DefaultWeight };
            prepareTweenTargets(value);
            restart();
            if (IsActiveAndEnabled) bind();
        }
    }

    /// <summary>Multiplies every state's playback speed (1 by default; 0 freezes playback and events).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount => layers.Length;

    /// <summary>
    /// A stable id for a parameter name, the same in every run and process; precompute it once and use the id
    /// overloads on hot paths.
    /// </summary>
    public static int ParameterId(string name)
    {
        // 32-bit FNV-1a over the UTF-16 code units.
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    // ---- Lifecycle ----

    protected internal override void OnEnable()
    {
        if (restartOnEnable) restart();
        restartOnEnable = false;
        if (!bound) bind();
        else if (boundAhead) { readRest(); boundAhead = false; }
        World.Animation.Add(this);
    }

    protected internal override void OnDisable()
    {
        World.Animation.Remove(this);
        // Deactivating the object (pooling, hiding) starts the animator over next time; disabling only the
        // component (a ragdoll taking over) resumes.
        restartOnEnable = !GameObject.ActiveInHierarchy;
    }

    /// <summary>Binds clip paths, properties and event receivers again (after the hierarchy or its components changed).</summary>
    public void Rebind()
    {
        bound = false;
        if (owner is not null) bind();
    }

    // ---- Parameters ----

    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), value);
    public void SetFloat(int id, float value)
    {
        int i = find(id, ParameterKind.Float);
        if (i >= 0) floats[i] = value;
    }

    public void SetInteger(string name, int value) => SetInteger(ParameterId(name), value);
    public void SetInteger(int id, int value)
    {
        int i = find(id, ParameterKind.Int);
        if (i >= 0) ints[i] = value;
    }

    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value);
    public void SetBool(int id, bool value)
    {
        int i = find(id, ParameterKind.Bool);
        if (i >= 0) ints[i] = value ? 1 : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(ParameterId(name));
    public void SetTrigger(int id)
    {
        int i = find(id, ParameterKind.Trigger);
        if (i >= 0) ints[i] = 1;
    }

    public void ResetTrigger(string name) => ResetTrigger(ParameterId(name));
    public void ResetTrigger(int id)
    {
        int i = find(id, ParameterKind.Trigger);
        if (i >= 0) ints[i] = 0;
    }

    public float GetFloat(string name) => GetFloat(ParameterId(name));
    public float GetFloat(int id)
    {
        int i = find(id, ParameterKind.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public int GetInteger(string name) => GetInteger(ParameterId(name));
    public int GetInteger(int id)
    {
        int i = find(id, ParameterKind.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public bool GetBool(string name) => GetBool(ParameterId(name));
    public bool GetBool(int id)
    {
        int i = find(id, ParameterKind.Bool);
        return i >= 0 && ints[i] != 0;
    }

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = find(ParameterId(name), ParameterKind.Trigger);
        return i >= 0 && ints[i] != 0;
    }

    /// <summary>True when the controller declares a parameter with this name.</summary>
    public bool HasParameter(string name) => controller is not null && controller.IndexOf(ParameterId(name)) >= 0;

    /// <summary>
    /// The parameter's index, or -1 when it is unknown or of another kind. Such a call is ignored (a read gives
    /// the kind's zero) and logged once per animator and name, so one mistake does not flood the log.
    /// </summary>
    private int find(int id, ParameterKind kind)
    {
        int i = controller?.IndexOf(id) ?? -1;
        if (i >= 0 && controller!.Parameters[i].Kind == kind) return i;
        if ((reported ??= new HashSet<int>()).Add(id) && owner is not null)
        {
            string what = i < 0 ? $"no parameter with id {id}" : $"'{controller!.Parameters[i].Name}' is a {controller.Parameters[i].Kind}, not a {kind}";
            World.Log.Warn($"Animator of '{Name}' ({controller?.Name ?? "no controller"}): {what}");
        }
        return -1;
    }

    // ---- Layers ----

    public float GetLayerWeight(int layer) => layers[checkLayer(layer)].Weight;

    /// <summary>Sets a layer's weight, clamped to [0, 1]; it applies from the next pose.</summary>
    public void SetLayerWeight(int layer, float weight) => layers[checkLayer(layer)].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name) => controller?.LayerIndex(name) ?? -1;

    private int checkLayer(int layer)
    {
        if ((uint)layer >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator of '{Name}' has {layers.Length} layer(s)");
        return layer;
    }
}
