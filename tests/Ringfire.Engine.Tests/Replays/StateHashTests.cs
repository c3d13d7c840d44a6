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

    private sealed class Counter : Ringfire.Engine.Core.Component, IHashedState
    {
        public int Value;
        public void AddState(StateHash hash) => hash.Add(Value);
    }

    public static TheoryData<string> WorldChanges => new()
    {
        "the clock", "an object's name", "an object's turn", "a child's place", "a child's name", "a kept object's place",
        "a hashed state", "a source's state", "an object switched off",
    };

    /// <summary>Every change a replay must see moves the world's fingerprint: whatever the frame did differently shows.</summary>
    [Theory, MemberData(nameof(WorldChanges))]
    public void TheWorldsFingerprint_MovesWithEveryChangeAReplayMustSee(string change)
    {
        using var host = Ringfire.Engine.Hosting.GameHost.ForTest();
        var w = host.World;
        w.Scenes.Register("Scenes/Hashed.scene", _ => { });
        w.Scenes.LoadScene("Hashed");
        host.Step();
        var parent = new Ringfire.Engine.Core.GameObject(w, "Parent");
        var child = new Ringfire.Engine.Core.GameObject(w, "Child");
        child.Transform.SetParent(parent.Transform);
        var counter = parent.AddComponent<Counter>();
        var kept = new Ringfire.Engine.Core.GameObject(w, "Kept");
        w.Scenes.DontDestroyOnLoad(kept);
        int source = 0;
        host.Hasher.AddSource(h => h.Add(source));
        ulong before = host.Hasher.Compute();
        switch (change)
        {
            case "the clock": host.Step(); break;
            case "an object's name": parent.Name = "Parent2"; break;
            case "an object's turn": parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f); break;
            case "a child's place": child.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f); break;
            case "a child's name": child.Name = "Child2"; break;
            case "a kept object's place": kept.Transform.Position = new Vector3(0.01f, 0f, 0f); break;
            case "a hashed state": counter.Value = 1; break;
            case "a source's state": source = 1; break;
            case "an object switched off": child.SetActive(false); break;
        }
        Assert.True(before != host.Hasher.Compute(), $"{change}: the fingerprint stayed {before:X16}");
    }

    [Fact]
    public void TwoWorldsAlikeButForTheirScenesName_HaveTwoFingerprints()
    {
        ulong In(string scene)
        {
            using var host = Ringfire.Engine.Hosting.GameHost.ForTest();
            host.World.Scenes.Register($"Scenes/{scene}.scene", _ => { });
            host.World.Scenes.LoadScene(scene);
            host.Step();
            return host.Hasher.Compute();
        }
        Assert.NotEqual(In("Keep"), In("Glade"));
        Assert.Equal(In("Keep"), In("Keep"));
    }

    private static ulong Of(Action<StateHash> add)
    {
        var h = new StateHash();
        add(h);
        return h.Value;
    }
}
