using System.Numerics;
using Ringfire.Engine.Replays;

namespace Ringfire.Engine.Tests.Replays;

/// <summary>
/// The fingerprint mix the replay files store: the same value in every process and version (a saved replay is
/// checked against it), and a different one for any state a replay must tell apart.
/// </summary>
public sealed class StateHashTests
{
    [Fact]
    public void TheMix_IsFnv1aOverTheBytesLowFirst_SoSavedReplaysKeepMatching()
    {
        var h = new StateHash();
        h.Add(0x0102030405060708UL);
        h.Add(ulong.MaxValue);
        Assert.Equal(0x7D7AB71FADAEE0EDUL, h.Value);   // FNV-1a 64 of 08 07 06 05 04 03 02 01 FF FF FF FF FF FF FF FF
        h.Reset();
        Assert.Equal(new StateHash().Value, h.Value);
    }

    public static TheoryData<string, Action<StateHash>, Action<StateHash>> Different => new()
    {
        { "a vector's x", h => h.Add(new Vector3(1, 2, 3)), h => h.Add(new Vector3(1.0001f, 2, 3)) },
        { "a vector's y", h => h.Add(new Vector3(1, 2, 3)), h => h.Add(new Vector3(1, 2.0001f, 3)) },
        { "a vector's z", h => h.Add(new Vector3(1, 2, 3)), h => h.Add(new Vector3(1, 2, 3.0001f)) },
        { "a turn's x", h => h.Add(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)), h => h.Add(new Quaternion(0.11f, 0.2f, 0.3f, 0.9f)) },
        { "a turn's y", h => h.Add(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)), h => h.Add(new Quaternion(0.1f, 0.21f, 0.3f, 0.9f)) },
        { "a turn's z", h => h.Add(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)), h => h.Add(new Quaternion(0.1f, 0.2f, 0.31f, 0.9f)) },
        { "a turn's w", h => h.Add(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)), h => h.Add(new Quaternion(0.1f, 0.2f, 0.3f, 0.91f)) },
        { "names split elsewhere", h => { h.Add("ab"); h.Add("c"); }, h => { h.Add("a"); h.Add("bc"); } },
        { "a name's last letter", h => h.Add("hero"), h => h.Add("herp") },
        { "no name and an empty one", h => h.Add((string?)null), h => h.Add("") },
        { "yes and no", h => h.Add(true), h => h.Add(false) },
        { "a double's last bit", h => h.Add(0.1), h => h.Add(BitConverter.Int64BitsToDouble(BitConverter.DoubleToInt64Bits(0.1) + 1)) },
        { "a float's last bit", h => h.Add(0.1f), h => h.Add(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.1f) + 1)) },
    };

    [Theory, MemberData(nameof(Different))]
    public void StatesAReplayMustTellApart_HashApart(string what, Action<StateHash> a, Action<StateHash> b)
    {
        Assert.True(Of(a) != Of(b), $"{what}: both hash to {Of(a):X16}");
        Assert.Equal(Of(a), Of(a));
    }

    [Fact]
    public void MinusZero_CountsAsZero_ForFloatsAndDoubles()
    {
        Assert.Equal(Of(h => h.Add(0f)), Of(h => h.Add(-0f)));
        Assert.Equal(Of(h => h.Add(0d)), Of(h => h.Add(-0d)));
        Assert.NotEqual(Of(h => h.Add(0d)), Of(h => h.Add(double.Epsilon)));
    }

    [Fact]
    public void TheWorldsFingerprint_IsTheSameWhenAskedTwice_AndMovesWithAnObject()
    {
        using var host = Ringfire.Engine.Hosting.GameHost.ForTest();
        host.World.Scenes.Register("Scenes/Hashed.scene", _ => { });
        host.World.Scenes.LoadScene("Hashed");
        host.Step();
        var o = new Ringfire.Engine.Core.GameObject(host.World, "Mover");
        ulong first = host.Hasher.Compute();
        Assert.Equal(first, host.Hasher.Compute());
        o.Transform.Position = new Vector3(0f, 0f, 0.001f);
        Assert.NotEqual(first, host.Hasher.Compute());
    }

    private static ulong Of(Action<StateHash> add)
    {
        var h = new StateHash();
        add(h);
        return h.Value;
    }
}
