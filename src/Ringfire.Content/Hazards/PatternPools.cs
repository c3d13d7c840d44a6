using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Game;
using Ringfire.Content.Accessibility;
using Ringfire.Content.Bosses;
using Ringfire.Content.Data;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Hazards;

/// <summary>
/// The pool rows of the patterns that force a choice, each with its own look: a wall's glowing posts and the red
/// tiles that mark them, a sweep's beam and the arrows along its path, three blockers (iron spikes, a goo puddle, a
/// knot of thorns) and a leading shot's sight on the ground. Their telegraphs are red, and with safe colours on they
/// are striped inside a dashed black-and-white edge, each in its own shape.
/// </summary>
public static class PatternPools
{
    /// <summary>The telegraphs' object names, by which the bot's eyes tell their shapes apart.</summary>
    public const string WallMarkName = "Wall Mark", ArrowName = "Sweep Arrow", SightName = "Lead Sight";


    private static readonly Material post = new(Color.Hex("#ff5a1f"), name: "Wall Post") { Emission = new Color(0.7f, 0.18f, 0.02f) };
    private static readonly Material postHot = new(Color.Hex("#ffe66d"), name: "Wall Post Hot") { Unlit = true, Emission = new Color(1f, 0.85f, 0.4f) };
    private static readonly Material postGlow = new(new Color(1f, 0.35f, 0.1f, 0.55f), BlendMode.Additive, "Wall Post Glow") { Unlit = true, DoubleSided = true };
    private static readonly Material beamCore = new(Color.Hex("#f4fdff"), name: "Beam Core") { Unlit = true, Emission = Color.White };
    private static readonly Material beamGlow = new(new Color(0.3f, 0.85f, 1f, 0.55f), BlendMode.Additive, "Beam Glow") { Unlit = true, DoubleSided = true };
    private static readonly Material beamStreak = new(new Color(0.4f, 0.9f, 1f, 0.35f), BlendMode.Additive, "Beam Streak") { Unlit = true, DoubleSided = true };
    private static readonly Material spikeIron = new(Color.Hex("#8d99ae"), name: "Spike Iron");
    private static readonly Material spikeBase = new(Color.Hex("#2b2d42"), name: "Spike Base");
    private static readonly Material spikeTip = new(Color.Hex("#ef233c"), name: "Spike Tip") { Emission = new Color(0.4f, 0.02f, 0.05f) };
    private static readonly Material gooPool = new(new Color(0.45f, 0.9f, 0.15f, 0.85f), BlendMode.Transparent, "Goo Puddle") { Emission = new Color(0.15f, 0.35f, 0.02f) };
    private static readonly Material thorn = new(Color.Hex("#5a189a"), name: "Thorn") { Emission = new Color(0.12f, 0.02f, 0.2f) };
    private static readonly Material thornTip = new(Color.Hex("#e0aaff"), name: "Thorn Tip") { Unlit = true, Emission = new Color(0.8f, 0.5f, 1f) };

    /// <summary>A wall's tile: a bar across the track with a strong edge and hatching, 2 units each way at scale 1.</summary>
    private static float Tile(float x, float y)
    {
        if (MathF.Abs(x) > 0.98f || MathF.Abs(y) > 0.98f) return 0f;
        if (MathF.Abs(x) > 0.8f || MathF.Abs(y) > 0.72f) return 1f;
        return (((int)MathF.Floor((x + y) * 4f)) & 1) == 0 ? 0.55f : 0.3f;
    }

    /// <summary>A sweep's arrow: a chevron pointing up the image (the way the beam turns).</summary>
    private static float Chevron(float x, float y)
    {
        float ax = MathF.Abs(x);
        if (ax > 0.9f) return 0f;
        float top = 0.75f - ax * 1.2f, bottom = 0.05f - ax * 1.2f;
        return y <= top && y >= bottom ? 1f : 0f;
    }

