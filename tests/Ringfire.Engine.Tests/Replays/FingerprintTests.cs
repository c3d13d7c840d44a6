using System.Buffers.Binary;
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Replays;

namespace Ringfire.Engine.Tests.Replays;

/// <summary>
/// The fingerprint the replays compare once a second: whatever a replay could get wrong must change it, and what a
/// replay is meant to leave out (inactive objects, the bot it stands in for) must not.
/// </summary>
public sealed class FingerprintTests
{
    public sealed class Health : Component, IHashedState
    {
        public int Value = 10;
        public void AddState(StateHash hash) => hash.Add(Value);
    }

    private sealed class Bot : Component, IReplacedByReplay
    {
    }

    /// <summary>
    /// An arena: a hero with two guns, a boss with a hashed health, a hidden prop, a bot's cursor, a music object
    /// kept across scenes, and money outside the scenes.
    /// </summary>
    public sealed class Arena : IDisposable
    {
        public readonly GameHost Host;
        public readonly GameObject Hero, LeftGun, RightGun, Boss, Prop, Cursor, Music;
        public readonly Health BossHealth;
        public int Money = 100;

        public Arena()
        {
            Host = GameHost.ForTest();
            var world = Host.World;
            world.Scenes.Register("Scenes/Arena.scene", static _ => { });
            world.Scenes.Register("Scenes/Empty.scene", static _ => { });
            world.Scenes.LoadScene("Arena");
            Hero = new GameObject("Hero");
            Hero.Transform.Position = new Vector3(3f, 0f, 1f);
            LeftGun = new GameObject("LeftGun");
            LeftGun.Transform.SetParent(Hero.Transform);
            RightGun = new GameObject("RightGun");
            RightGun.Transform.SetParent(Hero.Transform);
            Boss = new GameObject("Boss");
            BossHealth = Boss.AddComponent<Health>();
            Prop = new GameObject("Prop");
            Prop.SetActive(false);
            Cursor = new GameObject("Cursor");
            Cursor.AddComponent<Bot>();
            Music = new GameObject("Music");
            world.Scenes.DontDestroyOnLoad(Music);
            Host.Hasher.AddSource(h => h.Add(Money));
        }

        public ulong Hash => Host.Hasher.Compute();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Changes beyond the ones StateHashTests covers: a later child, an empty scene, a frame alone.</summary>
    public static TheoryData<string, Action<Arena>> Seen => new()
    {
        { "the second gun moved", a => a.RightGun.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f) },
        { "an empty scene loaded beside", a => a.Host.World.Scenes.LoadScene("Empty", LoadMode.Additive) },
        { "a frame passed while paused", a => { a.Host.World.Time.TimeScale = 0f; a.Host.Step(); } },
    };

    [Theory]
    [MemberData(nameof(Seen))]
    public void Fingerprint_Changes_WhenTheWorldDoes(string what, Action<Arena> change)
    {
        using var arena = new Arena();
        ulong before = arena.Hash;
        Assert.Equal(before, arena.Hash);
        change(arena);
        Assert.NotEqual(before, arena.Hash);
        _ = what;
    }

    public static TheoryData<string, Action<Arena>> LeftOut => new()
    {
        { "the hidden prop moved", a => a.Prop.Transform.Position = Vector3.One },
        { "the bot's cursor moved", a => a.Cursor.Transform.Position = Vector3.One },
        { "the hero moved to minus zero", a => a.Hero.Transform.Position = new Vector3(3f, -0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void Fingerprint_StaysTheSame_ForWhatAReplayLeavesOut(string what, Action<Arena> change)
    {
        using var arena = new Arena();
        ulong before = arena.Hash;
        change(arena);
        Assert.Equal(before, arena.Hash);
        _ = what;
    }

    [Fact]
    public void Fingerprint_LeavesOutTheStateOfADisabledComponent()
    {
        using var arena = new Arena();
        arena.BossHealth.Enabled = false;
        ulong before = arena.Hash;
        arena.BossHealth.Value = 1;
        Assert.Equal(before, arena.Hash);
    }

    [Fact]
    public void Fingerprint_TellsGameTimeFromTheFrameCount()
    {
        // The same frames at another time scale: only game time differs.
        using var a = new Arena();
        using var b = new Arena();
        b.Host.World.Time.TimeScale = 0.5f;
        a.Host.Step(3);
        b.Host.Step(3);
        Assert.NotEqual(a.Hash, b.Hash);
    }

    private static ulong Of(Action<StateHash> add)
    {
        var h = new StateHash();
        add(h);
        return h.Value;
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(0x0102030405060708UL)]
    [InlineData(ulong.MaxValue)]
    public void Hash_OfAValue_IsTheChecksumOfItsLittleEndianBytes(ulong v)
    {
        // The running hash and the replay file's checksum are one mix, so either can be checked against the other.
        var bytes = new byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(bytes, v);
        Assert.Equal(StateHash.Of(bytes), Of(h => h.Add(v)));
    }

    [Fact]
    public void Checksum_IsTheStandard64BitFnv1a()
    {
        // Published test values: files written by earlier builds keep their checksums.
        Assert.Equal(0xcbf29ce484222325UL, StateHash.Of([]));
        Assert.Equal(0xaf63dc4c8601ec8cUL, StateHash.Of("a"u8));
        Assert.Equal(0x85944171f73967e8UL, StateHash.Of("foobar"u8));
        var h = new StateHash();
        h.Add(42);
        h.Reset();
        Assert.Equal(0xcbf29ce484222325UL, h.Value);
    }
}
