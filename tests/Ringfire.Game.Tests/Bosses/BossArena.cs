/*
 * Builds a running test game with one boss and one hero, and drives the boss's fight frame by
 * frame. BossArena's constructor assembles the hero, the boss with its animator, health and
 * collider, and the level's references to both, then initialises the boss; StartPlay must follow
 * before the boss begins to attack. Fight steps frames and strikes for waiting probe skills, while
 * Step only advances time. ProbeSkill writes each preparation to a list shared with the arena, so
 * tests read the order and timing of attacks from Prepared.
 */
using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Game.Bosses;
using Game.Bosses.DeathSequences;
using Game.SkillSystem.Skills.Boss;
using Game.StateSystem.Boss;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Bosses;

/// <summary>A boss skill that records what the cycle does with it; it ends as soon as it executes unless told otherwise.</summary>
internal sealed class ProbeSkill : BossSkill
{
    public readonly List<(string name, double time)> prepared;
    public bool endsAtOnce = true;
    public bool awaitingStrike;
    public int executions, kills;

    public ProbeSkill(string name, float coolDown, List<(string, double)> prepared)
    {
        skillName = name;
        this.coolDown = coolDown;
        this.prepared = prepared;
    }

    public override void PrepareSkill()
    {
        // A refused call leaves no entry in the list, so the log holds only preparations made with
        // a character and canUse set.
        if (character is null || !canUse) return;
        base.PrepareSkill();
        prepared.Add((skillName, character.World.Time.Time));
        awaitingStrike = true;
        PlaySound();
    }

    public override void Execute(global::Game.SkillSystem.SkillArgs? args)
    {
        awaitingStrike = false;
        executions++;
        // With endsAtOnce false the skill stays running until the test calls End, which lets a
        // test strike it several times or end it late.
        if (endsAtOnce) isEnded = true;
    }

    public void End() => isEnded = true;
    public override void TryKill() => kills++;
}

internal sealed class ProbeSequence : DeathSequence
{
    public int played;
    public override void PlaySequence() => played++;
}

/// <summary>A boss at the centre of the tests' level facing a stand-in hero, initialised as its level would.</summary>
internal sealed class BossArena : IDisposable
{
    public const float StartDelay = 0.5f, CheckInterval = 0.1f, UseDelay = 0.2f;

    public readonly TestGame Game;
    public readonly BossController Boss;
    public readonly Health Health;
    public readonly SphereCollider Collider;
    public readonly ProbeSequence Sequence;
    public readonly GameObject Player;
    /// <summary>
    /// Filled through the reference handed to the skills factory; field initialisers run before the
    /// constructor body, so the list exists by then.
    /// </summary>
    public readonly List<(string name, double time)> Prepared = new();
    public readonly List<float> DamageFractions = new();

    public World World => Game.World;
    public EventManager Bus => Game.Bus;

    public BossArena(Func<List<(string, double)>, BossSkillData[]>? skills = null, ContentOptions? options = null, BossController? boss = null)
    {
        Game = TestGame.Start(options);
        var w = World;
        Player = new GameObject(w, "Hero");
        Player.Transform.Position = new Vector3(5f, 0f, 0f);
        Player.AddComponent<Health>();
        var playerMarker = Player.AddComponent<global::Game.PlayerController>();

        var o = new GameObject(w, "Boss");
        Collider = o.AddComponent(new SphereCollider { Radius = 1f });
        Health = o.AddComponent<Health>();
        // A maximum of 100 makes damage read as percent: a hit of 30 leaves a fraction of 0.7.
        Health.SetMaxHealth(100f);
        var anim = o.AddComponent<Animator>();
        var controller = new AnimatorController("Boss");
        var layer = controller.AddLayer("Base");
        layer.SetEntry(layer.AddState("Idle", null));
        layer.AddState("Attack", null);
        layer.AddState(BossAnimatorKeys.PhaseShift, null);
        anim.Controller = controller;
        Sequence = o.AddComponent<ProbeSequence>();
        boss ??= new BossController();
        // These timings overwrite whatever a passed-in boss carried, so a test that needs another
        // value sets it on Boss after construction.
        boss.startDelay = StartDelay;
        boss.skillCheckInterval = CheckInterval;
        boss.skillUseDelay = UseDelay;
        boss.deathSequence = Sequence;
        boss.skills = skills?.Invoke(Prepared) ?? Array.Empty<BossSkillData>();
        Boss = o.AddComponent(boss);

        var level = Game.Hub.GameManager.level!;
        level.boss = Boss;
        level.playerController = playerMarker;
        Bus.Register(EventTypes.OnBossTakeDamage, a => DamageFractions.Add(((FloatArgs)a!).value), false);
        // Runs once the skills, death sequence and level references are in place; play itself has
        // not started yet.
        Boss.Initialize();
    }

    public static BossSkillData Entry(ProbeSkill skill, Transform? point = null) =>
        new() { skill = skill, skillPoint = point, haveAnimation = true, animationName = "Attack" };

    public BossCharacterStates State => Boss.movementState;

    public void StartPlay() => Bus.InvokeEvent(EventTypes.LevelStart, null);

    /// <summary>Steps frames, striking like a skill animation would as soon as a prepared skill waits for it.</summary>
    public void Fight(float seconds)
    {
        // Reckons at 60 frames a second and rounds, so 0.1 s is 6 frames.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Game.Host.Step();
            // Checked after each step, so a skill prepared in a frame is struck before the next
            // one; skills of other types are left waiting.
            if (State == BossCharacterStates.PrepareSkill && Boss.CurrentSkill?.skill is ProbeSkill { awaitingStrike: true })
                Boss.ExecuteCurrentSkill();
        }
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void Dispose() => Game.Dispose();
}
