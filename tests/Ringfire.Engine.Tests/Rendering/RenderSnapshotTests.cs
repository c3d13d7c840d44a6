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
        var opaque = s.OpaqueItems();
        Assert.Equal(4, opaque.Length);
        Assert.Equal(4, s.TransparentOrder.Length);
        Assert.All(opaque, d => Assert.False(d.Material.IsTransparent));
        // Equal materials sit side by side so they batch.
        Assert.Same(opaque[0].Material, opaque[1].Material);
        Assert.Same(opaque[2].Material, opaque[3].Material);
        Assert.NotSame(opaque[1].Material, opaque[2].Material);
        var worlds = s.Worlds.ToArray();
        var depths = s.TransparentOrder.ToArray().Select(i => worlds[i].M43).ToArray();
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
        var item = Assert.Single(s.OpaqueItems());
        Assert.Equal(new Color(0.5f, 0.5f, 1f), item.Color);
        Assert.Empty(s.TransparentItems());

        hidden.Enabled = true;
        clear.Alpha = 0.4f;
        arena.Step();
        Assert.Equal(2, arena.World.Rendering.Snapshot.OpaqueOrder.Length);
        Assert.Single(arena.World.Rendering.Snapshot.TransparentItems());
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
        Assert.Empty(s.OpaqueItems());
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

    // The test camera sits at the origin looking along +z, 60 degrees high, on a 540 × 960 screen: at z = 10 the view
    // reaches about 5.8 up and down and 3.2 to each side.
    public static TheoryData<string, Vector3, float, bool> CullCases => new()
    {
        { "in the middle", new Vector3(0, 0, 10), 1f, true },
        { "behind the camera", new Vector3(0, 0, -5), 1f, false },
        { "far to the right", new Vector3(12, 0, 10), 1f, false },
        { "far above", new Vector3(0, 12, 10), 1f, false },
        { "beyond the far plane", new Vector3(0, 0, 5000), 1f, false },
        { "centre out, edge in (right)", new Vector3(3.6f, 0, 10), 1f, true },
        { "centre out, edge in (top)", new Vector3(0, 6.1f, 10), 1f, true },
        { "a huge floor whose centre is behind", new Vector3(0, -2, -20), 60f, true },
        { "beside the camera, reaching the near plane", new Vector3(0.6f, 0, 0.2f), 1f, true },
    };

    [Theory]
    [MemberData(nameof(CullCases))]
    public void Snapshot_CullsMeshesWhollyOutsideTheView_AndKeepsThoseThatReachIn(string where, Vector3 at, float size, bool drawn)
    {
        using var arena = new Arena();
        var box = arena.Spawn("box", at);
        box.Transform.LocalScale = new Vector3(size);
        box.AddComponent(new MeshRenderer(Primitives.Box, new Material()));
        arena.Step();
        var s = arena.World.Rendering.Snapshot;
        Assert.True(s.OpaqueOrder.Length == (drawn ? 1 : 0), $"{where}: drawn {s.OpaqueOrder.Length}, culled {s.CulledCount}");
        Assert.Equal(drawn ? 0 : 1, s.CulledCount);
    }

    [Fact]
    public void Snapshot_CullsByTheMeshesOwnExtent_WhenItsGeometryIsOffItsOrigin()
    {
        using var arena = new Arena();
        // A mesh whose vertices all sit 8 units to the left of its origin: the origin is in view, the geometry is not.
        var far = new Mesh("offset") { Vertices = new[] { new Vector3(-8, 0, 0), new Vector3(-8.5f, 0, 0), new Vector3(-8, 0.5f, 0) }, Triangles = new[] { 0, 1, 2 } };
        arena.Spawn("offset", new Vector3(0, 0, 10)).AddComponent(new MeshRenderer(far, new Material()));
        arena.Step();
        Assert.Equal(1, arena.World.Rendering.Snapshot.CulledCount);
        // Moved into view, it is drawn again; the cached sphere follows the mesh's changes.
        far.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        arena.Step();
        Assert.Equal(0, arena.World.Rendering.Snapshot.CulledCount);
        Assert.Single(arena.World.Rendering.Snapshot.OpaqueItems());
    }

    [Fact]
    public void Snapshot_DrawsGroundsAfterTheOtherOpaqueMeshes()
    {
        using var arena = new Arena();
        var floor = new Material(Color.Green, name: "floor") { IsGround = true };
        var prop = new Material(Color.Red, name: "prop");
        // The floor is collected first and its material made first: only the ground flag can put it last.
        arena.Spawn("floor", new Vector3(0, -1, 10)).AddComponent(new MeshRenderer(Primitives.Cylinder, floor));
        arena.Spawn("prop a", new Vector3(-1, 0, 10)).AddComponent(new MeshRenderer(Primitives.Box, prop));
        arena.Spawn("prop b", new Vector3(1, 0, 10)).AddComponent(new MeshRenderer(Primitives.Sphere, prop));
        arena.Step();
        var order = arena.World.Rendering.Snapshot.OpaqueItems();
        Assert.Equal(new[] { "prop", "prop", "floor" }, order.Select(d => d.Material.Name).ToArray());
        Assert.True(new Material(floor).IsGround, "a copy keeps the flag");
    }

    // At z the test camera shows 831.4 / z pixels per unit (480 pixels over tan 30 degrees); the shared sphere
    // (radius 0.5) is drawn as the low sphere below 7.6 pixels and as the low sphere's stand-in below 5.6.
    public static TheoryData<string, float, float, float, string> SizeCases => new()
    {
        { "near: the sphere itself", 10f, 1f, 41.57f, "sphere" },
        { "between the two sizes: the low sphere", 60f, 1f, 6.93f, "low" },
        { "far: the low sphere's own stand-in", 100f, 1f, 4.16f, "lowest" },
        { "near, at half the render scale", 40f, 0.5f, 5.20f, "lowest" },
    };

    [Theory]
    [MemberData(nameof(SizeCases))]
    public void Snapshot_GivesEachMeshItsSizeOnScreen_AndCollectsSmallOnesAsTheirCoarserStandIns(string why, float z, float renderScale, float radius, string drawn)
    {
        using var arena = new Arena();
        arena.World.Rendering.RenderScale = renderScale;
        arena.Spawn("ball", new Vector3(0.5f, -0.3f, z)).AddComponent(new MeshRenderer(Primitives.Sphere, new Material()));
        arena.Step();
        var s = arena.World.Rendering.Snapshot;
        var item = Assert.Single(s.OpaqueItems());
        Assert.True(MathF.Abs(item.ScreenRadius - radius) < 0.02f * radius, $"{why}: {item.ScreenRadius} pixels, not {radius}");
        var expected = drawn switch { "sphere" => Primitives.Sphere, "low" => Primitives.LowSphere, _ => Primitives.LowSphere.Coarser };
        Assert.Same(expected, item.Mesh);
        Assert.Equal(drawn == "sphere" ? 0 : 1, s.CoarserCount);
    }

    [Fact]
    public void Snapshot_DrawsTheFullMesh_WhenTheCameraIsInsideIt()
    {
        using var arena = new Arena();
        var dome = arena.Spawn("dome", new Vector3(0, 0, 1f));
        dome.Transform.LocalScale = new Vector3(8f);
        dome.AddComponent(new MeshRenderer(Primitives.Sphere, new Material(Color.White, BlendMode.Transparent)));
        arena.Step();
        var item = Assert.Single(arena.World.Rendering.Snapshot.TransparentItems());
        Assert.Equal(float.PositiveInfinity, item.ScreenRadius);
        Assert.Same(Primitives.Sphere, item.Mesh);
    }

    [Fact]
    public void SharedRoundPrimitives_StandInForThemselvesWithFewerTrianglesOfTheSameSize()
    {
        foreach (var type in new[] { PrimitiveType.Sphere, PrimitiveType.LowSphere, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Capsule })
        {
            var mesh = Primitives.Get(type);
            var coarser = mesh.Coarser;
            Assert.True(coarser is not null, $"{type} has no coarser stand-in");
            Assert.True(coarser.TriangleCount < mesh.TriangleCount, $"{type}: {coarser.TriangleCount} triangles against {mesh.TriangleCount}");
            Assert.InRange(mesh.CoarserBelowPixels, 4f, 30f);
            mesh.GetBoundingSphere(out var c0, out float r0);
            coarser.GetBoundingSphere(out var c1, out float r1);
            Assert.True(Vector3.Distance(c0, c1) < 0.05f * r0 && MathF.Abs(r0 - r1) < 0.05f * r0, $"{type}: the stand-in is not the same size ({c0} {r0} against {c1} {r1})");
            Assert.Null(Primitives.Create(type).Coarser);
        }
        Assert.Null(Primitives.Box.Coarser);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Capsule)]
    public void CoarserStandIns_TakeOverWhereTheirOutlineStraysByAtMostThreeQuartersOfAPixel(PrimitiveType type)
    {
        // The snapshot sizes every stand-in of a chain by the full mesh's bounding sphere. Where a stand-in takes over,
        // the widest gap between its corners round the widest ring and the true circle, in pixels, is the budget:
        // never over it (a visible pop), and not far under it either (a swap left later than it need be).
        var full = Primitives.Get(type);
        full.GetBoundingSphere(out _, out float radius);
        int stages = 0;
        for (var mesh = full; mesh.Coarser is { } coarser; mesh = coarser, stages++)
        {
            float gapPixels = widestOutlineGap(coarser) * mesh.CoarserBelowPixels / radius;
            Assert.True(gapPixels <= Primitives.CoarserOutlinePixels * 1.01f && gapPixels >= Primitives.CoarserOutlinePixels * 0.9f,
                $"{type}, stand-in {stages + 1}: its outline strays {gapPixels:0.000} pixels where it takes over at {mesh.CoarserBelowPixels:0.00}");
        }
        Assert.True(stages >= 1, $"{type} has no stand-in");
    }

    // The largest distance between the circle through a mesh's widest ring of corners (about the up axis) and the
    // chords joining neighbouring corners of it.
    private static float widestOutlineGap(Mesh mesh)
    {
        float widest = 0f;
        foreach (var v in mesh.Vertices) widest = MathF.Max(widest, new Vector2(v.X, v.Z).Length());
        var ring = new List<Vector2>();
        foreach (var v in mesh.Vertices)
        {
            var p = new Vector2(v.X, v.Z);
            if (p.Length() > widest - 1e-4f && !ring.Exists(q => Vector2.Distance(p, q) < 1e-4f)) ring.Add(p);
        }
        ring.Sort((a, b) => MathF.Atan2(a.Y, a.X).CompareTo(MathF.Atan2(b.Y, b.X)));
        float gap = 0f;
        for (int i = 0; i < ring.Count; i++)
            gap = MathF.Max(gap, widest - ((ring[i] + ring[(i + 1) % ring.Count]) * 0.5f).Length());
        return gap;
    }

    [Fact]
    public void CoarserStandIns_RefuseALoopAndANegativeSize_AndNullClearsThem()
    {
        var a = new Mesh("a");
        var b = new Mesh("b");
        a.SetCoarser(b, 10f);
        Assert.Throws<ArgumentException>(() => b.SetCoarser(a, 5f));
        Assert.Throws<ArgumentException>(() => a.SetCoarser(a, 5f));
        Assert.Throws<ArgumentException>(() => b.SetCoarser(new Mesh("c"), -1f));
        Assert.Throws<ArgumentException>(() => b.SetCoarser(new Mesh("c"), float.NaN));
        Assert.Null(b.Coarser);
        a.SetCoarser(null, 10f);
        Assert.Null(a.Coarser);
        Assert.Equal(0f, a.CoarserBelowPixels);
    }

    private sealed class CountingRenderer : Renderer
    {
        public int Collected;
        protected internal override void Collect(RenderSnapshot snapshot)
        {
            Collected++;
            snapshot.AddMesh(Primitives.Box, Material ?? new Material(), Transform.LocalToWorld, Color.White);
        }

        public Material? Material { get; init; }
    }

    [Fact]
    public void Snapshot_IsBuiltOnlyWhenRead_OnceAFrame_FromTheStateTheFrameEndedWith()
    {
        using var arena = new Arena();
        var r = arena.Spawn("counted", new Vector3(0, 0, 10)).AddComponent(new CountingRenderer());
        arena.Step(30);
        Assert.Equal(0, r.Collected); // nothing drew it: no snapshot was built
        var s = arena.World.Rendering.Snapshot;
        _ = arena.World.Rendering.Snapshot;
        Assert.Equal(1, r.Collected);
        Assert.Equal(arena.World.Time.FrameCount, s.Frame);
        r.Transform.LocalPosition = new Vector3(0, 0, 12);
        arena.Step();
        Assert.Equal(12f, arena.World.Rendering.Snapshot.Worlds[0].M43);
        Assert.Equal(2, r.Collected);
    }
}

internal static class SnapshotReading
{
    public static DrawItem[] OpaqueItems(this RenderSnapshot s) => pick(s, s.OpaqueOrder);
    public static DrawItem[] TransparentItems(this RenderSnapshot s) => pick(s, s.TransparentOrder);

    private static DrawItem[] pick(RenderSnapshot s, ReadOnlySpan<int> order)
    {
        var items = s.Items;
        var picked = new DrawItem[order.Length];
        for (int i = 0; i < order.Length; i++) picked[i] = items[order[i]];
        return picked;
    }
}
