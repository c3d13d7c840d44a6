using System.Globalization;
using Fen.Managers;
using Fen.Utility;
using Ringfire.Content.Game;
using Ringfire.Content.Records;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Modes;

/// <summary>
/// The way a game is played when it is not the campaign, for the host's whole run (a recording keeps the mode and its
/// day): which level loads (<see cref="IPlayMode"/>), the sheet it is built from, how a won fight is recorded.
/// </summary>
public abstract class ModeRun : IPlayMode
{
    private SceneReference? scene;

    /// <summary>The mode's name, as <c>--mode</c> and recordings write it.</summary>
    public abstract string Name { get; }

    /// <summary>The fight in play, or the next to load.</summary>
    public abstract LevelSheet Sheet { get; }

    /// <summary>The one scene the mode's fights load as.</summary>
    public abstract string SceneName { get; }

    public SceneReference CurrentLevel => scene ??= new SceneReference($"Scenes/Levels/{SceneName}.scene");

    /// <summary>What tells this fight apart in a verified result (<c>boss=Archer arena=ArchersKeep</c>), made as it loads.</summary>
    public string Detail { get; protected set; } = "";

    /// <summary>The fight made again from <paramref name="sheets"/> (read again while playing: F5).</summary>
    public abstract void Use(Sheets sheets);

    /// <summary>Grades a won fight and keeps what the mode keeps of it.</summary>
    public abstract FightResult Submit(Engine.Platform.Preferences save, float seconds, int hits);

    /// <summary>The mode of <paramref name="options"/>, or null for the campaign.</summary>
    public static ModeRun? For(HostOptions options, Sheets sheets) => options.Mode switch
    {
        HostOptions.DailyMode when options.Date is { } date => new DailyRun(date, sheets),
        HostOptions.EndlessMode => new EndlessRun(sheets, options.Seed ?? 1),
        _ => null,
    };

    protected static string Describe(ModePick pick) => $"boss={pick.Boss} arena={pick.Arena.SceneName}";
}

/// <summary>The day's challenge: one fight, played as often as the player likes; the day's best is kept.</summary>
public sealed class DailyRun : ModeRun
{
    private LevelSheet sheet = null!;

    public DailyRun(string date, Sheets sheets)
    {
        Date = date;
        Use(sheets);
    }

    public override string Name => HostOptions.DailyMode;
    public override string SceneName => DailyChallenge.Scene;
    public override LevelSheet Sheet => sheet;

    public string Date { get; }
    public ModePick Pick { get; private set; } = null!;
    public ModeSheets Modes { get; private set; } = null!;

    /// <summary>The line printed as the daily starts.</summary>
    public string Line => DailyChallenge.Line(Date, Pick);

    public override void Use(Sheets sheets)
    {
        Modes = sheets.Modes;
        Pick = DailyChallenge.For(Date, Modes);
        sheet = ModeFights.Compose(SceneName, Pick, Modes.DailyGrades);
        Detail = Describe(Pick);
    }

    public override FightResult Submit(Engine.Platform.Preferences save, float seconds, int hits) =>
        new DailyRecords(save, Modes.Daily.KeepDays).Submit(Date, seconds, hits, sheet.Grades);
}

/// <summary>
/// Bosses back to back. Each boss is drawn (a fight other than the last boss's, an arena other than the last one) by
/// <see cref="ModeDraw"/> seeded by the run's seed and its number in this game, so a recording replays it; its health
/// and the weight on its blows grow by <c>endless.healthGrowth</c> and <c>endless.damageGrowth</c> of the first's for
/// each boss beaten, and every <c>endless.modifierEvery</c> bosses a modifier joins (up to <c>endless.maxModifiers</c>,
/// none clashing with those already in play). Between two bosses the hero keeps its health, given back
/// <c>endless.healBetween</c> of its maximum. The score is the bosses beaten and the seconds their fights took.
/// </summary>
public sealed class EndlessRun : ModeRun
{
    public const string Scene = "EndlessRun";

    private readonly int seed;
    private readonly List<Modifier> modifiers = new(4);
    private ModeDraw draw;
    private LevelSheet sheet = null!;
    private ModeSheets modes = null!;
    private ModePick? last;

    public EndlessRun(Sheets sheets, int seed)
    {
        this.seed = seed;
        modes = sheets.Modes;
        Restart();
    }

    public override string Name => HostOptions.EndlessMode;
    public override string SceneName => Scene;
    public override LevelSheet Sheet => sheet;

