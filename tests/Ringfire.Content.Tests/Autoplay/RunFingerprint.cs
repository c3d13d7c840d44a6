using System.Numerics;
using Fen.Managers;
using Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Autoplay;

/// <summary>
/// One frame of a run boiled down to what decides the rest of it: time, the random generator's draw count, the
/// hero's and the boss's place and health, the currencies, and the world hash the replays compare (every active
/// object's name, place and hashed state), so a run that differs anywhere a replay would see it differs here too,
/// on the frame it starts. Hashed with FNV-1a over the raw bits, so the value is the same in every process (unlike
/// <see cref="HashCode"/>).
/// </summary>
internal static class RunFingerprint
{
    private const ulong offset = 14695981039346656037UL;
    private const ulong prime = 1099511628211UL;

    /// <summary>Steps <paramref name="host"/> to its frame limit and returns one fingerprint per frame.</summary>
    public static List<ulong> Record(GameHost host)
    {
        var frames = new List<ulong>();
        while (!host.Finished)
        {
            host.Step();
            frames.Add(Of(host));
        }
        return frames;
    }

    public static ulong Of(GameHost host)
    {
        var world = host.World;
        ulong h = offset;
        Mix(ref h, (long)host.Hasher.Compute());
        Mix(ref h, world.Time.FrameCount);
        Mix(ref h, BitConverter.DoubleToInt64Bits(world.Time.Time));
        Mix(ref h, world.Random.Draws);
        var hero = world.Scenes.FindObjectOfType<PlayerController>();
        Mix(ref h, hero is null ? 0 : 1);
        if (hero is not null)
        {
            Mix(ref h, hero.GameObject.Transform.Position);
            Mix(ref h, hero.Health?.CurrentHealth ?? -1f);
        }
        var boss = world.Scenes.FindObjectOfType<BossCharacter>();
        Mix(ref h, boss is null ? 0 : 1);
        if (boss is not null)
        {
            Mix(ref h, boss.GameObject.Transform.Position);
            Mix(ref h, boss.GameObject.GetComponent<Health>()?.CurrentHealth ?? -1f);
        }
        // Asked only once the hub's scene is up: during the start-up notice the accessor would make a stray hub.
        var currencies = world.Scenes.GetSceneByName("ManagerScene") is null ? null : MainManager.Instance?.CurrencyManager?.currencies;
        if (currencies is not null)
            for (int i = 0; i < currencies.Length; i++) Mix(ref h, currencies[i].currencyAmount);
        return h;
    }

    /// <summary>The first frame (1-based) where two runs differ, or 0 when they agree frame by frame.</summary>
    public static int FirstDifference(List<ulong> a, List<ulong> b)
    {
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++) if (a[i] != b[i]) return i + 1;
        return a.Count == b.Count ? 0 : n + 1;
    }

    private static void Mix(ref ulong h, Vector3 v) { Mix(ref h, v.X); Mix(ref h, v.Y); Mix(ref h, v.Z); }
    private static void Mix(ref ulong h, float v) => Mix(ref h, BitConverter.SingleToInt32Bits(v));

    private static void Mix(ref ulong h, long v)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= prime;
        }
    }
}
