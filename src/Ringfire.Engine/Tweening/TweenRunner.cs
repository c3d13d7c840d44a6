using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// Starts, advances, finds and ends the tweens of one world (<see cref="World.Tweens"/>); the loop's Tweens phase
/// advances it once per frame, after timers and routines and before animation.
/// </summary>
/// <remarks>
/// <para>Every start call returns a <see cref="TweenHandle"/>. A tween begins on the frame it is started: its clock
/// reads zero at the next Tweens phase, where it first places its value (after any delay, capturing the start
/// value then). Scaled tweens read game time, unscaled ones real time; values are computed from the time since
/// the tween began, so a frame of any length lands exactly where it should and a tween at its end writes its end
/// value as given.</para>
/// <para>Tweens made by a callback during the Tweens phase are advanced from the next frame. Tweens are pooled and
/// the runner allocates nothing per frame once its pools are warm; the getter/setter forms that take a state
/// object with static delegates start tweens without closures. A tween whose target has been destroyed stops
/// quietly (no callbacks, no error); a fault in a setter or callback is logged and ends that tween only.</para>
/// </remarks>
public sealed class TweenRunner
{
    private readonly World world;
    private readonly List<TweenNode> live = new(256);
    private readonly List<TweenNode> incoming = new(64);
    private readonly Dictionary<Type, Stack<TweenNode>> pools = new();
    private bool advancing;

    internal TweenRunner(World world)
    {
        this.world = world;
        // Every kind starts with idle tweens, so the first busy moments of play (a burst of coins flying home, a wall
        // of marks popping up) take them from the pools instead of making them; reserve more where a game needs more.
        reserve<ValueTween<float, FloatBlend>>(warmCount);
        reserve<ValueTween<int, IntBlend>>(warmCount / 4);
        reserve<ValueTween<Vector2, Vector2Blend>>(warmCount / 4);
        reserve<ValueTween<Vector3, Vector3Blend>>(warmCount);
        reserve<ValueTween<Quaternion, QuaternionBlend>>(warmCount / 2);
        reserve<ValueTween<Color, ColorBlend>>(warmCount / 2);
        reserve<SequenceTween>(warmCount / 2);
        reserve<WobbleTween>(warmCount / 2);
        reserve<JumpTween>(warmCount / 2);
    }

    private const int warmCount = 48;

    /// <summary>The ease of value, move, rotate and scale tweens that name none (punches, shakes, jumps and sequences run linearly).</summary>
    /// <remarks>Read when a tween is started; changing it leaves running tweens as they are.</remarks>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens started and not yet ended, not counting those inside sequences.</summary>
    public int ActiveCount => countActive(live) + countActive(incoming);

    // ---- Value tweens ----

    /// <summary>Tweens a float from the getter's value (read when the tween starts) to <paramref name="end"/>.</summary>
    public TweenHandle To(Func<float> get, Action<float> set, float end, float duration) =>
        value<float, FloatBlend>(Accessor<float>.Of(get, set), end, duration, null);

    /// <summary>
    /// Tweens a float of <paramref name="state"/> through non-capturing delegates (write them <c>static</c>); the state
    /// is also the tween's target (see <see cref="TweenHandle.SetTarget"/>). Starting one allocates nothing once warm.
    /// </summary>
    public TweenHandle To(object state, Func<object, float> get, Action<object, float> set, float end, float duration) =>
        value<float, FloatBlend>(Accessor<float>.Of(state, get, set), end, duration, state);

    /// <summary>Tweens an integer through rounded values (a 1 to 0 tween only ever sets 1 or 0).</summary>
    public TweenHandle To(Func<int> get, Action<int> set, int end, float duration) =>
        value<int, IntBlend>(Accessor<int>.Of(get, set), end, duration, null);

    public TweenHandle To(object state, Func<object, int> get, Action<object, int> set, int end, float duration) =>
        value<int, IntBlend>(Accessor<int>.Of(state, get, set), end, duration, state);

    public TweenHandle To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        value<Vector2, Vector2Blend>(Accessor<Vector2>.Of(get, set), end, duration, null);

    public TweenHandle To(object state, Func<object, Vector2> get, Action<object, Vector2> set, Vector2 end, float duration) =>
        value<Vector2, Vector2Blend>(Accessor<Vector2>.Of(state, get, set), end, duration, state);

    public TweenHandle To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        value<Vector3, Vector3Blend>(Accessor<Vector3>.Of(get, set), end, duration, null);

