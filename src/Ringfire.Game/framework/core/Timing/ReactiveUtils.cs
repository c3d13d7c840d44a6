using R3;
using Ringfire.Engine.Core;

namespace Fen.Utility;

/// <summary>
/// One-shot and repeating timers of the reactive streams, on their default time provider (game time once the host
/// installs the game's provider). Disposing the returned handle stops the timer.
/// </summary>
public static class ReactiveUtils
{
    public static IDisposable Delay(float second, Action action) =>
        Observable.Timer(TimeSpan.FromSeconds(second), ObservableSystem.DefaultTimeProvider).Subscribe(action, static (_, a) => a());

    public static IDisposable Interval(float second, Action action) =>
        Observable.Interval(TimeSpan.FromSeconds(second), ObservableSystem.DefaultTimeProvider).Subscribe(action, static (_, a) => a());

    /// <summary>As <see cref="Delay(float, Action)"/>, also disposed when <paramref name="obj"/> is destroyed.</summary>
    public static IDisposable Delay(float second, Action action, GameObject obj)
    {
        var d = Delay(second, action);
        obj.BindUntilDestroyed(d);
        return d;
    }

    public static IDisposable Interval(float second, Action action, GameObject obj)
    {
        var d = Interval(second, action);
        obj.BindUntilDestroyed(d);
        return d;
    }
}
