using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

/// <summary>Fires its designer-wired action <see cref="time"/> seconds of game time after it is enabled, unless disabled first.</summary>
public class FenTimer : Component
{
    public float time;
    public ComponentEvent? onTimeEnd;

    private static readonly Action<object?> fire = static s => ((FenTimer)s!).onTimeEnd?.Invoke();
    private TimerHandle handle;

    protected override void OnEnable()
    {
        if (onTimeEnd is null) return;
        handle = After(time, fire, this);
    }

    // The object's deactivation drops the timer by its binding; disabling only this component cancels it here.
    protected override void OnDisable() => handle.Cancel();
}
