using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>A wall rising across the track ahead of the hero, with or without a gap (<see cref="WallSkill"/>).</summary>
public sealed class WallSkillRow : SkillRow
{
    /// <summary>The posts' pool kind.</summary>
    public required string Post { get; init; }
    /// <summary>The pool kind of the tiles that mark the wall through the wind-up.</summary>
    public required string Mark { get; init; }
    /// <summary>Units along the track from the hero, the way it runs, to the wall's near end (negative: it begins behind the hero).</summary>
    public required float Ahead { get; init; }
    /// <summary>Units of track the wall covers.</summary>
    public required float Length { get; init; }
    /// <summary>Units from the wall's near end to the middle of its gap.</summary>
    public float GapAt { get; init; }
    /// <summary>Units of track left open (0: no gap).</summary>
    public float GapWidth { get; init; }
    /// <summary>Units between two posts.</summary>
    public float Spacing { get; set; } = 0.9f;
    /// <summary>Seconds the wall stands once risen.</summary>
    public required float LifeTime { get; init; }

    protected override BossSkill Make(float damage) => new WallSkill
    {
        postId = Pool(Post), markId = Pool(Mark), damage = damage, ahead = Ahead, length = Length, gapAt = GapAt, gapWidth = GapWidth,
        spacing = Spacing, lifeTime = LifeTime,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("post", Post);
        checks.Pool("mark", Mark);
        checks.Above("length", Length, 0f);
        checks.AtLeast("spacing", Spacing, 0.3f);
        checks.Above("lifeTime", LifeTime, 0f);
        if (Spacing >= 0.3f && Length / Spacing > WallSkill.MostPosts)
            checks.Fail("length", $"is {Length}: at a spacing of {Spacing} that is more than the {WallSkill.MostPosts} posts a wall lays");
        if (GapWidth == 0f) return;
        // The hero must fit in the gap, and the gap must lie inside the wall.
        checks.AtLeast("gapWidth", GapWidth, 2f * WallSkill.HeroHalfWidth + 0.2f);
        if (!(GapAt - GapWidth * 0.5f >= 0f && GapAt + GapWidth * 0.5f <= Length))
            checks.Fail("gapAt", $"is {GapAt}: a gap {GapWidth} wide there does not lie inside the wall's {Length} units");
    }
}
