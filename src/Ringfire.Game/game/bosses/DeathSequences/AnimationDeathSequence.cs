using System.Numerics;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Tweening;

namespace Game.Bosses.DeathSequences;

/// <summary>
/// A death played by the boss's animator: the props it still carries fly off as loose bodies, the animator
/// cross-fades into the death state, and the second layer (a face or an upper-body overlay) drops out of the pose.
/// </summary>
/// <remarks>
/// <see cref="props"/> pairs index for index with <see cref="propsOriginal"/>; with lists of unequal length only the
/// pairs that exist are thrown. Each prop is pushed up and to a side drawn for it, x and z each from
/// [-<see cref="pushSpread"/>, <see cref="pushSpread"/>], so the props of one death scatter instead of flying together.
/// </remarks>
public class AnimationDeathSequence : DeathSequence
{
    private static readonly Func<object, int> readTopWeight = static o => (int)MathF.Round(((Animator)o).GetLayerWeight(1));
    private static readonly Action<object, int> writeTopWeight = static (o, v) => ((Animator)o).SetLayerWeight(1, v);

    public Animator? animator;
    public string deathAnimation = "Death";
    public float normalizedTransitionDuration = 0.1f;
    public GameObject[] propsOriginal = Array.Empty<GameObject>();
    public Rigidbody[] props = Array.Empty<Rigidbody>();
    public Vector2 forceRange = new(4f, 7f);
    public float pushSpread = 0.5f;

    public override void PlaySequence()
    {
        int n = Math.Min(props.Length, propsOriginal.Length);
        var random = World.Random;
        for (int i = 0; i < n; i++)
        {
            var original = propsOriginal[i];
            var loose = props[i];
            if (!original.IsAlive() || !original.ActiveInHierarchy || !loose.IsAlive()) continue;
            float x = random.Range(-pushSpread, pushSpread);
            float z = random.Range(-pushSpread, pushSpread);
            var d = Mathx.NormalizedOrZero(new Vector3(x, 1f, z));
            float m = random.Range(forceRange.X, forceRange.Y);
            loose.GameObject.SetActive(true);
            loose.Transform.SetParent(null, worldPositionStays: true);
            loose.IsKinematic = false;
            loose.AddForce(d * m, ForceMode.Impulse);
            original.Transform.LocalScale = Vector3.Zero;
            original.SetActive(false);
        }

        var anim = animator;
        if (anim is null) return;
        if (anim.HasState(deathAnimation)) anim.CrossFade(deathAnimation, normalizedTransitionDuration);
        else World.Log.Warn($"{this}: the animator has no state \"{deathAnimation}\"; the death pose is skipped");
        // The weight tweens as a whole number: it is 1 and then 0, never a blend of the two.
        if (anim.LayerCount > 1) World.Tweens.To(anim, readTopWeight, writeTopWeight, 0, 0.1f).SetTarget(anim);
    }
}
