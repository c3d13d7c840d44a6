/*
 * Builds two arenas in code and hands their builders to the world's scene registry, so a scene
 * load runs a delegate instead of reading the layout from data. Both builders make one palette,
 * lay the shared arena first, then add a camera rig and a crowd of orbiting objects; the demo also
 * adds the boss, hero and ground warnings. The boss must exist before the camera rig, because its
 * transform is the follow target. After building, motion comes from components that recompute
 * their pose from world time on every update, so the builders set radii, speeds and phases rather
 * than paths.
 */
using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Demo;

/// <summary>
/// A demo arena shown until the real game exists: a round floor, the hero's track, a boss in the middle, a few
/// hundred lit orbiters with soft shadows, a red warning circle on the ground, particle bursts, the vignette and the
/// background gradient, seen from above and behind in portrait.
/// </summary>
public static class DemoScene
{
    public const string Name = "DemoScene";
    /// <summary>
    /// Registration key for the demo builder; code that loads the scene has to use this same
    /// string.
    /// </summary>
    public const string Path = "Scenes/DemoScene.scene";

    /// <summary>
    /// A heavier scene for measuring the renderer: <see cref="BenchObjects"/> moving objects (or <c>--objects N</c>),
    /// spheres and boxes in five colours, and about 500 live particles.
    /// </summary>
    public const string BenchName = "RenderBench";
    public const string BenchPath = "Scenes/RenderBench.scene";

    /// <summary>Moving objects in RenderBench unless <c>--objects</c> says otherwise.</summary>
    public const int BenchObjects = 2000;

    /// <summary>
    /// Shared by the track ribbon, the hero's runner and the inner floor ring, which keeps the hero
    /// on the painted line when the value changes.
    /// </summary>
    public const float TrackRadius = 6f;

    /// <param name="benchObjects">How many moving objects RenderBench builds.</param>
    public static void Register(World world, int benchObjects = BenchObjects)
    {
        // Build is passed as a delegate and not called here. The next registration uses a lambda
        // because its builder also needs the object count, which is captured now and reused
        // whenever that delegate runs.
        world.Scenes.Register(Path, Build);
        world.Scenes.Register(BenchPath, scene => BuildBench(scene, benchObjects));
    }

    private static void Build(Scene scene)
    {
        // The builder receives only the scene, so the world comes from World.Current, which must
        // already be set when the delegate runs.
        var world = World.Current;
        var rand = world.Random;
        var look = new Palette();
        Arena(scene, world, look);
        var boss = Boss(look);
        Hero(look);
        Telegraph(new Vector3(3.2f, 0f, 2.5f), 2.2f);
        Telegraph(new Vector3(-3.8f, 0f, -1.5f), 1.5f);
        CameraRig(boss.Transform);

        var spheres = new[] { look.Coral, look.Mint, look.Sky, look.Sun };
        var boxes = new[] { look.Lilac, look.Mint, look.Coral };
        // Each pass makes five random calls in a fixed order: radius, speed, phase, height, size.
        // Adding, removing or reordering one shifts the values of all later orbiters for the same
        // random sequence.
        for (int i = 0; i < 300; i++)
        {
            // Indices 0, 3, 6 and so on become boxes, giving 100 boxes and 200 spheres.
            bool box = i % 3 == 0;
            var o = new GameObject($"Orbiter {i}");
            float radius = 2.6f + rand.Range(0f, 7.5f);
            // Even indices circle one way and odd ones the other. Dividing by the root of radius *
            // 0.4 slows the outer orbits: at radius 2.6 the divisor is about 1.02, at 10.1 about
            // 2.01, so the far edge turns at roughly half the rate.
            o.AddComponent(new Orbiter { Radius = radius, Speed = rand.Range(0.3f, 1.2f) * (i % 2 == 0 ? 1 : -1) / MathF.Sqrt(radius * 0.4f), Phase = rand.Range(0f, MathF.Tau), Height = rand.Range(0.35f, 2.5f) });
            float size = box ? rand.Range(0.25f, 0.45f) : rand.Range(0.25f, 0.5f);
            o.Transform.LocalScale = new Vector3(size);
            o.AddComponent(new MeshRenderer(box ? Primitives.Box : Primitives.LowSphere, box ? boxes[i % boxes.Length] : spheres[i % spheres.Length]));
            // The shadow is sized from the same random size as the mesh, so a 0.4 object gets a
            // 0.64 blob.
            o.AddComponent(new BlobShadow { Size = size * 1.6f, Opacity = 0.35f, FadeHeight = 5f });
        }
        world.Rendering.Vignette.Intensity = 0.38f;
        world.Rendering.Vignette.Smoothness = 0.55f;
        world.Rendering.Vignette.Color = new Color(0.16f, 0.05f, 0.22f, 1f);
    }

