using System.Globalization;

namespace Ringfire.Content.Modes;

/// <summary>
/// The day's fight, drawn from the date alone (<see cref="ModeDraw"/> seeded by the text <c>"daily " + date</c>), so
/// every machine with the same content gets the same fight on the same day, whatever the run's seed. The draws, in
/// order: the fight (a row of <c>fights</c>), its skill mix, the arena, whether the day has a second modifier
/// (<c>daily.twoModifiers</c>), the first modifier, then the second among those that neither are the first nor clash
/// with it (<c>excludes</c>); a day whose second modifier has no candidate keeps one.
/// </summary>
public static class DailyChallenge
{
    /// <summary>The scene a daily's fight loads as (one scene, built from the day's pick).</summary>
    public const string Scene = "DailyChallenge";

    /// <summary>The day's pick from <paramref name="modes"/>.</summary>
    public static ModePick For(string date, ModeSheets modes)
    {
        var draw = ModeDraw.Of("daily " + date);
        var fight = modes.Fights[draw.Below(modes.Fights.Length)];
        int mix = draw.Below(fight.Mixes.Length);
        var arena = modes.Arenas[draw.Below(modes.Arenas.Length)];
        bool two = draw.Unit() < modes.Daily.TwoModifiers;
        var first = modes.Modifiers[draw.Below(modes.Modifiers.Length)];
        var picked = new List<Modifier>(2) { first };
        if (two)
        {
            var others = new List<Modifier>(modes.Modifiers.Length);
            foreach (var m in modes.Modifiers) if (m != first && !m.Clashes(first)) others.Add(m);
            int k = draw.Below(others.Count);
            if (others.Count > 0) picked.Add(others[k]);
        }
        return new ModePick(fight, mix, arena, picked);
    }

    /// <summary>The line the daily prints at its start: <c>daily date=D boss=K arena=A modifiers=M</c> (the same for the same date anywhere).</summary>
    public static string Line(string date, ModePick pick) =>
        string.Create(CultureInfo.InvariantCulture, $"daily date={date} boss={pick.Boss} arena={pick.Arena.SceneName} modifiers={FightModifiers.Ids(pick.Modifiers)}");
}
