using Ringfire.Content.Bosses;
using Ringfire.Content.Game;
using Ringfire.Content.Records;

namespace Ringfire.Content.Modes;

/// <summary>One fight a mode plays: the fight row, which of its skill mixes, the arena and the modifiers, in the order drawn.</summary>
public sealed record ModePick(ModeFight Fight, int Mix, LevelSheet Arena, IReadOnlyList<Modifier> Modifiers)
{
    /// <summary>The boss kind's name, as the daily's line writes it.</summary>
    public string Boss => Fight.Kind.Name;
}

/// <summary>
/// Builds the level sheet of a mode's fight from its pick: the arena's look, round track, turrets and barriers, its
/// power-ups (no coins, iron, purchase areas or placed coins: a mode pays nothing into the campaign), the fight's boss
/// with the picked skill mix, and the modifiers laid over all of it. The hero plays as it starts the game.
/// </summary>
public static class ModeFights
{
    /// <param name="scene">The scene the mode's levels load as.</param>
    /// <param name="healthScale">The boss's health on top of the fight's and the modifiers' (the endless run's growth).</param>
    /// <param name="damageScale">Likewise the weight on its blows.</param>
    public static LevelSheet Compose(string scene, ModePick pick, GradeThresholds grades, float healthScale = 1f, float damageScale = 1f)
    {
        var f = pick.Fight;
        var arena = pick.Arena;
        var mods = pick.Modifiers;
        var effects = FightModifiers.Of(mods);
        float coolDown = effects.CoolDown;
        var boss = new BossSheet($"{scene}: {f.Kind.Name}", f.Kind, f.Mixes[pick.Mix])
        {
            StartDelay = f.StartDelay, SkillCheckInterval = f.Kind.SkillCheckInterval, SkillUseDelay = f.SkillUseDelay * coolDown,
            Driver = BossDriver.Controller, Death = f.Death, Phases = f.PhasesOf(pick.Mix),
        };
        float every = FightModifiers.Product(mods, static m => m.PowerUpEvery);
        var economy = arena.Economy with
        {
            MoneyCount = 0, IronRate = 0f, Areas = [], PlacedCoins = 0, PowerUpEvery = arena.Economy.PowerUpEvery * every,
        };
        return new LevelSheet(scene, arena.Theme, f.BossHealth * FightModifiers.Product(mods, static m => m.BossHealth) * healthScale,
            arena.TrackRadiusX, arena.TrackRadiusZ)
        {
            Grades = grades, Boss = boss, BossDamage = f.BossDamage * FightModifiers.Product(mods, static m => m.BossDamage) * damageScale,
            Title = arena.Title, TitleId = arena.TitleId, TrackCornerRadius = arena.TrackCornerRadius, CloseUpBelow = arena.CloseUpBelow,
            Hazards = arena.Hazards, Economy = economy, Place = arena.Place, Modifiers = effects, UsesUpgrades = false,
        };
    }
}
