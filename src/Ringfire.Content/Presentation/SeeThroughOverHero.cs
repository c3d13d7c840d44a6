using System.Numerics;
using Fen.Managers;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Presentation;

/// <summary>
/// Turns a world-space plate (the boss's overhead bar) see-through while the hero, seen from the camera, is behind it:
/// the hero running at the top of the ring passes under the bar over the boss's head, and the player must never
/// lose it there. The fade runs on real time, so it answers as quickly in the death's slow motion.
/// </summary>
/// <remarks>
/// The plate is <see cref="width"/> × <see cref="height"/> in its object's XY plane, centred on it. While it fades,
/// its renderers draw with see-through copies of their materials (made once, at creation), tinted to the alpha;
/// fully shown they go back to their own, so an unfaded bar batches and sorts as before.
/// </remarks>
public sealed class SeeThroughOverHero : Component
{
    public float width = 1f, height = 0.2f;
    /// <summary>The alpha while the hero is behind the plate.</summary>
    public float hiddenAlpha = 0.2f;
    /// <summary>Seconds for a full fade either way.</summary>
    public float fadeTime = 0.15f;
    /// <summary>The hero's silhouette above its feet: half its width and its height, in world units.</summary>
    public float heroHalfWidth = 0.45f, heroHeight = 1.35f;

    private MeshRenderer[] renderers = [];
    private Material?[] own = [];
    private Material?[] seeThrough = [];
    private bool swapped;

    /// <summary>The plate's alpha now (1 shown, <see cref="hiddenAlpha"/> while the hero is behind it).</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>True while the hero is behind the plate on screen.</summary>
    public bool HeroBehind { get; private set; }

    protected override void OnCreate()
    {
        renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        own = new Material?[renderers.Length];
        seeThrough = new Material?[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            own[i] = renderers[i].Material;
            if (own[i] is { } m) seeThrough[i] = new Material(m) { Name = m.Name + " See-Through", Blend = BlendMode.Transparent };
        }
    }

    protected override void OnDisable()
    {
        Alpha = 1f;
        HeroBehind = false;
        Apply();
    }

    protected override void OnLateUpdate()
    {
        HeroBehind = IsHeroBehind();
        float target = HeroBehind ? hiddenAlpha : 1f;
        float step = fadeTime > 0f ? World.Time.UnscaledDeltaTime / fadeTime : 1f;
        float next = Mathx.MoveTowards(Alpha, target, step * (1f - hiddenAlpha));
        if (next == Alpha) return;
        Alpha = next;
        Apply();
    }

    private bool IsHeroBehind()
    {
        var camera = Camera.Main;
        var hero = MainManager.Instance?.GameManager.level?.PlayerController;
        if (camera is null || hero is null || hero.IsDestroyed || !hero.GameObject.ActiveInHierarchy) return false;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var feet = hero.Transform.Position;
        // Only a hero farther from the camera than the plate is hidden by it.
        if (Vector3.Dot(feet - eye, forward) <= Vector3.Dot(Transform.Position - eye, forward)) return false;

        var right = Transform.Right * (width * 0.5f);
        var up = Transform.Up * (height * 0.5f);
        var centre = Transform.Position;
        Bounds(camera, centre - right - up, centre + right - up, centre - right + up, centre + right + up, out var plateMin, out var plateMax);
        var side = camera.Transform.Right * heroHalfWidth;
        var head = Vector3.UnitY * heroHeight;
        Bounds(camera, feet - side, feet + side, feet - side + head, feet + side + head, out var heroMin, out var heroMax);
        return plateMin.X < heroMax.X && heroMin.X < plateMax.X && plateMin.Y < heroMax.Y && heroMin.Y < plateMax.Y;
    }

    private static void Bounds(Camera camera, Vector3 a, Vector3 b, Vector3 c, Vector3 d, out Vector2 min, out Vector2 max)
    {
        var pa = camera.WorldToScreenPoint(a); var pb = camera.WorldToScreenPoint(b);
        var pc = camera.WorldToScreenPoint(c); var pd = camera.WorldToScreenPoint(d);
        min = new Vector2(MathF.Min(MathF.Min(pa.X, pb.X), MathF.Min(pc.X, pd.X)), MathF.Min(MathF.Min(pa.Y, pb.Y), MathF.Min(pc.Y, pd.Y)));
        max = new Vector2(MathF.Max(MathF.Max(pa.X, pb.X), MathF.Max(pc.X, pd.X)), MathF.Max(MathF.Max(pa.Y, pb.Y), MathF.Max(pc.Y, pd.Y)));
    }

    private void Apply()
    {
        bool fade = Alpha < 0.999f;
        var tint = fade ? new Color(1f, 1f, 1f, Alpha) : Color.White;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed) continue;
            if (fade != swapped) r.Material = fade ? seeThrough[i] ?? r.Material : own[i];
            r.Tint = tint;
        }
        swapped = fade;
    }
}
