using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Game.Bosses.DeathSequences;
using Ringfire.Content.Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Game;

/// <summary>The victory camera in the real levels: the fallen boss and the hero who felled it are both in the picture.</summary>
public sealed class VictoryCameraTests
{
    /// <summary>Every level in the tall window, and the pirate's knock-back (level 3) in a wide one.</summary>
    public static TheoryData<int, int, int> Levels()
    {
        var rows = new TheoryData<int, int, int>();
        for (int i = 0; i < ShippedContent.Sheets.Levels.Length; i++) rows.Add(i, 540, 960);
        rows.Add(2, 1600, 900);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheVictoryCamera_FramesTheFallenBossAndTheHero(int index, int width, int height)
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 5, SimulatedAds = false, Width = width, Height = height }, (w, o) =>
        {
            w.Preferences.SetInt("Level", index);
            TermsAccepted.Boot(w, o);
        }, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 300, "the level initialised");
        var level = MainManager.Instance!.GameManager.level!;
        var boss = level.Boss!;
        // Where the body ends up: a ragdoll leaves the boss's root behind and flies off on its own.
        var body = boss.GetComponent<RagdollDeathSequence>()?.ragdollController?.Transform ?? boss.Transform;
        // The first touch starts the fight.
        var at = new Vector2(width * 0.5f, height * 0.5f);
        host.World.Input.QueuePointer(PointerPhase.Down, at);
        host.Step();
        host.World.Input.QueuePointer(PointerPhase.Up, at);
        host.Step();
        // The hero at the side of the ring (3 o'clock on screen): the boss, turned to it, falls away across the picture.
        var camera = host.World.Cameras.Main!;
        var track = level.Spline!;
        float side = 0f, sideX = float.MinValue;
        for (int i = 0; i < 96; i++)
            if (camera.WorldToScreenPoint(track.Evaluate(i / 96f)).X is var x && x > sideX) (sideX, side) = (x, i / 96f);
        level.PlayerController!.GetComponent<Ringfire.Engine.Splines.SplineFollower>()!.SetPercent(side);
        host.Step(60);
        var health = boss.GetComponent<global::Health>()!;
        health.TakeDamage(health.maxHealth);
        var problems = new List<string>();
        // Through the fall, the blend and the rest that follows, until the win panel comes over it.
        int frame = 0;
        for (; frame < 60 * 6; frame++)
        {
            host.Step();
            if (MainManager.Instance.MenuManager!.SuccessPanel is { IsShown: true }) break;
            if (frame < 60) continue; // the blend from the arena camera
            Inside(camera, body.Position + new Vector3(0f, 1f, 0f), "the fallen boss", frame, problems);
            Inside(camera, level.PlayerController!.Transform.Position + new Vector3(0f, 0.6f, 0f), "the hero", frame, problems);
        }
        Assert.True(problems.Count == 0, $"level {index + 1}: " + string.Join("; ", problems.Distinct().Take(6)));
    }

    private static void Inside(Ringfire.Engine.Cameras.Camera camera, Vector3 at, string what, int frame, List<string> problems)
    {
        var p = camera.WorldToScreenPoint(at);
        var s = camera.World.Screen;
        float mx = s.Width * 0.06f, my = s.Height * 0.06f;
        if (p.Z <= 0f || p.X < mx || p.X > s.Width - mx || p.Y < my || p.Y > s.Height - my)
            problems.Add($"{what} is out of the picture at ({p.X:0}, {p.Y:0})");
    }
}
