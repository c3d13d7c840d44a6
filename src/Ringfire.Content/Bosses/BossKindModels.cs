namespace Ringfire.Content.Bosses;

/// <summary>
/// The boss kinds the game builds: each one's figure, animator and skill points. <c>content/bosses.json</c> gives
/// each its data under the same name.
/// </summary>
public static class BossKindModels
{
    public static readonly BossKindModel Archer = new("Archer", BossModels.Archer, BossKindAnimation.Archer, ["Hand"]);
    public static readonly BossKindModel Monster = new("Monster", BossModels.Monster, BossKindAnimation.Monster, ["Mouth"]);
    public static readonly BossKindModel Pirate = new("Pirate", BossModels.Pirate, BossKindAnimation.Pirate, ["Pistol", "Cannon", "Deck"]);

    public static readonly BossKindModel[] All = [Archer, Monster, Pirate, WitchKind.Model];

    public static BossKindModel? Find(string name)
    {
        foreach (var k in All) if (k.Name == name) return k;
        return null;
    }
}