    public TweenHandle To(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration) =>
        value<Vector3, Vector3Blend>(Accessor<Vector3>.Of(state, get, set), end, duration, state);

    /// <summary>Tweens a rotation the shortest way round.</summary>
    public TweenHandle To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        value<Quaternion, QuaternionBlend>(Accessor<Quaternion>.Of(get, set), Quaternion.Normalize(end), duration, null);

    public TweenHandle To(object state, Func<object, Quaternion> get, Action<object, Quaternion> set, Quaternion end, float duration) =>
        value<Quaternion, QuaternionBlend>(Accessor<Quaternion>.Of(state, get, set), Quaternion.Normalize(end), duration, state);

    public TweenHandle To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        value<Color, ColorBlend>(Accessor<Color>.Of(get, set), end, duration, null);

    public TweenHandle To(object state, Func<object, Color> get, Action<object, Color> set, Color end, float duration) =>
        value<Color, ColorBlend>(Accessor<Color>.Of(state, get, set), end, duration, state);

    // ---- Punch, shake, jump ----

    /// <summary>
    /// Punches a vector by <paramref name="strength"/> and lets it ring back: <paramref name="vibrato"/> oscillations,
    /// swings back past the start scaled by <paramref name="elasticity"/> (0 to 1). The last frame writes the start value.
    /// </summary>
    public TweenHandle Punch(Func<Vector3> get, Action<Vector3> set, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        wobble(Accessor<Vector3>.Of(get, set), default, false, false, strength, duration, vibrato, elasticity, 0f, null);

    public TweenHandle Punch(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        wobble(Accessor<Vector3>.Of(state, get, set), default, false, false, strength, duration, vibrato, elasticity, 0f, state);

    /// <summary>Punches a rotation by <paramref name="degrees"/> (Euler, on top of the start rotation); ends exactly at the start rotation.</summary>
    public TweenHandle PunchRotation(object state, Func<object, Quaternion> get, Action<object, Quaternion> set, Vector3 degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        wobble(default, Accessor<Quaternion>.Of(state, get, set), true, false, degrees, duration, vibrato, elasticity, 0f, state);

    /// <summary>
    /// Shakes a vector up to <paramref name="strength"/> per axis, <paramref name="vibrato"/> times over the duration,
    /// fading out and ending at the start value. <paramref name="randomness"/> (0 to 180 degrees) is how freely each
    /// swing picks its direction; the directions come from the world's seeded random, drawn once at start.
    /// </summary>
    public TweenHandle Shake(Func<Vector3> get, Action<Vector3> set, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f) =>
        wobble(Accessor<Vector3>.Of(get, set), default, false, true, strength, duration, vibrato, 0f, randomness, null);

    public TweenHandle Shake(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f) =>
        wobble(Accessor<Vector3>.Of(state, get, set), default, false, true, strength, duration, vibrato, 0f, randomness, state);

    /// <summary>Shakes a rotation by up to <paramref name="degrees"/> per axis; ends exactly at the start rotation.</summary>
    public TweenHandle ShakeRotation(object state, Func<object, Quaternion> get, Action<object, Quaternion> set, Vector3 degrees, float duration, int vibrato = 10, float randomness = 90f) =>
        wobble(default, Accessor<Quaternion>.Of(state, get, set), true, true, degrees, duration, vibrato, 0f, randomness, state);

    /// <summary>
    /// Hops a position from where it is at start to <paramref name="end"/>: the straight line to the end is covered in
    /// proportion to progress while <paramref name="jumps"/> arcs of height <paramref name="power"/> rise on +Y.
    /// Runs linearly unless an ease is set.
    /// </summary>
    public TweenHandle Jump(Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int jumps, float duration) =>
        jumpOf(Accessor<Vector3>.Of(get, set), end, power, jumps, duration, null);

    public TweenHandle Jump(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float power, int jumps, float duration) =>
        jumpOf(Accessor<Vector3>.Of(state, get, set), end, power, jumps, duration, state);

    // ---- Sequences ----

    /// <summary>Starts an empty sequence; fill it in the same frame (see <see cref="Tweening.Sequence"/>).</summary>
    public Sequence Sequence()
    {
        var n = rent<SequenceTween>();
        n.ease = Ease.Linear;
        return new Sequence(n);
    }

    // ---- Finding and ending ----

    /// <summary>Kills every tween tagged with integer <paramref name="id"/>; returns how many. See <see cref="TweenHandle.Kill"/>.</summary>
    public int Kill(int id, bool complete = false)
    {
        int killed = 0;
        int liveCount = live.Count, incomingCount = incoming.Count;
        for (int i = 0; i < liveCount; i++) if (matchesId(live[i], id) && KillNode(live[i], complete)) killed++;
        for (int i = 0; i < incomingCount; i++) if (matchesId(incoming[i], id) && KillNode(incoming[i], complete)) killed++;
        return killed;
    }

    /// <summary>Kills every tween whose object id equals <paramref name="idOrTarget"/> or whose target is it; returns how many.</summary>
    public int Kill(object idOrTarget, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        int killed = 0;
        int liveCount = live.Count, incomingCount = incoming.Count;
        for (int i = 0; i < liveCount; i++) if (matches(live[i], idOrTarget) && KillNode(live[i], complete)) killed++;
        for (int i = 0; i < incomingCount; i++) if (matches(incoming[i], idOrTarget) && KillNode(incoming[i], complete)) killed++;
        return killed;
    }

    /// <summary>Kills every tween of this runner; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int liveCount = live.Count, incomingCount = incoming.Count;
        for (int i = 0; i < liveCount; i++) if (KillNode(live[i], complete)) killed++;
        for (int i = 0; i < incomingCount; i++) if (KillNode(incoming[i], complete)) killed++;
        return killed;
    }

    /// <summary>True while a tween tagged with integer <paramref name="id"/> is active.</summary>
    public bool IsTweening(int id)
    {
        for (int i = 0; i < live.Count; i++) if (matchesId(live[i], id)) return true;
        for (int i = 0; i < incoming.Count; i++) if (matchesId(incoming[i], id)) return true;
        return false;
    }

    /// <summary>True while a tween whose object id equals <paramref name="idOrTarget"/> or whose target is it is active.</summary>
    public bool IsTweening(object idOrTarget)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        for (int i = 0; i < live.Count; i++) if (matches(live[i], idOrTarget)) return true;
        for (int i = 0; i < incoming.Count; i++) if (matches(incoming[i], idOrTarget)) return true;
        return false;
    }

    // ---- The Tweens phase ----

    internal void Advance(in FrameTime t)
    {
        advancing = true;
        int count = live.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var n = live[i];
            if (n.parent is not null)
            {
                n.listed = false; // taken over by a sequence since it was started
                continue;
            }
            if (!n.finished) step(n, t);
            if (n.finished)
            {
                n.listed = false;
                Recycle(n);
                continue;
            }
            live[kept++] = n;
        }
        live.RemoveRange(kept, count - kept);
        advancing = false;
        for (int i = 0; i < incoming.Count; i++) live.Add(incoming[i]);
        incoming.Clear();
    }

