using System.Numerics;
using Fen.InputSystem;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Content;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Input;

/// <summary>
/// The test game with a level running, plus what the hero's pieces need: a screen canvas for input areas, a record
/// of the input events on the bus, extra pool entries, and physics helpers.
/// </summary>
internal sealed class HeroFixture : IDisposable
{
    public readonly TestGame Game;
    public readonly List<(string Kind, Vector2 Value)> Events = new();
    public readonly List<object?> Args = new();
    private GameObject? canvas;

    public HeroFixture(int screenWidth = 540, int screenHeight = 960)
    {
        Game = TestGame.Start();
        Game.Host.Resize(screenWidth, screenHeight);
        World.Time.FixedDeltaTime = 1f / 60f;
        var bus = Game.Bus;
        bus.Register(EventTypes.OnHoldStart, a => Note("hold start", a), false);
        bus.Register(EventTypes.OnHoldFinish, a => Note("hold finish", a), false);
        bus.Register(EventTypes.OnSwipe, a => Note("swipe", a), false);
        bus.Register(EventTypes.OnStationary, a => Note("table stationary", a), false);
        bus.RegisterOnStationary(a => Note("stationary", a), false);
    }

    public World World => Game.World;
    public PoolingManager Pools => Game.Hub.PoolingManager;

    private void Note(string kind, EventArgs? a)
    {
        Events.Add((kind, a is Vector2Args v ? v.value : new Vector2(float.NaN)));
        Args.Add(a);
    }

    public List<string> Kinds() => Events.ConvertAll(e => e.Kind);

    public List<Vector2> Values(string kind) => Events.FindAll(e => e.Kind == kind).ConvertAll(e => e.Value);

    /// <summary>A full-screen input area on a screen canvas carrying <paramref name="controller"/>, initialised and enabled.</summary>
    public T Controller<T>(T controller) where T : BaseInputController
    {
        if (canvas is null)
        {
            canvas = new GameObject(World, "InputCanvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
        }
        var area = new GameObject(World, typeof(T).Name);
        area.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<Image>();
        area.AddComponent(controller);
        controller.Initialize();
        controller.SetInput(true);
        return controller;
    }

    public void Down(float x, float y) { World.Input.QueuePointer(PointerPhase.Down, new Vector2(x, y)); Step(); }
    public void Move(float x, float y) { World.Input.QueuePointer(PointerPhase.Move, new Vector2(x, y)); Step(); }
    public void Up(float x, float y) { World.Input.QueuePointer(PointerPhase.Up, new Vector2(x, y)); Step(); }
    public void Key(Key key, bool down) { World.Input.QueueKey(key, down); Step(); }
    public void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>Adds a pool entry (found by name when the pool grows) for <paramref name="id"/>.</summary>
    public void AddPool(PoolID id, ObjectTemplate template)
    {
        var table = Pools.poolingData;
        table.poolObjects = [.. table.poolObjects, new PoolObject { poolName = id.ToString(), objectTemplate = template, objectCount = 0, goBackOnDisable = true }];
    }

    /// <summary>A pooled template: a <see cref="PoolElement"/> plus whatever <paramref name="build"/> adds.</summary>
    public static ObjectTemplate Template(string name, Action<GameObject> build) => new(name, world =>
    {
        var o = new GameObject(world, name);
        o.AddComponent<PoolElement>();
        build(o);
        return o;
    });

    /// <summary>A solid sphere (the boss, a wall) on <paramref name="layer"/>.</summary>
    public GameObject Sphere(string name, Vector3 position, float radius, int layer)
    {
        var o = new GameObject(World, name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent(new SphereCollider { Radius = radius });
        return o;
    }

    public void Dispose() => Game.Dispose();
}
