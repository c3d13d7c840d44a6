using Ringfire.Content.Autoplay;
using Ringfire.Content.Game;
using Ringfire.Content.Records;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;

namespace Ringfire.Content.Tests.Records;

public sealed class RecordTests
{
    private static readonly GradeThresholds sheet = new(S: (30f, 0), A: (45f, 1), B: (70f, 4));

    public static TheoryData<float, int, Grade> Boundaries => new()
    {
        { 30f, 0, Grade.S }, { 30.01f, 0, Grade.A }, { 12f, 1, Grade.A }, { 45f, 1, Grade.A },
        { 45.01f, 1, Grade.B }, { 20f, 2, Grade.B }, { 70f, 4, Grade.B }, { 70.01f, 0, Grade.C }, { 5f, 5, Grade.C },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void Grade_NeedsBothTheTimeAndTheHitsOfItsRow(float seconds, int hits, Grade expected) =>
        Assert.Equal(expected, sheet.GradeFor(seconds, hits));

    [Fact]
    public void Records_KeepTheBestTimeAndTheFewestHitsApart_AndSurviveARestart()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ringfire-records-{Guid.NewGuid():N}.json");
        var log = new Log(null, false);
        try
        {
            var save = Preferences.Open(path, log);
            var records = new BestRecords(save);
            var first = records.Submit("Arena1", 50f, 3, sheet);
            Assert.Equal((Grade.B, true, true), (first.Grade, first.NewBestTime, first.NewFewestHits));
            var slowerCleaner = records.Submit("Arena1", 60f, 1, sheet);
            Assert.Equal((false, true, 50f, 1), (slowerCleaner.NewBestTime, slowerCleaner.NewFewestHits, slowerCleaner.BestSeconds, slowerCleaner.FewestHits));
            var same = records.Submit("Arena1", 50f, 1, sheet);
            Assert.False(same.IsNewBest);
            Assert.Null(records.Get("Arena2"));
            save.Flush();

            var again = new BestRecords(Preferences.Open(path, log));
            Assert.Equal((50f, 1), again.Get("Arena1"));
            var faster = again.Submit("Arena1", 29.5f, 0, sheet);
            Assert.Equal((Grade.S, true, true), (faster.Grade, faster.NewBestTime, faster.NewFewestHits));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Records_WithNonsenseStored_CountAsNone()
    {
        var save = Preferences.InMemory(new Log(null, false));
        save.SetFloat(BestRecords.SecondsKey("Arena1"), float.NaN);
        save.SetInt(BestRecords.HitsKey("Arena1"), 2);
        var records = new BestRecords(save);
        Assert.Null(records.Get("Arena1"));
        var r = records.Submit("Arena1", 80f, 7, sheet);
        Assert.True(r.NewBestTime && r.NewFewestHits);
        Assert.Equal((80f, 7), records.Get("Arena1"));
    }

    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.96f, "0:10.0")]
    [InlineData(67.44f, "1:07.4")]
    [InlineData(float.NaN, "0:00.0")]
    public void Time_ReadsAsMinutesSecondsAndTenths(float seconds, string text) => Assert.Equal(text, FightResult.FormatTime(seconds));

    [Fact]
    public void BotWin_IsTimedFromTheFirstTouch_GradedBySheet_AndSaved()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = 1 }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AutoplayBot>() is not null, 600, "the manager scene");
        var bot = host.World.Scenes.FindObjectOfType<AutoplayBot>()!;
        var clock = host.World.Scenes.FindObjectOfType<FightClock>()!;
        FightResult? won = null;
        clock.Won += r => won = r;
        host.StepUntil(() => clock.Seconds > 0f, 600, "the fight's clock running after the first touch");
        double startedAt = host.World.Time.Time - clock.Seconds;
        host.StepUntil(() => bot.Won >= 1, 60 * 60, "the bot's first win");
        Assert.NotNull(won);
        Assert.Same(won, clock.LastResult);
        Assert.Equal("Arena1", won!.Level);
        Assert.InRange(won.Seconds, 5f, 60f);
        Assert.Equal(GameContent.Of(host.World)!.Sheets.Levels[0].Grades.GradeFor(won.Seconds, won.Hits), won.Grade);
        Assert.True(won.IsNewBest, "a first win sets the records");
        Assert.Equal((won.Seconds, won.Hits), new BestRecords(host.World.Preferences).Get("Arena1"));
        // The clock stopped at the win: a further second of the end sequence is not counted.
        float atWin = clock.Seconds;
        host.Step(60);
        Assert.Equal(atWin, clock.Seconds);
        Assert.InRange(startedAt, 0.5, 8.0); // the bot reads the upgrade cards before its first touch
    }
}
