using System.Numerics;
using Fen.InputSystem;
using Fen.Managers.Menu;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Tests.Player;

namespace Ringfire.Game.Tests.Input;

/// <summary>Keys and swipes at their edges, and the hero's guns firing from their points.</summary>
public sealed class KeysSwipesAndGunsTests
{
    [Fact]
    public void SwitchingTheKeysOffMidHold_EndsTheHold_AndOffTheyAreIgnored()
    {
        using var f = new HeroFixture();
        var keys = f.Controller(new KeyboardInput { dragValue = 0.5f });
        f.Key(Key.Right, true);
        Assert.Equal(new Vector2(0.5f, 0f), f.Values("stationary")[0]);
        keys.SetInput(false);
        Assert.Equal("hold finish", f.Kinds()[^1]);
        f.Events.Clear();
        f.Step(3);
        f.Key(Key.Space, true);
        Assert.Empty(f.Events);
        keys.SetInput(false); // off again with no hold: nothing to end
        Assert.Empty(f.Events);
    }

    [Fact]
    public void KeysBehindADialog_NeitherStartNorSteer()
    {
        using var f = new HeroFixture();
        f.Controller(new KeyboardInput());
        var dialog = new object();
        ModalOverlays.Open(dialog);
        f.Key(Key.Left, true);
        f.Step(3);
        Assert.Empty(f.Events);
        ModalOverlays.Close(dialog);
        f.Step();
        Assert.Equal("hold start", f.Kinds()[0]);
    }

    [Fact]
    public void ASwipeAreaSetToSendTheTouch_RaisesHoldStartAndFinish()
    {
        using var f = new HeroFixture();
        f.Controller(new Swipe { sendPointerDown = true, sendPointerUp = true, minSwipeDistance = 0.05f });
        f.Down(100, 400);
        f.Move(200, 400);
        f.Up(200, 400);
        Assert.Equal(["hold start", "swipe", "hold finish"], f.Kinds());
        Assert.Equal(new Vector2(1, 0), f.Values("swipe")[0]);
    }

    private const PoolID Bullet = PoolID.ArcherArrow;

    private static (HeroArena Arena, Transform Left, Transform Right, ParticleEmitter Muzzle) Guns()
    {
        var arena = new HeroArena();
        var table = arena.Game.Hub.PoolingManager.poolingData;
        table.poolObjects = [.. table.poolObjects, new PoolObject
        {
            poolName = Bullet.ToString(), objectCount = 0, goBackOnDisable = true,
            objectTemplate = new ObjectTemplate("Bullet", static w =>
            {
                var o = new GameObject(w, "Bullet");
                o.AddComponent<Fen.Managers.PoolElement>();
                o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
                o.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
                o.AddComponent(new Projectile { speed = 10f, lifeTime = 3f, targetLayer = LayerMask.Nothing });
                return o;
            }),
        }];
        var guns = arena.Guns;
        guns.projectileID = Bullet;
        var left = new GameObject(arena.World, "Left").Transform;
        left.SetParent(arena.Hero.Transform, worldPositionStays: false);
        left.LocalPosition = new Vector3(-0.3f, 1f, 0.2f);
        var right = new GameObject(arena.World, "Right").Transform;
        right.SetParent(arena.Hero.Transform, worldPositionStays: false);
        right.LocalPosition = new Vector3(0.3f, 1f, 0.2f);
        var muzzle = new GameObject(arena.World, "Flash").AddComponent(new ParticleEmitter { PlayOnEnable = false, Looping = false, Duration = 0.2f });
        guns.leftShootPoint = left;
        guns.rightShootPoint = right;
        guns.muzzleL = muzzle;
        return (arena, left, right, muzzle);
    }

    [Fact]
    public void AGunFires_FromItsPoint_WithTheDamageOfThatMoment_AndFlashesItsMuzzle()
    {
        var (arena, left, right, muzzle) = Guns();
        using (arena)
        {
            arena.Guns.damage = 4f;
            arena.Guns.ShootLeft();
            arena.Guns.damage = 6f;
            arena.Guns.ShootRight();
            var shots = arena.Game.Hub.PoolingManager.poolParent.GameObject.GetComponentsInChildren<Projectile>();
            Assert.Equal(2, shots.Count);
            Assert.Equal((left.Position, 4f), (shots[0].Transform.Position, shots[0].damage));
            Assert.Equal((right.Position, 6f), (shots[1].Transform.Position, shots[1].damage));
            Assert.True(muzzle.IsPlaying);
        }
    }

    [Fact]
    public void AGunWithoutAPointOrATarget_DoesNotFire()
    {
        var (arena, _, _, muzzle) = Guns();
        using (arena)
        {
            arena.Guns.leftShootPoint = null;
            arena.Guns.ShootLeft();
            arena.Guns.target = null;
            arena.Guns.ShootRight();
            Assert.Empty(arena.Game.Hub.PoolingManager.poolParent.GameObject.GetComponentsInChildren<Projectile>());
            Assert.False(muzzle.IsPlaying);
        }
    }
}
