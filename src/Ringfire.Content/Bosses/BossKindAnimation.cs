using Game.Bosses;
using Ringfire.Content.Animation;
using Ringfire.Engine.Animation;
using static Ringfire.Content.Animation.Keys;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The boss kinds' animators. Every kind breathes in "Idle", topples in "Die" and wobbles on the additive "Hit"
/// layer; its skill states are wind-ups a player learns to read: a long, clear pose before the strike, then the
/// release. Single-strike states go back to "Idle" at their end; volley states loop, one strike per loop, and leave
/// the moment "IsEnded" is set, so no extra strike fires after the last shot. The strike events themselves come from
/// the boss sheets' rows (<see cref="SkillRowBuilder"/>).
/// </summary>
public static class BossKindAnimation
{
    private const string body = "Body";
    private const string head = "Body/Head";
    private const string armL = "Body/Arm L";
    private const string armR = "Body/Arm R";
    private const float armZ = 28.6f; // the arms' resting spread, kept by every clip

    public static AnimatorController Archer() => Build("Archer",
        (BossAnimatorKeys.AimShot, AimShot(), false),
        (BossAnimatorKeys.RapidFire, RapidFire(), true));

    public static AnimatorController Monster() => Build("Monster",
        (BossAnimatorKeys.Lob, Lob(), false),
        (BossAnimatorKeys.Barrage, Barrage(), false),
        (BossAnimatorKeys.SpitSlime, Lob(), false));

    public static AnimatorController Pirate() => Build("Pirate",
        (BossAnimatorKeys.PistolVolley, PistolVolley(), true),
        (BossAnimatorKeys.Cannon, Cannon(), false),
        (BossAnimatorKeys.Broadside, Broadside(), false),
        (BossAnimatorKeys.SummonKraken, Broadside(), false));

    private static AnimatorController Build(string name, params (string State, AnimationClip Clip, bool Volley)[] skills)
    {
        var c = new AnimatorController(name).AddTrigger(BossAnimation.Hit).AddBool(BossAnimation.Dead).AddBool(BossAnimatorKeys.IsEnded);
        var main = c.AddLayer("Body");
        var idle = main.AddState(BossAnimatorKeys.Idle, BossAnimation.Idle());
        foreach (var (state, clip, volley) in skills)
        {
            var s = main.AddState(state, clip);
            if (volley) s.To(idle).When(BossAnimatorKeys.IsEnded, true).WithFade(0.1f);
            else s.To(idle).WithExitTime(1f).WithFade(0.1f);
        }
        PatternAnimation.Add(main, idle);
        var die = main.AddState("Die", BossAnimation.Die());
        main.FromAnyState(die).When(BossAnimation.Dead, true).WithFade(0.1f);

        BossAnimation.AddHitLayer(c);
        return c;
    }

    // The archer raises the bow, draws the string back to its cheek, holds, and looses (strike at 0.6 = 0.66 s).
    private static AnimationClip AimShot()
    {
        const float l = 1.1f;
        return new AnimationClip("Archer Aim Shot", l)
            .AnimateEuler(body, Smooth(0, 0, 0.35f, -8f, 0.64f, -8f, 0.72f, 6f, l, 0), Smooth(0, 0, 0.35f, -20f, 0.64f, -20f, l, 0), null)
            .AnimateEuler(armL, Smooth(0, 0, 0.3f, -88f, 0.8f, -88f, l, 0), null, Hold(l, -armZ))
            .AnimateEuler(armR, Sharp(0, 0, 0.3f, -75f, 0.64f, -80f, 0.68f, -40f, l, 0), Sharp(0, 0, 0.3f, 35f, 0.64f, 45f, 0.68f, 0f, l, 0), Hold(l, armZ))
            .AnimateEuler(head, null, Smooth(0, 0, 0.35f, -15f, 0.64f, -15f, l, 0), null);
    }

    // A draw and loose, looping once per arrow; the loose comes late in the loop, so even the first arrow follows a
    // clear draw (strike at 0.8 = 0.56 s).
    private static AnimationClip RapidFire()
    {
        const float l = 0.7f;
        return new AnimationClip("Archer Rapid Fire", l, loop: true)
            .AnimateEuler(body, Hold(l, -6f), Hold(l, -20f), null)
            .AnimateEuler(armL, Hold(l, -88f), null, Hold(l, -armZ))
            .AnimateEuler(armR, Sharp(0, -40f, 0.54f, -82f, 0.6f, -40f, l, -40f), Sharp(0, 0f, 0.54f, 45f, 0.6f, 0f, l, 0f), Hold(l, armZ));
    }

