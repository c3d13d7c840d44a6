/*
 * Checks how the modes keep their bests in the save and how an endless run gets harder. The record
 * tests submit results to DailyRecords or EndlessRecords over a Preferences store, then compare
 * the verdict returned with what reads back. Two of them write damaged text or numbers under the
 * record keys first, to pin down what loading drops. The last test plays an EndlessRun beside a
 * twin of the same seed and works out each boss's figures again from the shipped sheets.
 */
using Ringfire.Content.Modes;
using Ringfire.Content.Records;
using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

namespace Ringfire.Content.Tests.Modes;

/// <summary>The modes' records in the save (the days' bests, the endless run's best) and the endless run's escalation.</summary>
public sealed class ModeRecordTests
{
    /// <summary>
    /// Each pair is the most seconds and the most hits for that grade, and a result must meet both.
    /// So 70 s with 1 hit misses A on time and gets B, while 40 s with 6 hits misses even B and
    /// gets C.
    /// </summary>
    private static readonly GradeThresholds grades = new(S: (45f, 0), A: (65f, 2), B: (100f, 5));

    [Fact]
    public void TheDaysBest_IsTheBetterGradeThenTheFasterTime_KeptForTheLastDaysOnly_AndSurvivesARestart()
    {
        // A real file is needed because the restart is played by opening the same path a second
        // time; the Guid keeps parallel runs apart.
        var path = Path.Combine(Path.GetTempPath(), $"ringfire-daily-{Guid.NewGuid():N}.json");
        var log = new Log(null, false);
        try
        {
            var save = Preferences.Open(path, log);
            var days = new DailyRecords(save, keepDays: 3);
            var first = days.Submit("2027-01-03", 70f, 1, grades);
            Assert.Equal((Grade.B, true), (first.Grade, first.IsNewBest));
            // Faster but hurt more: a worse grade, not the day's best.
            var worse = days.Submit("2027-01-03", 40f, 6, grades);
            Assert.Equal((Grade.C, false), (worse.Grade, worse.IsNewBest));
            // The same grade, slower: not the best either.
            Assert.False(days.Submit("2027-01-03", 80f, 0, grades).IsNewBest);
            Assert.Equal(70f, days.Get("2027-01-03")!.Value.Seconds);
            // Two hits is exactly A's limit, so the limits are inclusive, and A replaces the B
            // held for that day.
            var better = days.Submit("2027-01-03", 60f, 2, grades);
            Assert.Equal((Grade.A, true, 60f), (better.Grade, better.IsNewBest, better.BestSeconds));
            // With 2027-01-03 this makes four days for three places, sent out of date order.
            // 2026-12-31 comes last but is the oldest, so it is the one dropped: age counts, not
            // the order of arrival.
            foreach (var d in new[] { "2027-01-01", "2027-01-05", "2026-12-31" }) days.Submit(d, 40f, 0, grades);
            // The three latest days, the latest first: the oldest went.
            Assert.Equal(["2027-01-05", "2027-01-03", "2027-01-01"], days.All().Select(r => r.Date));
            // The save holds no more than it keeps, as it reads back.
            Assert.Equal("2027-01-05 40 0 S;2027-01-03 60 2 A;2027-01-01 40 0 S", save.GetString(DailyRecords.Key));
            // The flush must come before the second Open, which reads only what has reached the
            // file.
            save.Flush();

            var again = new DailyRecords(Preferences.Open(path, log), keepDays: 3);
            Assert.Equal(new DailyResult("2027-01-03", 60f, 2, Grade.A), again.Get("2027-01-03"));
            Assert.Null(again.Get("2026-12-31"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void OfTwoResultsOfOneGradeAndTime_FewerHitsWin_AndAnEqualOneIsNoBetter()
    {
        var one = new DailyResult("2027-01-03", 50f, 1, Grade.A);
        Assert.True(one.Beats(one with { Hits = 2 }));
        Assert.False((one with { Hits = 2 }).Beats(one));
        Assert.False(one.Beats(one));
        // Time is compared before hits, so one second faster wins despite the extra hit; grade
        // comes before both, so the slower S below still wins.
        Assert.True((one with { Seconds = 49f, Hits = 2 }).Beats(one));
        Assert.True((one with { Grade = Grade.S, Seconds = 60f }).Beats(one));
    }

    /// <summary>
    /// After the good first entry come plain words, a month 13, a negative time, hits that are no
    /// number, an unknown grade and a NaN time. The last entry is well formed but repeats the first
    /// day, and the earlier one stays although the later has the better grade. The second row has
    /// only empty entries around the good one.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03 41.5 2 A;not a day;2027-13-01 10 0 S;2027-01-02 -3 0 S;2027-01-01 12 x S;2026-12-30 20 0 Z;2026-12-29 NaN 0 S;2027-01-03 10 0 S")]
    [InlineData(";;2027-01-03 41.5 2 A;;")]
    public void AnEditedList_KeepsTheEntriesThatRead_OnePerDay(string stored)
    {
        var save = Preferences.InMemory(new Log(null, false));
        save.SetString(DailyRecords.Key, stored);
        var all = new DailyRecords(save, 30).All();
        Assert.Equal([new DailyResult("2027-01-03", 41.5f, 2, Grade.A)], all);
    }

    [Fact]
    public void TheEndlessBest_IsMoreBosses_ThenTheShorterTime()
    {
        var records = new EndlessRecords(Preferences.InMemory(new Log(null, false)));
        Assert.Null(records.Best());
        // A run that beat no boss is refused even when there is no best yet.
        Assert.False(records.Submit(0, 10f));
        Assert.True(records.Submit(2, 90f));
        Assert.False(records.Submit(2, 95f));
        Assert.True(records.Submit(2, 80f));
        Assert.False(records.Submit(1, 20f));
        Assert.True(records.Submit(3, 200f));
        Assert.Equal((3, 200f), records.Best());
        Assert.False(records.Submit(3, 200f));
    }

    [Theory]
    [InlineData(2, null)]          // one key without the other
    [InlineData(null, 80f)]
    [InlineData(0, 80f)]           // no boss beaten
    [InlineData(2, -1f)]
    [InlineData(2, float.NaN)]
    [InlineData(2, float.PositiveInfinity)]
    public void AnEditedEndlessBest_ThatDoesNotRead_IsNoBest_AndTheNextRunReplacesIt(int? bosses, float? seconds)
    {
        var save = Preferences.InMemory(new Log(null, false));
        // A null leaves its key unset, which is how the rows with one key missing are made.
        if (bosses is int b) save.SetInt(EndlessRecords.BossesKey, b);
        if (seconds is float s) save.SetFloat(EndlessRecords.SecondsKey, s);
        var records = new EndlessRecords(save);
        Assert.Null(records.Best());
        // One boss in 300 s would lose to two bosses, so its acceptance shows that the broken pair
        // is not compared at all.
        Assert.True(records.Submit(1, 300f));
        Assert.Equal((1, 300f), records.Best());
    }

    [Fact]
    public void AnEndlessRun_GrowsEachBoss_AddsAModifierEverySecondBoss_AndCarriesTheHerosHealth()
    {
        var sheets = ShippedContent.Sheets;
        var e = sheets.Modes.Endless;
        var run = new EndlessRun(sheets, seed: 7);
        var twin = new EndlessRun(sheets, seed: 7);
        Assert.Equal((1, 0, 1f), (run.BossNumber, run.Modifiers.Count, run.HeroHealth));
        ModePick? last = null;
        for (int n = 1; n <= 9; n++)
        {
            var pick = run.Pick;
            // The same seed draws the same bosses.
            Assert.Equal((pick.Boss, pick.Arena.SceneName, pick.Mix), (twin.Pick.Boss, twin.Pick.Arena.SceneName, twin.Pick.Mix));
            // Whole-number division: with ModifierEvery at 2, bosses 1 and 2 have none, 3 and 4
            // have one, and so on up to MaxModifiers.
            Assert.Equal(Math.Min(e.MaxModifiers, (n - 1) / e.ModifierEvery), pick.Modifiers.Count);
            for (int i = 0; i < pick.Modifiers.Count; i++)
                for (int j = i + 1; j < pick.Modifiers.Count; j++) Assert.False(pick.Modifiers[i].Clashes(pick.Modifiers[j]));
            if (last is not null)
            {
                Assert.NotEqual(last.Boss, pick.Boss);
                Assert.NotEqual(last.Arena.SceneName, pick.Arena.SceneName);
                // Modifiers join; none leaves.
                Assert.Equal(last.Modifiers, pick.Modifiers.Take(last.Modifiers.Count));
            }
            // Growth is linear, not compound: boss n adds n - 1 steps to the base, so the first
            // boss has the plain figure.
            float health = pick.Fight.BossHealth * FightModifiers.Product(pick.Modifiers, m => m.BossHealth) * (1f + e.HealthGrowth * (n - 1));
            Assert.Equal(health, run.Sheet.BossHealth, 3);
            Assert.Equal(pick.Fight.BossDamage * FightModifiers.Product(pick.Modifiers, m => m.BossDamage) * (1f + e.DamageGrowth * (n - 1)), run.Sheet.BossDamage, 4);
            last = pick;
            run.Beat(30f, 0.2f);
            // The twin must get the same Beat calls, or its pick would fall a boss behind.
            twin.Beat(30f, 0.2f);
            Assert.Equal(0.2f + e.HealBetween, run.HeroHealth, 4);
        }
        // Nine bosses at 30 s each.
        Assert.Equal((9, 270f), (run.BestOfGame.Bosses, run.BestOfGame.Seconds));
        run.Beat(10f, 0.9f);
        // Healing on top of 0.9 stops at full health.
        Assert.Equal(1f, run.HeroHealth);

        run.End();
        run.Restart();
        Assert.Equal((1, 0, 0f, 1f, false, 2), (run.BossNumber, run.Modifiers.Count, run.Seconds, run.HeroHealth, run.Over, run.Runs));
        // The tenth Beat counted, and the game's best outlives the restart that cleared the run.
        Assert.Equal(10, run.BestOfGame.Bosses);
    }
}
