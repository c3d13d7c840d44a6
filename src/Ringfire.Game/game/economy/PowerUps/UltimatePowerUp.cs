using Ringfire.Engine.Core;

namespace Game.PowerUps;

/// <summary>Fires the hero's ultimate at once; the target itself is not used.</summary>
public class UltimatePowerUp : PowerUp
{
    public override void Execute(GameObject target)
    {
        if (GameData.Player is PlayerController player) player.Skills?.ultimateSkill?.Execute(null);
    }
}
