using System.Numerics;
using Game.StateSystem;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;

namespace Game;

/// <summary>
/// The hero: runs along the level's track (its spline follower), forwards or backwards, and faces its look target
/// while idle or moving. The signed <see cref="Speed"/> is the follower's speed, negative when it runs backwards.
/// </summary>
public class CircleCharacter : StateBasedCharacter
{
    private static readonly string[] stateKeys = Enum.GetNames<CircleCharacterStates>();
    private static readonly int speedId = Animator.ParameterId(HeroAnimatorKeys.Speed);

    public CircleCharacterStates movementState;
    public float moveSpeed;
    public float acceleration;
    public float brake;
    public Animator? anim;
    public RagdollController? ragdollController;
    public float speedMultiplier = 1f;
    public SplineFollower follower = null!;
    private Transform? lookTarget;

    public Transform? LookTarget { get => lookTarget; set => lookTarget = value; }

    /// <summary>The steering value: −1, 0 or +1 in practice.</summary>
    public float Input { get; set; }

    public float SpeedMultiplier => speedMultiplier;
    public SplineFollower Follower => follower;

    /// <summary>
    /// Signed speed along the track. Writing it sets the animator's "Speed" to v / moveSpeed, the follower's speed to |v|,
    /// and turns the follower only when the sign of v disagrees with its direction (0 keeps the direction).
    /// </summary>
    public float Speed
    {
        get => follower.FollowSpeed * (follower.Direction == SplineDirection.Forward ? 1f : -1f);
        set
        {
            anim?.SetFloat(speedId, moveSpeed != 0f ? value / moveSpeed : 0f);
            follower.FollowSpeed = MathF.Abs(value);
            if (value < 0f && follower.Direction == SplineDirection.Forward) follower.Direction = SplineDirection.Backward;
            else if (value > 0f && follower.Direction == SplineDirection.Backward) follower.Direction = SplineDirection.Forward;
        }
    }

    /// <summary>The key a hero state is registered under ("Idle", "Move", "Dead").</summary>
    public static string KeyOf(CircleCharacterStates state) => stateKeys[(int)state];

    protected override void InitializeCharacter()
    {
        base.InitializeCharacter();
        follower = GetComponent<SplineFollower>()!;
        follower.FollowSpeed = 0f;
        var sm = MovementSM!;
        sm.AddState(KeyOf(CircleCharacterStates.Idle), new IdleState(this, sm, true));
        sm.AddState(KeyOf(CircleCharacterStates.Move), new MoveState(this, sm, true));
        sm.AddState(KeyOf(CircleCharacterStates.Dead), new DeathState(this, sm, true));
        sm.Initialize(KeyOf(movementState));
    }

    /// <summary>The one way the game changes the hero's state; the same state again changes nothing.</summary>
    public void SetState(CircleCharacterStates state)
    {
        if (state == movementState) return;
        var sm = MovementSM;
        if (sm is null || !sm.TryChangeState(KeyOf(state))) return;
        movementState = state;
        OnStateChanged(state);
    }

    public virtual void OnStateChanged(CircleCharacterStates newState) { }

    public void SetSpeed(float speed) => Speed = speedMultiplier * speed;
    public void SetSpeedMultiplier(float multiplier) => speedMultiplier = multiplier;
    public void SetInput(float input) => Input = input;

    /// <summary>
    /// Turns the hero to face its look target horizontally. A target straight above or below (no horizontal offset)
    /// keeps the current rotation.
    /// </summary>
    public void FaceTarget()
    {
        var target = lookTarget;
        if (target is null) return;
        var t = Transform;
        var d = target.Position - t.Position;
        d.Y = 0f;
        if (d.Length() <= 1e-5f) return;
        t.Rotation = Mathx.LookRotation(Vector3.Normalize(d), Vector3.UnitY, t.Rotation);
    }
}
