using System.Numerics;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Replays;
using Ringfire.Engine.Splines;

namespace Ringfire.Content.Records;

/// <summary>
/// The ghost of the level's fastest fight: a see-through hero that runs the kept trace along the track beside the
/// live hero, in a lane of its own just outside the track (so the two never stand inside each other) and in the
/// fight's own time (a pause stops it, a slow motion slows it). Close to the live hero it turns fainter still: the
/// hero the player steers always reads first. It waits at the trace's start
/// until the first touch, floats while the traced hero stood, bobs while it ran and stretches while it dashed,
/// always facing the boss as the hero does (its body and eyes only: five shapes, three materials, cheap to draw); it fades out when its fight is over (the boss fell in the best fight),
/// when the level ends, and while the settings switch is off.
/// </summary>
/// <remarks>
/// Built with every level, whether a trace exists or the switch is on, so the objects of a level are the same
/// either way; it has no collider and no body, and the world's fingerprint leaves it out. Per frame it moves one
/// object and, while fading, recolours its own three materials: nothing allocates.
/// </remarks>
public sealed class GhostRunner : Component, IOutsideSimulation
{
    public string level = "";
    public Spline? track;
    public Transform? faceTowards;
    /// <summary>The live hero, whom the ghost never hides.</summary>
    public Transform? hero;
    public Transform model = null!;
    /// <summary>The ghost's tuning, from the content in play when the level was built.</summary>
    public Data.GhostRow tuning = Data.GhostRow.Default;
    /// <summary>The ghost's own materials with the alpha each has when fully shown.</summary>
    public Material[] materials = [];
    public float[] alphas = [];

    private FightClock? clock;
    private float shown = -1f;
    private float near = 1f;
    private bool started;

    /// <summary>The trace this ghost runs, or null when the level has no kept best fight.</summary>
    public GhostTrace? Trace { get; private set; }

    /// <summary>True while the ghost shows, even partly (the switch on, a trace, its fight not over).</summary>
    public bool Showing => shown > 0f;

    /// <summary>True when a fight of this level would show a ghost: a trace is kept and the switch is on.</summary>
    public bool Available => Trace is not null && GhostSetting.IsOn(World.Preferences);

    /// <summary>Seconds into the traced fight the ghost shows now.</summary>
    public float At { get; private set; }

