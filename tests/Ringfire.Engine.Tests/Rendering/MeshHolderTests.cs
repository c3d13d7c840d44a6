using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public sealed class MeshHolderTests
{
    [Fact]
    public void RenderersWithoutAMeshOfTheirOwn_DrawTheHoldersMesh_WhicheverCameFirst()
    {
        using var host = GameHost.ForTest();
        var a = new Mesh("a");
        var b = new Mesh("b");
        var own = new Mesh("own");
        var o = new GameObject(host.World, "Shape");
        var before = o.AddComponent<MeshRenderer>();
        var mine = o.AddComponent(new MeshRenderer { Mesh = own });
        var holder = o.AddComponent(new MeshHolder { Mesh = a });
        var after = o.AddComponent<MeshRenderer>();
        Assert.Same(a, before.Mesh);
        Assert.Same(a, after.Mesh);

        holder.Mesh = b;
        Assert.Same(b, before.Mesh);
        Assert.Same(b, after.Mesh);
        Assert.Same(own, mine.Mesh);
    }
}
