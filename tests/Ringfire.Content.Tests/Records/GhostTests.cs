using System.Numerics;
using Fen.Managers;
using Ringfire.Content.Autoplay;
using Ringfire.Content.Records;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Records;

/// <summary>
/// A bot's first win of the first level, played once for the tests of this class: the trace it kept, and where the
/// hero stood on each frame of the fight.
/// </summary>
public sealed class FirstWin
{
    public const int Seed = 1;

    public FirstWin()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = Seed }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AutoplayBot>() is not null, 600, "the manager scene");
        var bot = host.World.Scenes.FindObjectOfType<AutoplayBot>()!;
        var clock = host.World.Scenes.FindObjectOfType<FightClock>()!;
        var tracer = host.World.Scenes.FindObjectOfType<GhostTracer>()!;
        tracer.Kept += level => KeptFor = level;
        clock.Won += r => Result = r;
        host.StepUntil(() => clock.Running, 900, "the first touch");
        var hero = MainManager.Instance!.GameManager.level!.PlayerController!.Movement;
        var follower = hero.Follower;
        while (bot.Won == 0)
        {
            host.Step();
            if (clock.Running) Places.Add((clock.Seconds, follower.Percent, hero.Speed / (hero.moveSpeed * hero.SpeedMultiplier)));
            Assert.True(host.World.Time.FrameCount < 6000, "the bot did not win the first level");
        }
        var save = host.World.Preferences;
        Ghost = save.GetString(BestRecords.GhostKey("Arena1"));
        Trace = GhostTrace.Decode(Ghost, 4096)!;
    }

    public string? KeptFor { get; private set; }
    public FightResult? Result { get; private set; }
    public string Ghost { get; }
    public GhostTrace Trace { get; }
    /// <summary>Each frame of the fight: its second, the hero's place, and its signed speed as a share of its running speed.</summary>
    public List<(float Seconds, double Percent, float Pace)> Places { get; } = new();

    /// <summary>A boot from a fresh save with the terms accepted, the given best of the first level, and the switch as given.</summary>
    public static Action<World, HostOptions> BootWith(string? ghost, float bestSeconds = 999f, bool ghostsOn = true) => (world, options) =>
    {
        var save = world.Preferences;
        if (ghost is not null)
        {
            save.SetFloat(BestRecords.SecondsKey("Arena1"), bestSeconds);
            save.SetInt(BestRecords.HitsKey("Arena1"), 9);
            save.SetString(BestRecords.GhostKey("Arena1"), ghost);
        }
        if (!ghostsOn) GhostSetting.Set(save, false);
        TermsAccepted.Boot(world, options);
    };
}

public sealed class GhostTests : IClassFixture<FirstWin>
{
    private readonly FirstWin won;

    public GhostTests(FirstWin won) { this.won = won; }

