using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public sealed class RenderSnapshotTests
{
    [Fact]
    public void Snapshot_DrawsOpaqueGroupedByMaterial_ThenTransparentBackToFront()
    {
        using var arena = new Arena();
        var red = new Material(Color.Red, name: "red");
        var blue = new Material(Color.Blue, name: "blue");
        var glass = new Material(new Color(1, 1, 1, 0.5f), BlendMode.Transparent, "glass");
        // Interleaved on purpose: the snapshot must regroup the opaque ones and sort the glass by distance.
        float[] glassDepths = { 5f, 20f, 1f, 12f };
        for (int i = 0; i < 4; i++)
        {
            arena.Spawn($"o{i}", new Vector3(i, 0, 10)).AddComponent(new MeshRenderer(Primitives.Box, i % 2 == 0 ? red : blue));
            arena.Spawn($"g{i}", new Vector3(0, 0, glassDepths[i])).AddComponent(new MeshRenderer(Primitives.Sphere, glass));
        }
        arena.Step();

        var s = arena.World.Rendering.Snapshot;
        Assert.Equal(4, s.Opaque.Length);
        Assert.Equal(4, s.Transparent.Length);
        Assert.All(s.Opaque.ToArray(), d => Assert.False(d.Material.IsTransparent));
        // Equal materials sit side by side so they batch.
        Assert.Same(s.Opaque[0].Material, s.Opaque[1].Material);
        Assert.Same(s.Opaque[2].Material, s.Opaque[3].Material);
        Assert.NotSame(s.Opaque[1].Material, s.Opaque[2].Material);
        var depths = s.Transparent.ToArray().Select(d => d.World.M43).ToArray();
        Assert.Equal(new[] { 20f, 12f, 5f, 1f }, depths);
    }

    [Fact]
    public void Snapshot_LeavesOutDisabledAndInvisible_AndTintsWithTheRendererColour()
    {
        using var arena = new Arena();
        var m = new Material(new Color(0.5f, 1f, 1f), name: "m");
        var shown = arena.Spawn("shown", new Vector3(0, 0, 5)).AddComponent(new MeshRenderer(Primitives.Box, m) { Tint = new Color(1, 0.5f, 1) });
        var hidden = arena.Spawn("hidden", new Vector3(0, 0, 5)).AddComponent(new MeshRenderer(Primitives.Box, m));
        var inactive = arena.Spawn("inactive", new Vector3(0, 0, 5));
        inactive.AddComponent(new MeshRenderer(Primitives.Box, m));
        var clear = arena.Spawn("clear sprite", new Vector3(0, 0, 5)).AddComponent(new SpriteRenderer(Sprites.Circle, Color.Red.WithAlpha(0f)));
        hidden.Enabled = false;
        inactive.SetActive(false);
        arena.Step();

        var s = arena.World.Rendering.Snapshot;
        var item = Assert.Single(s.Opaque.ToArray());
        Assert.Equal(new Color(0.5f, 0.5f, 1f), item.Color);
        Assert.Empty(s.Transparent.ToArray());

        hidden.Enabled = true;
        clear.Alpha = 0.4f;
        arena.Step();
        Assert.Equal(2, arena.World.Rendering.Snapshot.Opaque.Length);
        Assert.Single(arena.World.Rendering.Snapshot.Transparent.ToArray());
        _ = shown;
    }

    [Fact]
    public void Snapshot_WithoutCamera_IsEmptyButKeepsTheBackground()
    {
        using var arena = new Arena();
        arena.Spawn("box", new Vector3(0, 0, 5)).AddComponent(new MeshRenderer(Primitives.Box, new Material()));
        arena.Camera.Enabled = false;
        arena.World.Rendering.Background.SetColor(RenderSystem.TopColorProperty, Color.Green);
        arena.Step();
        var s = arena.World.Rendering.Snapshot;
        Assert.False(s.HasCamera);
        Assert.Empty(s.Opaque.ToArray());
        Assert.Equal(Color.Green, s.BackgroundTop);
    }

    [Fact]
    public void BuildingTheSnapshot_AllocatesNothing_OnceWarm()
    {
        using var arena = new Arena();
        var m = new Material(Color.White);
        var glass = new Material(Color.White.WithAlpha(0.5f), BlendMode.Transparent);
        for (int i = 0; i < 200; i++)
        {
            var o = arena.Spawn($"o{i}", new Vector3(i % 10, 0, 5 + i / 10));
            o.AddComponent(new MeshRenderer(i % 3 == 0 ? Primitives.Sphere : Primitives.Box, i % 4 == 0 ? glass : m));
            o.AddComponent(new BlobShadow());
        }
        var fx = arena.Spawn("fx", new Vector3(0, 0, 8)).AddComponent(new ParticleEmitter { RateOverTime = 300f });
        arena.Step(120);
        // The fewest bytes of a few seconds of frames: steady frames that allocate do so every second, while a busy
        // machine can add a one-off (runtime bookkeeping) to any single one.
        long least = long.MaxValue;
        for (int second = 0; second < 3; second++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            arena.Step(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(fx.ParticleCount > 100);
        Assert.Equal(0, least);
    }
}
