using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>A beam swept round the boss, faster than the hero runs (<see cref="SweepSkill"/>).</summary>
public sealed class SweepSkillRow : SkillRow
{
    /// <summary>The beam's pool kind.</summary>
    public required string Beam { get; init; }
    /// <summary>The pool kind of the arrows that show the sweep's path through the wind-up.</summary>
    public required string Arrow { get; init; }
    /// <summary>Degrees round the boss from the hero to where the beam starts, the way the hero runs (negative: behind it).</summary>
    public required float StartAngle { get; init; }
    /// <summary>Degrees the beam sweeps: positive the way the hero runs, negative against it.</summary>
    public required float Turn { get; init; }
    /// <summary>Degrees a second.</summary>
    public required float Speed { get; init; }
    /// <summary>Degrees of the beam's span.</summary>
    public float Width { get; set; } = 10f;

    protected override BossSkill Make(float damage) => new SweepSkill
    {
        beamId = Pool(Beam), arrowId = Pool(Arrow), damage = damage, startAngle = StartAngle, turn = Turn, speed = Speed, width = Width,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("beam", Beam);
        checks.Pool("arrow", Arrow);
        if (Turn == 0f || !float.IsFinite(Turn)) checks.Fail("turn", $"is {Turn}: the beam must sweep some way");
        else if (MathF.Abs(Turn) / SweepSkill.ArrowStep >= SweepSkill.MostArrows)
            checks.Fail("turn", $"is {Turn}: more than the {SweepSkill.MostArrows} arrows a sweep lays ({SweepSkill.ArrowStep} degrees apart) can show");
        checks.Above("speed", Speed, 0f);
        checks.Above("width", Width, 0f);
        if (Width > 90f) checks.Fail("width", $"is {Width}: a beam wider than 90 degrees is no beam");
    }
}
