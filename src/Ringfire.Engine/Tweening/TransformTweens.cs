using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// Tween shortcuts on a <see cref="Transform"/>, run by its object's world. Each targets the transform (so
/// <c>Kill(transform)</c> ends them) and stops quietly when the object is destroyed. Starting one allocates no
/// closure: the accessors are static delegates over the transform.
/// </summary>
public static class TransformTweens
{
    private static TweenRunner runnerOf(Transform t) => t.GameObject.World.Tweens;

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static TweenHandle MoveTo(this Transform t, Vector3 end, float duration) =>
        runnerOf(t).To(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static TweenHandle LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        runnerOf(t).To(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration);

    /// <summary>Turns the world rotation to Euler angles <paramref name="degrees"/>, the shortest way round.</summary>
    public static TweenHandle RotateTo(this Transform t, Vector3 degrees, float duration) => t.RotateTo(Mathx.FromEuler(degrees), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/>, the shortest way round.</summary>
    public static TweenHandle RotateTo(this Transform t, Quaternion end, float duration) =>
        runnerOf(t).To(t, static o => ((Transform)o).Rotation, static (o, v) => ((Transform)o).Rotation = v, end, duration);

    /// <summary>Turns the local rotation to Euler angles <paramref name="degrees"/>, the shortest way round.</summary>
    public static TweenHandle LocalRotateTo(this Transform t, Vector3 degrees, float duration) => t.LocalRotateTo(Mathx.FromEuler(degrees), duration);

    public static TweenHandle LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        runnerOf(t).To(t, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static TweenHandle ScaleTo(this Transform t, Vector3 end, float duration) =>
        runnerOf(t).To(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration);

    /// <summary>Scales the local scale uniformly to <paramref name="end"/> on every axis.</summary>
    public static TweenHandle ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Punches the local position; see <see cref="TweenRunner.Punch(object, Func{object, Vector3}, Action{object, Vector3}, Vector3, float, int, float)"/>.</summary>
    public static TweenHandle PunchPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        runnerOf(t).Punch(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, strength, duration, vibrato, elasticity);

    /// <summary>Punches the local scale (a squash with a negative strength); ends exactly at the start scale.</summary>
    public static TweenHandle PunchScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        runnerOf(t).Punch(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, strength, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler <paramref name="degrees"/>; ends exactly at the start rotation.</summary>
    public static TweenHandle PunchRotation(this Transform t, Vector3 degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        runnerOf(t).PunchRotation(t, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, degrees, duration, vibrato, elasticity);

    /// <summary>Shakes the local position; see <see cref="TweenRunner.Shake(object, Func{object, Vector3}, Action{object, Vector3}, Vector3, float, int, float)"/>.</summary>
    public static TweenHandle ShakePosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f) =>
        runnerOf(t).Shake(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, strength, duration, vibrato, randomness);

    /// <summary>Shakes the local rotation by up to Euler <paramref name="degrees"/>; ends exactly at the start rotation.</summary>
    public static TweenHandle ShakeRotation(this Transform t, Vector3 degrees, float duration, int vibrato = 10, float randomness = 90f) =>
        runnerOf(t).ShakeRotation(t, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, degrees, duration, vibrato, randomness);

    /// <summary>Hops the world position to <paramref name="end"/>; see <see cref="TweenRunner.Jump(object, Func{object, Vector3}, Action{object, Vector3}, Vector3, float, int, float)"/>.</summary>
    public static TweenHandle JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        runnerOf(t).Jump(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, power, jumps, duration);

    /// <summary>Kills every tween targeting this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => runnerOf(t).Kill(t, complete);
}