    /// <summary>A leading shot's sight: a ring, a cross with a gap in its middle and a dot at the aim.</summary>
    private static float Sight(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 1f) return 0f;
        if (r > 0.78f) return 1f;
        if (r < 0.16f) return 1f;
        if ((MathF.Abs(x) < 0.09f || MathF.Abs(y) < 0.09f) && r > 0.35f) return 0.95f;
        return 0.18f;
    }

    public static readonly Texture TileSprite = Sprites.Build("Wall Mark", Tile, 64);
    public static readonly Texture ArrowSprite = Sprites.Build("Sweep Arrow", Chevron, 64);
    public static readonly Texture SightSprite = Sprites.Build("Lead Sight", Sight, 96);

    private static Texture? tileSafe, arrowSafe, sightSafe;

    /// <summary>Writes the rows into <paramref name="entries"/> (indexed by pool kind), with the numbers of <paramref name="pools"/>.</summary>
    public static void Fill(PoolObject[] entries, PoolsFile pools)
    {
        var p = pools;
        var safeTile = tileSafe ??= TelegraphMarkings.Striped("Wall Mark Colour-Safe", Tile, 64);
        var safeArrow = arrowSafe ??= TelegraphMarkings.Striped("Sweep Arrow Colour-Safe", Chevron, 64);
        var safeSight = sightSafe ??= TelegraphMarkings.Striped("Lead Sight Colour-Safe", Sight, 96);
        Row(entries, PoolID.WallPost, p.WallPost.Count, "Wall Post", w => WallPost(w, p.WallPost));
        Row(entries, PoolID.TrackMark, p.TrackMark.Count, WallMarkName, w => Mark(w, WallMarkName, TileSprite, safeTile, p.TrackMark));
        Row(entries, PoolID.SweepBeam, p.SweepBeam.Count, "Sweep Beam", w => Beam(w, p.SweepBeam));
        Row(entries, PoolID.SweepArrow, p.SweepArrow.Count, ArrowName, w => Mark(w, ArrowName, ArrowSprite, safeArrow, p.SweepArrow));
        Row(entries, PoolID.SpikeBlocker, p.SpikeBlocker.Count, "Spikes", w => Spikes(w, p.SpikeBlocker));
        Row(entries, PoolID.GooPuddle, p.GooPuddle.Count, "Goo Puddle", w => Puddle(w, p.GooPuddle));
        Row(entries, PoolID.ThornBlocker, p.ThornBlocker.Count, "Thorns", w => Thorns(w, p.ThornBlocker));
        Row(entries, PoolID.LeadMarker, p.LeadMarker.Count, SightName, w => Mark(w, SightName, SightSprite, safeSight, p.LeadMarker));
    }

    private static void Row(PoolObject[] entries, PoolID id, int count, string name, Func<World, GameObject> build) =>
        entries[(int)id] = new PoolObject { objectTemplate = new ObjectTemplate(name, build), poolName = id.ToString(), objectCount = count, goBackOnDisable = true };

    /// <summary>A telegraph of its own shape: its sprite child is 2 units across, so the object's scale is its half-size.</summary>
    private static GameObject Mark(World world, string name, Texture sprite, Texture colourSafe, IndicatorRow row)
    {
        var o = new GameObject(world, name);
        o.AddComponent<PoolElement>();
        var s = Pivot(o, "Sprite", Vector3.Zero);
        s.Transform.LocalScale = new Vector3(2f);
        s.AddComponent(new SpriteRenderer(sprite, BossPools.TelegraphRed));
        o.AddComponent(new Indicator { showDuration = row.ShowDuration, hideDuration = row.HideDuration });
        o.AddComponent(new TelegraphMarkings { colourSafeSprite = colourSafe });
        return o;
    }

    /// <summary>A post of a wall: a slab of glowing stone across the track with a white-hot crest and a glow at its foot.</summary>
    private static GameObject WallPost(World world, PieceRow row)
    {
        var o = new GameObject(world, "Wall Post");
        o.AddComponent<PoolElement>();
        var model = Pivot(o, "Model", Vector3.Zero);
        Shape(model, "Slab", Primitives.Box, post, new Vector3(0, 0.65f, 0), new Vector3(1.5f, 1.3f, 0.5f));
        Shape(model, "Crest", Primitives.Box, postHot, new Vector3(0, 1.33f, 0), new Vector3(1.35f, 0.1f, 0.36f));
        Shape(model, "Glow", Primitives.Box, postGlow, new Vector3(0, 0.04f, 0), new Vector3(2f, 0.02f, 1.1f));
        o.AddComponent(new TrackHazard { model = model.Transform, riseTime = row.RiseTime, sinkTime = row.SinkTime, dropHeight = row.DropHeight });
        return o;
    }

    /// <summary>A sweep's beam: a white-hot core in a cyan glow from near the boss out past the track, with a streak on the ground.</summary>
    private static GameObject Beam(World world, BeamRow row)
    {
        var o = new GameObject(world, "Sweep Beam");
        o.AddComponent<PoolElement>();
        var blade = Pivot(o, "Blade", Vector3.Zero);
        float from = 1.2f, len = MathF.Max(0.5f, row.Length - from), mid = from + len * 0.5f;
        Shape(blade, "Core", Primitives.Box, beamCore, new Vector3(0, 0.55f, mid), new Vector3(0.28f, 0.28f, len));
        Shape(blade, "Glow", Primitives.Box, beamGlow, new Vector3(0, 0.55f, mid), new Vector3(0.9f, 0.8f, len));
        Shape(blade, "Streak", Primitives.Box, beamStreak, new Vector3(0, 0.04f, mid), new Vector3(1.3f, 0.02f, len));
        o.AddComponent(new SweepBeam { blade = blade.Transform, length = row.Length, growTime = row.GrowTime, fadeTime = row.FadeTime });
        return o;
    }

    /// <summary>Iron spikes: a dark plate bristling with steel spikes tipped red, dropped from above.</summary>
    private static GameObject Spikes(World world, PieceRow row)
    {
        var o = new GameObject(world, "Spikes");
        o.AddComponent<PoolElement>();
        var model = Pivot(o, "Model", Vector3.Zero);
        Shape(model, "Plate", Primitives.Cylinder, spikeBase, new Vector3(0, 0.05f, 0), new Vector3(1.5f, 0.1f, 1.5f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var at = i == 5 ? Vector3.Zero : new Vector3(SimMath.Cos(a) * 0.48f, 0f, SimMath.Sin(a) * 0.48f);
            float h = i == 5 ? 0.9f : 0.65f;
            Shape(model, "Spike " + i, Primitives.Cone, spikeIron, at + new Vector3(0, 0.1f + h * 0.5f, 0), new Vector3(0.26f, h, 0.26f));
            Shape(model, "Tip " + i, Primitives.Cone, spikeTip, at + new Vector3(0, 0.1f + h * 0.85f, 0), new Vector3(0.1f, h * 0.3f, 0.1f));
        }
        o.AddComponent(new TrackHazard { model = model.Transform, riseTime = row.RiseTime, sinkTime = row.SinkTime, dropHeight = row.DropHeight });
        return o;
    }

    /// <summary>A puddle of goo: a glossy green pool with bubbles, splashed down from above.</summary>
    private static GameObject Puddle(World world, PieceRow row)
    {
        var o = new GameObject(world, "Goo Puddle");
        o.AddComponent<PoolElement>();
        var model = Pivot(o, "Model", Vector3.Zero);
        Shape(model, "Pool", Primitives.Cylinder, gooPool, new Vector3(0, 0.04f, 0), new Vector3(1.9f, 0.08f, 1.7f));
        Shape(model, "Bubble A", Primitives.LowSphere, HazardLook.Slime, new Vector3(0.3f, 0.12f, 0.2f), new Vector3(0.35f));
        Shape(model, "Bubble B", Primitives.LowSphere, HazardLook.Slime, new Vector3(-0.35f, 0.1f, -0.15f), new Vector3(0.25f));
        Shape(model, "Bubble C", Primitives.LowSphere, HazardLook.SlimeShine, new Vector3(0.05f, 0.1f, -0.4f), new Vector3(0.18f));
        o.AddComponent(new TrackHazard { model = model.Transform, riseTime = row.RiseTime, sinkTime = row.SinkTime, dropHeight = row.DropHeight });
        return o;
    }

    /// <summary>A knot of thorns: dark violet spines bursting out of the ground, their tips glowing.</summary>
    private static GameObject Thorns(World world, PieceRow row)
    {
        var o = new GameObject(world, "Thorns");
        o.AddComponent<PoolElement>();
        var model = Pivot(o, "Model", Vector3.Zero);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            float lean = i == 6 ? 0f : 0.45f;
            var at = i == 6 ? Vector3.Zero : new Vector3(SimMath.Cos(a) * 0.4f, 0f, SimMath.Sin(a) * 0.4f);
            var tilt = SimMath.AxisAngle(Vector3.Normalize(new Vector3(-SimMath.Sin(a), 0f, SimMath.Cos(a))), lean);
            float h = i == 6 ? 1.1f : 0.8f;
            Shape(model, "Thorn " + i, Primitives.Cone, thorn, at + new Vector3(0, h * 0.45f, 0), new Vector3(0.24f, h, 0.24f), tilt);
            Shape(model, "Glint " + i, Primitives.LowSphere, thornTip, at + Vector3.Transform(new Vector3(0, h * 0.9f, 0), tilt), new Vector3(0.1f));
        }
        o.AddComponent(new TrackHazard { model = model.Transform, riseTime = row.RiseTime, sinkTime = row.SinkTime, dropHeight = row.DropHeight });
        return o;
    }
}
