using Ringfire.Engine.Animation;
using static Ringfire.Content.Animation.Keys;

namespace Ringfire.Content.Animation;

/// <summary>
/// The clips and layers every boss kind's animator shares (<see cref="Bosses.BossKindAnimation"/>): "Idle" (a slow
/// breathing bob with a sway of the arms), "Die" (it rocks back, topples and sinks; holds the last pose), and layer
/// 1 "Hit" (additive): "None" and "Wobble", a short jiggle played on the trigger "Hit" on every hit.
/// </summary>
public static class BossAnimation
{
    public const string Hit = "Hit";
    public const string Dead = "Dead";

    private const string body = "Body";
    private const string head = "Body/Head";
    private const string armL = "Body/Arm L";
    private const string armR = "Body/Arm R";

    /// <summary>
    /// Every boss's layer 1 "Hit" (additive): "None" and "Wobble", the short jiggle the trigger "Hit" plays on each hit.
    /// The controller must already have the "Hit" trigger.
    /// </summary>
    internal static void AddHitLayer(AnimatorController c)
    {
        var hit = c.AddLayer("Hit", 1f, LayerBlending.Additive);
        var none = hit.AddState("None", null);
        var wobble = hit.AddState("Wobble", Wobble());
        hit.FromAnyState(wobble).OnTrigger(Hit).AllowSelf().WithFade(0.05f);
        wobble.To(none).WithExitTime(1f).WithFade(0.1f);
    }

    internal static AnimationClip Idle()
    {
        const float l = 2.4f;
        return new AnimationClip("Boss Idle", l, loop: true)
            .AnimatePosition(body, null, Smooth(0, 0.4f, l / 2, 0.55f, l, 0.4f), null)
            .AnimateScale(body, Smooth(0, 1f, l / 2, 1.03f, l, 1f), Smooth(0, 1f, l / 2, 0.97f, l, 1f), Smooth(0, 1f, l / 2, 1.03f, l, 1f))
            .AnimateEuler(head, null, Smooth(0, -6f, l / 2, 6f, l, -6f), null)
            .AnimateEuler(armL, Smooth(0, 0, l / 2, -10f, l, 0), null, Hold(l, -28.6f))
            .AnimateEuler(armR, Smooth(0, -10f, l / 2, 0, l, -10f), null, Hold(l, 28.6f));
    }

    internal static AnimationClip Die()
    {
        const float l = 1.6f;
        return new AnimationClip("Boss Die", l)
            .AnimateEuler(body, Smooth(0, 0, 0.3f, 12f, 0.9f, -85f, 1.1f, -80f, l, -82f), null, Smooth(0, 0, 0.9f, 10f, l, 8f))
            .AnimatePosition(body, null, Smooth(0, 0.4f, 0.3f, 0.7f, 0.9f, 0.3f, l, -0.2f), Smooth(0, 0, 0.9f, -0.6f, l, -0.8f))
            .AnimateEuler(head, Smooth(0, 0, 0.9f, -20f, l, -15f), null, null)
            .AnimateEuler(armL, Smooth(0, 0, 0.9f, -60f, l, -50f), null, Smooth(0, -28.6f, 0.9f, -70f, l, -70f))
            .AnimateEuler(armR, Smooth(0, 0, 0.9f, -60f, l, -50f), null, Smooth(0, 28.6f, 0.9f, 70f, l, 70f));
    }

    internal static AnimationClip Wobble()
    {
        const float l = 0.35f;
        return new AnimationClip("Boss Wobble", l)
            .AnimateScale(body, Smooth(0, 1f, 0.06f, 1.08f, 0.16f, 0.96f, 0.26f, 1.02f, l, 1f), Smooth(0, 1f, 0.06f, 0.9f, 0.16f, 1.04f, 0.26f, 0.99f, l, 1f), Smooth(0, 1f, 0.06f, 1.08f, 0.16f, 0.96f, l, 1f))
            .AnimateEuler(head, Smooth(0, 0, 0.06f, -8f, 0.18f, 4f, l, 0), null, Smooth(0, 0, 0.08f, 5f, 0.2f, -3f, l, 0));
    }
}
