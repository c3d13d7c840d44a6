using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Demo;

/// <summary>A demo arena with a few hundred moving objects, shown until the real game exists.</summary>
public static class DemoScene
{
    public const string Name = "DemoScene";
    public const string Path = "Scenes/DemoScene.scene";

    public static void Register(World world) => world.Scenes.Register(Path, Build);

    private static void Build(Scene scene)
    {
        var rand = World.Current.Random;
        for (int i = 0; i < 300; i++)
        {
            var o = new GameObject($"Orbiter {i}");
            float radius = 2f + rand.Range(0f, 8f);
            o.AddComponent(new Orbiter { Radius = radius, Speed = rand.Range(0.3f, 1.2f) * (i % 2 == 0 ? 1 : -1), Phase = rand.Range(0f, MathF.Tau), Height = rand.Range(0.3f, 2.5f) });
        }
    }
}

/// <summary>Circles the arena's centre.</summary>
public sealed class Orbiter : Component
{
    public float Radius;
    public float Speed;
    public float Phase;
    public float Height;

    protected override void OnUpdate()
    {
        float a = Phase + (float)World.Time.Time * Speed;
        Transform.LocalPosition = new Vector3(MathF.Cos(a) * Radius, Height + 0.3f * MathF.Sin(a * 3f), MathF.Sin(a) * Radius);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
    }
}
