using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Game;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Content.Autoplay;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Autoplay;

/// <summary>
/// The bot's eyes for the patterns, in the real coven arena with the boss held still: what each pattern's telegraph
/// tells the finger, and never before the eyes' reaction time has passed since what they answer appeared.
/// </summary>
public sealed class PatternEyesTests : IDisposable
{
    private const int reaction = 12;
    private readonly GameHost host;
    private readonly PatternEyes eyes = new(reaction);
    private readonly Transform hero;
    private readonly Vector3 centre;
    private readonly Ringfire.Engine.Splines.Spline track;
    private int frame;

    public PatternEyesTests()
    {
        host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3, SimulatedAds = false }, (w, o) =>
        {
            w.Preferences.SetInt("Level", 7);
            TermsAccepted.Boot(w, o);
        }, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 240, "the level initialised");
        var level = MainManager.Instance!.GameManager.level!;
        level.Boss!.canUseSkill = false;
        hero = level.PlayerController!.Transform;
        centre = level.Boss.Transform.Position;
        track = (Ringfire.Engine.Splines.Spline)level.Spline!;
        // The hero runs forward along the track for a moment, so the eyes know its way.
        level.PlayerController.Movement.SetState(global::Game.StateSystem.CircleCharacterStates.CircleCharacterStates.Move);
        level.PlayerController.Movement.Input = 1f;
        for (int i = 0; i < 20; i++) Look();
    }

    public void Dispose() => host.Dispose();

    private World World => host.World;

    private PatternSight Look()
    {
        host.Step();
        return eyes.Look(World, hero.Position, centre, ++frame);
    }

    /// <summary>Frames until the eyes first ask for <paramref name="what"/> (or −1 within <paramref name="frames"/>).</summary>
    private int FramesUntil(Func<PatternSight, bool> what, int frames = 60)
    {
        for (int i = 1; i <= frames; i++)
            if (what(Look())) return i;
        return -1;
    }

    private Indicator Mark(PoolID id, float unitsAhead, float radius = 0.9f)
    {
        float p = TrackAim.Along(track, track.Project(hero.Position), RunningWay(), unitsAhead);
        var o = MainManager.Instance!.PoolingManager.GetObjectById(id, false);
        o.Transform.Position = track.Evaluate(p) with { Y = 0.06f };
        o.Transform.LocalScale = new Vector3(radius);
        var mark = o.GetComponent<Indicator>()!;
        o.SetActive(true);
        mark.Show();
        return mark;
    }

    private float RunningWay() => MainManager.Instance!.GameManager.level!.PlayerController!.Movement.Speed >= 0f ? 1f : -1f;

    [Fact]
    public void AWallsTilesAhead_TurnTheBotBack_ButOnlyItsReactionTimeAfterTheyAppear()
    {
        Mark(PoolID.TrackMark, 5f);
        int answered = FramesUntil(s => s.Turn);
        Assert.InRange(answered, reaction, reaction + 1);
    }

    [Fact]
    public void ARingAheadOnTheTrack_TurnsTheBotBack()
    {
        Mark(PoolID.CircleIndicator, 4f);
        Assert.InRange(FramesUntil(s => s.Turn), reaction, reaction + 1);
    }

    [Fact]
    public void AWallBehind_KeepsTheBotGoingTheWayItRuns()
    {
        Mark(PoolID.TrackMark, -4f);
        Assert.InRange(FramesUntil(s => s.Keep), reaction, reaction + 1);
        Assert.Equal(-1, FramesUntil(s => s.Turn, 30));
    }

    [Fact]
    public void ASightNearTheHero_IsAnsweredOnlyOnceItsShotHasLeft_AndOnlyOnce()
    {
        var sight = Mark(PoolID.LeadMarker, 2.5f, 0.8f);
        // While it still follows the hero's run, nothing to answer.
        for (int i = 0; i < 30; i++)
        {
            var t = sight.Transform;
            t.Position = hero.Position + (t.Position - hero.Position) * 0.999f + new Vector3(0.01f, 0f, 0f);
            Assert.False(Look().Turn, $"frame {i}: the sight still moves");
        }
        // Pinned where its shot flies: change pace, a reaction time later; and not again for the same shot.
        Assert.InRange(FramesUntil(s => s.Turn), reaction, reaction + 1);
        Assert.Equal(-1, FramesUntil(s => s.Turn, 60));
    }

    [Fact]
    public void ABeamComingOverTheHero_IsDashedAsItPasses_SeenWhereItWasAReactionTimeAgo()
    {
        var o = MainManager.Instance!.PoolingManager.GetObjectById(PoolID.SweepBeam, false);
        o.Transform.Position = centre with { Y = 0f };
        var beam = o.GetComponent<SweepBeam>()!;
        float heroAngle = TrackAim.AngleOf(centre, hero.Position);
        // Coming at the hero from 80 degrees ahead of it the way the hero's angle grows, at 60 degrees a second.
        beam.Sweep(heroAngle - 80f, 160f, 60f, 0f);
        int dashAt = FramesUntil(s => s.Dash, 120);
        Assert.True(dashAt > 0, "the bot dashes as the beam comes");
        float seen = TrackAim.Wrap(TrackAim.AngleOf(centre, hero.Position) - beam.Angle);
        // It acts on what it saw a reaction time ago: the beam is by now nearer than the dash's distance.
        Assert.InRange(seen, PatternEyes.BeamDash - 60f * reaction / 60f - 3f, PatternEyes.BeamDash - 60f * reaction / 60f + 3f);
    }
}
