using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Game.SkillSystem;

/// <summary>
/// A skill with a cooldown. The cooldown counts from the start of the skill (<see cref="PrepareSkill"/>),
/// in game time, and is dropped if the bound character's object is disabled first: the skill then stays
/// unusable until it is initialised again.
/// </summary>
public abstract class ActiveSkill<T> : SkillBase<T> where T : Component
{
    private static readonly Action<object?> cooldownOver = static s => ((ActiveSkill<T>)s!).canUse = true;

    public float coolDown;
    protected bool canUse;
    protected bool isEnded;
    protected TimerHandle timer;

    public bool CanUse => canUse;
    public bool IsEnded => isEnded;

    public override void Initialize(T character)
    {
        base.Initialize(character);
        canUse = true;
        isEnded = false;
    }

    public override void Execute(SkillArgs? args) { }

    /// <summary>Starts the skill: not usable, not ended, cooldown running.</summary>
    public virtual void PrepareSkill()
    {
        canUse = false;
        isEnded = false;
        StartTimer();
    }

    protected void StartTimer()
    {
        timer.Cancel();
        timer = default;
        if (!character.IsAlive()) return;
        timer = character!.After(coolDown, cooldownOver, this);
    }
}
