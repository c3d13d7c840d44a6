namespace Ringfire.Engine.Animation;

/// <summary>
/// A float property a clip can drive, bound once when an animator binds its clips: a getter for the value the
/// property has when no clip drives it, and a setter the animator calls each frame it drives it.
/// </summary>
public readonly record struct FloatBinding(Func<float> Get, Action<float> Set);

/// <summary>
/// Implemented by components that expose named float properties to animation clips (a camera's field of view,
/// a panel's scale or alpha). Property tracks of a clip name a path and a property; the animator asks each
/// component at that path, in attachment order, and keeps the first binding it gets.
/// </summary>
public interface IAnimatable
{
    /// <summary>
    /// Returns true and a binding when this component has the float property <paramref name="property"/>.
    /// Called at bind time only (first enable of the animator, or <see cref="Animator.Rebind"/>), so it may allocate.
    /// </summary>
    bool TryBindFloat(string property, out FloatBinding binding);
}
