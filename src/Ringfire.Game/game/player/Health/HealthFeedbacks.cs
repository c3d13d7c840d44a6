using Game;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;

/// <summary>
/// Hit feedback of the hero: a camera impulse as strong as the damage, and the screen vignette blended from its
/// default towards "damaged" as health falls, pulsing towards "bump" below <see cref="bumpPercent"/>.
/// </summary>
/// <remarks>
/// With <see cref="impulseForce"/> set, the impulse's force is that curve at the damage instead of the damage itself:
/// the designer's way to keep a light and a heavy hit both visible and neither violent, whatever a level's blows weigh.
/// <para>
/// The vignette is the renderer's post-processing vignette. The pulse is killed when this component is switched off
/// or destroyed, and the default vignette applied then and when it starts, so a hurt hero's vignette never lingers
/// into the next level. Hits and pulse steps write into records kept by this component and allocate nothing.
/// </para>
/// </remarks>
public class HealthFeedbacks : Component
{
    public ImpulseSource? impulseSource;
    /// <summary>The impulse's force for a hit of so much damage (none: the damage itself).</summary>
    public Curve? impulseForce;
    public VignetteData defaultVignette = new();
    public VignetteData damagedVignette = new();
    public VignetteData bumpVignette = new();
    public Curve bumpCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve transitionCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public float bumpPercent = 0.3f;
    public float bumpRate = 1f;
    public Vignette? vignette;
    public readonly VignetteData currentVignette = new();
    public readonly VignetteData currentBumpVignette = new();
    public Health? health;
    public bool bumping;
    public TweenHandle bumpTween;

    private readonly VignetteData pulseVignette = new();
    private float pulse;
    private Action<float>? onDamage;
    private Action<float>? onHeal;

    protected override void OnStart()
    {
        health = GetComponent<Health>();
        vignette = World.Rendering.Vignette;
        currentVignette.SetLerp(defaultVignette, defaultVignette, 0f);
        currentBumpVignette.SetLerp(defaultVignette, defaultVignette, 0f);
        Apply(defaultVignette);
        if (health is null) return;
        onDamage = OnTakeDamage;
        onHeal = OnHeal;
        health.onTakeDamage.AddListener(onDamage);
        health.onHeal.AddListener(onHeal);
    }

    private void OnTakeDamage(float damage)
    {
        impulseSource?.GenerateImpulse(impulseForce is { } force ? force.Evaluate(damage) : damage);
        UpdateVignetteEffect();
    }

    private void OnHeal(float _) => UpdateVignetteEffect();

    public void UpdateVignetteEffect()
    {
        if (health is null) return;
        float h = health.HealthPercent;
        float p = bumpPercent;
        float a = transitionCurve.Evaluate(1f - h);
        currentVignette.SetLerp(defaultVignette, damagedVignette, a);
        currentBumpVignette.SetLerp(defaultVignette, bumpVignette, a);
        if (h < p)
        {
            if (!bumping) StartPulse();
            return;
        }
        if (bumping)
        {
            if (h > p) { StopPulse(); Apply(currentVignette); }
            return;
        }
        Apply(currentVignette);
    }

    private void StartPulse()
    {
        bumpTween.Kill();
        pulse = 0f;
        bumpTween = World.Tweens.To(this, static o => ((HealthFeedbacks)o).pulse, static (o, x) => ((HealthFeedbacks)o).PulseStep(x), 1f, bumpRate)
            .SetEase(bumpCurve)
            .Repeat(-1, LoopMode.Restart)
            .SetLink(GameObject, LinkBehaviour.KillOnDisable);
        bumping = true;
    }

    private void StopPulse()
    {
        bumpTween.Kill();
        bumpTween = default;
        bumping = false;
    }

    private void PulseStep(float x)
    {
        pulse = x;
        pulseVignette.SetLerp(currentVignette, currentBumpVignette, x);
        Apply(pulseVignette);
    }

    private void Apply(VignetteData data)
    {
        if (vignette is null) return;
        vignette.Color = data.color;
        vignette.Intensity = data.intensity;
        vignette.Smoothness = data.smoothness;
    }

    protected override void OnDisable()
    {
        if (bumping) StopPulse();
        Apply(defaultVignette);
    }

    protected override void OnDestroy()
    {
        if (bumping) StopPulse();
        if (health is null) return;
        if (onDamage is not null) health.onTakeDamage.RemoveListener(onDamage);
        if (onHeal is not null) health.onHeal.RemoveListener(onHeal);
    }
}
