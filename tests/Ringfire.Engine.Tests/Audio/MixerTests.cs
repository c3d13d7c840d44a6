/*
 * Checks the audio mixer from two sides: the decibel conversions as plain functions, and the named
 * parameters by their effect on rendered sound. The sound tests build an AudioRig, start sources
 * in the mixer's groups, step the rig and read the captured samples. Parameter changes are made
 * between steps, so each reading needs a step after the change before it shows the new gain.
 */
using Ringfire.Engine.Audio;

namespace Ringfire.Engine.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>
    /// Pairs of decibels and expected linear gain. The ends are clamped: -80 dB and below give
    /// exactly 0, and 60 dB gives the same gain of 10 as 20 dB. NaN counts as silence.
    /// </summary>
    public static TheoryData<float, float> DbToGain => new()
    {
        { 0f, 1f }, { -6.0206f, 0.5f }, { -20f, 0.1f }, { 20f, 10f }, { -80f, 0f }, { -200f, 0f }, { float.NaN, 0f }, { 60f, 10f },
    };

    [Theory, MemberData(nameof(DbToGain))]
    public void Decibels_ToGain_FollowsTwentyLog10_WithMinus80Silent(float db, float gain) =>
        Assert.Equal(gain, Decibels.ToGain(db), 4);

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void Decibels_FromGain_IsTheInverse_ClampedAtSilence(float gain, float db) =>
        Assert.Equal(db, Decibels.FromGain(gain), 3);

    /// <summary>
    /// Volumes stop at -80 dB from below and the low-pass cutoff stops at 22000 Hz from above;
    /// values inside the range come back exactly.
    /// </summary>
    [Theory]
    [InlineData("SoundVolume", -12f, -12f)]
    [InlineData("MusicVolume", -200f, -80f)]
    [InlineData("MusicLowpass", 100f, 100f)]
    [InlineData("MusicLowpass", 50000f, 22000f)]
    [InlineData("MasterVolume", 3f, 3f)]
    public void ExposedParameter_ReadsBackWhatWasSet_Clamped(string name, float set, float read)
    {
        using var rig = new AudioRig();
        Assert.True(rig.Mixer.SetFloat(name, set));
        Assert.True(rig.Mixer.TryGetFloat(name, out var v));
        Assert.Equal(read, v);
    }

    [Fact]
    public void ExposedParameter_UnknownNameOrNaN_ChangesNothing()
    {
        using var rig = new AudioRig();
        // Names are case-sensitive, so the lower-case spelling of SoundVolume is unknown and is
        // refused without throwing.
        Assert.False(rig.Mixer.SetFloat("soundvolume", -10f));
        Assert.False(rig.Mixer.TryGetFloat("Nope", out _));
        Assert.Contains("Nope", Assert.Throws<KeyNotFoundException>(() => rig.Mixer.GetFloat("Nope")).Message);
        Assert.False(rig.Mixer.SetFloat("SoundVolume", float.NaN));
        Assert.Equal(0f, rig.Mixer.GetFloat("SoundVolume"));
    }

    [Fact]
    public void GroupVolumes_ScaleOnlyTheirOwnSources_MeasuredOnTheOutput()
    {
        using var rig = new AudioRig();
        var sfx = rig.Source(rig.Mixer.SoundEffects);
        var music = rig.Source(rig.Mixer.Music);
        sfx.Clip = AudioRig.Constant(0.1f, 2f);
        music.Clip = AudioRig.Constant(0.2f, 2f);
        sfx.Play();
        music.Play();
        rig.Step(2);
        // Both groups start at unity gain, so the output is the plain sum 0.1 + 0.2.
        Assert.Equal(0.3f, rig.Capture.Last, 4);

        rig.Mixer.SetFloat(AudioMixer.MusicVolume, -80f);
        rig.Mixer.SetFloat(AudioMixer.SoundVolume, -6.0206f);
        rig.Step(2);
        // Music is silent at -80 dB and -6.0206 dB halves the effects: 0.1 * 0.5 = 0.05.
        Assert.Equal(0.05f, rig.Capture.Last, 4);

        rig.Mixer.SetFloat(AudioMixer.MasterVolume, 20f);
        rig.Step(2);
        // The master gain of 10 applies on top of the group gains: 0.05 * 10 = 0.5.
        Assert.Equal(0.5f, rig.Capture.Last, 4);
    }

    [Fact]
    public void MasterOutput_IsClampedToFullScale()
    {
        using var rig = new AudioRig();
        // Five voices of 0.4 add up to 2.0, twice full scale, so only the clamp can yield exactly
        // 1.
        for (int i = 0; i < 5; i++) rig.Source().PlayOneShot(AudioRig.Constant(0.4f, 1f));
        rig.Step(2);
        Assert.Equal(1f, rig.Capture.Last);
    }

    [Fact]
    public void MusicLowpass_At100Hz_DropsA4kHzToneByAtLeast30dB_AndPassesLowTones()
    {
        // Each call renders half a second through a fresh rig, so no filter state carries over
        // from one measurement to the next.
        double Level(float toneHz, float cutoff)
        {
            using var rig = new AudioRig();
            var music = rig.Source(rig.Mixer.Music);
            music.Clip = AudioRig.Sine(toneHz, 1f);
            music.Loop = true;
            rig.Mixer.SetFloat(AudioMixer.MusicLowpass, cutoff);
            music.Play();
            rig.Step(30);
            // Skip the first 0.1 s while the filter settles.
            return 20 * Math.Log10(rig.Capture.Rms(4800));
        }

        double open = Level(4000f, 22000f);
        double muffled = Level(4000f, 100f);
        Assert.True(open - muffled >= 30, $"4 kHz through 100 Hz dropped only {open - muffled:0.0} dB");
        Assert.InRange(Level(50f, 5000f) - Level(50f, 22000f), -1, 0.5);
    }
}
