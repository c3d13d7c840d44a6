/*
 * Checks the WAV writer byte by byte and the synthesizer's building blocks: note names, envelopes
 * and generated clips. The WAV tests write into a temporary directory, dispose the writer or the
 * rig that holds it, and only then read the file back and decode it at fixed offsets. The
 * synthesizer tests need no files and compare computed values directly.
 */
using System.Buffers.Binary;
using Ringfire.Engine.Audio;

namespace Ringfire.Engine.Tests.Audio;

public sealed class WavAndSynthTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random suffix gives each case its
    /// own directory.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ringfire-wav-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The synthesizer tests never create the directory, and deleting a missing one would
        // throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1, 16)]
    [InlineData(WavSampleFormat.Float32, 3, 32)]
    public void AudioDump_HasAValidHeader_AndOneSecondPerSixtyFrames(WavSampleFormat format, int tag, int bits)
    {
        // Neither the directory nor its "sub" child exists yet, so the writer has to create the
        // whole path.
        string path = Path.Combine(dir, "sub", "dump.wav");
        using (var rig = new AudioRig())
        {
            rig.Audio.AddOutput(new WavWriter(path, format: format));
            var s = rig.Source();
            s.PlayOneShot(AudioRig.Constant(0.5f, 0.5f));
            rig.Step(60);
        }
        var b = File.ReadAllBytes(path);
        // Stereo frames: 2 * 16 / 8 = 4 bytes for PCM16 and 2 * 32 / 8 = 8 for floats.
        int bytesPerFrame = 2 * bits / 8;
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", System.Text.Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal(tag, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(48000 * bytesPerFrame, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(bytesPerFrame, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));
        Assert.Equal(bits, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal(48000 * bytesPerFrame, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        // Sixty steps make one second, 48000 frames, behind a 44-byte header: 192044 bytes in all
        // for PCM16.
        Assert.Equal(44 + 48000 * bytesPerFrame, b.Length);

        // The first frame carries the one-shot; the second half second is silent.
        float first = format == WavSampleFormat.Pcm16 ? BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44)) / 32767f
            : BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(44));
        Assert.Equal(0.5f, first, 3);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(b.Length - 4)));
    }

    [Fact]
    public void Pcm16_ClampsOverrangeAndMapsNaNToSilence()
    {
        string path = Path.Combine(dir, "clamp.wav");
        using (var w = new WavWriter(path, channels: 1))
            w.Write(new[] { 2f, -2f, float.NaN, 0.5f });
        var b = File.ReadAllBytes(path);
        short S(int i) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        // Scaling is symmetric around zero, so -2 clamps to -32767 and not to -32768. 0.5 * 32767
        // = 16383.5 rounds to 16384.
        Assert.Equal(new short[] { 32767, -32767, 0, 16384 }, new[] { S(0), S(1), S(2), S(3) });
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone above C. Eb2 gives 12 * 3 + 3 = 39, and
    /// the minus in B-1 belongs to the octave: 0 + 11.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#3", 49)]
    [InlineData("Eb2", 39)]
    [InlineData("B-1", 11)]
    public void Note_ParsesNames(string name, int midi) => Assert.Equal(midi, Synth.Note(name));

    /// <summary>
    /// The cases are a letter outside A to G, a missing octave and an octave that is not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("A#x")]
    public void Note_MalformedName_ThrowsQuotingIt(string name) =>
        Assert.Contains($"'{name}'", Assert.Throws<FormatException>(() => Synth.Note(name)).Message);

    [Fact]
    public void Envelope_RisesDecaysHoldsAndReleases()
    {
        // Attack 0.1 s, decay 0.1 s, sustain level 0.5, release 0.2 s. With a hold of 0.5 s the
        // release runs from 0.5 to 0.7, so 0.6 is half way down from 0.5, at 0.25. Times before
        // the start give 0.
        var e = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        float[] at = { -1f, 0.05f, 0.1f, 0.15f, 0.3f, 0.5f, 0.6f, 0.7f, 1f };
        float[] want = { 0f, 0.5f, 1f, 0.75f, 0.5f, 0.5f, 0.25f, 0f, 0f };
        for (int i = 0; i < at.Length; i++) Assert.Equal(want[i], e.Level(at[i], hold: 0.5f), 4);
    }

    [Fact]
    public void ClipBuilder_IsRepeatable_AndAWrappedTailContinuesAtTheStart()
    {
        AudioClip Make() => new ClipBuilder(0.5f, seed: 7)
            .Tone(0f, 0.1f, Waveform.Square, 440f, 880f, 0.5f, Envelope.Pluck(0.2f))
            .Noise(0.1f, 0.1f, 0.3f, Envelope.Gate())
            .LowPass(3000f).Normalize(0.8f).Build("x");
        var a = Make();
        // The fixed seed makes the noise part repeat too, so two separate builds match sample for
        // sample.
        Assert.Equal(a.Samples, Make().Samples);
        Assert.Equal(0.8f, a.Samples.Max(MathF.Abs), 4);
        Assert.Equal(24000, a.Frames);

        // The tone runs from 0.9 s to 1.1 s in a clip of 1 s, so its last 0.1 s wraps round to the
        // start. Samples are interleaved: frame f has its left value at 2 * f and its right at 2 *
        // f + 1.
        var loop = new ClipBuilder(1f, channels: 2, wrap: true)
            .Tone(0.9f, 0.2f, Waveform.Sine, 440f, 440f, 0.5f, Envelope.Gate(), pan: -1f);
        var s = loop.Samples;
        Assert.NotEqual(0f, s[2 * 2400]);      // 0.05 s: the note that began at 0.9 s still sounds
        Assert.Equal(0f, s[2 * 2400 + 1]);     // hard left
        Assert.Equal(0f, s[2 * 24000]);        // 0.5 s: silent
    }
}
