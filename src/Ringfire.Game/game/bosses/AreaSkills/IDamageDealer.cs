namespace Game.Interfaces;

/// <summary>A hazard a skill puts into play that hurts by itself (a tentacle): the skill gives it its blow's damage.</summary>
public interface IDamageDealer
{
    void SetDamage(float damage);
}