    /// <summary>Runs started in this game, this one included.</summary>
    public int Runs { get; private set; }
    /// <summary>Bosses beaten in this run.</summary>
    public int Beaten { get; private set; }
    /// <summary>Seconds the beaten bosses' fights took, together.</summary>
    public float Seconds { get; private set; }
    /// <summary>The number of the boss in play (the first is 1).</summary>
    public int BossNumber => Beaten + 1;
    public ModePick Pick { get; private set; } = null!;
    /// <summary>The modifiers in play, in the order they joined.</summary>
    public IReadOnlyList<Modifier> Modifiers => modifiers;
    /// <summary>The share of its maximum health the hero starts the boss with (1 for the first).</summary>
    public float HeroHealth { get; private set; } = 1f;
    /// <summary>True once the hero has fallen in this run (until the next starts).</summary>
    public bool Over { get; private set; }

    /// <summary>The best run of this game so far (bosses, then the shorter time), the one in play included.</summary>
    public (int Bosses, float Seconds) BestOfGame { get; private set; }

    /// <summary>A new run from the first boss.</summary>
    public void Restart()
    {
        Runs++;
        Beaten = 0;
        Seconds = 0f;
        HeroHealth = 1f;
        Over = false;
        last = null;
        modifiers.Clear();
        draw = ModeDraw.Of(string.Create(CultureInfo.InvariantCulture, $"endless {seed} {Runs}"));
        Next();
    }

    /// <summary>The boss in play has fallen after <paramref name="fightSeconds"/>, the hero left with <paramref name="heroShare"/> of its health: the next is drawn.</summary>
    public void Beat(float fightSeconds, float heroShare)
    {
        Beaten++;
        Seconds += float.IsFinite(fightSeconds) && fightSeconds > 0f ? fightSeconds : 0f;
        HeroHealth = Math.Clamp((float.IsFinite(heroShare) ? heroShare : 0f) + modes.Endless.HealBetween, 0f, 1f);
        if (EndlessRecords.Beats(Beaten, Seconds, BestOfGame.Bosses > 0 ? BestOfGame : null)) BestOfGame = (Beaten, Seconds);
        Next();
    }

    /// <summary>The hero has fallen: the run is over (its best was kept as its bosses fell).</summary>
    public void End() => Over = true;

    public override void Use(Sheets sheets)
    {
        modes = sheets.Modes;
        // The boss in play is made again from the new rows; the run goes on where it was.
        if (last is { } pick) Compose(Repick(pick));
    }

    public override FightResult Submit(Engine.Platform.Preferences save, float seconds, int hits) =>
        new(Detail, seconds, hits, sheet.Grades.GradeFor(seconds, hits), seconds, hits, false, false);

    private void Next()
    {
        var e = modes.Endless;
        int wanted = Math.Min(e.MaxModifiers, Beaten / Math.Max(1, e.ModifierEvery));
        while (modifiers.Count < wanted)
        {
            var free = new List<Modifier>(modes.Modifiers.Length);
            foreach (var m in modes.Modifiers)
            {
                bool fits = !modifiers.Contains(m);
                foreach (var held in modifiers) fits &= !held.Clashes(m);
                if (fits) free.Add(m);
            }
            int k = draw.Below(free.Count);
            if (free.Count == 0) break;
            modifiers.Add(free[k]);
        }
        var fights = Others(modes.Fights, last?.Fight);
        var fight = fights[draw.Below(fights.Count)];
        int mix = draw.Below(fight.Mixes.Length);
        var arenas = Others(modes.Arenas, last?.Arena);
        var arena = arenas[draw.Below(arenas.Count)];
        Compose(new ModePick(fight, mix, arena, modifiers.ToArray()));
    }

    private void Compose(ModePick pick)
    {
        last = pick;
        Pick = pick;
        var e = modes.Endless;
        sheet = ModeFights.Compose(SceneName, pick, modes.DailyGrades, 1f + e.HealthGrowth * Beaten, 1f + e.DamageGrowth * Beaten);
        Detail = string.Create(CultureInfo.InvariantCulture, $"fight={BossNumber} {Describe(pick)}");
    }

    // The same pick in rows read again: the fight of the same boss kind, the arena of the same scene, the modifiers by id.
    private ModePick Repick(ModePick pick)
    {
        var fight = Array.Find(modes.Fights, f => f.Kind.Name == pick.Fight.Kind.Name) ?? modes.Fights[0];
        var arena = Array.Find(modes.Arenas, a => a.SceneName == pick.Arena.SceneName) ?? modes.Arenas[0];
        var held = new List<Modifier>();
        foreach (var m in pick.Modifiers) if (modes.ModifierById(m.Id) is { } now) held.Add(now);
        modifiers.Clear();
        modifiers.AddRange(held);
        return new ModePick(fight, Math.Min(pick.Mix, fight.Mixes.Length - 1), arena, held.ToArray());
    }

    private static List<T> Others<T>(IReadOnlyList<T> all, T? not) where T : class
    {
        var list = new List<T>(all.Count);
        foreach (var x in all) if (!ReferenceEquals(x, not) || all.Count == 1) list.Add(x);
        return list;
    }
}