    /// <summary>Builds the ghost under <paramref name="parent"/>, its model scaled as the hero's is.</summary>
    public static GhostRunner Build(World world, GameObject parent, string level, Spline track, Transform? boss, Transform? hero, Vector3 heroScale,
        Data.GhostRow tuning)
    {
        var root = new GameObject(world, "Ghost");
        root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var body = new Material(GhostLook.Body.WithAlpha(tuning.BodyAlpha), BlendMode.Transparent, "Ghost Body") { Emission = GhostLook.Glow };
        var eye = new Material(Color.White.WithAlpha(tuning.EyeAlpha), BlendMode.Transparent, "Ghost Eye") { Unlit = true };
        var pupil = new Material(new Color(0.08f, 0.1f, 0.28f, tuning.EyeAlpha), BlendMode.Transparent, "Ghost Pupil") { Unlit = true };

        var model = new GameObject(world, "Model");
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        model.Transform.LocalScale = heroScale;
        var hips = new GameObject(world, "Hips");
        hips.Transform.SetParent(model.Transform, worldPositionStays: false);
        hips.Transform.LocalPosition = new Vector3(0, HeroModel.HipsHeight, 0);
        add(hips, "Body", Primitives.Sphere, body, Vector3.Zero, new Vector3(HeroModel.BodySize));
        add(hips, "Eye L", Primitives.Sphere, eye, new Vector3(-0.2f, 0.15f, 0.37f), new Vector3(0.3f, 0.34f, 0.2f));
        add(hips, "Eye R", Primitives.Sphere, eye, new Vector3(0.2f, 0.15f, 0.37f), new Vector3(0.3f, 0.34f, 0.2f));
        add(hips, "Pupil L", Primitives.Sphere, pupil, new Vector3(-0.2f, 0.14f, 0.46f), new Vector3(0.15f, 0.19f, 0.06f));
        add(hips, "Pupil R", Primitives.Sphere, pupil, new Vector3(0.2f, 0.14f, 0.46f), new Vector3(0.15f, 0.19f, 0.06f));

        return root.AddComponent(new GhostRunner
        {
            level = level, track = track, faceTowards = boss, hero = hero, model = model.Transform,
            materials = [body, eye, pupil], alphas = [tuning.BodyAlpha, tuning.EyeAlpha, tuning.EyeAlpha], tuning = tuning,
        });

        static void add(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
        {
            var o = new GameObject(parent.World, name);
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = scale;
            o.AddComponent(new MeshRenderer(mesh, material));
        }
    }

    protected override void OnStart()
    {
        clock = World.Scenes.FindObjectOfType<FightClock>();
        Trace = new BestRecords(World.Preferences).GetGhost(level, tuning.MaxTraceBytes);
        shown = 0f;
        model.GameObject.SetActive(false);
        Place(0f);
    }

    protected override void OnLateUpdate()
    {
        var trace = Trace;
        if (trace is null || track is null) return;
        var c = clock;
        bool running = c is { Running: true };
        started |= running;
        // Before the first touch the ghost waits where its fight began; once the fight is over (won or lost) it goes.
        float at = running ? c!.Seconds : started ? At : 0f;
        bool wanted = GhostSetting.IsOn(World.Preferences) && (!started || running) && at <= trace.Seconds;
        float step = tuning.FadeSeconds > 0f ? World.Time.UnscaledDeltaTime / tuning.FadeSeconds : 1f;
        float fade = Mathx.MoveTowards(shown, wanted ? 1f : 0f, step);
        if (fade > 0f) Place(at);
        SetShown(fade, NearFactor());
    }

    // Fainter the closer it stands to the live hero: down to a share of its alpha when they touch.
    private float NearFactor()
    {
        if (hero is null) return 1f;
        var d = hero.Position - Transform.Position;
        d.Y = 0f;
        float f = tuning.NearDistance > 0f ? Math.Clamp(d.Length() / tuning.NearDistance, 0f, 1f) : 1f;
        return tuning.NearAlphaShare + (1f - tuning.NearAlphaShare) * f;
    }

    private void Place(float at)
    {
        At = at;
        var trace = Trace;
        if (trace is null || track is null) return;
        var pose = trace.At(at);
        var t = Transform;
        var spot = track.Evaluate(pose.Percent);
        var outward = spot - track.Transform.Position;
        outward.Y = 0f;
        if (outward.LengthSquared() > 1e-6f) spot += Vector3.Normalize(outward) * tuning.LaneOffset;
        // A ghost floats a little; a running one bobs, a dashing one leans and stretches the way it goes.
        float time = (float)World.Time.Time;
        float lift = pose.Motion switch
        {
            GhostMotion.Idle => 0.12f + 0.05f * SimMath.Sin(time * 3f),
            GhostMotion.Run => 0.1f + 0.06f * MathF.Abs(SimMath.Sin(time * 9f)),
            _ => 0.14f,
        };
        var face = faceTowards is { } boss ? boss.Position - spot : Vector3.UnitZ;
        face.Y = 0f;
        var rotation = face.LengthSquared() > 1e-6f ? Mathx.LookRotation(Vector3.Normalize(face), Vector3.UnitY, t.Rotation) : t.Rotation;
        t.SetPositionAndRotation(spot + new Vector3(0, lift, 0), rotation);
        float lean = pose.Motion == GhostMotion.Dash ? (pose.Backward ? 14f : -14f) : 0f;
        model.LocalRotation = Mathx.FromEuler(0f, 0f, lean);
    }

    private void SetShown(float value, float nearHero)
    {
        if (value == shown && MathF.Abs(nearHero - near) < 0.01f) return;
        bool wasShown = shown > 0f;
        shown = value;
        near = nearHero;
        for (int i = 0; i < materials.Length; i++)
            materials[i].Color = materials[i].Color.WithAlpha(alphas[i] * value * nearHero);
        if (wasShown != value > 0f) model.GameObject.SetActive(value > 0f);
    }
}
