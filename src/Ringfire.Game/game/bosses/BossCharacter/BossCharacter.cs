using Fen.Managers;
using Fen.Managers.Events;
using Game;
using Game.Bosses;
using Game.Bosses.DeathSequences;
using Game.StateSystem.Boss;
using Ringfire.Engine.Core;

/// <summary>
/// The boss: faces the hero and cycles through its skills in priority order (prepare, execute on the animation's
/// strike, wait for the end, rest, choose again) until it dies or the hero does.
/// </summary>
/// <remarks>
/// Once in Dead or Win the boss never changes state again. A boss with <see cref="phases"/> changes its skills at
/// health thresholds: each phase once, in order, also when one hit crosses several (<see cref="CheckPhase"/>).
/// </remarks>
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

    /// <summary>The later stages of the fight, from the highest threshold down (the first stage is <see cref="skills"/>).</summary>
    public BossPhase[] phases = Array.Empty<BossPhase>();
    /// <summary>The animator state of the pose that announces a phase (played when the animator has it).</summary>
    public string phaseState = BossAnimatorKeys.PhaseShift;
    /// <summary>Raised with the new phase's number (1 for the first later phase) each time a phase begins, in order.</summary>
    public readonly ComponentEvent<int> onPhaseChange = new();

    private int phase;

    /// <summary>The phase the fight is in: 0 for the opening one, k once <c>phases[k - 1]</c> has begun.</summary>
    public int Phase => phase;

    /// <summary>How many phases the fight has gone through so far, the opening one included.</summary>
    public int PhasesReached => phase + 1;

    /// <summary>The phase the fight is in now, or none in the opening phase.</summary>
    public BossPhase? CurrentPhase => phase > 0 ? phases[phase - 1] : null;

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
        sm.AddState(KeyOf(BossCharacterStates.PhaseChange), new PhaseChangeState(this, sm, true));
        sm.Initialize(KeyOf(movementState));
        phase = 0;
        for (int i = 0; i < skills.Length; i++) skills[i].skill?.Initialize(this);
        MakeRoom(skills);
        for (int k = 0; k < phases.Length; k++) MakeRoom(phases[k].skills);
    }

    /// <summary>The shots a skill holds before its release hang under its point: room made with the boss, for every phase.</summary>
    private void MakeRoom(BossSkillData[] entries)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var skill = entries[i].skill;
            if (skill is null || skill.HeldShots <= 0) continue;
            var point = entries[i].skillPoint ?? Transform;
            point.EnsureChildCapacity(point.ChildCount + skill.HeldShots);
        }
    }

    /// <summary>
    /// After a hit that leaves <paramref name="healthFraction"/> of the boss's health: begins every phase whose
    /// threshold the hit has crossed, once each and in order, then pauses the attacks to announce the last of them.
    /// </summary>
    /// <remarks>
    /// The attack under way is stopped (its wind-up taken back, its shots in hand dropped). The killing hit begins no
    /// phase: the fight is over. Nothing happens once the boss is dead or has won.
    /// </remarks>
    public void CheckPhase(float healthFraction)
    {
        if (IsOver || !(healthFraction > 0f) || phase >= phases.Length || !(healthFraction < phases[phase].below)) return;
        var current = currentSkill?.skill;
        if (current is not null && !current.IsEnded) current.TryKill();
        currentSkill = null;
        while (phase < phases.Length && healthFraction < phases[phase].below) BeginPhase(phases[phase]);
        if (movementState == BossCharacterStates.PhaseChange) MovementSM?.CurrentState?.Enter();
        else SetState(BossCharacterStates.PhaseChange);
    }

    private void BeginPhase(BossPhase next)
    {
        phase++;
        if (next.skills.Length > 0)
        {
            skills = next.skills;
            for (int i = 0; i < skills.Length; i++)
            {
                var skill = skills[i].skill;
                if (skill is null) continue;
                skill.Initialize(this);
                // Play has long started: a skill not ready at once waits its cooldown from now.
                if (!skill.readyOnStart) skill.LoadSkill(null);
            }
        }
        if (next.skillUseDelay >= 0f) skillUseDelay = next.skillUseDelay;
        onPhaseChange.Invoke(phase);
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
        if (IsOver || !canUseSkill || movementState == BossCharacterStates.PhaseChange) return;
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
