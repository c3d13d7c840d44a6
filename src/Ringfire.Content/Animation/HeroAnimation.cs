using Game;
using Ringfire.Engine.Animation;
using static Game.HeroAnimatorKeys;
using static Ringfire.Content.Animation.Keys;

namespace Ringfire.Content.Animation;

/// <summary>
/// The hero's animator set-up.
/// Layer 0 "Locomotion": state "Move", a blend on "Speed" (idle at 0, a run at ±1, a bouncier sprint at ±2 when
/// boosted or dashing, leaning into the running side), and "Dash", a blend on "Dash Direction" (a stretched lean to
/// either side) that returns to "Move" when it ends.
/// Layer 1 "Upper Body" (the two arms only): "Idle", "LeftAttack" (a loop that fires the left gun, then the right,
/// at speed × "Shoot Speed", entered while "Shoot" is true) and "UltimateLeftAttack" (a faster, harder loop
/// entered by the ultimate). The names are <see cref="HeroAnimatorKeys"/>, which the game's hero code drives.
/// </summary>
public static class HeroAnimation
{
    /// <summary>Seconds of one left-right attack loop at "Shoot Speed" 1: two shots.</summary>
    public const float AttackLength = 0.5f;

    /// <summary>Normalised times of the firing frames: each gun kicks back right after its event.</summary>
    public const float LeftShotTime = 0.08f;
    public const float RightShotTime = 0.58f;

    private const string hips = "Hips";
    private const string body = "Hips/Body";
    private const string armL = "Hips/Arm L";
    private const string armR = "Hips/Arm R";
    private const string footL = "Foot L";
    private const string footR = "Foot R";

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Hero")
            .AddFloat(Speed)
            .AddFloat(DashDirection)
            .AddBool(Shoot)
            .AddFloat(ShootSpeed, 1f);

        var legs = c.AddLayer(Locomotion);
        var move = new BlendTree1D(Move, Speed)
            .Add(-2f, Run("Sprint Left", 0.32f, -1f, 1.6f))
            .Add(-1f, Run("Run Left", 0.4f, -1f, 1f))
            .Add(0f, IdleClip())
            .Add(1f, Run("Run Right", 0.4f, 1f, 1f))
            .Add(2f, Run("Sprint Right", 0.32f, 1f, 1.6f));
        var moveState = legs.AddState(Move, move);
        var dash = new BlendTree1D(Dash, DashDirection, loop: false)
            .Add(-1f, DashClip("Dash Left", -1f))
            .Add(1f, DashClip("Dash Right", 1f));
        var dashState = legs.AddState(Dash, dash);
        dashState.To(moveState).WithExitTime(1f).WithFade(0.25f);

