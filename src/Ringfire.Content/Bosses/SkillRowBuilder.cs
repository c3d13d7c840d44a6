using Fen.Managers.Pool;
using Game.Bosses;
using Ringfire.Engine.Animation;

namespace Ringfire.Content.Bosses;

/// <summary>
/// Turns boss sheet rows into what the game runs: at start-up, each row's strike event on its state's clip and a
/// check that every pool it draws from is filled; at level build, the boss's skill list with a fresh asset per row.
/// </summary>
/// <remarks>
/// Everything a row names is checked before the first fight, and a missing piece fails with a message that names
/// the sheet and the row: a state the kind's animator lacks, a strike that cannot be placed (outside the clip, or a
/// clip that already strikes elsewhere), a pool kind without a filled entry, a skill point the model lacks.
/// </remarks>
public static class SkillRowBuilder
{
    /// <summary>Adds the rows' strike events to the kind's animator and checks their pools; call once per sheet before any level is built.</summary>
    public static void Prepare(BossSheet sheet, ScriptablePooling pools)
    {
        var controller = sheet.Kind.Controller;
        for (int i = 0; i < sheet.Skills.Length; i++)
        {
            var row = sheet.Skills[i];
            var clip = ClipOf(controller, row.State) ?? throw Fault(sheet, row, $"the {sheet.Kind.Name} animator has no state '{row.State}' with a clip");
            if (!(row.Strike > 0f && row.Strike < 1f))
                throw Fault(sheet, row, $"its strike at {row.Strike} is not inside the clip of '{row.State}' (0 < strike < 1)");
            float? existing = StrikeOf(clip);
            if (existing is null)
            {
                if (controller.IsFrozen) throw Fault(sheet, row, $"the {sheet.Kind.Name} animator is already in use; strikes must be added at start-up");
                clip.AddEvent(row.Strike, BossAnimatorKeys.ExecuteCurrentSkill);
            }
            else if (MathF.Abs(existing.Value - row.Strike) > 1e-4f)
            {
                throw Fault(sheet, row, $"'{row.State}' already strikes at {existing.Value}, not at {row.Strike}");
            }
            for (int p = 0; p < row.Pools.Length; p++)
            {
                var id = row.Pools[p];
                int k = (int)id;
                var entries = pools.poolObjects;
                if ((uint)k >= (uint)entries.Length || entries[k].objectTemplate is null || entries[k].objectCount <= 0 || entries[k].poolName != id.ToString())
                    throw Fault(sheet, row, $"pool {id} has no filled entry");
            }
        }
    }

    /// <summary>The boss's skill list in row order, each entry with a fresh asset and the skill point the row names.</summary>
    public static BossSkillData[] Entries(BossSheet sheet, BossBody body)
    {
        var entries = new BossSkillData[sheet.Skills.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var row = sheet.Skills[i];
            if (!body.SkillPoints.TryGetValue(row.SkillPoint, out var point))
                throw Fault(sheet, row, $"the {sheet.Kind.Name} model has no skill point '{row.SkillPoint}'");
            var skill = row.Skill();
            skill.skillName = row.Name;
            skill.sound = row.PlaysSound;
            skill.soundFx = row.Sound ?? sheet.Kind.PrepareSound;
            entries[i] = new BossSkillData { skill = skill, skillPoint = point, haveAnimation = true, animationName = row.State };
        }
        return entries;
    }

    private static AnimationClip? ClipOf(AnimatorController controller, string state)
    {
        for (int l = 0; l < controller.Layers.Count; l++)
            if (controller.Layers[l].FindState(state) is { Motion: AnimationClip clip }) return clip;
        return null;
    }

    private static float? StrikeOf(AnimationClip clip)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Method == BossAnimatorKeys.ExecuteCurrentSkill) return events[i].Time;
        return null;
    }

    private static InvalidOperationException Fault(BossSheet sheet, SkillRow row, string what) =>
        new($"Boss sheet '{sheet.Name}', row '{row.Name}': {what}");
}
