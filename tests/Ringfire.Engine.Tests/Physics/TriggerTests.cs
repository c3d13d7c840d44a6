using System.Numerics;
using R3;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public sealed class TriggerTests
{
    public enum Drive { Velocity, TransformEachFrame, MovePosition }

    [Theory]
    [InlineData(Drive.Velocity)]
    [InlineData(Drive.TransformEachFrame)]
    [InlineData(Drive.MovePosition)]
    public void KinematicBody_EntersAndExitsStaticTrigger_OnceEach_BothSidesTold(Drive drive)
    {
        using var f = new PhysicsFixture();
        var zone = f.Zone("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var rb = f.Mover("hero", new Vector3(-5f, 0f, 0f), radius: 0.3f, kinematic: true);
        var heroLog = rb.GameObject.AddComponent<TriggerLog>();
        const float speed = 3f;
        if (drive == Drive.Velocity) rb.Velocity = new Vector3(speed, 0f, 0f);
        for (int i = 0; i < 300; i++)
        {
            var x = -5f + speed * (i + 1) / 60f;
            if (drive == Drive.TransformEachFrame) rb.Transform.Position = new Vector3(x, 0f, 0f);
            if (drive == Drive.MovePosition) rb.MovePosition(new Vector3(x, 0f, 0f));
            f.Step();
        }
        Assert.True(rb.Transform.Position.X > 5f, $"hero ended at {rb.Transform.Position}");
        Assert.Equal(new[] { "enter hero", "exit hero" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, heroLog.Events);
    }

    [Fact]
    public void TwoCollidersOfOneObject_EachEnterAndExit()
    {
        using var f = new PhysicsFixture();
        var zone = f.Zone("zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var rb = f.Mover("hero", new Vector3(0f, 10f, 0f), kinematic: true);
        rb.GameObject.AddComponent(new BoxCollider { Size = new Vector3(0.5f), Center = new Vector3(0f, 1f, 0f) });
        f.Step();
        Assert.Empty(log.Events);
        rb.Transform.Position = Vector3.Zero;
        f.Step();
        Assert.Equal(new[] { "enter hero", "enter hero" }, log.Events);
        // A moved collider is swept over its last step, so a jump away exits at the step after it.
        rb.Transform.Position = new Vector3(0f, 10f, 0f);
        f.Step(2);
        Assert.Equal(new[] { "enter hero", "enter hero", "exit hero", "exit hero" }, log.Events);
    }

    [Fact]
    public void ObjectDeactivatedInside_SendsExitToTriggerOnly_AndReenabledTriggerReportsAnew()
    {
        using var f = new PhysicsFixture();
        var zone = f.Zone("zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var a = f.Mover("a", Vector3.Zero, kinematic: true);
        var b = f.Mover("b", new Vector3(1f, 0f, 0f), kinematic: true);
        var aLog = a.GameObject.AddComponent<TriggerLog>();
        f.Step();
        Assert.Equal(new[] { "enter a", "enter b" }, zoneLog.Events);

        a.GameObject.SetActive(false);
        f.Step();
        Assert.Equal(new[] { "enter a", "enter b", "exit a" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone" }, aLog.Events); // the deactivated side hears nothing more

        // The zone switched off and on between two steps starts over with what is inside it.
        zoneLog.Events.Clear();
        zone.Enabled = false;
        zone.Enabled = true;
        f.Step();
        Assert.Equal(new[] { "enter b" }, zoneLog.Events);
        f.Step(3);
        Assert.Equal(new[] { "enter b" }, zoneLog.Events);
    }

    [Fact]
    public void ObjectDeactivatedByAnEarlierEventOfTheStep_GetsNoLaterEnter()
    {
        // A pickup touched by two of the hero's colliders in one step pays once.
        using var f = new PhysicsFixture();
        var pickup = f.Zone("pickup", Vector3.Zero, new Vector3(1f, 1f, 1f));
        var log = pickup.GameObject.AddComponent<TriggerLog>();
        log.OnEnter = _ => pickup.GameObject.SetActive(false);
        var hero = f.Mover("hero", new Vector3(0f, 5f, 0f), kinematic: true);
        var heroLog = hero.GameObject.AddComponent<TriggerLog>();
        hero.GameObject.AddComponent(new SphereCollider { Radius = 0.2f, Center = new Vector3(0.2f, 0f, 0f) });
        f.Step();
        hero.Transform.Position = Vector3.Zero;
        f.Step(3);
        Assert.Equal(new[] { "enter hero" }, log.Events);
        Assert.Empty(heroLog.Events); // the pickup died before the hero's side of the event was delivered
    }

    [Fact]
    public void LayerMatrix_SilencesPairsOnLayersThatDoNotCollide()
    {
        using var f = new PhysicsFixture();
        f.Physics.SetLayerCollision(3, 5, false);
        var zone = f.Zone("zone", Vector3.Zero, new Vector3(4f), layer: 3);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        f.Mover("silent", Vector3.Zero, kinematic: true, layer: 5);
        f.Mover("heard", Vector3.Zero, kinematic: true, layer: 4);
        f.Mover("heard too", Vector3.Zero, kinematic: true, layer: 3);
        f.Step();
        Assert.Equal(new[] { "enter heard", "enter heard too" }, log.Events);
        Assert.False(f.Physics.GetLayerCollision(5, 3));
    }

    [Theory]
    [InlineData(30f, 0.02f)]
    [InlineData(60f, 0.02f)]
    [InlineData(60f, 0.04f)]
    public void FastSmallBullet_DoesNotTunnelThroughThinTarget(float speed, float thickness)
    {
        using var f = new PhysicsFixture();
        f.World.Time.FixedDeltaTime = 0.02f;
        var wall = f.Object("wall", new Vector3(0.37f, 0f, 0f));
        wall.AddComponent(new BoxCollider { Size = new Vector3(thickness, 2f, 2f) });
        var wallLog = wall.AddComponent<TriggerLog>();
        var bullet = f.Mover("bullet", new Vector3(-3f, 0f, 0f), radius: 0.05f, trigger: true);
        var bulletLog = bullet.GameObject.AddComponent<TriggerLog>();
        bullet.Velocity = new Vector3(speed, 0f, 0f);
        f.Step(20);
        Assert.True(bullet.Transform.Position.X > 3f);
        Assert.Equal(new[] { "enter wall", "exit wall" }, bulletLog.Events);
        Assert.Equal(new[] { "enter bullet", "exit bullet" }, wallLog.Events);
    }

    [Fact]
    public void BulletTriggerAndPickupTrigger_MeetOnce_AndStreamsAndHandlersEndWithTheObject()
    {
        using var f = new PhysicsFixture();
        var pickup = f.Zone("pickup", Vector3.Zero, new Vector3(1f));
        var bullet = f.Mover("bullet", new Vector3(-2f, 0f, 0f), trigger: true);
        var col = bullet.GameObject.GetComponent<Collider>()!;
        var seen = new List<string>();
        col.TriggerEnter.Subscribe(c => seen.Add("stream " + c.Name));
        var handler = new TriggerLog();
        col.AddTriggerHandler(handler);
        bullet.Velocity = new Vector3(10f, 0f, 0f);
        f.Step(10);
        Assert.Equal(new[] { "stream pickup" }, seen);
        Assert.Equal(new[] { "enter pickup" }, handler.Events);

        // After a deactivation the bindings are void: the next pass is silent.
        bullet.GameObject.SetActive(false);
        bullet.GameObject.SetActive(true);
        bullet.Transform.Position = new Vector3(-2f, 0f, 0f);
        bullet.Velocity = new Vector3(10f, 0f, 0f);
        f.Step(30);
        Assert.Single(seen);
        Assert.Single(handler.Events);
    }

    [Fact]
    public void APooledTrigger_ArmedAgainAndAgainBetweenMeetings_KeepsItsRoom_AndOnlyItsLiveHandlersHear()
    {
        using var f = new PhysicsFixture();
        var coin = f.Zone("coin", new Vector3(5f, 0f, 0f), new Vector3(1f));
        var col = coin.GameObject.GetComponent<Collider>()!;
        var old = new TriggerLog();
        var live = new TriggerLog();
        // A pickup's life in a pool: armed, taken back (deactivated), armed again, never met in between.
        for (int i = 0; i < 3; i++)
        {
            col.AddTriggerHandler(old);
            coin.GameObject.SetActive(false);
            coin.GameObject.SetActive(true);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            col.AddTriggerHandler(old);
            coin.GameObject.SetActive(false);
            coin.GameObject.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        col.AddTriggerHandler(live);
        var hero = f.Mover("hero", new Vector3(3f, 0f, 0f), trigger: true);
        hero.Velocity = new Vector3(10f, 0f, 0f);
        f.Step(20);
        Assert.Equal(new[] { "enter hero", "exit hero" }, live.Events);
        Assert.Empty(old.Events);
    }

    [Fact]
    public void TriggerEvents_AreTheSameInTwoRuns()
    {
        static string Run()
        {
            using var f = new PhysicsFixture();
            var log = new List<string>();
            for (int i = 0; i < 6; i++)
            {
                var z = f.Zone("zone" + i, new Vector3(i * 1.5f, 0f, 0f), new Vector3(1f));
                z.GameObject.AddComponent<TriggerLog>();
            }
            for (int i = 0; i < 20; i++)
            {
                var b = f.Mover("b" + i, new Vector3(-2f, (i % 5) * 0.2f - 0.4f, (i % 3) * 0.3f - 0.3f), radius: 0.1f, trigger: true);
                b.Velocity = new Vector3(5f + i, 0f, 0f);
                b.GameObject.GetComponent<Collider>()!.TriggerEnter.Subscribe(c => log.Add(b.Name + ">" + c.Name));
            }
            f.Step(60);
            return string.Join(",", log);
        }
        var first = Run();
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }
}
