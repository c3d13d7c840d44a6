using Fen.Managers;
using Fen.Managers.Audio;
using Ringfire.Engine.Core;

namespace Game.Bosses;

/// <summary>
/// Sits on the boss's animated model, beside its animator, and hands the skill clips' strike events to the boss on
/// an ancestor object (animation events call operations on the animator's own object).
/// </summary>
public sealed class BossAnimationEvents : Component
{
    /// <summary>Played on every strike the boss takes (the twang, the roar, the shot); none when unset.</summary>
    public AudioID? strikeSound;

    private BossCharacter? boss;

    protected override void OnCreate() => boss = GetComponentInParent<BossCharacter>();

    public void ExecuteCurrentSkill()
    {
        boss ??= GetComponentInParent<BossCharacter>();
        if (boss is null) return;
        var skill = boss.CurrentSkill?.skill;
        bool live = boss.canUseSkill && skill is not null && !skill.IsEnded
            && boss.movementState is not (Game.StateSystem.Boss.BossCharacterStates.Dead or Game.StateSystem.Boss.BossCharacterStates.Win);
        boss.ExecuteCurrentSkill();
        if (live && strikeSound is AudioID id) MainManager.Instance?.AudioManager.PlayAudio(id);
    }
}