    private static void BuildBench(Scene scene, int objects)
    {
        var world = World.Current;
        var rand = world.Random;
        var look = new Palette();
        Arena(scene, world, look);
        // There is no boss here, so null makes the rig follow an empty centre object.
        CameraRig(null);
        var mats = new[] { look.Coral, look.Mint, look.Sky, look.Sun, look.Lilac };
        for (int i = 0; i < objects; i++)
        {
            var o = new GameObject($"Mover {i}");
            float radius = 1.5f + rand.Range(0f, 9f);
            // Unlike the demo's orbiters, speed is not scaled by radius, so outer movers cover
            // more ground per second.
            o.AddComponent(new Orbiter { Radius = radius, Speed = rand.Range(0.3f, 1.2f) * (i % 2 == 0 ? 1 : -1), Phase = rand.Range(0f, MathF.Tau), Height = rand.Range(0.3f, 3f) });
            o.Transform.LocalScale = new Vector3(0.22f);
            // Shape repeats every 2 indices and material every 5. As these share no factor, all
            // ten shape and colour pairs occur within each run of ten movers.
            o.AddComponent(new MeshRenderer(i % 2 == 0 ? Primitives.LowSphere : Primitives.Box, mats[i % mats.Length]));
        }
        // Five emitters at 100 particles per second, living about 1 second on average, hold
        // roughly 500 live particles. Changing the count, rate or lifetime changes the benchmark's
        // load.
        for (int i = 0; i < 5; i++)
        {
            var fx = new GameObject($"Fountain {i}");
            float a = i * MathF.Tau / 5f;
            fx.Transform.LocalPosition = new Vector3(SimMath.Cos(a) * 4f, 0.2f, SimMath.Sin(a) * 4f);
            // A turn of -90 degrees about X carries local +Z onto world +Y, so the fountain's
            // forward axis points straight up.
            fx.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            fx.AddComponent(new ParticleEmitter
            {
                RateOverTime = 100f, StartLifetime = new(0.9f, 1.1f), StartSpeed = new(3f, 5f), StartSize = new(0.15f, 0.3f),
                StartColor = new(look.Sun.Color, look.Coral.Color), GravityModifier = 0.6f, Shape = EmitterShape.Cone, ShapeAngle = 20f,
                SimulationSpace = SimulationSpace.World,
            });
        }
    }