    private void step(TweenNode n, in FrameTime t)
    {
        if (n.LinkLost)
        {
            n.finished = true;
            return;
        }
        if (n.linkBehaviour == LinkBehaviour.KillOnDisable && n.linkObject is { activeInHierarchy: false })
        {
            KillNode(n, complete: false);
            return;
        }
        if (n.paused) return;
        double now = n.unscaled ? t.UnscaledTime : t.Time;
        bool done;
        try
        {
            done = n.Seek(now - n.startClock);
        }
        catch (Exception e)
        {
            fault(n, "update", e);
            return;
        }
        if (done) finish(n, completed: true);
    }

    // ---- Internals shared with handles and sequences ----

    internal double Now(bool unscaled) => unscaled ? world.Time.UnscaledTime : world.Time.Time;

    internal bool KillNode(TweenNode n, bool complete)
    {
        if (n.finished || n.parent is not null) return false;
        if (complete)
        {
            try
            {
                n.GotoEnd();
            }
            catch (Exception e)
            {
                fault(n, "complete", e);
                return true;
            }
        }
        finish(n, complete);
        return true;
    }

    internal void Recycle(TweenNode n)
    {
        n.Reset();
        n.home.Push(n);
    }

    private void finish(TweenNode n, bool completed)
    {
        n.finished = true;
        if (completed)
        {
            try
            {
                n.onComplete?.Invoke();
                n.onCompleteWith?.Invoke(n.completeState);
            }
            catch (Exception e)
            {
                world.LogFault(n.target ?? this, "tween completion", e);
            }
        }
        try
        {
            n.onKill?.Invoke();
        }
        catch (Exception e)
        {
            world.LogFault(n.target ?? this, "tween kill", e);
        }
    }

