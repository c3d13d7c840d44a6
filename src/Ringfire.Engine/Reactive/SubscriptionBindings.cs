using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Reactive;

/// <summary>Binds subscriptions to the life of a scene object.</summary>
/// <remarks>
/// A bound subscription is disposed at once when its object stops being active in the hierarchy
/// (<see cref="Binding.UntilDisabled"/>, which also ends it for good: it does not come back on reactivation) or when
/// the object is destroyed (<see cref="Binding.UntilDestroyed"/>). Binding to an object that is already gone (or, for
/// until-disabled, already inactive) disposes the subscription at once. The object holds the subscription until then;
/// a subscription that completes by itself stays held, so long-lived objects that start many short streams should
/// dispose and <see cref="GameObject.Unbind"/> them, or use the pooled forms (<see cref="TimerService"/>,
/// <see cref="FrameCallbacks"/>, <see cref="TriggerStream{TCollider}.Listen"/>).
/// </remarks>
public static class SubscriptionBindings
{
    /// <summary>Disposes <paramref name="subscription"/> when <paramref name="owner"/> is deactivated or destroyed, as <paramref name="binding"/> says.</summary>
    public static T AddTo<T>(this T subscription, GameObject owner, Binding binding) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (binding == Binding.UntilDestroyed) owner.BindUntilDestroyed(subscription);
        else owner.BindUntilDisabled(subscription);
        return subscription;
    }

    /// <summary>Binds to the object of <paramref name="owner"/>, as <see cref="AddTo{T}(T, GameObject, Binding)"/>.</summary>
    public static T AddTo<T>(this T subscription, Component owner, Binding binding) where T : IDisposable
        => subscription.AddTo(owner.GameObject, binding);
}