    private static void Arena(Scene scene, World world, Palette look)
    {
        scene.Lighting = new SceneLighting(Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f)), new Color(1f, 0.96f, 0.9f), new Color(0.5f, 0.5f, 0.62f));
        // These two colours only last until BackgroundDrift first updates, since it writes the
        // same two properties on every update.
        world.Rendering.Background.SetColor(RenderSystem.TopColorProperty, new Color(0.36f, 0.62f, 0.98f));
        world.Rendering.Background.SetColor(RenderSystem.BottomColorProperty, new Color(1f, 0.78f, 0.84f));
        var sky = new GameObject("Sky");
        sky.AddComponent<BackgroundDrift>();

        var floor = new GameObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.15f, 0);
        floor.Transform.LocalScale = new Vector3(23f, 0.15f, 23f);
        floor.AddComponent(new MeshRenderer(Primitives.Cylinder, look.Floor));

        var rim = new GameObject("Floor Rim");
        // The flat layers sit at slightly different heights: inner ring 0.004, rim 0.005, track
        // 0.012, warning zones 0.02. Giving two overlapping layers the same height would make them
        // flicker against each other.
        rim.Transform.LocalPosition = new Vector3(0, 0.005f, 0);
        rim.Transform.LocalScale = new Vector3(23.2f, 1f, 23.2f);
        rim.AddComponent(new MeshRenderer(Primitives.Ring, look.Rim));

        var inner = new GameObject("Floor Inner");
        inner.Transform.LocalPosition = new Vector3(0, 0.004f, 0);
        inner.Transform.LocalScale = new Vector3(2f * TrackRadius - 1.2f, 1f, 2f * TrackRadius - 1.2f);
        inner.AddComponent(new MeshRenderer(Primitives.Ring, look.FloorLine));

        var track = new GameObject("Track");
        track.Transform.LocalPosition = new Vector3(0, 0.012f, 0);
        // Closed joins the last point back to the first, which is why the loop below stops at
        // 63/64 of a turn and does not repeat the starting point.
        var ribbon = track.AddComponent(new RibbonRenderer { Material = look.Track, Width = 0.55f, Closed = true });
        Span<Vector3> points = stackalloc Vector3[64];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            // Same circle formula as TrackRunner, so the runner's path passes through these
            // points.
            points[i] = new Vector3(SimMath.Cos(a) * TrackRadius, 0, SimMath.Sin(a) * TrackRadius);
        }
        ribbon.SetPoints(points);
    }

    private static GameObject Boss(Palette look)
    {
        var boss = new GameObject("Boss");
        boss.AddComponent(new BlobShadow { Size = 4.2f, Opacity = 0.5f, FadeHeight = 12f });
        // Bob sits on the root, so body, base and emitters rise and fall together by 0.15. Spin
        // goes on the body instead, which turns the face and horns but leaves the base still.
        boss.AddComponent(new Bob { Amplitude = 0.15f, Speed = 1.6f, Base = 0f });
        var body = Child(boss, "Body", Primitives.Sphere, look.Boss, new Vector3(0, 1.7f, 0), new Vector3(2.6f, 2.3f, 2.6f));
        body.AddComponent(new Spin { DegreesPerSecond = 25f });
        Child(boss, "Base", Primitives.Cylinder, look.BossDark, new Vector3(0, 0.3f, 0), new Vector3(2.2f, 0.3f, 2.2f));
        // Parts under the body are placed in its scaled space: x of 0.28 times the body's 2.6 puts
        // a horn about 0.73 from the axis. The opposite Z angles, about 26 degrees each, tilt the
        // two horns outward.
        Child(body, "Horn L", Primitives.Cone, look.Horn, new Vector3(-0.28f, 0.38f, 0), new Vector3(0.22f, 0.35f, 0.22f)).Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitZ, 0.45f);
        Child(body, "Horn R", Primitives.Cone, look.Horn, new Vector3(0.28f, 0.38f, 0), new Vector3(0.22f, 0.35f, 0.22f)).Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitZ, -0.45f);
        Child(body, "Eye L", Primitives.Sphere, look.White, new Vector3(-0.17f, 0.1f, -0.42f), new Vector3(0.2f, 0.22f, 0.12f));
        Child(body, "Eye R", Primitives.Sphere, look.White, new Vector3(0.17f, 0.1f, -0.42f), new Vector3(0.2f, 0.22f, 0.12f));
        Child(body, "Pupil L", Primitives.Sphere, look.Ink, new Vector3(-0.17f, 0.09f, -0.48f), new Vector3(0.09f, 0.11f, 0.05f));
        Child(body, "Pupil R", Primitives.Sphere, look.Ink, new Vector3(0.17f, 0.09f, -0.48f), new Vector3(0.09f, 0.11f, 0.05f));
        var belt = Child(body, "Belt", Primitives.Ring, look.Sun, new Vector3(0, -0.05f, 0), new Vector3(1.04f, 1f, 1.04f));
        // Child has just added the renderer, so the lookup cannot be null. The band gets its own
        // two-sided material, leaving the shared Sun material unchanged for the other objects that
        // use it.
        belt.GetComponent<MeshRenderer>()!.Material = look.SunTwoSided;

        var burst = new GameObject("Boss Burst");
        burst.Transform.SetParent(boss.Transform, worldPositionStays: false);
        burst.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        // With a rate of zero, particles come only from the burst of 70 added below, once per 1.2
        // second loop. Lifetimes reach 1.6 seconds, so one burst's particles can still be alive
        // when the next starts. World simulation space keeps released particles from moving with
        // the bobbing boss.
        var fx = burst.AddComponent(new ParticleEmitter
        {
            Duration = 1.2f, Looping = true, RateOverTime = 0f, StartLifetime = new(1.0f, 1.6f), StartSpeed = new(2f, 4.5f),
            StartSize = new(0.55f, 0.9f), StartColor = new(new Color(1f, 0.85f, 0.15f), new Color(1f, 0.35f, 0.2f)),
            GravityModifier = 0.55f, Drag = 0.6f, Shape = EmitterShape.Sphere, ShapeRadius = 0.4f, EndSizeFactor = 0.25f,
            EndAlphaFactor = 0.6f, SimulationSpace = SimulationSpace.World, Sprite = Sprites.Circle,
        });
        fx.Bursts.Add(new ParticleBurst(0f, 70));
        var shaker = burst.AddComponent(new ImpulseSource { DefaultVelocity = new Vector3(0.05f, -0.18f, 0f), Duration = 0.4f });
        // Period matches the emitter's Duration, so shakes recur as often as bursts; change both
        // together.
        burst.AddComponent(new PulseShake { Source = shaker, Period = 1.2f });

        var sparkle = new GameObject("Sparkles");
        sparkle.Transform.SetParent(boss.Transform, worldPositionStays: false);
        sparkle.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        // Negative gravity makes the sparkles drift upward. At 30 per second and about 1.6 seconds
        // of life, some 48 are alive at once.
        sparkle.AddComponent(new ParticleEmitter
        {
            RateOverTime = 30f, StartLifetime = new(1.2f, 2f), StartSpeed = new(0.3f, 0.9f), StartSize = new(0.1f, 0.22f),
            StartColor = new(new Color(0.6f, 1f, 0.95f, 0.9f), new Color(1f, 0.8f, 1f, 0.9f)), GravityModifier = -0.08f,
            Shape = EmitterShape.Circle, ShapeRadius = 1.6f, SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive,
        });
        return boss;
    }

    private static void Hero(Palette look)
    {
        var hero = new GameObject("Hero");
        // The phase of -90 degrees starts the angle at (0, 0, -6), and 0.45 radians per second
        // gives a lap of about 14 seconds.
        hero.AddComponent(new TrackRunner { Radius = TrackRadius, Speed = 0.45f, Phase = -MathF.PI / 2f });
        hero.AddComponent(new BlobShadow { Size = 1.2f, Opacity = 0.5f });
        var body = Child(hero, "Body", Primitives.Sphere, look.Hero, new Vector3(0, 0.55f, 0), new Vector3(1.05f));
        // Bob belongs on the body because TrackRunner overwrites the root's whole position,
        // including Y. Base must equal the body's own 0.55 height, since Bob replaces Y rather
        // than adding to it.
        body.AddComponent(new Bob { Amplitude = 0.06f, Speed = 9f, Base = 0.55f });
        // The face is on +Z, the side TrackRunner turns toward the direction of travel.
        Child(body, "Eye L", Primitives.Sphere, look.White, new Vector3(-0.17f, 0.13f, 0.4f), new Vector3(0.2f, 0.24f, 0.12f));
        Child(body, "Eye R", Primitives.Sphere, look.White, new Vector3(0.17f, 0.13f, 0.4f), new Vector3(0.2f, 0.24f, 0.12f));
        Child(body, "Pupil L", Primitives.Sphere, look.Ink, new Vector3(-0.17f, 0.13f, 0.46f), new Vector3(0.1f, 0.12f, 0.05f));
        Child(body, "Pupil R", Primitives.Sphere, look.Ink, new Vector3(0.17f, 0.13f, 0.46f), new Vector3(0.1f, 0.12f, 0.05f));
        Child(body, "Gun L", Primitives.Box, look.Gun, new Vector3(-0.52f, -0.05f, 0.15f), new Vector3(0.16f, 0.16f, 0.5f));
        Child(body, "Gun R", Primitives.Box, look.Gun, new Vector3(0.52f, -0.05f, 0.15f), new Vector3(0.16f, 0.16f, 0.5f));
    }

    private static void Telegraph(Vector3 at, float radius)
    {
        var zone = new GameObject("Warning Zone");
        zone.Transform.LocalPosition = at + new Vector3(0, 0.02f, 0);
        // Tips the sprite from its upright XY plane onto the ground.
        zone.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f);
        zone.Transform.LocalScale = new Vector3(radius * 2f);
        var fill = zone.AddComponent(new SpriteRenderer(Sprites.Circle, new Color(1f, 0.16f, 0.2f, 0.35f)));
        zone.AddComponent(new Pulse { Sprite = fill, Low = 0.22f, High = 0.42f, Speed = 3f });
        var edge = new GameObject("Warning Edge");
        // The edge sets no transform of its own, so it takes the zone's place, tilt and diameter.
        // Only the fill is given to Pulse, so the outline stays steady while the inside breathes.
        edge.Transform.SetParent(zone.Transform, worldPositionStays: false);
        edge.AddComponent(new SpriteRenderer(Sprites.Ring, new Color(1f, 0.2f, 0.22f, 0.85f)));
    }

    private static void CameraRig(Transform? lookAt)
    {
        // The rig is split in two: this object renders and carries the brain and shake listener,
        // while the virtual camera below describes the framing. Change distance, pitch or offset
        // there.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent(new Camera { FieldOfView = 50f, NearClip = 0.3f, FarClip = 120f });
        cam.AddComponent<ImpulseListener>();
        cam.AddComponent(new CameraBrain { DefaultBlendDuration = 1.2f });

        var framing = new GameObject("Arena Camera");
        framing.Transform.LocalRotation = Mathx.FromEuler(48f, 0f, 0f);
        var v = framing.AddComponent(new VirtualCamera { FieldOfView = 50f, CameraDistance = 25f, TrackedObjectOffset = new Vector3(0, 0.2f, -0.6f), NoiseAmplitudeGain = 0.4f });
        // A virtual camera always gets a follow target; without one supplied, a new object left at
        // its default position stands in.
        if (lookAt is not null) v.Follow = lookAt;
        else v.Follow = new GameObject("Arena Centre").Transform;
    }

    private static GameObject Child(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = new GameObject(name);
        // Parenting comes first, so the position and scale set next are read in the parent's
        // space. The object is returned so callers can rotate it or attach more components.
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer(mesh, material));
        return o;
    }

    /// <summary>The demo's shared materials: one per colour, so equal shapes batch.</summary>
    private sealed class Palette
    {
        public readonly Material Floor = new(Color.Hex("#7cc4c4"), name: "Floor") { IsGround = true };
        public readonly Material FloorLine = new(Color.Hex("#93d3cf"), name: "Floor Line") { Unlit = false };
        public readonly Material Rim = new(Color.Hex("#5f9fb8"), name: "Rim");
        public readonly Material Track = new(Color.Hex("#fff6d8"), name: "Track") { Emission = new Color(0.12f, 0.1f, 0.05f) };
        public readonly Material Boss = new(Color.Hex("#9b5de5"), name: "Boss");
        public readonly Material BossDark = new(Color.Hex("#5a3a8c"), name: "Boss Dark");
        public readonly Material Horn = new(Color.Hex("#ffd166"), name: "Horn");
        public readonly Material Hero = new(Color.Hex("#ffd23f"), name: "Hero");
        public readonly Material Gun = new(Color.Hex("#3d405b"), name: "Gun");
        public readonly Material White = new(Color.Hex("#ffffff"), name: "White");
        public readonly Material Ink = new(Color.Hex("#1b1b2f"), name: "Ink");
        public readonly Material Coral = new(Color.Hex("#ff6b6b"), name: "Coral");
        public readonly Material Mint = new(Color.Hex("#06d6a0"), name: "Mint");
        public readonly Material Sky = new(Color.Hex("#4cc9f0"), name: "Sky");
        public readonly Material Sun = new(Color.Hex("#ffbe0b"), name: "Sun");
        /// <summary>
        /// Same colour as Sun but a separate material, because DoubleSided applies to everything
        /// that uses the material.
        /// </summary>
        public readonly Material SunTwoSided = new(Color.Hex("#ffbe0b"), name: "Sun Band") { DoubleSided = true };
        public readonly Material Lilac = new(Color.Hex("#f78fb3"), name: "Lilac");
    }
}

/// <summary>Circles the arena's centre.</summary>
public sealed class Orbiter : Component
{
    public float Radius;
    /// <summary>
    /// Radians per second; a negative value reverses the direction.
    /// </summary>
    public float Speed;
    public float Phase;
    public float Height;

    protected override void OnUpdate()
    {
        // The angle is computed from total world time instead of being accumulated, so the path
        // does not depend on frame rate.
        float a = Phase + (float)World.Time.Time * Speed;
        // Tripling the angle gives three rises and falls per lap, each 0.3 either side of Height.
        // The demo's lowest Height of 0.35 therefore dips to 0.05.
        Transform.LocalPosition = new Vector3(SimMath.Cos(a) * Radius, Height + 0.3f * SimMath.Sin(a * 3f), SimMath.Sin(a) * Radius);
        // Turning by -a keeps local +X pointing away from the centre, so the same side faces
        // inward all the way round.
        Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitY, -a);
    }
}
