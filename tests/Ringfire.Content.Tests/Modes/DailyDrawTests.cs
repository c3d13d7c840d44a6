using Ringfire.Content.Modes;

namespace Ringfire.Content.Tests.Modes;

/// <summary>
/// The daily's draw: a fixed generator (its numbers pinned here, so a change of it, which would give every player
/// another fight on the same day, fails), the day's pick from the date alone, and the draws' rules.
/// </summary>
public sealed class DailyDrawTests
{
    [Fact]
    public void TheGenerator_IsFnv1aSeededSplitMix64_PinnedToItsNumbers()
    {
        // FNV-1a (64-bit) of the empty text is its offset basis; of "a" the published 0xaf63dc4c8601ec8c.
        Assert.Equal(0xcbf29ce484222325UL, ModeDraw.Fnv1a(""));
        Assert.Equal(0xaf63dc4c8601ec8cUL, ModeDraw.Fnv1a("a"));
        // SplitMix64 from 0: the published first numbers.
        var zero = new ModeDraw(0);
        Assert.Equal(0xe220a8397b1dcdafUL, zero.Next());
        Assert.Equal(0x6e789e6aa1b965f4UL, zero.Next());
        // A choice takes the high part of the number times the count, and always one number.
        var a = ModeDraw.Of("daily 2027-01-03");
        var b = ModeDraw.Of("daily 2027-01-03");
        ulong first = b.Next();
        Assert.Equal((int)(((UInt128)first * 7UL) >> 64), a.Below(7));
        Assert.Equal(0, a.Below(1));
        b.Next();
        Assert.Equal(b.Next(), a.Next());
    }

    [Fact]
    public void TheDaysPick_ComesFromTheDateAlone_AndTwoDatesDiffer()
    {
        var modes = ShippedContent.Sheets.Modes;
        var one = DailyChallenge.For("2027-01-03", modes);
        var again = DailyChallenge.For("2027-01-03", modes);
        Assert.Equal(DailyChallenge.Line("2027-01-03", one), DailyChallenge.Line("2027-01-03", again));
        Assert.Equal((one.Fight, one.Mix, one.Arena), (again.Fight, again.Mix, again.Arena));
        Assert.NotEqual(DailyChallenge.Line("2027-01-03", one), DailyChallenge.Line("2027-01-04", DailyChallenge.For("2027-01-04", modes)));
        Assert.StartsWith("daily date=2027-01-03 boss=", DailyChallenge.Line("2027-01-03", one));
    }

    [Fact]
    public void AYearOfDays_HasOneOrTwoModifiers_NeverTwoThatClash_AndUsesEveryRow()
    {
        var modes = ShippedContent.Sheets.Modes;
        var day = new DateOnly(2027, 1, 1);
        var bosses = new HashSet<string>();
        var arenas = new HashSet<string>();
        var modifiers = new HashSet<string>();
        int two = 0;
        var lines = new HashSet<string>();
        for (int i = 0; i < 366; i++, day = day.AddDays(1))
        {
            string date = day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            var pick = DailyChallenge.For(date, modes);
            Assert.InRange(pick.Modifiers.Count, 1, 2);
            if (pick.Modifiers.Count == 2)
            {
                two++;
                Assert.False(pick.Modifiers[0].Clashes(pick.Modifiers[1]), $"{date}: {pick.Modifiers[0].Id} with {pick.Modifiers[1].Id}");
                Assert.NotEqual(pick.Modifiers[0], pick.Modifiers[1]);
            }
            bosses.Add(pick.Boss);
            arenas.Add(pick.Arena.SceneName);
            foreach (var m in pick.Modifiers) modifiers.Add(m.Id);
            lines.Add(DailyChallenge.Line(date, pick));
        }
        Assert.Equal(modes.Fights.Select(f => f.Kind.Name).Distinct().Order(), bosses.Order());
        Assert.Equal(modes.Arenas.Length, arenas.Count);
        Assert.Equal(modes.Modifiers.Length, modifiers.Count);
        // About half the days have two (daily.twoModifiers is 0.5), and the days are far from all alike.
        Assert.InRange(two, 140, 230);
        Assert.True(lines.Count > 300, $"{lines.Count} different fights in a year");
    }

    [Fact]
    public void TheDaysFight_IsTheArenasTrackAndLook_TheFightsBoss_WithTheModifiersLaidOver()
    {
        var modes = ShippedContent.Sheets.Modes;
        var fight = modes.Fights[0];
        var arena = modes.Arenas[0];
        var trouble = modes.ModifierById("double-trouble")!;
        var surge = modes.ModifierById("power-surge")!;
        var sheet = ModeFights.Compose(DailyChallenge.Scene, new ModePick(fight, 1, arena, [trouble, surge]), modes.DailyGrades);
        Assert.Equal((DailyChallenge.Scene, arena.Theme, arena.TrackRadiusX, arena.Title), (sheet.SceneName, sheet.Theme, sheet.TrackRadiusX, sheet.Title));
        Assert.Same(fight.Mixes[1], sheet.Boss.Skills);
        Assert.Equal(fight.BossHealth * 2f, sheet.BossHealth);
        Assert.Equal(fight.BossDamage * 2f, sheet.BossDamage);
        Assert.Equal(arena.Economy.PowerUpEvery * 0.45f, sheet.Economy.PowerUpEvery);
        // Nothing is paid into the campaign, and the hero is the one the game starts with.
        Assert.Equal((0, 0f, 0, 0), (sheet.Economy.MoneyCount, sheet.Economy.IronRate, sheet.Economy.Areas.Length, sheet.Economy.PlacedCoins));
        Assert.False(sheet.UsesUpgrades);
        Assert.Equal(["double-trouble", "power-surge"], sheet.Modifiers.All.Select(m => m.Id));
    }

    [Fact]
    public void AFightsPhases_ServeEveryMix_APhaseWithoutSkillsKeepingTheMixDrawnOrThePhaseBefores()
    {
        var modes = ShippedContent.Sheets.Modes;
        // The monster's first later phase names no skills, its last names its own; the archer's last names none.
        var monster = modes.Fights.Single(f => f.Kind.Name == "Monster");
        for (int mix = 0; mix < monster.Mixes.Length; mix++)
        {
            var sheet = ModeFights.Compose(DailyChallenge.Scene, new ModePick(monster, mix, modes.Arenas[0], []), modes.DailyGrades);
            Assert.Same(monster.Mixes[mix], sheet.Boss.Phases[0].Skills);
            Assert.Same(monster.Phases[1].Skills, sheet.Boss.Phases[1].Skills);
            Assert.Equal(monster.Phases.Select(p => p.Below), sheet.Boss.Phases.Select(p => p.Below));
        }
        var archer = modes.Fights.Single(f => f.Kind.Name == "Archer").PhasesOf(0);
        Assert.NotEmpty(archer[0].Skills);
        Assert.Same(archer[0].Skills, archer[1].Skills);
        Assert.True(archer[1].Enraged);
    }
}
