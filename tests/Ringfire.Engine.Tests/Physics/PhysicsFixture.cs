using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

/// <summary>A headless host with an empty world and helpers to place bodies and colliders.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = GameHost.ForTest();
        // One physics step per 1/60 s frame keeps step counts readable.
        World.Time.FixedDeltaTime = 1f / 60f;
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public PhysicsWorld Physics => World.Physics;

    public GameObject Object(string name, Vector3 position, int layer = 0)
    {
        var o = new GameObject(World, name) { Layer = layer };
        o.Transform.Position = position;
        return o;
    }

    public T Add<T>(GameObject o, T component) where T : Component => o.AddComponent(component);

    /// <summary>A static trigger box.</summary>
    public BoxCollider Zone(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = Object(name, position, layer);
        return o.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
    }

    /// <summary>A moving body without gravity with one sphere collider.</summary>
    public Rigidbody Mover(string name, Vector3 position, float radius = 0.1f, bool kinematic = false, bool trigger = false, int layer = 0)
    {
        var o = Object(name, position, layer);
        var rb = o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = kinematic });
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return rb;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}

/// <summary>Records trigger events as "enter other" / "exit other" lines.</summary>
internal sealed class TriggerLog : Component, ITriggerHandler
{
    public readonly List<string> Events = new();
    public Action<Collider>? OnEnter;

    public void OnTriggerEnter(Collider other) { Events.Add($"enter {other.Name}"); OnEnter?.Invoke(other); }
    public void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");
}