        var upper = c.AddLayer(UpperBody, 1f, LayerBlending.Override, new AnimationMask().IncludeSubtree(armL).IncludeSubtree(armR));
        var idle = upper.AddState(Idle, ArmsIdle());
        var attack = upper.AddState(LeftAttack, Attack(LeftAttack, AttackLength, 1f)).WithSpeed(1f, ShootSpeed);
        var ultimate = upper.AddState(UltimateLeftAttack, Attack(UltimateLeftAttack, AttackLength, 1.6f)).WithSpeed(1f, ShootSpeed);
        idle.To(attack).When(Shoot, true).WithFade(0.1f);
        attack.To(idle).When(Shoot, false).WithFade(0.2f);
        ultimate.To(idle).When(Shoot, false).WithFade(0.2f);
        return c;
    }

    private static AnimationClip IdleClip()
    {
        const float l = 1.2f;
        return new AnimationClip("Idle", l, loop: true)
            .AnimatePosition(hips, null, Smooth(0, 0.58f, l / 2, 0.63f, l, 0.58f), null)
            .AnimateScale(body, Smooth(0, 1.03f, l / 2, 0.98f, l, 1.03f), Smooth(0, 0.97f, l / 2, 1.03f, l, 0.97f), Smooth(0, 1.03f, l / 2, 0.98f, l, 1.03f))
            .AnimatePosition(footL, null, Hold(l, 0.1f), Hold(l, 0.02f))
            .AnimatePosition(footR, null, Hold(l, 0.1f), Hold(l, 0.02f));
    }

    /// <summary>A run to one side: bouncing hips, leaning into the run, feet stepping in turn.</summary>
    private static AnimationClip Run(string name, float l, float side, float energy)
    {
        float bounce = 0.12f * energy, lean = -14f * side * energy, stride = 0.2f * energy;
        float q = l / 4f;
        return new AnimationClip(name, l, loop: true)
            .AnimatePosition(hips, null, Smooth(0, 0.58f, q, 0.58f + bounce, 2 * q, 0.58f, 3 * q, 0.58f + bounce, l, 0.58f), null)
            .AnimateEuler(hips, Hold(l, 8f * energy), null, Hold(l, lean))
            .AnimateScale(body, Smooth(0, 1.06f, q, 0.96f, 2 * q, 1.06f, 3 * q, 0.96f, l, 1.06f), Smooth(0, 0.92f, q, 1.06f, 2 * q, 0.92f, 3 * q, 1.06f, l, 0.92f), null)
            .AnimatePosition(footL, Smooth(0, -0.22f - stride * side * 0.5f, 2 * q, -0.22f + stride * side * 0.5f, l, -0.22f - stride * side * 0.5f),
                Smooth(0, 0.1f, q, 0.1f + stride, 2 * q, 0.1f, l, 0.1f), Smooth(0, stride, 2 * q, -stride, l, stride))
            .AnimatePosition(footR, Smooth(0, 0.22f + stride * side * 0.5f, 2 * q, 0.22f - stride * side * 0.5f, l, 0.22f + stride * side * 0.5f),
                Smooth(0, 0.1f, 2 * q, 0.1f, 3 * q, 0.1f + stride, l, 0.1f), Smooth(0, -stride, 2 * q, stride, l, -stride));
    }

    /// <summary>A dash to one side: a squash, a long stretched lean, and back.</summary>
    private static AnimationClip DashClip(string name, float side)
    {
        const float l = 0.6f;
        return new AnimationClip(name, l)
            .AnimatePosition(hips, null, Smooth(0, 0.5f, 0.1f, 0.45f, 0.3f, 0.7f, l, 0.58f), null)
            .AnimateEuler(hips, Smooth(0, 0, 0.15f, 18f, l, 0), null, Smooth(0, 0, 0.12f, -32f * side, 0.45f, -20f * side, l, 0))
            .AnimateScale(body, Smooth(0, 1.15f, 0.12f, 1.3f, 0.4f, 1.05f, l, 1f), Smooth(0, 0.85f, 0.12f, 0.75f, 0.4f, 0.98f, l, 1f), null)
            .AnimatePosition(footL, null, Smooth(0, 0.1f, 0.15f, 0.3f, l, 0.1f), null)
            .AnimatePosition(footR, null, Smooth(0, 0.1f, 0.15f, 0.3f, l, 0.1f), null);
    }

    private static AnimationClip ArmsIdle()
    {
        const float l = 1.2f;
        return new AnimationClip("Arms Idle", l, loop: true)
            .AnimateEuler(armL, Smooth(0, 12f, l / 2, 8f, l, 12f), null, null)
            .AnimateEuler(armR, Smooth(0, 8f, l / 2, 12f, l, 8f), null, null);
    }

    /// <summary>
    /// Left gun fires and kicks back, recovers while the right one winds up, then the right fires: two shots per loop,
    /// each called by an event at its firing frame.
    /// </summary>
    private static AnimationClip Attack(string name, float l, float kick)
    {
        float k = 0.14f * kick, pitch = -22f * kick;
        float tl = LeftShotTime * l, tr = RightShotTime * l;
        return new AnimationClip(name, l, loop: true)
            .AnimatePosition(armL, Hold(l, -0.5f), Hold(l, -0.06f), Sharp(0, 0.12f, tl, 0.12f, tl + 0.04f, 0.06f - k, tl + 0.2f, 0.1f, l, 0.12f))
            .AnimateEuler(armL, Sharp(0, -2f, tl, -2f, tl + 0.04f, pitch, tl + 0.22f, 0f, l, -2f), Hold(l, 4f), null)
            .AnimatePosition(armR, Hold(l, 0.5f), Hold(l, -0.06f), Sharp(0, 0.1f, tr - 0.05f, 0.12f, tr, 0.12f, tr + 0.04f, 0.06f - k, l, 0.1f))
            .AnimateEuler(armR, Sharp(0, 0f, tr, -2f, tr + 0.04f, pitch, l, 0f), Hold(l, -4f), null)
            .AddEvent(LeftShotTime, ShootLeft)
            .AddEvent(RightShotTime, ShootRight);
    }
}
