using Fen.Managers.Audio;
using Fen.Managers;
using Fen.Managers.Events;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// Base of every boss attack. A skill not ready on start becomes usable its cooldown after play starts.
/// </summary>
public abstract class BossSkill : ActiveSkill<BossCharacter>
{
    public bool sound;

    /// <summary>The sound's audio id.</summary>
    public AudioID soundFx;

    public bool readyOnStart;

    private readonly Action<EventArgs?> loadSkill;

    protected BossSkill()
    {
        readyOnStart = true;
        loadSkill = LoadSkill;
    }

    /// <summary>Binds the boss; ready at once only when <see cref="readyOnStart"/> (otherwise loaded on level start).</summary>
    public override void Initialize(BossCharacter character)
    {
        this.character = character;
        isEnded = false;
        canUse = readyOnStart;
        if (!readyOnStart) MainManager.Instance?.EventManager.Register(EventTypes.LevelStart, loadSkill, true);
    }

    public void LoadSkill(EventArgs? args)
    {
        StartTimer();
        MainManager.Instance?.EventManager.Unregister(EventTypes.LevelStart, loadSkill);
    }

    /// <summary>Cancels the skill's pending shots, telegraphs and timers; called when the boss dies or is stopped.</summary>
    public virtual void TryKill() { }

    /// <summary>How many shots the skill holds at its point at once before releasing them (none for most skills).</summary>
    public virtual int HeldShots => 0;

    protected void PlaySound()
    {
        if (sound) MainManager.Instance?.AudioManager.PlayAudio(soundFx);
    }
}