    // The monster rears back with its arms high, puffs up, and heaves the goo out of its mouth (strike at 0.55 = 0.72 s).
    private static AnimationClip Lob()
    {
        const float l = 1.3f;
        return new AnimationClip("Monster Lob", l)
            .AnimateEuler(body, Smooth(0, 0, 0.55f, -20f, 0.72f, 22f, 0.9f, 10f, l, 0), null, null)
            .AnimatePosition(body, null, Smooth(0, 0.4f, 0.55f, 0.9f, 0.72f, 0.25f, l, 0.4f), null)
            .AnimateScale(body, Smooth(0, 1f, 0.55f, 1.12f, 0.72f, 0.92f, l, 1f), Smooth(0, 1f, 0.55f, 0.9f, 0.72f, 1.12f, l, 1f), Smooth(0, 1f, 0.55f, 1.12f, 0.72f, 0.92f, l, 1f))
            .AnimateEuler(head, Smooth(0, 0, 0.55f, -28f, 0.72f, 15f, l, 0), null, null)
            .AnimateEuler(armL, Smooth(0, 0, 0.55f, -150f, 0.72f, -40f, l, 0), null, Hold(l, -armZ))
            .AnimateEuler(armR, Smooth(0, 0, 0.55f, -150f, 0.72f, -40f, l, 0), null, Hold(l, armZ));
    }

    // The monster squats, then roars with its arms flung wide; the salvo starts with the roar (strike at 0.5 = 0.75 s).
    private static AnimationClip Barrage()
    {
        const float l = 1.5f;
        return new AnimationClip("Monster Barrage", l)
            .AnimatePosition(body, null, Smooth(0, 0.4f, 0.5f, 0.05f, 0.75f, 0.8f, 1.1f, 0.5f, l, 0.4f), null)
            .AnimateScale(body, Smooth(0, 1f, 0.5f, 1.15f, 0.75f, 0.95f, l, 1f), Smooth(0, 1f, 0.5f, 0.82f, 0.75f, 1.12f, l, 1f), Smooth(0, 1f, 0.5f, 1.15f, 0.75f, 0.95f, l, 1f))
            .AnimateEuler(head, Smooth(0, 0, 0.5f, 10f, 0.75f, -32f, 1.2f, -28f, l, 0), null, null)
            .AnimateEuler(armL, null, null, Smooth(0, -armZ, 0.5f, -15f, 0.75f, -95f, 1.2f, -90f, l, -armZ))
            .AnimateEuler(armR, null, null, Smooth(0, armZ, 0.5f, 15f, 0.75f, 95f, 1.2f, 90f, l, armZ));
    }

    // The pirate levels his pistol, takes aim, and it kicks once per loop, late in it, so the first shot follows a
    // clear aim (strike at 0.8 = 0.6 s).
    private static AnimationClip PistolVolley()
    {
        const float l = 0.75f;
        return new AnimationClip("Pirate Pistol Volley", l, loop: true)
            .AnimateEuler(armR, Sharp(0, -70f, 0.55f, -88f, 0.6f, -88f, 0.64f, -110f, l, -70f), null, Hold(l, 10f))
            .AnimateEuler(body, null, Hold(l, 12f), null)
            .AnimateEuler(head, null, Hold(l, -10f), null);
    }

    // The pirate hefts the hand cannon, leans back to brace, and it booms (strike at 0.6 = 0.84 s).
    private static AnimationClip Cannon()
    {
        const float l = 1.4f;
        return new AnimationClip("Pirate Cannon", l)
            .AnimateEuler(body, Sharp(0, 0, 0.6f, -12f, 0.84f, -14f, 0.9f, 4f, l, 0), Smooth(0, 0, 0.6f, -15f, 0.84f, -15f, l, 0), null)
            .AnimateEuler(armL, Sharp(0, 0, 0.6f, -95f, 0.84f, -95f, 0.9f, -125f, 1.2f, -60f, l, 0), null, Hold(l, -10f))
            .AnimateEuler(armR, Smooth(0, 0, 0.6f, -70f, 1.0f, -60f, l, 0), null, Hold(l, armZ))
            .AnimateEuler(head, Smooth(0, 0, 0.6f, 8f, 0.84f, 8f, l, 0), null, null);
    }

    // The pirate raises his arm high and swings it down to call the broadside (strike at 0.5 = 0.8 s).
    private static AnimationClip Broadside()
    {
        const float l = 1.6f;
        return new AnimationClip("Pirate Broadside", l)
            .AnimateEuler(armR, Sharp(0, 0, 0.55f, -165f, 0.8f, -165f, 0.95f, -60f, l, 0), null, Hold(l, armZ))
            .AnimateEuler(head, Smooth(0, 0, 0.55f, -20f, 0.95f, 5f, l, 0), null, null)
            .AnimateEuler(body, Smooth(0, 0, 0.55f, -8f, 0.95f, 8f, l, 0), null, null);
    }
}
