using Fen.Managers.Audio;
using Ringfire.Content.Audio;

namespace Ringfire.Content.Tests.Audio;

/// <summary>
/// Every clip of the sound table as a listener meets it: headroom below full scale, no offset, no click where it
/// starts or ends (or, for the looping music, where it wraps), and sound through most of its buffer rather than a
/// blip followed by silence.
/// </summary>
public sealed class SoundClipTests
{
    private static readonly ScriptableAudio table = SoundTable.Build(SoundBank.Create());

    public static TheoryData<AudioID> Sounds()
    {
        var data = new TheoryData<AudioID>();
        foreach (var id in Enum.GetValues<AudioID>()) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Clip_HasHeadroom_NoOffset_NoClickAtItsEdges_AndSoundsThroughItsBuffer(AudioID id)
    {
        var entry = table.audioData[(int)id];
        var clip = entry.clip!;
        var s = clip.Samples;
        int ch = clip.Channels;
        float peak = 0f;
        double sum = 0;
        foreach (var x in s) { peak = MathF.Max(peak, MathF.Abs(x)); sum += x; }
        Assert.InRange(peak, 0.3f, 0.9f);                               // at least 1 dB below full scale
        Assert.InRange(sum / s.Length, -0.005, 0.005);

        float edge = 0f;
        for (int c = 0; c < ch; c++)
        {
            edge = entry.isMusic
                ? MathF.Max(edge, MathF.Abs(s[c] - s[s.Length - ch + c]))
                : MathF.Max(edge, MathF.Max(MathF.Abs(s[c]), MathF.Abs(s[s.Length - ch + c])));
        }
        Assert.True(edge < 0.02f * peak, $"{id} steps by {edge / peak:P1} of its peak at its edges");

        // Share of 5 ms windows within 40 dB of the peak: a note cut short leaves most of the buffer silent.
        int w = clip.SampleRate / 200 * ch, loud = 0, windows = s.Length / w;
        for (int k = 0; k < windows; k++)
        {
            float m = 0f;
            for (int i = k * w; i < (k + 1) * w; i++) m = MathF.Max(m, MathF.Abs(s[i]));
            if (m > peak * 0.01f) loud++;
        }
        Assert.True(loud >= 0.4f * windows, $"{id} sounds in {loud} of its {windows} windows");
    }
}
