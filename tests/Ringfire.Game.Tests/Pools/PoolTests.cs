using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Pools;

public sealed class PoolTests
{
    private const PoolID Bullet = PoolID.PlayerBullet;

    [Fact]
    public void EmptyPool_GrowsByOne_AndTheNewCopyJoinsWhenReturned()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 2 });
        var pools = game.Hub.PoolingManager;
        Assert.Equal(2, pools.CountInPool(Bullet));
        var taken = new[] { pools.GetObjectById(Bullet), pools.GetObjectById(Bullet), pools.GetObjectById(Bullet) };
        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, t => Assert.True(t.ActiveInHierarchy));
        Assert.Same(pools.poolParent, taken[2].Transform.Parent);
        Assert.Equal(Bullet, taken[2].GetComponent<PoolElement>()!.PoolId);
        foreach (var t in taken) t.SetActive(false);
        Assert.Equal(3, pools.CountInPool(Bullet));
    }

    [Fact]
    public void HandOut_IsFirstInFirstOut_AndSkipsDestroyedCopies()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 0 });
        var pools = game.Hub.PoolingManager;
        var a = pools.GetObjectById(Bullet);
        var b = pools.GetObjectById(Bullet);
        var c = pools.GetObjectById(Bullet);
        b.SetActive(false);
        a.SetActive(false);
        c.SetActive(false);
        game.World.DestroyImmediate(a);
        Assert.Same(b, pools.GetObjectById(Bullet));
        Assert.Same(c, pools.GetObjectById(Bullet));
    }

    [Fact]
    public void SecondReturn_IsIgnored_SoACopyIsNeverHandedOutTwice()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 0 });
        var pools = game.Hub.PoolingManager;
        var a = pools.GetObjectById(Bullet);
        a.SetActive(false);
        a.SetActive(true);   // game code switching on a copy it was not handed
        a.SetActive(false);
        pools.GoBackToPool(a.GetComponent<PoolElement>()!);
        Assert.Equal(1, pools.CountInPool(Bullet));
        Assert.Same(a, pools.GetObjectById(Bullet));
        Assert.NotSame(a, pools.GetObjectById(Bullet));
    }

    [Fact]
    public void CopyReturnedWithItsAncestor_IsMovedBackSwitchedOff_AndShowsWhenHandedOutAgain()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 1 });
        var pools = game.Hub.PoolingManager;
        var skillPoint = new GameObject(game.World, "SkillPoint");
        var copy = pools.GetObjectById(Bullet);
        copy.Transform.SetParent(skillPoint.Transform);
        skillPoint.SetActive(false);
        Assert.Equal(1, pools.CountInPool(Bullet));
        game.Host.Step();
        Assert.Same(pools.poolParent, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf);
        skillPoint.SetActive(true);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Same(copy, pools.GetObjectById(Bullet));
        Assert.True(copy.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(EventTypes.LevelFinish)]
    [InlineData(EventTypes.LevelRestart)]
    public void LevelEnd_PullsReparentedCopiesBack_AndReturnsEveryActiveCopy(EventTypes end)
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 2 });
        var pools = game.Hub.PoolingManager;
        var launchPoint = new GameObject(game.World, "LaunchPoint");
        var flying = pools.GetObjectById(Bullet);
        flying.Transform.SetParent(launchPoint.Transform);
        var idle = pools.GetObjectById(Bullet);
        Assert.Single(pools.parentsChangedPoolObjects);
        game.Bus.InvokeEvent(end, null);
        Assert.Empty(pools.parentsChangedPoolObjects);
        Assert.Same(pools.poolParent, flying.Transform.Parent);
        Assert.False(flying.ActiveSelf);
        Assert.False(idle.ActiveSelf);
        Assert.Equal(2, pools.CountInPool(Bullet));
        game.Host.Step(100); // the next level loads; the copies survive it
        Assert.False(flying.IsDestroyed);
    }

    [Fact]
    public void ACopyMovedAwayAgainAndAgain_IsListedOnce_AndAgainAfterTheReset()
    {
        // A coin flies to the money panel each time it is picked up: a long fight must not grow the list with it.
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 2 });
        var pools = game.Hub.PoolingManager;
        var away = new GameObject(game.World, "Away");
        var copy = pools.GetObjectById(Bullet);
        for (int i = 0; i < 20; i++)
        {
            copy.Transform.SetParent(away.Transform);
            copy.Transform.SetParent(pools.poolParent);
        }
        Assert.Single(pools.parentsChangedPoolObjects);
        game.Bus.InvokeEvent(EventTypes.LevelFinish, null);
        Assert.Empty(pools.parentsChangedPoolObjects);
        copy = pools.GetObjectById(Bullet);
        copy.Transform.SetParent(away.Transform);
        Assert.Single(pools.parentsChangedPoolObjects);
        game.Bus.InvokeEvent(EventTypes.LevelFinish, null);
        Assert.Same(pools.poolParent, copy.Transform.Parent);
    }

    [Fact]
    public void Shutdown_EnqueuesNothing()
    {
        var game = TestGame.Start(new ContentOptions { BulletPrefill = 2 });
        var pools = game.Hub.PoolingManager;
        pools.GetObjectById(Bullet);
        pools.GetObjectById(Bullet);
        Assert.Equal(0, pools.CountInPool(Bullet));
        game.Dispose();
        Assert.Equal(0, pools.CountInPool(Bullet));
    }

    [Fact]
    public void KindWithoutEntry_CannotGrow_AndSaysWhich()
    {
        using var game = TestGame.Start();
        var e = Assert.Throws<InvalidOperationException>(() => game.Hub.PoolingManager.GetObjectById(PoolID.CannonBall));
        Assert.Contains("CannonBall", e.Message);
    }

    [Theory]
    [InlineData(0)] // a new copy
    [InlineData(1)] // a copy handed out before
    public void ACopy_IsPlacedWhereTheCallerAsks_NotWhereItLastWas(int prefill)
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = prefill });
        var pools = game.Hub.PoolingManager;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var first = pools.GetObjectById(Bullet, new Vector3(3f, 1f, -2f), turned, true);
        first.SetActive(false);
        var target = new GameObject(game.World, "Boss Hit Point");
        target.Transform.SetPositionAndRotation(new Vector3(-5f, 2f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
        var again = pools.GetObjectById(Bullet, target.Transform);
        Assert.Same(first, again);
        Assert.Equal(target.Transform.Position, again.Transform.Position);
        Assert.Equal(target.Transform.Rotation, again.Transform.Rotation);
    }

    [Fact]
    public void EveryLevelEnd_NotOnlyTheFirst_ReturnsTheCopies_AndDropsTheAutomaticHandlers()
    {
        using var game = TestGame.Start(new ContentOptions { BulletPrefill = 2 });
        var pools = game.Hub.PoolingManager;
        foreach (var end in new Action[] { EventRunner.LevelRestart, () => { EventRunner.LevelSuccess(); EventRunner.LevelFinish(); }, EventRunner.LevelRestart })
        {
            var launchPoint = new GameObject(game.World, "LaunchPoint");
            var flying = pools.GetObjectById(Bullet);
            flying.Transform.SetParent(launchPoint.Transform);
            int calls = 0;
            game.Bus.Register(EventTypes.LevelStart, _ => calls++, true);
            game.LoadNext(end);
            Assert.Same(pools.poolParent, flying.Transform.Parent);
            Assert.False(flying.ActiveSelf);
            Assert.Equal(2, pools.CountInPool(Bullet));
            game.Bus.InvokeEvent(EventTypes.LevelStart, null);
            Assert.Equal(0, calls);
        }
    }

    [Fact]
    public void GetParticleById_PlacesScalesAndPlaysTheCopysEffect()
    {
        using var game = TestGame.Start();
        // The effect waits to be played: only the request may start it.
        var fx = new ObjectTemplate("HitFx", static world =>
        {
            var o = new GameObject(world, "HitFx");
            o.AddComponent<PoolElement>();
            var spark = new GameObject(world, "Spark");
            spark.Transform.SetParent(o.Transform);
            spark.AddComponent(new ParticleEmitter { PlayOnEnable = false, Looping = false, Duration = 0.5f });
            return o;
        });
        game.PoolTable.poolObjects = [.. game.PoolTable.poolObjects, new PoolObject { objectTemplate = fx, poolName = "PlayerBulletHit", objectCount = 0, goBackOnDisable = true }];
        var anchor = new GameObject(game.World, "Anchor");
        anchor.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        var beside = new GameObject(game.World, "Beside");
        beside.Transform.SetParent(anchor.Transform);
        beside.Transform.LocalPosition = new System.Numerics.Vector3(0, 2, 0);

        var copy = game.Hub.PoolingManager.GetParticleById(PoolID.PlayerBulletHit, new System.Numerics.Vector3(9, 9, 9), new System.Numerics.Vector3(2, 2, 2), beside.Transform);
        var emitter = copy.GetComponentInChildren<ParticleEmitter>()!;
        Assert.True(emitter.IsPlaying);
        Assert.Same(anchor.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(3, 2, 0), copy.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), copy.Transform.LocalScale);
    }
}