    private static GameHost Game(Action<World, HostOptions> boot, int seed = FirstWin.Seed, string? locale = null) =>
        GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = seed, Locale = locale }, boot, persist: false);

    [Fact]
    public void AFirstWin_KeepsItsTraceBesideItsTime_AndTheTraceHoldsWhereTheHeroRan()
    {
        Assert.Equal("Arena1", won.KeptFor);
        Assert.True(won.Result is { NewBestTime: true });
        Assert.Equal(won.Result!.Seconds, won.Trace.Seconds);
        Assert.InRange(won.Ghost.Length, 400, 4096 * 4 / 3 + 4);
        // At every sample the trace holds the hero's place on the frame it was due.
        int checkedSamples = 0;
        for (int k = 1; k < won.Trace.Count - 1; k++)
        {
            float due = k * won.Trace.Interval;
            int f = won.Places.FindIndex(p => p.Seconds >= due);
            if (f < 0) continue;
            float expected = (float)won.Places[f].Percent, got = won.Trace.At(due).Percent;
            float d = MathF.Abs(expected - got);
            Assert.True(MathF.Min(d, 1f - d) < 1e-4f, $"at {due} s the trace says {got}, the hero stood at {expected}");
            checkedSamples++;
        }
        Assert.True(checkedSamples > 100, $"{checkedSamples} samples checked");
        // And what the hero was doing: a dash where it went faster than it runs, the way it went, a stop where it stood.
        var seen = new HashSet<(GhostMotion, bool)>();
        for (int k = 1; k < won.Trace.Count - 1; k++)
        {
            float due = k * won.Trace.Interval;
            int f = won.Places.FindIndex(p => p.Seconds >= due);
            if (f < 0) continue;
            float pace = won.Places[f].Pace;
            var pose = won.Trace.At(due);
            if (MathF.Abs(pace) > 1.35f) Assert.Equal(GhostMotion.Dash, pose.Motion);
            else if (MathF.Abs(pace) is > 0.2f and < 1.25f) Assert.Equal(GhostMotion.Run, pose.Motion);
            if (MathF.Abs(pace) > 0.2f) Assert.Equal(pace < 0f, pose.Backward);
            seen.Add((pose.Motion, pose.Backward));
        }
        Assert.Contains((GhostMotion.Dash, false), seen);
        Assert.Contains((GhostMotion.Run, true), seen);
        Assert.Contains((GhostMotion.Run, false), seen);
        // The hero did run about: the trace is no line of one place.
        Assert.Contains(won.Places, p => MathF.Abs((float)p.Percent - (float)won.Places[0].Percent) > 0.2f);
    }

    [Theory]
    [InlineData(999f, true)]
    [InlineData(1f, false)]
    public void AWin_KeepsItsTrace_OnlyWhenItIsTheLevelsFastest(float oldBest, bool replaced)
    {
        var old = new GhostTrace(0.5f, 4096);
        while (old.NextSampleTime < oldBest) old.Add(0.25, 1f - old.NextSampleTime / oldBest, GhostMotion.Run, false);
        old.Close(oldBest, 0.25, 0f, GhostMotion.Idle, false);
        string oldGhost = old.Encode();
        Assert.NotNull(GhostTrace.Decode(oldGhost, 4096));
        using var host = Game(FirstWin.BootWith(oldGhost, oldBest));
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AutoplayBot>() is { Won: 1 }, 6000, "the bot's win");
        var save = host.World.Preferences;
        Assert.Equal(replaced ? won.Ghost : oldGhost, save.GetString(BestRecords.GhostKey("Arena1")));
        Assert.Equal(replaced ? won.Result!.Seconds : oldBest, save.GetFloat(BestRecords.SecondsKey("Arena1")));
    }

    [Fact]
    public void AFightWithTheGhost_AndOneWithout_HashTheSame_FrameForFrame()
    {
        // One game after the other (a game's statics are its own while it runs), the same seed and save but the switch.
        var (with, ghostWith, splitWith, lineWith) = Run(ghostsOn: true);
        var (without, ghostWithout, splitWithout, lineWithout) = Run(ghostsOn: false);
        Assert.True(ghostWith && splitWith, "the ghost or its read-out never showed: the runs compared nothing");
        Assert.False(ghostWithout || splitWithout, "a ghost or its read-out showed with the switch off");
        int differs = with.Zip(without).ToList().FindIndex(p => p.First != p.Second);
        Assert.True(differs < 0, $"the runs differ from frame {differs}");
        // The fight line's ghost field, then the phases the boss went through (the same in both).
        Assert.Matches(@" ghost=yes phases=\d+$", lineWith);
        Assert.Matches(@" ghost=no phases=\d+$", lineWithout);
        Assert.Equal(lineWith.Replace(" ghost=yes ", " "), lineWithout.Replace(" ghost=no ", " "));

        (List<ulong> Hashes, bool Ghost, bool Split, string FightLine) Run(bool ghostsOn)
        {
            using var host = Game(FirstWin.BootWith(won.Ghost, ghostsOn: ghostsOn));
            var hashes = new List<ulong>();
            bool ghost = false, split = false;
            while (host.World.Scenes.FindObjectOfType<AutoplayBot>() is not { Won: 1 })
            {
                host.Step();
                hashes.Add(host.Hasher.Compute());
                ghost |= host.World.Scenes.FindObjectOfType<GhostRunner>() is { Showing: true };
                split |= host.World.Scenes.FindObjectOfType<GhostSplit>() is { Visible: true };
                Assert.True(host.World.Time.FrameCount < 6000, "the bot did not win");
            }
            var printed = new StringWriter();
            host.World.Scenes.FindObjectOfType<AutoplayBot>()!.Fights!.Print(printed);
            return (hashes, ghost, split, printed.ToString().Split('\n')[0].TrimEnd());
        }
    }

    [Fact]
    public void TheGhost_WaitsAtItsStart_RunsItsTraceBesideTheTrack_InTheFightsTime_AndGoesWhenItsFightIsOver()
    {
        // Another seed: the hero plays another fight than the traced one.
        using var host = Game(FirstWin.BootWith(won.Ghost), seed: 7);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<GhostRunner>() is { Showing: true }, 900, "the ghost shown before the first touch");
        var ghost = host.World.Scenes.FindObjectOfType<GhostRunner>()!;
        var clock = host.World.Scenes.FindObjectOfType<FightClock>()!;
        var track = MainManager.Instance!.GameManager.level!.Spline!;
        Assert.False(clock.Running);
        AssertBeside(won.Trace.At(0f).Percent, "before the first touch");

        host.StepUntil(() => clock.Running, 900, "the first touch");
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            if (i % 30 == 0) AssertBeside(won.Trace.At(clock.Seconds).Percent, $"{clock.Seconds} s into the fight");
        }
        // It faces the boss, as the hero does; and it turns fainter where it meets the live hero.
        var boss = MainManager.Instance!.GameManager.level!.Boss!.Transform.Position;
        var towards = Vector3.Normalize(new Vector3(boss.X - ghost.Transform.Position.X, 0, boss.Z - ghost.Transform.Position.Z));
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, ghost.Transform.Rotation), towards) > 0.99f, "the ghost looks away from the boss");
        var hero = ghost.hero;
        // A stand-in for the hero where the ghost stands (the hero itself keeps to its track).
        ghost.hero = new GameObject(host.World, "Hero Here").Transform;
        ghost.hero.Position = ghost.Transform.Position;
        Fen.Utility.TimeManager.SetTime(0f); // nothing moves but the check
        host.Step();
        float near = ghost.materials[0].Color.A;
        ghost.hero = hero;
        Fen.Utility.TimeManager.SetTime(1f);
        Assert.Equal(ghost.tuning.BodyAlpha * ghost.tuning.NearAlphaShare, near, 3);

        // Paused, the ghost stands still with the fight's clock.
        Fen.Utility.TimeManager.SetTime(0f);
        var before = ghost.Transform.Position;
        host.Step(30);
        Assert.True(Vector3.Distance(before, ghost.Transform.Position) < 0.2f, "the ghost ran on while the game was paused");
        Fen.Utility.TimeManager.SetTime(1f);

        // The switch off: it fades out; on again: back.
        GhostSetting.Set(host.World.Preferences, false);
        host.Step(30);
        Assert.False(ghost.Showing);
        Assert.False(ghost.model.GameObject.ActiveSelf, "a hidden ghost still draws");
        GhostSetting.Set(host.World.Preferences, true);
        host.Step(30);
        Assert.True(ghost.Showing);

        // Past the traced fight's end (its boss fell), it fades out, whatever this fight does.
        host.StepUntil(() => !clock.Running || clock.Seconds > won.Trace.Seconds + 1f, 60 * 120, "the traced fight's length");
        host.Step(30);
        Assert.False(ghost.Showing);

        void AssertBeside(float percent, string when)
        {
            var at = track.Evaluate(percent);
            var p = ghost.Transform.Position;
            var outward = Vector3.Normalize(new Vector3(at.X, 0, at.Z) - new Vector3(track.Transform.Position.X, 0, track.Transform.Position.Z));
            var off = new Vector3(p.X - at.X, 0, p.Z - at.Z);
            Assert.True(Vector3.Distance(off, outward * ghost.tuning.LaneOffset) < 0.05f, $"{when}: the ghost stands {off} from its trace's place, not in its lane");
            Assert.InRange(p.Y - at.Y, 0f, 0.3f);
        }
    }

    [Fact]
    public void TheSameFightAgain_ReadsLevelWithTheBest_FromTheFirstHitToTheFall()
    {
        // The same seed and save: the fight is the traced one, so every health is reached when it was then.
        using var host = Game(FirstWin.BootWith(won.Ghost));
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<FightClock>() is { Running: true }, 900, "the first touch");
        var clock = host.World.Scenes.FindObjectOfType<FightClock>()!;
        var split = host.World.Scenes.FindObjectOfType<GhostSplit>()!;
        var boss = split.bossHealth!;
        int compared = 0;
        while (clock.Running)
        {
            if (boss.HealthPercent >= 1f) Assert.False(split.Visible, "the read-out shows before the first hit");
            host.Step();
            if (split.Behind is float behind)
            {
                Assert.InRange(behind, -won.Trace.Interval - 0.02f, won.Trace.Interval + 0.02f);
                compared++;
            }
            Assert.True(host.World.Time.FrameCount < 6000, "the fight did not end");
        }
        Assert.True(compared > 600, $"compared on {compared} frames");
        // The same fall at the same moment: level to the hundredth.
        Assert.InRange(split.Behind!.Value, -0.01f, 0.01f);
        Assert.Equal("0.0 s ahead of best", split.label.Value);
    }

    public static TheoryData<string, float, string, string> Splits => new()
    {
        // A best fight that took 1000 s to fell the boss: this one is far ahead, in green.
        { "en", 1000f, @"^\d+\.\d s ahead of best$", "#4ef0a5" },
        { "zh", 1000f, @"^比纪录提前 \d+\.\d 秒$", "#4ef0a5" },
        // One that felled it in two seconds: this one is behind, in red.
        { "en", 2f, @"^\d+\.\d s behind best$", "#ff7b6b" },
        { "zh", 2f, @"^比纪录落后 \d+\.\d 秒$", "#ff7b6b" },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void TheReadOut_SaysAheadOrBehind_InThePlayersLanguage_AndFreezesAtTheFall(string language, float bestFall, string words, string colour)
    {
        // The best fight's boss lost its health evenly until it fell at bestFall.
        var trace = new GhostTrace(bestFall / 100f, 4096);
        for (int i = 0; i < 100; i++) trace.Add(0.5, 1f - i / 100f, GhostMotion.Run, false);
        trace.Close(bestFall, 0.5, 0f, GhostMotion.Idle, false);
        using var host = Game(FirstWin.BootWith(trace.Encode(), bestFall), locale: language == "zh" ? "zh_CN.UTF-8" : "en_GB.UTF-8");
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<GhostSplit>() is { Visible: true }, 3000, "the read-out after the first hit");
        var split = host.World.Scenes.FindObjectOfType<GhostSplit>()!;
        var clock = host.World.Scenes.FindObjectOfType<FightClock>()!;
        host.Step(120);
        float expected = trace.Behind(clock.Seconds, split.bossHealth!.HealthPercent);
        Assert.Equal(expected, split.Behind!.Value, 3);
        Assert.Matches(words, split.label.Value);
        Assert.Equal(Color.Hex(colour), split.label.Color);
        Assert.Equal(MathF.Round(MathF.Abs(expected) * 10f) / 10f, float.Parse(System.Text.RegularExpressions.Regex.Match(split.label.Value!, @"\d+\.\d").Value,
            System.Globalization.CultureInfo.InvariantCulture), 3);

        host.StepUntil(() => split.bossHealth!.HealthPercent <= 0f, 6000, "the boss's fall");
        host.Step();
        float atFall = split.Behind!.Value;
        string shown = split.label.Value!;
        host.Step(90); // the boss's death, in slow motion, still on the fight's clock
        Assert.Equal(atFall, split.Behind!.Value);
        Assert.Equal(shown, split.label.Value);
    }
}
