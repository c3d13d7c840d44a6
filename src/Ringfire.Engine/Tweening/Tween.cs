/*
 * Forwards static tween calls to the tween runner of whichever world is current, so game code can
 * start, group, kill and query tweens without holding a world. It keeps no state: the runner is
 * looked up again for each call and does the work. The start calls return a handle or sequence, on
 * which settings are chained before the tween's first advance. A handle reaches its runner through
 * its own node, so it still controls its tween after another world becomes current, whereas the
 * kill and query calls here go to the runner current at that moment.
 */
using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// Start calls on the tween runner of the running world (<see cref="World.Current"/>), for game code without a
/// world at hand. Engine modules use <see cref="World.Tweens"/> of their own world instead.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Evaluated on each use rather than cached, because a stored runner would keep receiving
    /// tweens after the current world changed.
    /// </summary>
    private static TweenRunner runner => World.Current.Tweens;

    /// <inheritdoc cref="TweenRunner.To(Func{float}, Action{float}, float, float)"/>
    public static TweenHandle To(Func<float> get, Action<float> set, float end, float duration) => runner.To(get, set, end, duration);

    /// <inheritdoc cref="TweenRunner.To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static TweenHandle To(object state, Func<object, float> get, Action<object, float> set, float end, float duration) => runner.To(state, get, set, end, duration);

    public static TweenHandle To(Func<int> get, Action<int> set, int end, float duration) => runner.To(get, set, end, duration);
    /// <summary>
    /// The state object is handed back to both delegates, so they can be static and cached instead
    /// of capturing variables in a new closure per tween.
    /// </summary>
    public static TweenHandle To(object state, Func<object, int> get, Action<object, int> set, int end, float duration) => runner.To(state, get, set, end, duration);
    public static TweenHandle To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) => runner.To(get, set, end, duration);
    public static TweenHandle To(object state, Func<object, Vector2> get, Action<object, Vector2> set, Vector2 end, float duration) => runner.To(state, get, set, end, duration);
    /// <summary>
    /// The start value is captured when the node is first placed past its delay, not here: with a
    /// delay of 2 seconds, movement during those seconds shifts the starting point.
    /// </summary>
    public static TweenHandle To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) => runner.To(get, set, end, duration);
    public static TweenHandle To(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration) => runner.To(state, get, set, end, duration);
    public static TweenHandle To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) => runner.To(get, set, end, duration);
    public static TweenHandle To(object state, Func<object, Quaternion> get, Action<object, Quaternion> set, Quaternion end, float duration) => runner.To(state, get, set, end, duration);
    public static TweenHandle To(Func<Color> get, Action<Color> set, Color end, float duration) => runner.To(get, set, end, duration);
    public static TweenHandle To(object state, Func<object, Color> get, Action<object, Color> set, Color end, float duration) => runner.To(state, get, set, end, duration);

    /// <inheritdoc cref="TweenRunner.Sequence"/>
    public static Sequence Sequence() => runner.Sequence();

    /// <inheritdoc cref="TweenRunner.Kill(int, bool)"/>
    public static int Kill(int id, bool complete = false) => runner.Kill(id, complete);

    /// <inheritdoc cref="TweenRunner.Kill(object, bool)"/>
    public static int Kill(object idOrTarget, bool complete = false) => runner.Kill(idOrTarget, complete);

    /// <inheritdoc cref="TweenRunner.IsTweening(int)"/>
    public static bool IsTweening(int id) => runner.IsTweening(id);

    /// <inheritdoc cref="TweenRunner.IsTweening(object)"/>
    public static bool IsTweening(object idOrTarget) => runner.IsTweening(idOrTarget);
}
