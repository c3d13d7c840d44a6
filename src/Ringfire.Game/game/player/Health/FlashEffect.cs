using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Rendering;

/// <summary>
/// Swaps the renderer's material to <see cref="flashMaterial"/> for <see cref="duration"/> seconds; repeated flashes
/// extend it, unless <see cref="minInterval"/> spaces them out: then a flash asked for sooner than that after the
/// last one started is dropped, so a rain of hits reads as a few distinct flashes rather than a flicker. Switching the object off ends a flash at once with the original material back, so a pooled or
/// re-enabled object never keeps the flash look.
/// </summary>
public class FlashEffect : Component
{
    public Material? flashMaterial;
    public float duration = 0.1f;
    /// <summary>Seconds of game time from one flash's start before another may start; 0 lets every call flash.</summary>
    public float minInterval;
    public MeshRenderer? renderer;
    public Material? originalMaterial;
    public TimerHandle timer;

    private static readonly Action<object?> restoreCallback = static s => ((FlashEffect)s!).Restore();
    private bool resolved;
    private bool flashing;
    private double lastStart = double.NegativeInfinity;

    protected override void OnStart() => Resolve();

    private void Resolve()
    {
        if (resolved) return;
        resolved = true;
        renderer ??= GetComponent<MeshRenderer>();
        originalMaterial = renderer?.Material;
    }

    public void Flash()
    {
        Resolve();
        if (renderer is null) return;
        double now = World.Time.Time;
        if (minInterval > 0f && now - lastStart < minInterval) return;
        lastStart = now;
        renderer.Material = flashMaterial;
        flashing = true;
        timer.Cancel();
        timer = After(duration, restoreCallback, this);
    }

    private void Restore()
    {
        flashing = false;
        if (renderer is not null) renderer.Material = originalMaterial;
    }

    protected override void OnDisable()
    {
        // The timer is already void here (bound to the object's activation); the flash state says whether to restore.
        timer.Cancel();
        if (flashing) Restore();
    }
}
