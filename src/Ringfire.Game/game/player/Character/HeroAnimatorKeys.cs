namespace Game;

/// <summary>
/// The names the hero's animator and the game code share: its parameters, its layers and states, and the gun
/// operations its attack clips call. Content builds the hero's animator from these; the hero's movement, controller
/// and skills drive it by them.
/// </summary>
public static class HeroAnimatorKeys
{
    /// <summary>Float: the signed run speed over the move speed (idle at 0, a run at ±1, a sprint at ±2).</summary>
    public const string Speed = "Speed";

    /// <summary>Float: the side of a dash, −1 or 1.</summary>
    public const string DashDirection = "Dash Direction";

    /// <summary>Bool: the guns are firing; the upper body enters and leaves its attack loop by it.</summary>
    public const string Shoot = "Shoot";

    /// <summary>Float: multiplies the attack loops' speed, so the fire rate sets how fast the arms pump.</summary>
    public const string ShootSpeed = "Shoot Speed";

    /// <summary>Layer 0: the legs and the body.</summary>
    public const string Locomotion = "Locomotion";
    public const string Move = "Move";
    public const string Dash = "Dash";

    /// <summary>Layer 1 (<see cref="UpperBodyLayer"/>): the two arms and their guns.</summary>
    public const string UpperBody = "Upper Body";
    public const int UpperBodyLayer = 1;
    public const string Idle = "Idle";
    public const string LeftAttack = "LeftAttack";
    public const string UltimateLeftAttack = "UltimateLeftAttack";

    /// <summary>The operations the attack clips' events call at their firing frames, one per gun.</summary>
    public const string ShootLeft = nameof(DoubleGun.ShootLeft);
    public const string ShootRight = nameof(DoubleGun.ShootRight);
}
