using Ringfire.Content.Records;
using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

namespace Ringfire.Content.Tests.Records;

/// <summary>The trace of a fight on its own: its samples, its bound, its text in the save.</summary>
public sealed class GhostTraceTests
{
    private const float interval = 0.2f;

    /// <summary>Samples every 0.2 s: the place and health given, running forwards; closed at <paramref name="end"/>.</summary>
    private static GhostTrace Trace(float end, params (double Place, float Health)[] samples)
    {
        var t = new GhostTrace(interval, 4096);
        foreach (var (place, health) in samples) t.Add(place, health, GhostMotion.Run, backward: false);
        t.Close(end, samples[^1].Place, 0f, GhostMotion.Idle, backward: false);
        return t;
    }

    [Fact]
    public void Trace_RoundTripsThroughTheSaveFile_SampleForSample()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ringfire-ghost-{Guid.NewGuid():N}.json");
        var log = new Log(null, false);
        try
        {
            var trace = new GhostTrace(interval, 4096);
            for (int i = 0; i < 300; i++)
                trace.Add(0.37 + i * 0.013, 1f - i / 400f, (GhostMotion)(i % 3), backward: i % 7 == 0);
            trace.MarkFall(59.91f);
            trace.Close(59.93f, 0.2, 0f, GhostMotion.Dash, backward: true);
            var save = Preferences.Open(path, log);
            new BestRecords(save).SetGhost("Arena1", trace);
            save.Flush();

            var back = new BestRecords(Preferences.Open(path, log)).GetGhost("Arena1", 4096);
            Assert.NotNull(back);
            Assert.Equal((trace.Count, trace.Interval, trace.Seconds, 59.91f, true), (back!.Count, back.Interval, back.Seconds, back.FellAt, back.Closed));
            for (float t = -1f; t < 62f; t += 0.173f)
            {
                Assert.Equal(trace.At(t), back.At(t));
                Assert.Equal(trace.SecondsToReach(1f - t / 70f), back.SecondsToReach(1f - t / 70f));
            }
            Assert.Equal(trace.Encode(), back.Encode());
            Assert.Null(new BestRecords(Preferences.Open(path, log)).GetGhost("Arena2", 4096));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Pose_BetweenTwoSamples_RunsTheShortWayRoundTheTrack_AndTakesTheNearerSamplesDoing()
    {
        var trace = new GhostTrace(interval, 4096);
        trace.Add(0.95, 1f, GhostMotion.Run, backward: false);
        trace.Add(0.05, 1f, GhostMotion.Dash, backward: false);
        trace.Add(0.97, 1f, GhostMotion.Run, backward: true);
        trace.Close(0.5f, 0.96, 0f, GhostMotion.Idle, backward: false);

        // Half way from 0.95 to 0.05 is the track's start, not its far side.
        Assert.Equal(0f, Wrapped(trace.At(0.1f).Percent), 3);
        Assert.Equal(0.975f, trace.At(0.05f).Percent, 3);
        Assert.Equal(GhostMotion.Run, trace.At(0.05f).Motion);
        Assert.Equal(GhostMotion.Dash, trace.At(0.15f).Motion);
        Assert.True(trace.At(0.35f).Backward);
        Assert.Equal(0.01f, trace.At(0.3f).Percent, 3);
        // The last gap ends at the fight's end, 0.1 s after the last sample; before 0 and after the end the ends hold.
        Assert.Equal(0.965f, trace.At(0.45f).Percent, 3);
        Assert.Equal((0.96f, GhostMotion.Idle), (trace.At(9f).Percent, trace.At(9f).Motion), new PoseComparer());
        Assert.Equal(trace.At(0f), trace.At(-3f));
    }

    private static float Wrapped(float p) => p > 0.5f ? p - 1f : p;

    private sealed class PoseComparer : IEqualityComparer<(float, GhostMotion)>
    {
        public bool Equals((float, GhostMotion) a, (float, GhostMotion) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && a.Item2 == b.Item2;
        public int GetHashCode((float, GhostMotion) p) => p.Item2.GetHashCode();
    }

    [Theory]
    [InlineData(1f, 0f)]      // a full boss: from the first moment
    [InlineData(0.8f, 0.2f)]  // reached exactly at a sample
    [InlineData(0.6f, 0.5f)]  // half way between 0.8 at 0.4 s and 0.4 at 0.6 s
    [InlineData(0.4f, 0.6f)]
    [InlineData(0.2f, 0.65f)] // half way to the fall, which came at the fight's end (0.7 s)
    [InlineData(0f, 0.7f)]
    [InlineData(-1f, 0.7f)]
    public void SecondsToReach_IsTheFirstMomentTheBossWasThatLow_BetweenSamples(float health, float seconds)
    {
        // 0.8 holds for a while (no hit landed), then two hits; the boss falls at the end.
        var trace = Trace(0.7f, (0.1, 1f), (0.2, 0.8f), (0.3, 0.8f), (0.4, 0.4f));
        Assert.Equal(seconds, trace.SecondsToReach(health), 3);
    }

    public static TheoryData<string, float, float, float> Splits => new()
    {
        // The traced boss: 1 until 0.2 s, 0.8 from 0.2 s to 0.6 s (a lull), then 0.4 until it fell at 1.0 s.
        { "reached a health sooner: ahead by the wait for it", 0.1f, 0.8f, -0.1f },
        { "inside the lull both fights had: level", 0.5f, 0.8f, 0f },
        { "still there after the best fight left it: behind since", 0.9f, 0.8f, 0.3f },
        { "between samples the health ran down evenly", 0.7f, 0.6f, 0f },
        { "the fall sooner", 0.8f, 0f, -0.2f },
        { "the fall later, at the kept moment, not the next sample", 1.3f, 0f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void Behind_CountsFromTheStretchTheBestFightSpentAtTheHealth(string what, float now, float health, float behind)
    {
        var trace = new GhostTrace(interval, 4096);
        foreach (var h in new[] { 1f, 0.8f, 0.8f, 0.8f, 0.4f })
            trace.Add(0.5, h, GhostMotion.Run, false);
        trace.MarkFall(1.0f);
        trace.Close(1.1f, 0.5, 0f, GhostMotion.Idle, false);
        Assert.Equal(behind, trace.Behind(now, health), 3);
        _ = what;
    }

    [Fact]
    public void ALongFight_KeepsItsWholePath_WithinTheBound()
    {
        var trace = new GhostTrace(interval, 4096);
        // Half an hour at five samples a second, the hero a lap a minute round the track.
        const float minutes = 30f;
        while (trace.NextSampleTime <= minutes * 60f)
        {
            float t = trace.NextSampleTime;
            trace.Add(t / 60.0, 1f - t / (minutes * 60f), GhostMotion.Run, backward: false);
        }
        trace.Close(minutes * 60f, minutes, 0f, GhostMotion.Idle, backward: false);
        Assert.False(trace.Overflowed);
        Assert.True(Convert.FromBase64String(trace.Encode()).Length <= 4096);
        Assert.True(trace.Interval >= 2f, $"the interval stayed {trace.Interval} s");
        for (float t = 0f; t < minutes * 60f; t += 97f)
        {
            float expected = t / 60f - MathF.Floor(t / 60f);
            // Between the coarser samples the hero ran evenly: the path and the boss's health are kept to their rounding.
            Assert.InRange(MathF.Abs(Wrapped(trace.At(t).Percent - expected)), 0f, 0.001f);
            Assert.InRange(trace.SecondsToReach(1f - t / (minutes * 60f)), t - 0.1f, t + 0.1f);
        }
    }

    [Fact]
    public void AFullTrace_ReadsBackWithinItsBound_AndNotWithinASmallerOne()
    {
        var trace = new GhostTrace(interval, 4096);
        while (trace.Count < trace.Capacity - 1) trace.Add(0.5, 1f, GhostMotion.Run, false);
        trace.Close(trace.NextSampleTime - 0.1f, 0.5, 0f, GhostMotion.Idle, false);
        int bytes = Convert.FromBase64String(trace.Encode()).Length;
        Assert.InRange(bytes, 4096 - 4, 4096);
        Assert.Equal(interval, trace.Interval);
        Assert.NotNull(GhostTrace.Decode(trace.Encode(), bytes));
        Assert.Null(GhostTrace.Decode(trace.Encode(), bytes - 5));
    }

    [Fact]
    public void AFightLongerThanTheCoarsestTrace_IsNotKept()
    {
        var trace = new GhostTrace(interval, 64);
        while (!trace.Overflowed && trace.NextSampleTime < 1e6f) trace.Add(0.5, 1f, GhostMotion.Idle, false);
        Assert.True(trace.Overflowed);
        trace.Close(1e6f, 0.5, 0f, GhostMotion.Idle, false);
        var save = Preferences.InMemory(new Log(null, false));
        new BestRecords(save).SetGhost("Arena1", trace);
        Assert.False(save.HasKey(BestRecords.GhostKey("Arena1")));
    }

    public static TheoryData<string, Func<byte[], string>> NotTraces => new()
    {
        { "empty", _ => "" },
        { "not base64", _ => "a trace!" },
        { "another version", b => { b[0] = 2; return Convert.ToBase64String(b); } },
        { "cut short", b => Convert.ToBase64String(b[..^5]) },
        { "a byte too many", b => Convert.ToBase64String([.. b, 0]) },
        { "one sample", b => { b[4] = 1; b[5] = 0; return Convert.ToBase64String(b[..19]); } },
        { "no interval", b => { b[2] = 0; b[3] = 0; return Convert.ToBase64String(b); } },
        { "a length not a number", b => { BitConverter.GetBytes(float.NaN).CopyTo(b, 6); return Convert.ToBase64String(b); } },
        { "a length the samples never reach", b => { BitConverter.GetBytes(5000f).CopyTo(b, 6); return Convert.ToBase64String(b); } },
        { "a doing that is none", b => { b[18] = 3; return Convert.ToBase64String(b); } },
        { "a fall after the fight's end", b => { BitConverter.GetBytes(9f).CopyTo(b, 10); return Convert.ToBase64String(b); } },
        { "a fall before it began", b => { BitConverter.GetBytes(-0.5f).CopyTo(b, 10); return Convert.ToBase64String(b); } },
        { "larger than the bound", _ => new string('A', 6000) },
    };

    [Theory]
    [MemberData(nameof(NotTraces))]
    public void Decode_OfWhatIsNoTrace_GivesNone(string what, Func<byte[], string> spoil)
    {
        var good = Convert.FromBase64String(Trace(0.7f, (0.1, 1f), (0.2, 0.8f), (0.3, 0.8f)).Encode());
        Assert.NotNull(GhostTrace.Decode(Convert.ToBase64String(good), 4096));
        Assert.Null(GhostTrace.Decode(spoil(good), 4096));
        _ = what;
    }
}
