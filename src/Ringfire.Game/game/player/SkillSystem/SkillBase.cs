using Ringfire.Engine.Core;

namespace Game.SkillSystem;

/// <summary>Empty base of the argument record passed to a skill's <c>Execute</c>.</summary>
public class SkillArgs
{
}

/// <summary>
/// A skill asset: designer tuning plus the behaviour of one special action, bound at run time to one character.
/// The asset keeps its run-time state itself, so one asset serves one character at a time.
/// </summary>
public abstract class SkillBase<T> where T : Component
{
    /// <summary>A label; no logic reads it.</summary>
    public string skillName = "";

    /// <summary>The character the skill is bound to; set by <see cref="Initialize"/>.</summary>
    public T? character;

    public virtual void Initialize(T character) => this.character = character;

    public abstract void Execute(SkillArgs? args);
}

/// <summary>A skill nothing in the game derives from; kept for designer-made passive skills.</summary>
public abstract class PassiveSkill<T> : SkillBase<T> where T : Component
{
}
