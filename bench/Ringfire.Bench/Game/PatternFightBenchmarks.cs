using BenchmarkDotNet.Attributes;
using Fen.Managers.Events;
using Game;
using Ringfire.Content;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Bench.Game;

/// <summary>
/// One frame of a real headless fight on the last arena (the galleon) with the hero running round the track (Right
/// held) and neither side able to die. <see cref="Fight.Opening"/> is the fight as its opening phase has it (the
/// skills of the fights before the patterns: tentacles, broadsides, volleys, the cannon); <see cref="Fight.Patterns"/>
/// puts the boss in its last phase and cuts every cooldown and rest short, so walls, caltrops, sweeps and leading
/// shots come back to back, their pieces lying on the track over each other: the patterns at their busiest. Target:
/// 0 B once warm, and a frame close to the opening one.
/// </summary>
[MemoryDiagnoser]
public class PatternFightBenchmarks
{
    public enum Fight { Opening, Patterns }

    private GameHost host = null!;

    [Params(Fight.Opening, Fight.Patterns)]
    public Fight Kind;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Headless = true, Seed = 1 }, static (w, o) =>
        {
            w.Preferences.SetInt(YinSiZhengCe.AcceptedKey, 1);
            w.Preferences.SetInt("Level", 9);
            RingfireContent.Boot(w, o);
        }, persist: false);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<Level>() is { boss: not null, playerController: not null }, 900, "the galleon");
        host.Step(30);
        var level = host.World.Scenes.FindObjectOfType<Level>()!;
        var boss = level.boss!;
        var bossHealth = boss.GetComponent<Health>()!;
        bossHealth.SetMaxHealth(1e9f);
        level.playerController!.GetComponent<Health>()!.SetMaxHealth(1e9f);
        bool started = false;
        Fen.Managers.MainManager.Instance!.EventManager.Register(EventTypes.LevelStart, _ => started = true, false);
        // The first key held starts the fight; the hero runs on round the track from then on.
        host.World.Input.QueueKey(Key.Right, true);
        host.StepUntil(() => started, 600, "the fight started");
        if (Kind == Fight.Patterns)
        {
            bossHealth.TakeDamage(bossHealth.maxHealth * 0.75f);
            foreach (var phase in boss.phases)
                foreach (var entry in phase.skills)
                    if (entry.skill is { } skill) skill.coolDown = 0.5f;
            boss.skillUseDelay = 0.1f;
        }
        // No freezes of the moment: a frozen frame costs next to nothing and would flatter the busier fight.
        Fen.Utility.HitStop.Settings = new Fen.Utility.HitStopSettings { seconds = [0f, 0f, 0f] };
        host.Step(60 * 20); // every pattern used many times over: pools grown to their peak, code paths warm
    }

    [Benchmark]
    public void FightFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
