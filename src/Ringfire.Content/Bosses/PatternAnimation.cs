using Game.Bosses;
using Ringfire.Engine.Animation;
using static Ringfire.Content.Animation.Keys;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The wind-ups of the patterns that force a choice, and the pose that announces a new phase, shared by every boss
/// kind (they all have the skeleton "Body", "Body/Head", "Body/Arm L", "Body/Arm R"). Each wind-up is its own clear
/// gesture, held long enough to read before its strike: the wall's arms raised and slammed down, the sweep's
/// wind-up to one side and swing, the blockers' throw, the leading shot's steady aim. Each goes back to "Idle".
/// </summary>
public static class PatternAnimation
{
    private const string body = "Body";
    private const string head = "Body/Head";
    private const string armL = "Body/Arm L";
    private const string armR = "Body/Arm R";
    private const float armZ = 28.6f; // the arms' resting spread, kept by every boss clip

    /// <summary>Adds the pattern states and the phase pose to <paramref name="layer"/>, each back to <paramref name="idle"/> at its end.</summary>
    public static void Add(AnimatorLayer layer, AnimatorState idle)
    {
        layer.AddState(BossAnimatorKeys.Wall, Wall()).To(idle).WithExitTime(1f).WithFade(0.1f);
        layer.AddState(BossAnimatorKeys.Sweep, Sweep()).To(idle).WithExitTime(1f).WithFade(0.1f);
        layer.AddState(BossAnimatorKeys.Blockers, Blockers()).To(idle).WithExitTime(1f).WithFade(0.1f);
        layer.AddState(BossAnimatorKeys.LeadShot, LeadShot()).To(idle).WithExitTime(1f).WithFade(0.1f);
        layer.AddState(BossAnimatorKeys.PhaseShift, PhaseShift()).To(idle).WithExitTime(1f).WithFade(0.15f);
    }

    // Both arms go up over the head as the body leans back, hold, and slam down at the ground (strike at 0.55 = 0.77 s).
    private static AnimationClip Wall()
    {
        const float l = 1.4f;
        return new AnimationClip("Pattern Wall", l)
            .AnimateEuler(body, Smooth(0, 0, 0.6f, -14f, 0.77f, 16f, 1.0f, 10f, l, 0), null, null)
            .AnimateEuler(armL, Sharp(0, 0, 0.6f, -165f, 0.72f, -170f, 0.8f, -25f, 1.1f, -20f, l, 0), null, Hold(l, -armZ))
            .AnimateEuler(armR, Sharp(0, 0, 0.6f, -165f, 0.72f, -170f, 0.8f, -25f, 1.1f, -20f, l, 0), null, Hold(l, armZ))
            .AnimateEuler(head, Smooth(0, 0, 0.6f, -18f, 0.8f, 12f, l, 0), null, null);
    }

    // The body winds round to one side with the right arm flung out, then swings back through (strike at 0.55 = 0.72 s).
    private static AnimationClip Sweep()
    {
        const float l = 1.3f;
        return new AnimationClip("Pattern Sweep", l)
            .AnimateEuler(body, null, Sharp(0, 0, 0.6f, -40f, 0.68f, -42f, 0.8f, 35f, 1.05f, 30f, l, 0), null)
            .AnimateEuler(armR, Smooth(0, 0, 0.6f, -85f, 0.8f, -85f, l, 0), null, Sharp(0, armZ, 0.6f, 75f, 0.72f, 80f, 0.85f, 40f, l, armZ))
            .AnimateEuler(armL, Smooth(0, 0, 0.6f, -30f, l, 0), null, Hold(l, -armZ))
            .AnimateEuler(head, null, Smooth(0, 0, 0.6f, -25f, 0.8f, 20f, l, 0), null);
    }

    // The right arm reaches back low, then hurls up and forward over the track (strike at 0.5 = 0.6 s).
    private static AnimationClip Blockers()
    {
        const float l = 1.2f;
        return new AnimationClip("Pattern Blockers", l)
            .AnimateEuler(body, Sharp(0, 0, 0.5f, 12f, 0.6f, -16f, 0.8f, -10f, l, 0), Smooth(0, 0, 0.5f, 20f, 0.7f, -10f, l, 0), null)
            .AnimateEuler(armR, Sharp(0, 0, 0.5f, 45f, 0.56f, 50f, 0.66f, -150f, 0.9f, -120f, l, 0), null, Hold(l, armZ))
            .AnimateEuler(armL, Smooth(0, 0, 0.5f, -40f, 0.7f, -20f, l, 0), null, Hold(l, -armZ))
            .AnimateEuler(head, Smooth(0, 0, 0.5f, 10f, 0.7f, -15f, l, 0), null, null);
    }

    // A steady aim: the right arm levelled at the track ahead of the hero, the head cocked along it, a kick at the shot
    // (strike at 0.6 = 0.66 s).
    private static AnimationClip LeadShot()
    {
        const float l = 1.1f;
        return new AnimationClip("Pattern Lead Shot", l)
            .AnimateEuler(body, Sharp(0, 0, 0.45f, -6f, 0.66f, -6f, 0.7f, 6f, l, 0), Smooth(0, 0, 0.45f, -22f, 0.66f, -22f, l, 0), null)
            .AnimateEuler(armR, Sharp(0, 0, 0.4f, -90f, 0.66f, -92f, 0.7f, -115f, 0.9f, -85f, l, 0), null, Hold(l, armZ))
            .AnimateEuler(armL, Smooth(0, 0, 0.4f, -60f, 0.8f, -55f, l, 0), null, Hold(l, -armZ))
            .AnimateEuler(head, Smooth(0, 0, 0.4f, 8f, 0.8f, 8f, l, 0), Smooth(0, 0, 0.4f, -15f, 0.8f, -15f, l, 0), Smooth(0, 0, 0.4f, 12f, 0.8f, 12f, l, 0));
    }

    // A new phase: the boss rears up, flings its arms wide and high and throws its head back, swelling, then settles.
    private static AnimationClip PhaseShift()
    {
        const float l = 1.2f;
        return new AnimationClip("Phase Shift", l)
            .AnimateEuler(body, Smooth(0, 0, 0.25f, -18f, 0.8f, -14f, l, 0), null, null)
            .AnimateScale(body, Smooth(0, 1f, 0.25f, 1.14f, 0.8f, 1.1f, l, 1f), Smooth(0, 1f, 0.25f, 1.1f, 0.8f, 1.08f, l, 1f), Smooth(0, 1f, 0.25f, 1.14f, 0.8f, 1.1f, l, 1f))
            .AnimateEuler(armL, Smooth(0, 0, 0.25f, -40f, 0.8f, -35f, l, 0), null, Smooth(0, -armZ, 0.25f, -120f, 0.8f, -110f, l, -armZ))
            .AnimateEuler(armR, Smooth(0, 0, 0.25f, -40f, 0.8f, -35f, l, 0), null, Smooth(0, armZ, 0.25f, 120f, 0.8f, 110f, l, armZ))
            .AnimateEuler(head, Smooth(0, 0, 0.25f, -30f, 0.8f, -25f, l, 0), null, null);
    }
}
