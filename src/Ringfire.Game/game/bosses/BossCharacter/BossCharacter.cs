using Fen.Managers;
using Fen.Managers.Events;
using Game;
using Game.Bosses;
using Game.Bosses.DeathSequences;
using Game.StateSystem.Boss;

/// <summary>
/// The boss: faces the hero and cycles through its skills in priority order (prepare, execute on the animation's
/// strike, wait for the end, rest, choose again) until it dies or the hero does.
/// </summary>
/// <remarks>Once in Dead or Win the boss never changes state again.</remarks>
public class BossCharacter : StateBasedCharacter
{
    private static readonly string[] stateKeys = Enum.GetNames<BossCharacterStates>();

    public BossSkillData[] skills = Array.Empty<BossSkillData>();
    public float startDelay;
    public float skillCheckInterval;
    public float skillUseDelay;
    public DeathSequence? deathSequence;
    private BossSkillData? currentSkill;
    public bool canUseSkill = true;
    public BossCharacterStates movementState;

    public BossSkillData? CurrentSkill { get => currentSkill; set => currentSkill = value; }

    public static string KeyOf(BossCharacterStates state) => stateKeys[(int)state];

    private bool IsOver => movementState is BossCharacterStates.Dead or BossCharacterStates.Win;

    protected override void InitializeCharacter()
    {
        base.InitializeCharacter();
        var sm = MovementSM!;
        sm.AddState(KeyOf(BossCharacterStates.Idle), new IdleState(this, sm, true));
        sm.AddState(KeyOf(BossCharacterStates.PrepareSkill), new PrepareSkillState(this, sm, true));
        sm.AddState(KeyOf(BossCharacterStates.ExecuteSkill), new ExecuteSkillState(this, sm, true));
        sm.AddState(KeyOf(BossCharacterStates.Dead), new DeadState(this, sm, true));
        sm.AddState(KeyOf(BossCharacterStates.Win), new WinState(this, sm, true));
        sm.Initialize(KeyOf(movementState));
        for (int i = 0; i < skills.Length; i++)
        {
            var skill = skills[i].skill;
            if (skill is null) continue;
            skill.Initialize(this);
            // The shots a skill holds before its release hang under its point: room made with the boss.
            var point = skills[i].skillPoint ?? Transform;
            if (skill.HeldShots > 0) point.EnsureChildCapacity(point.ChildCount + skill.HeldShots);
        }
    }

    public void SetState(BossCharacterStates state)
    {
        if (state == movementState || IsOver) return;
        var sm = MovementSM;
        if (sm is null || !sm.TryChangeState(KeyOf(state))) return;
        movementState = state;
        OnStateChanged(state);
    }

    public virtual void OnStateChanged(BossCharacterStates newState) { }

    /// <summary>The first entry, in list order, whose skill may start; none when no entry is ready.</summary>
    public BossSkillData? GetActiveSkill()
    {
        for (int i = 0; i < skills.Length; i++)
        {
            var s = skills[i].skill;
            if (s is not null && s.CanUse) return skills[i];
        }
        return null;
    }

    /// <summary>The strike trigger of skill animations: executes the current skill once per call.</summary>
    /// <remarks>
    /// A strike for a skill that has already ended is ignored: a stray event of a looping clip, or one that arrives
    /// while resting, would otherwise fly its projectiles twice, arm its zone twice or hold a volley shot that is never
    /// fired.
    /// </remarks>
    public void ExecuteCurrentSkill()
    {
        if (IsOver || !canUseSkill) return;
        if (currentSkill?.skill is { IsEnded: true }) return;
        if (movementState == BossCharacterStates.ExecuteSkill) MovementSM?.CurrentState?.Enter();
        else SetState(BossCharacterStates.ExecuteSkill);
    }

    /// <summary>Wired to the boss health's death. After the hero has won (Win) the boss can no longer die.</summary>
    public void KillMe()
    {
        if (MyCollider is not null) MyCollider.Enabled = false;
        SetState(BossCharacterStates.Dead);
    }

    internal static void Raise(EventTypes type) => MainManager.Instance?.EventManager.InvokeEvent(type, null);
}