    private void fault(TweenNode n, string what, Exception e)
    {
        n.finished = true;
        world.LogFault(n.target ?? this, "tween " + what, e);
    }

    /// <summary>
    /// Makes <paramref name="count"/> more idle value tweens of <typeparamref name="T"/> (float, int, Vector2, Vector3,
    /// Quaternion or Color), so that as many more of them running at once come from the pool instead of being made in
    /// play. Another type is refused.
    /// </summary>
    public void Reserve<T>(int count) where T : struct
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (typeof(T) == typeof(float)) reserve<ValueTween<float, FloatBlend>>(count);
        else if (typeof(T) == typeof(int)) reserve<ValueTween<int, IntBlend>>(count);
        else if (typeof(T) == typeof(Vector2)) reserve<ValueTween<Vector2, Vector2Blend>>(count);
        else if (typeof(T) == typeof(Vector3)) reserve<ValueTween<Vector3, Vector3Blend>>(count);
        else if (typeof(T) == typeof(Quaternion)) reserve<ValueTween<Quaternion, QuaternionBlend>>(count);
        else if (typeof(T) == typeof(Color)) reserve<ValueTween<Color, ColorBlend>>(count);
        else throw new ArgumentException($"no value tween of {typeof(T).Name}", nameof(T));
    }

    private Stack<TweenNode> poolOf<T>() where T : TweenNode
    {
        if (!pools.TryGetValue(typeof(T), out var pool))
        {
            pool = new Stack<TweenNode>(256);
            pools.Add(typeof(T), pool);
        }
        return pool;
    }

    private void reserve<T>(int count) where T : TweenNode, new()
    {
        var pool = poolOf<T>();
        for (int i = 0; i < count; i++) pool.Push(new T());
        live.EnsureCapacity(live.Count + incoming.Count + pool.Count);
    }

    private T rent<T>() where T : TweenNode, new()
    {
        var pool = poolOf<T>();
        var n = pool.Count > 0 ? (T)pool.Pop() : new T();
        n.runner = this;
        n.home = pool;
        n.finished = false;
        n.startClock = world.Time.Time;
        n.listed = true;
        (advancing ? incoming : live).Add(n);
        return n;
    }

    private TweenHandle value<T, TBlend>(in Accessor<T> access, T end, float duration, object? target) where TBlend : struct, IBlend<T>
    {
        var n = rent<ValueTween<T, TBlend>>();
        n.access = access;
        n.to = end;
        n.duration = MathF.Max(0f, duration);
        n.ease = DefaultEase;
        var h = new TweenHandle(n);
        return target is null ? h : h.SetTarget(target);
    }

    private TweenHandle wobble(in Accessor<Vector3> vector, in Accessor<Quaternion> turn, bool rotation, bool shake,
        Vector3 strength, float duration, int vibrato, float elasticity, float randomness, object? target)
    {
        var n = rent<WobbleTween>();
        n.vector = vector;
        n.turn = turn;
        n.rotation = rotation;
        n.shake = shake;
        n.strength = strength;
        n.vibrato = Math.Max(1, vibrato);
        n.elasticity = Math.Clamp(elasticity, 0f, 1f);
        n.randomness = randomness;
        n.seed = shake ? world.Random.NextUInt() : 0u;
        n.duration = MathF.Max(0f, duration);
        n.ease = Ease.Linear;
        var h = new TweenHandle(n);
        return target is null ? h : h.SetTarget(target);
    }

    private TweenHandle jumpOf(in Accessor<Vector3> access, Vector3 end, float power, int jumps, float duration, object? target)
    {
        var n = rent<JumpTween>();
        n.access = access;
        n.to = end;
        n.power = power;
        n.jumps = Math.Max(1, jumps);
        n.duration = MathF.Max(0f, duration);
        n.ease = Ease.Linear;
        var h = new TweenHandle(n);
        return target is null ? h : h.SetTarget(target);
    }

    private static bool matchesId(TweenNode n, int id) => !n.finished && n.parent is null && n.hasIntId && n.intId == id;

    private static bool matches(TweenNode n, object idOrTarget) =>
        !n.finished && n.parent is null && (ReferenceEquals(n.target, idOrTarget) || (n.objectId is not null && n.objectId.Equals(idOrTarget)));

    private static int countActive(List<TweenNode> list)
    {
        int c = 0;
        for (int i = 0; i < list.Count; i++) if (!list[i].finished && list[i].parent is null) c++;
        return c;
    }
}
