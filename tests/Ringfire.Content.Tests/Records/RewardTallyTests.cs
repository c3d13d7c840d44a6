using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Content.Economy;
using Ringfire.Content.Records;
using Ringfire.Content.Tests.Menus;

namespace Ringfire.Content.Tests.Records;

/// <summary>The win panel's tally of what the fight earned, in the real fourth level.</summary>
public sealed class RewardTallyTests
{
    [Fact]
    public void TheTally_CountsUpFromZero_ToWhatTheFightEarned_TakingInCoinsThatLandWhileItCounts()
    {
        using var g = new MenuGame(storedLevel: 3);
        g.StepUntil(() => MainManager.Instance!.GameManager.level?.PlayerController?.Movement is not null, 300, "the level");
        var level = MainManager.Instance!.GameManager.level!;
        level.Boss!.canUseSkill = false;
        foreach (var gun in level.PlayerController!.GameObject.GetComponentsInChildren<global::Game.DoubleGun>()) gun.SetDamage(0f);
        EventRunner.EarnCurrency(Currencies.Money, 11f, false);   // before the first touch: not the fight's
        g.Touch();
        g.StepUntil(() => g.Count(EventTypes.LevelStart) == 1, 60, "the fight");
        EventRunner.EarnCurrency(Currencies.Money, 30f, false);
        EventRunner.EarnCurrency(Currencies.Money, 7.5f, false);
        EventRunner.EarnCurrency(Currencies.Iron, 5f, false);
        var boss = level.Boss.GetComponent<global::Health>()!;
        boss.TakeDamage(boss.maxHealth);
        g.StepUntil(() => g.Menus.SuccessPanel is { IsShown: true }, 60 * 10, "the win panel");

        var tally = g.World.Scenes.FindObjectOfType<RewardTally>()!;
        var clock = g.World.Scenes.FindObjectOfType<FightClock>()!;
        // 30 and 7.5 earned in the fight, whole coins shown; the 11 before the first touch are not the fight's.
        int coinsBefore = (int)clock.Earned(Currencies.Money);
        Assert.Equal(37, coinsBefore);
        Assert.Equal(0, tally.ShownMoney);
        Assert.Equal("+0", tally.money.Value);
        int last = 0, between = 0, frames = 0;
        bool lateCoin = false;
        while (tally.Counting)
        {
            Assert.True(++frames < 60 * 5, "the tally finished");
            if (!lateCoin && tally.ShownMoney > 0)
            {
                EventRunner.EarnCurrency(Currencies.Money, 3f, false);   // a coin that lands while it counts
                lateCoin = true;
            }
            g.Step();
            Assert.True(tally.ShownMoney >= last, "it never counts down");
            if (tally.ShownMoney > 0 && tally.ShownMoney < coinsBefore) between++;
            last = tally.ShownMoney;
        }
        Assert.True(between >= 10, $"it counted up over {between} frames");
        Assert.Equal((coinsBefore + 3, 5), (tally.ShownMoney, tally.ShownIron));
        Assert.Equal(("+40", "+5"), (tally.money.Value, tally.iron.Value));
        var timing = global::Ringfire.Content.Game.GameContent.Of(g.World)!.Sheets.Hero.Feel.Tally;
        Assert.InRange(frames, (timing.Delay + timing.Duration) * 60f - 2f, (timing.Delay + timing.Duration) * 60f + 2f);

        g.Key(Ringfire.Engine.Core.Key.Enter);
        g.StepUntil(() => g.Count(EventTypes.LevelLoaded) == 2, 60 * 10, "the next level");
        Assert.Equal((0f, 0f), (clock.Earned(Currencies.Money), clock.Earned(Currencies.Iron)));
    }
}
