using BenchmarkDotNet.Attributes;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Loop;

namespace Ringfire.Bench.Animation;

/// <summary>
/// One Animation phase over 200 characters of 10 animated children each (position and rotation curves, a masked
/// upper-body layer, looping events). Target: under 0.5 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int characters = 200;
    private const int limbs = 10;
    private GameHost host = null!;
    private AnimationSystem system = null!;
    private FrameTime frame;

    public enum Load
    {
        /// <summary>One looping clip on one layer.</summary>
        OneClip,
        /// <summary>A two-clip blend tree on the base layer and a masked upper-body layer.</summary>
        BlendAndUpperLayer,
        /// <summary>As above, with the base layer in the middle of a cross-fade (three clips sampled).</summary>
        CrossFading,
    }

    [Params(Load.OneClip, Load.BlendAndUpperLayer, Load.CrossFading)]
    public Load Scenario;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.ForTest();
        var world = host.World;
        var controller = Scenario == Load.OneClip ? OneClipController() : BuildController();
        for (int i = 0; i < characters; i++)
        {
            var root = new GameObject(world, $"Character {i}");
            for (int p = 0; p < limbs; p++) new GameObject(world, $"Limb{p}").Transform.SetParent(root.Transform);
            root.AddComponent<Shooter>();
            var animator = root.AddComponent(new Animator { Controller = controller });
            animator.SetFloat("Speed", 0.4f + 0.001f * i);
            if (Scenario == Load.CrossFading) animator.CrossFade("Attack", 1e6f, 0);
        }
        system = world.Animation;
        frame = new FrameTime(0, 1f / 60f, 0, 1f / 60f, 1, 1f);
        for (int i = 0; i < 120; i++) system.Advance(frame);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void AdvanceAllAnimators() => system.Advance(frame);

    private static AnimatorController OneClipController()
    {
        var c = new AnimatorController("Bench").AddFloat("Speed");
        c.AddLayer("Base").AddState("Attack", Clip("Attack", 0.5f, 0.6f).AddEvent(0.3f, "Shoot"));
        return c;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Bench").AddFloat("Speed");
        var tree = new BlendTree1D("Locomotion", "Speed").Add(0f, Clip("Idle", 1f, 0.2f)).Add(1f, Clip("Run", 0.6f, 1f));
        var body = c.AddLayer("Base");
        body.AddState("Move", tree);
        body.AddState("Attack", Clip("Attack", 0.5f, 0.6f).AddEvent(0.3f, "Shoot"));
        var mask = new AnimationMask();
        for (int p = 0; p < limbs / 2; p++) mask.Include($"Limb{p}");
        c.AddLayer("Upper", 0.7f, LayerBlending.Override, mask).AddState("Aim", Clip("Aim", 0.8f, 0.5f).AddEvent(0.5f, "Shoot"));
        return c;
    }

    private static AnimationClip Clip(string name, float length, float amount)
    {
        var clip = new AnimationClip(name, length, loop: true);
        for (int p = 0; p < limbs; p++)
        {
            float a = amount * (p + 1);
            var wave = new Curve(new Keyframe(0, 0), new Keyframe(length * 0.25f, a), new Keyframe(length * 0.75f, -a), new Keyframe(length, 0));
            clip.AnimatePosition($"Limb{p}", null, wave, null);
            clip.AnimateEuler($"Limb{p}", wave, null, new Curve(new Keyframe(0, 0), new Keyframe(length * 0.5f, 30f * a), new Keyframe(length, 0)));
        }
        return clip;
    }

    private sealed class Shooter : Component
    {
        public int Shots;
        public void Shoot() => Shots++;
    }
}
