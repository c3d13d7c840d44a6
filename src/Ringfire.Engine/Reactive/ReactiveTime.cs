namespace Ringfire.Engine.Reactive;

/// <summary>Conversions between game seconds and the tick spans of the time providers.</summary>
public static class ReactiveTime
{
    /// <summary>
    /// <paramref name="seconds"/> as a span, rounded to the nearest tick (not truncated, so 1/60 s does not lose a
    /// fraction of a tick); negative or non-finite values give zero.
    /// </summary>
    public static TimeSpan ToSpan(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0) return TimeSpan.Zero;
        return TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }
}
