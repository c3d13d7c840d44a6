using Game;
using Ringfire.Content.Autoplay;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Autoplay;

/// <summary>Whole-game runs: the bot plays the real content headless, through the input pipeline only.</summary>
public sealed class AutoplayTests
{
    private static GameHost StartGame(int seed, int? frames = null) =>
        GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = seed, Frames = frames }, RingfireContent.Boot, persist: false);

    private static AutoplayBot Bot(World world) =>
        world.Scenes.FindObjectOfType<AutoplayBot>() ?? throw new InvalidOperationException("no autoplay bot in the manager scene");

    [Fact]
    public void Bot_WinsTheFirstArena_AndTheNextLevelLoads()
    {
        using var host = StartGame(seed: 1);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AutoplayBot>() is not null, 240, "the manager scene with the bot");
        var bot = Bot(host.World);
        host.StepUntil(() => bot.Won >= 1, 60 * 60, "the bot's first win");
        Assert.Equal(0, bot.Lost);

        // It reads the Victory panel as a person would before it presses Next: no sooner than its words take.
        var win = Fen.Managers.MainManager.Instance!.MenuManager.SuccessPanel!;
        host.StepUntil(() => win.IsShown && win.canvasGroup is { Interactable: true }, 60 * 10, "the Victory panel taking clicks");
        int words = new Reading().Words(win.GameObject), shownAt = host.World.Time.FrameCount;
        Assert.True(words >= 5, $"the Victory panel shows {words} words");
        host.StepUntil(() => !win.IsShown, 60 * 20, "Next pressed");
        int waited = host.World.Time.FrameCount - shownAt;
        Assert.InRange(waited, words * Reading.FramesPerWord, words * Reading.FramesPerWord + 60 * 5);
        host.StepUntil(() => bot.Levels >= 2, 60 * 10, "the second level loaded after the win");
        var level = host.World.Scenes.FindObjectOfType<Level>();
        Assert.NotNull(level);
        Assert.Equal("Arena2", level!.GameObject.Name);
    }

    /// <summary>
    /// The fingerprint of the last frame of the seed-7 run below. A change that alters the simulation (an extra
    /// random draw, a different step order, a tuned speed) moves it: check that the change is meant, then put the
    /// value the failing test prints here, in this one line, and say why in the commit.
    /// </summary>
    private const ulong pinnedEndState = 0xE1C6BE1227C94394UL;

    private const int fingerprintFrames = 2400;

    [Fact]
    public void TwoRunsWithOneSeed_AgreeFrameByFrame_AndEndInThePinnedState()
    {
        List<ulong> Run()
        {
            using var host = StartGame(seed: 7, frames: fingerprintFrames);
            return RunFingerprint.Record(host);
        }
        var first = Run();
        var second = Run();
        Assert.Equal(fingerprintFrames, first.Count);
        int differs = RunFingerprint.FirstDifference(first, second);
        Assert.True(differs == 0, $"two runs of seed 7 part at frame {differs}");
        Assert.True(first[^1] == pinnedEndState,
            $"the end state of seed 7 after {fingerprintFrames} frames is 0x{first[^1]:X16}, pinned 0x{pinnedEndState:X16}: "
            + "if the simulation was meant to change, update pinnedEndState");
    }

    [Fact]
    public void AWholeGame_AllocatesNothingInItsSteadyFrames()
    {
        // Five levels: later fights meet new peaks (more shots, a ragdoll, a shop), the first uses of pools and
        // statics that once allocated in play. Level loads and fight ends are counted apart.
        // A busy machine can add a one-off of a few kilobytes to any one run (runtime bookkeeping that a collection
        // started by another thread brings): the same game is played again then, and the fewest counts, as the
        // allocation checks elsewhere do. Work that allocates in play does so in every round.
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            using var host = StartGame(seed: 1, frames: 18_000);
            while (!host.Finished) host.Step();
            Assert.True(Bot(host.World).Levels >= 5, $"the bot reached level {Bot(host.World).Levels} only");
            least = Math.Min(least, host.Stats.AllocPerFrame);
        }
        Assert.True(least == 0, $"the steady frames of the second half allocate {least} bytes a frame");
    }

    [Fact]
    public void DifferentSeeds_PlayDifferentGames()
    {
        var ends = new HashSet<ulong>();
        foreach (int seed in new[] { 1, 2, 3, 4 })
        {
            using var host = StartGame(seed, frames: 600);
            var run = RunFingerprint.Record(host);
            ends.Add(run[^1]);
        }
        Assert.Equal(4, ends.Count);
    }
}
