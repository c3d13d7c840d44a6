using System.Numerics;
using Game.Bosses.DeathSequences;
using Game.StateSystem.Boss;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Bosses;

namespace Ringfire.Game.Tests.BossKinds;

public sealed class DeathSequenceTests
{
    /// <summary>A solid floor with its top at y 0 under the arena.</summary>
    private static void Floor(World w)
    {
        var floor = new GameObject(w, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
    }

    private static (Rigidbody loose, GameObject original) Prop(GameObject boss, string name, Vector3 at)
    {
        var original = new GameObject(boss.World, name);
        original.Transform.SetParent(boss.Transform, false);
        original.Transform.LocalPosition = at;
        var loose = new GameObject(boss.World, name + " (Loose)");
        loose.Transform.SetParent(boss.Transform, false);
        loose.Transform.LocalPosition = at;
        var body = loose.AddComponent(new Rigidbody { Mass = 1f });
        loose.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.3f, 0.4f) });
        loose.SetActive(false);
        return (body, original);
    }

    /// <summary>The killing hit, with the boss health's death wired to the boss as in a level.</summary>
    private static void Kill(BossArena arena)
    {
        arena.Health.onDie.AddDesignerListener(arena.Boss.KillMe);
        arena.Health.TakeDamage(1000f);
    }

    /// <summary>Kills the boss and steps until play is back at normal speed, as a player would see the whole death.</summary>
    private static void KillAndWatch(BossArena arena, float seconds = 4f)
    {
        arena.StartPlay();
        arena.Step(2);
        Kill(arena);
        Assert.Equal(BossCharacterStates.Dead, arena.State);
        arena.Step((int)(seconds * 60f));
        Assert.Equal(1, arena.Game.Count("LevelSuccess"));
        Assert.Equal(1f, arena.World.Time.TimeScale, 0.001f);
    }

    [Fact]
    public void AnAnimationDeath_ThrowsTheCarriedPropsApart_SkipsOnesAlreadyGone_AndPlaysTheDeathWithoutItsSecondLayer()
    {
        using var arena = new BossArena();
        var w = arena.World;
        Floor(w);
        var boss = arena.Boss.GameObject;
        var anim = boss.GetComponent<Animator>()!;
        var c = new AnimatorController("Dying Boss");
        var baseLayer = c.AddLayer("Body");
        baseLayer.SetEntry(baseLayer.AddState("Idle", null));
        baseLayer.AddState("Death", new AnimationClip("Death", 1f));
        var face = c.AddLayer("Face");
        face.SetEntry(face.AddState("Smile", null));
        anim.Controller = c;

        var bow = Prop(boss, "Bow", new Vector3(0.8f, 2f, 0f));
        var quiver = Prop(boss, "Quiver", new Vector3(-0.8f, 2f, 0f));
        var hat = Prop(boss, "Hat", new Vector3(0f, 3f, 0f));
        var horn = Prop(boss, "Horn", new Vector3(0f, 3f, 0.5f));
        hat.original.SetActive(false); // lost before the death
        var sequence = boss.AddComponent(new AnimationDeathSequence
        {
            animator = anim, deathAnimation = "Death", normalizedTransitionDuration = 0.1f, forceRange = new Vector2(4f, 7f),
            propsOriginal = [bow.original, quiver.original, hat.original, horn.original],
            props = [bow.loose, quiver.loose, hat.loose, horn.loose],
        });
        arena.Boss.deathSequence = sequence;

        arena.StartPlay();
        arena.Step(2);
        Kill(arena);
        arena.Step();
        var thrown = new[] { bow, quiver, horn };
        foreach (var p in thrown)
        {
            Assert.True(p.loose.GameObject.ActiveInHierarchy);
            Assert.Null(p.loose.Transform.Parent);
            Assert.False(p.original.ActiveInHierarchy);
            Assert.Equal(Vector3.Zero, p.original.Transform.LocalScale);
            Assert.True(p.loose.Velocity.Y > 0.5f, $"{p.loose.Name} flies up");
        }
        Assert.False(hat.loose.GameObject.ActiveInHierarchy);
        // Drawn per prop: the props do not all fly the same way.
        var a = Vector3.Normalize(bow.loose.Velocity with { Y = 0 });
        var b = Vector3.Normalize(quiver.loose.Velocity with { Y = 0 });
        var h = Vector3.Normalize(horn.loose.Velocity with { Y = 0 });
        Assert.True(Vector3.Dot(a, b) < 0.99f || Vector3.Dot(a, h) < 0.99f, "the props spread");

        arena.Step(30 + (int)MathF.Ceiling(Fen.Utility.HitStop.SecondsOf(Fen.Utility.HitStopKind.BossDeath) * 60f));   // past the fall's freeze
        Assert.Equal("Death", anim.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, anim.GetLayerWeight(1));
        arena.Step(420);
        Assert.Equal(1, arena.Game.Count("LevelSuccess"));
        foreach (var p in thrown)
        {
            Assert.True(p.loose.Transform.Position.Y is > 0f and < 0.6f, $"{p.loose.Name} landed on the floor: {p.loose.Transform.Position} moving {p.loose.Velocity}");
            Assert.InRange(p.loose.Velocity.Length(), 0f, 0.5f);          // and settled
        }
    }

    [Fact]
    public void AParticleDeathOnTheBossItself_HidesTheWholeBoss_ShowsTheEffect_AndPlayStillReturnsToNormalSpeed()
    {
        using var arena = new BossArena();
        var boss = arena.Boss.GameObject;
        var fx = new GameObject(arena.World, "Goo Burst");
        fx.Transform.SetParent(boss.Transform, false);
        fx.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        fx.SetActive(false);
        boss.Transform.Position = new Vector3(2f, 0f, 1f);
        arena.Boss.deathSequence = boss.AddComponent(new ParticleDeathSequence { deathFx = fx });

        KillAndWatch(arena);
        Assert.False(boss.ActiveInHierarchy);
        Assert.True(fx.ActiveInHierarchy);
        Assert.Null(fx.Transform.Parent);
        Assert.Equal(new Vector3(2f, 1.5f, 1f), fx.Transform.Position);
    }

    [Fact]
    public void ARagdollDeath_IsKnockedBackAlongItsOwnBack_AsTheBossFacesTheHero_AndSettles()
    {
        using var arena = new BossArena();
        var w = arena.World;
        Floor(w);
        var boss = arena.Boss.GameObject;
        var model = new GameObject(w, "Model");
        model.Transform.SetParent(boss.Transform, false);
        var hipsObject = new GameObject(w, "Hips");
        hipsObject.Transform.SetParent(model.Transform, false);
        hipsObject.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var hips = hipsObject.AddComponent(new Rigidbody { Mass = 30f, IsKinematic = true });
        var hipsCollider = hipsObject.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1f, 0.8f) });
        hipsCollider.Enabled = false;
        var ragdoll = model.AddComponent(new RagdollController { hips = hips, rigidbodies = [hips], collideres = [hipsCollider] });
        arena.Boss.deathSequence = boss.AddComponent(new RagdollDeathSequence { ragdollController = ragdoll, ForceDirection = new Vector3(0f, 0.5f, -1f), force = 300f });
        boss.Transform.Position = new Vector3(2f, 0f, 0f);                  // off the origin: a detach that moves it shows

        arena.StartPlay();
        arena.Step(2); // the boss turns to the hero, who stands on +x
        Assert.True(boss.Transform.Forward.X > 0.99f);
        var hipsAt = hipsObject.Transform.Position;
        Kill(arena);
        Assert.True(Vector3.Distance(hipsAt, hipsObject.Transform.Position) < 1e-4f, "the ragdoll starts where the boss stood");
        arena.Step();
        Assert.Null(model.Transform.Parent);
        Assert.False(hips.IsKinematic);
        var v = hips.Velocity;
        Assert.True(v.X < -5f && MathF.Abs(v.Z) < 0.5f, $"knocked away from the hero along -x: {v}");

        arena.Step(420);
        Assert.Equal(1, arena.Game.Count("LevelSuccess"));
        Assert.InRange(hipsObject.Transform.Position.Y, 0.3f, 1f);
        Assert.InRange(hips.Velocity.Length(), 0f, 0.5f);
    }

    [Fact]
    public void AnAnimationDeath_ScattersItsPropsEveryWay_FromWhereTheyWere_EvenWithListsOfUnequalLength()
    {
        using var arena = new BossArena();
        var boss = arena.Boss.GameObject;
        boss.Transform.Position = new Vector3(-3f, 0f, 2f);
        var anim = boss.GetComponent<Animator>()!;
        var c = new AnimatorController("One Layer");
        var body = c.AddLayer("Body");
        body.SetEntry(body.AddState("Idle", null));
        body.AddState("Death", new AnimationClip("Death", 1f));
        anim.Controller = c;
        var props = new List<(Rigidbody loose, GameObject original)>();
        for (int i = 0; i < 8; i++) props.Add(Prop(boss, "Prop " + i, new Vector3(2f * MathF.Cos(i * 0.785f), 2.5f, 2f * MathF.Sin(i * 0.785f))));
        var extra = Prop(boss, "Unpaired", new Vector3(0f, 4f, 0f));
        var sequence = boss.AddComponent(new AnimationDeathSequence
        {
            animator = anim, forceRange = new Vector2(4f, 7f),                   // the death state keeps its default name
            propsOriginal = props.ConvertAll(p => p.original).ToArray(),
            props = [.. props.ConvertAll(p => p.loose), extra.loose],
        });
        arena.Boss.deathSequence = sequence;
        arena.StartPlay();
        arena.Step(2);
        var before = props.ConvertAll(p => p.original.Transform.Position);
        Kill(arena);
        for (int i = 0; i < props.Count; i++)
            Assert.True(Vector3.Distance(before[i], props[i].loose.Transform.Position) < 1e-4f, $"prop {i} leaves from where it was carried");
        Assert.False(extra.loose.GameObject.ActiveInHierarchy);
        arena.Step();
        var pushes = props.ConvertAll(p => p.loose.Velocity);
        Assert.Contains(pushes, v => v.X < -0.1f);
        Assert.Contains(pushes, v => v.X > 0.1f);
        Assert.Contains(pushes, v => v.Z < -0.1f);
        Assert.Contains(pushes, v => v.Z > 0.1f);
        arena.Game.Host.StepUntil(() => anim.GetCurrentStateInfo(0).Name == "Death", 120, "the death pose, under its default name");
    }

    [Fact]
    public void AnAnimationDeathWithoutItsDeathState_SaysSoInTheLog_AndTheLevelIsStillWon()
    {
        using var arena = new BossArena();
        var boss = arena.Boss.GameObject;
        var anim = boss.GetComponent<Animator>()!;
        arena.Boss.deathSequence = boss.AddComponent(new AnimationDeathSequence { animator = anim, deathAnimation = "Collapse" });
        var lines = new List<string>();
        arena.World.Log.LineWritten += lines.Add;
        KillAndWatch(arena);
        Assert.Contains(lines, l => l.Contains("has no state \"Collapse\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ARagdollDeathWithoutItsRagdoll_StillWinsTheLevel()
    {
        using var arena = new BossArena();
        arena.Boss.deathSequence = arena.Boss.GameObject.AddComponent(new RagdollDeathSequence { force = 300f });
        KillAndWatch(arena);
        Assert.True(arena.Boss.GameObject.ActiveInHierarchy);
    }
}
