using System.Numerics;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Animation;

/// <summary>Records the animation events it receives, in order.</summary>
internal sealed class Receiver : Component
{
    public readonly List<string> Calls = new();
    public Action<string>? OnCall;

    public int CountOf(string call)
    {
        int n = 0;
        foreach (var c in Calls) if (c == call) n++;
        return n;
    }

    private void Note(string what) { Calls.Add(what); OnCall?.Invoke(what); }
    public void Strike() => Note("Strike");
    public void Left() => Note("Left");
    public void Right() => Note("Right");
    public void Say(string text) => Note($"Say:{text}");
    public void Amount(float v) => Note($"Amount:{v}");
    public void Count(int v) => Note($"Count:{v}");
}

/// <summary>A float property exposed to clips, like a camera's field of view.</summary>
internal sealed class Lens : Component, IAnimatable
{
    public float FieldOfView = 60f;

    public bool TryBindFloat(string property, out FloatBinding binding)
    {
        binding = property == "FieldOfView" ? new FloatBinding(() => FieldOfView, v => FieldOfView = v) : default;
        return property == "FieldOfView";
    }
}

/// <summary>A host with one character: "Hero" with children "Arm" and "Leg", a receiver and an animator.</summary>
internal sealed class AnimationRig : IDisposable
{
    public readonly GameHost Host;
    public readonly GameObject Hero;
    public readonly Transform Arm;
    public readonly Transform Leg;
    public readonly Receiver Receiver;
    public readonly Animator Animator;

    public AnimationRig(AnimatorController controller, bool withLens = false)
    {
        Host = GameHost.ForTest();
        Hero = new GameObject(Host.World, "Hero");
        Arm = new GameObject(Host.World, "Arm").Transform;
        Arm.SetParent(Hero.Transform);
        Leg = new GameObject(Host.World, "Leg").Transform;
        Leg.SetParent(Hero.Transform);
        Receiver = Hero.AddComponent<Receiver>();
        if (withLens) Hero.AddComponent<Lens>();
        Animator = Hero.AddComponent(new Animator { Controller = controller });
    }

    public void Seconds(float seconds) => Host.Step(Mathx.RoundToInt(seconds * 60f));

    public void Dispose() => Host.Dispose();

    // ---- Content helpers ----

    /// <summary>A clip that holds the arm's local X at <paramref name="x"/> for its whole length.</summary>
    public static AnimationClip Hold(string name, float length, float x, bool loop = true, string path = "Arm") =>
        new AnimationClip(name, length, loop).AnimatePosition(path, Curve.Constant(0, length, x), null, null);

    /// <summary>A one-layer controller whose states are the given clips, the first being the entry state.</summary>
    public static AnimatorController Single(params AnimationClip[] clips)
    {
        var c = new AnimatorController("Test");
        var layer = c.AddLayer("Base");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        return c;
    }

    public static void Near(float expected, float actual, float tolerance = 1e-3f, string what = "value") =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    public static Vector3 X(float x) => new(x, 0, 0);
}
