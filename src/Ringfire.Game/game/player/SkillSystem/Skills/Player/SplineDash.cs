using Ringfire.Engine.Animation;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Tweening;

namespace Game.SkillSystem.Skills.Player;

/// <summary>
/// A rush along the track: the hero's speed jumps to dashSpeed in the swipe's direction and, for 1.25 s, the hero's
/// movement state pulls it back at the skill's own acceleration and brake; then the hero's rates return.
/// </summary>
/// <remarks>
/// The hero's own rates are saved only when no dash override is running: a dash inside another one's 1.25 s (a
/// cooldown shorter than that) keeps the first saved rates and restarts the override, so the skill's rates are
/// never saved as the hero's.
/// </remarks>
public class SplineDash : PlayerSkill
{
    public const float OverrideDuration = 1.25f;
    public static readonly int DashDirectionProperty = Animator.ParameterId(HeroAnimatorKeys.DashDirection);

    private static readonly Action<object?> overrideOver = static s => ((SplineDash)s!).EndOverride();

    public float dashSpeed;
    public float acceleration;
    public float brake;

    /// <summary>Designer reference kept for the asset; the dash drives the hero's own animator.</summary>
    public Animator? anim;

    private TweenHandle weightTween;
    private TimerHandle overrideTimer;
    private bool overrideRunning;
    private float savedAcceleration;
    private float savedBrake;

    public bool OverrideRunning => overrideRunning;

    public override void Initialize(CircleCharacter character)
    {
        base.Initialize(character);
        overrideTimer.Cancel();
        overrideTimer = default;
        overrideRunning = false;
    }

    public override void Execute(SkillArgs? args)
    {
        var hero = character;
        if (hero is null || args is not SplineDashArgs dash || !canUse) return;
        canUse = false;
        isEnded = false;
        StartTimer();

        if (!overrideRunning)
        {
            savedAcceleration = hero.acceleration;
            savedBrake = hero.brake;
            overrideRunning = true;
        }
        hero.acceleration = acceleration;
        hero.brake = brake;
        hero.Speed = hero.speedMultiplier * dashSpeed * dash.direction;

        SetTopBodyWeight(0f);
        var a = hero.anim;
        if (a is not null)
        {
            a.SetFloat(DashDirectionProperty, dash.direction);
            if (a.HasState(HeroAnimatorKeys.Dash)) a.CrossFade(HeroAnimatorKeys.Dash, 0.1f);
        }

        overrideTimer.Cancel();
        overrideTimer = hero.After(OverrideDuration, overrideOver, this);
    }

    private void EndOverride()
    {
        overrideTimer = default;
        SetTopBodyWeight(1f, 0.5f);
        var hero = character;
        if (hero is not null && overrideRunning)
        {
            hero.acceleration = savedAcceleration;
            hero.brake = savedBrake;
        }
        overrideRunning = false;
    }

    private void SetTopBodyWeight(float weight)
    {
        weightTween.Kill();
        weightTween = default;
        var a = character?.anim;
        if (a is not null && a.LayerCount > HeroAnimatorKeys.UpperBodyLayer) a.SetLayerWeight(HeroAnimatorKeys.UpperBodyLayer, weight);
    }

    private void SetTopBodyWeight(float weight, float duration)
    {
        weightTween.Kill();
        weightTween = default;
        var a = character?.anim;
        if (a is null || a.LayerCount <= HeroAnimatorKeys.UpperBodyLayer) return;
        weightTween = a.LayerWeightTo(HeroAnimatorKeys.UpperBodyLayer, weight, duration);
    }
}
