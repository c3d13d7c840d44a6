using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Pools;

/// <summary>The ways a copy goes back to its pool, and what the pool can promise before it hands one out.</summary>
public sealed class PoolReturnTests
{
    private const PoolID Bullet = PoolID.PlayerBullet;

    private static PoolElement ElementOf(GameObject o) => o.GetComponent<PoolElement>()!;

    [Fact]
    public void PrefilledCopies_WaitSwitchedOff_AndAreNotQueuedTwiceWhenReturnedAgain()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 3 });
        var pools = game.Hub.PoolingManager;
        var waiting = pools.objectPools[Bullet].ToArray();
        Assert.Equal(3, waiting.Length);
        Assert.All(waiting, c => Assert.False(c.ActiveSelf));
        pools.GoBackToPool(ElementOf(waiting[0]));
        pools.GoBackToPool(waiting[1]);
        Assert.Equal(3, pools.CountInPool(Bullet));
    }

    [Fact]
    public void TheShortForms_HandOutActiveCopies_ExceptWhenAskedForAnInactiveOne()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 3 });
        var pools = game.Hub.PoolingManager;
        var at = pools.GetObjectById(Bullet, new Vector3(1f, 2f, 3f));
        var byTransform = pools.GetObjectById(Bullet, at.Transform);
        var hidden = pools.GetObjectById(Bullet, active: false);
        Assert.True(at.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), at.Transform.Position);
        Assert.True(byTransform.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.True(pools.GetTestObject().ActiveSelf);
    }

    public static TheoryData<string, PoolID, bool> Supplies => new()
    {
        { "copies waiting", Bullet, true },
        { "an entry to grow from, none waiting", PoolID.Currency, true },
        { "no entry", PoolID.CannonBall, false },
        { "the first kind past the table's names", (PoolID)Enum.GetValues<PoolID>().Length, false },
        { "a kind far past the table's names", (PoolID)999, false },
    };

    [Theory, MemberData(nameof(Supplies))]
    public void CanSupply_PromisesACopy_OnlyWhenOneWaitsOrCanBeMade(string what, PoolID kind, bool expected)
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 2 });
        Assert.Equal(expected, game.Hub.PoolingManager.CanSupply(kind));
        _ = what;
    }

    [Fact]
    public void ACopyReturnedAsAnotherKind_IsHandedOutAsThatKind_EvenWithoutAnEntryForIt()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 1 });
        var pools = game.Hub.PoolingManager;
        var copy = pools.GetObjectById(Bullet);
        pools.GoBackToPool(PoolID.CannonBall, copy);
        Assert.False(copy.ActiveSelf);
        Assert.True(pools.CanSupply(PoolID.CannonBall)); // one waits, though the table cannot make more
        Assert.Equal(0, pools.CountInPool(Bullet));
        Assert.Same(copy, pools.GetObjectById(PoolID.CannonBall));
        Assert.Equal(PoolID.CannonBall, ElementOf(copy).PoolId);
        pools.GoBackToPool(PoolID.CannonBall, copy);
        pools.GoBackToPool(PoolID.CannonBall, copy);
        Assert.Equal(1, pools.CountInPool(PoolID.CannonBall));
        // Already waiting in its pool, a copy returned as yet another kind stays what it is.
        pools.GoBackToPool(PoolID.Tentacle, copy);
        Assert.Equal(PoolID.CannonBall, ElementOf(copy).PoolId);
        Assert.Equal(0, pools.CountInPool(PoolID.Tentacle));
    }

    [Fact]
    public void ACopyOfAKindThatStaysOut_ReturnedByHand_IsQueued()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 0 });
        var pools = game.Hub.PoolingManager;
        game.PoolTable.poolObjects[(int)PoolID.Currency].goBackOnDisable = false;
        var coin = pools.GetObjectById(PoolID.Currency);
        pools.GoBackToPool(PoolID.Currency, coin);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(1, pools.CountInPool(PoolID.Currency));
        Assert.Same(coin, pools.GetObjectById(PoolID.Currency));
    }

    [Fact]
    public void GoBackToPool_OfAnObject_MovesItUnderThePoolStillShowing_AndIgnoresWhatIsNotACopy()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 0 });
        var pools = game.Hub.PoolingManager;
        var holder = new GameObject(game.World, "Holder");
        holder.Transform.Position = new Vector3(5f, 0f, 2f);
        var copy = pools.GetObjectById(Bullet, new Vector3(6f, 1f, 2f));
        copy.Transform.SetParent(holder.Transform);
        pools.GoBackToPool(copy);
        Assert.Same(pools.poolParent, copy.Transform.Parent);
        Assert.Equal(new Vector3(6f, 1f, 2f), copy.Transform.Position); // it stays where it showed
        Assert.True(copy.ActiveSelf);
        Assert.Equal(1, pools.CountInPool(Bullet));
        pools.GoBackToPool(new GameObject(game.World, "not pooled"));
        var gone = pools.GetObjectById(Bullet);
        Assert.Same(copy, gone);
        game.World.DestroyImmediate(gone);
        int queued = pools.CountInPool(Bullet);
        pools.GoBackToPool(gone);
        Assert.Equal(queued, pools.CountInPool(Bullet));
    }

    [Fact]
    public void ACopyTakenBackInTheFrameItStrayed_ComesFromUnderThePool_AndKeepsShowing()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 0 });
        var pools = game.Hub.PoolingManager;
        var launcher = new GameObject(game.World, "Launcher");
        var copy = pools.GetObjectById(Bullet);
        copy.Transform.SetParent(launcher.Transform);
        copy.SetActive(false); // returned under a foreign parent
        var again = pools.GetObjectById(Bullet);
        Assert.Same(copy, again);
        Assert.Same(pools.poolParent, again.Transform.Parent);
        game.Host.Step(); // the late sweep of stray returns must leave a copy that is out again alone
        Assert.True(again.ActiveInHierarchy);
    }

    [Fact]
    public void ACopyReturnedWhileShowing_IsSwitchedOffByTheEndOfTheFrame()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 0 });
        var pools = game.Hub.PoolingManager;
        var copy = pools.GetObjectById(Bullet);
        ElementOf(copy).GoBackToPool();
        Assert.Equal(1, pools.CountInPool(Bullet));
        game.Host.Step();
        Assert.False(copy.ActiveSelf);
        ElementOf(pools.GetObjectById(Bullet)).Deactivator();
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, pools.CountInPool(Bullet));
    }

    [Fact]
    public void ACopyOfAKindThatStaysOut_IsNotReturnedWhenSwitchedOff()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 0 });
        var pools = game.Hub.PoolingManager;
        game.PoolTable.poolObjects[(int)PoolID.Currency].goBackOnDisable = false;
        var coin = pools.GetObjectById(PoolID.Currency);
        coin.SetActive(false);
        Assert.Equal(0, pools.CountInPool(PoolID.Currency));
    }

    [Fact]
    public void TheLevelEndReset_PutsACopyNestedInAnotherBackUnderThePool_AtOnce_AndSkipsDestroyedOnes()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 0 });
        var pools = game.Hub.PoolingManager;
        var outer = pools.GetObjectById(Bullet);
        var inner = pools.GetObjectById(Bullet);
        inner.Transform.SetParent(outer.Transform);
        var lost = pools.GetObjectById(Bullet);
        lost.Transform.SetParent(new GameObject(game.World, "Elsewhere").Transform);
        game.World.DestroyImmediate(lost);
        game.Bus.InvokeEvent(EventTypes.LevelFinish, null);
        Assert.Same(pools.poolParent, inner.Transform.Parent);
        Assert.False(inner.ActiveSelf);
        Assert.False(outer.ActiveSelf);
        var next = new[] { pools.GetObjectById(Bullet), pools.GetObjectById(Bullet), pools.GetObjectById(Bullet) };
        Assert.Contains(outer, next);
        Assert.Contains(inner, next);
        Assert.DoesNotContain(lost, next);
    }

    [Fact]
    public void AKindPastTheTablesNames_CannotGrow_AndSaysSo()
    {
        using var game = TestGame.Start();
        var pools = game.Hub.PoolingManager;
        foreach (var kind in new[] { (PoolID)Enum.GetValues<PoolID>().Length, (PoolID)999 })
        {
            var e = Assert.Throws<InvalidOperationException>(() => pools.GetObjectById(kind));
            Assert.Contains("cannot grow", e.Message);
        }
    }

    [Fact]
    public void AManagerMissingItsTableOrParentOrACopysElement_FailsAtStartUp_NamingIt()
    {
        using var host = GameHost.ForTest();
        var world = host.World;
        var noTable = new GameObject(world, "a").AddComponent(new PoolingManager { poolParent = new GameObject(world, "p").Transform });
        Assert.Contains("'poolingData'", Assert.Throws<InvalidOperationException>(noTable.Initialize).Message);
        var noParent = new GameObject(world, "b").AddComponent(new PoolingManager { poolingData = new ScriptablePooling() });
        Assert.Contains("'poolParent'", Assert.Throws<InvalidOperationException>(noParent.Initialize).Message);
        var bare = new ObjectTemplate("Bare", static w => new GameObject(w, "Bare"));
        var noElement = new GameObject(world, "c").AddComponent(new PoolingManager
        {
            poolParent = new GameObject(world, "q").Transform,
            poolingData = new ScriptablePooling { poolObjects = [new PoolObject { objectTemplate = bare, poolName = "Currency", objectCount = 1 }] },
        });
        Assert.Contains("'Currency' has no PoolElement", Assert.Throws<InvalidOperationException>(noElement.Initialize).Message);
    }

    [Fact]
    public void ACopyMovedAboutWithoutTheHub_IsLeftAlone()
    {
        using var host = GameHost.ForTest();
        var copy = new GameObject(host.World, "copy");
        copy.AddComponent<PoolElement>();
        copy.Transform.SetParent(new GameObject(host.World, "somewhere").Transform);
        host.Step();
        Assert.False(copy.IsDestroyed);
    }
}
