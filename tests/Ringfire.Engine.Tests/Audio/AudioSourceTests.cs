/*
 * Tests how audio sources, the voice mixer and its outputs behave by listening to the mixed
 * samples. Each test builds its own AudioRig, starts clips, steps the world and then reads the
 * captured output. Most clips hold one constant value, so the level is the sum of the sounding
 * voices times their gains and shows which of them are playing. A default step is 1/60 s, or 800
 * sample frames, and captured samples are interleaved stereo, so the left channel of frame f is at
 * index 2 * f.
 */
using Ringfire.Engine.Audio;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void PlayOneShot_LayersOverWhatIsPlaying_AndPlayRestartsOnlyTheClip()
    {
        using var rig = new AudioRig();
        var s = rig.Source();
        s.Clip = AudioRig.Constant(0.1f, 1f);
        s.Loop = true;
        s.Play();
        var shot = AudioRig.Constant(0.2f, 0.5f);
        s.PlayOneShot(shot);
        s.PlayOneShot(shot, volumeScale: 0.5f);
        rig.Step(1);
        // 0.1 from the clip, 0.2 from the first shot and 0.2 × 0.5 from the second.
        Assert.Equal(0.4f, rig.Capture.Last, 4);
        Assert.Equal(3, rig.Audio.ActiveVoices);

        // Play again: the clip restarts (its old voice fades out), the one-shots go on.
        s.Play();
        // Two steps give the replaced voice time to fade out and leave the count, so three voices
        // remain rather than four.
        rig.Step(2);
        Assert.Equal(0.4f, rig.Capture.Last, 4);
        Assert.Equal(3, rig.Audio.ActiveVoices);

        // Source volume reaches the voices already sounding; the one-shots keep their own scale.
        s.Volume = 0.5f;
        rig.Step(2);
        // The whole sum halves: 0.4 × 0.5.
        Assert.Equal(0.2f, rig.Capture.Last, 4);

        // This brings the total to 35 steps, about 0.58 s, which is past the shots' end. Only the
        // clip is left, at 0.1 × 0.5.
        rig.Step(30); // the one-shots (0.5 s) end, the looping clip goes on
        Assert.Equal(0.05f, rig.Capture.Last, 4);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Clip_EndsAfterItsLength_WhenNotLooping_AndLoopsOtherwise()
    {
        using var rig = new AudioRig();
        var once = rig.Source();
        once.Clip = AudioRig.Constant(0.25f, 0.1f);
        var looped = rig.Source();
        looped.Clip = AudioRig.Constant(0.5f, 0.1f);
        looped.Loop = true;
        once.Play();
        looped.Play();
        Assert.True(once.IsPlaying);
        rig.Step(5); // 83 ms
        Assert.True(once.IsPlaying);
        rig.Step(2); // 117 ms
        Assert.False(once.IsPlaying);
        // The clip lasts 0.1 s, or 4800 sample frames, so frame 4700 still holds both sources and
        // frame 4900 only the looping one.
        Assert.Equal(0.25f + 0.5f, rig.Capture.Samples[2 * 4700], 4);
        Assert.Equal(0.5f, rig.Capture.Samples[2 * 4900], 4);
        rig.Step(60);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.5f, rig.Capture.Last, 4);
        // After many loops the position must have wrapped to stay within the clip's length.
        Assert.InRange(looped.Time, 0f, 0.1f);
    }

    [Fact]
    public void Stop_AndDeactivation_SilenceEveryVoiceOfTheSource_WithoutAClick()
    {
        using var rig = new AudioRig();
        var a = rig.Source();
        a.Clip = AudioRig.Constant(0.5f, 1f);
        a.Loop = true;
        a.Play();
        a.PlayOneShot(AudioRig.Constant(0.25f, 1f));
        var b = rig.Source();
        b.Clip = a.Clip;
        b.Loop = true;
        b.Play();
        rig.Step(1);
        // Clearing makes index 0 the first sample after the stop, so the ramp can be read from its
        // start.
        rig.Capture.Clear();

        a.Stop();
        // IsPlaying turns false at once, although the voices are still fading in the mix.
        Assert.False(a.IsPlaying);
        rig.Step(1);
        // The stopped voices ramp down over the first block instead of jumping.
        Assert.InRange(rig.Capture.Samples[2 * 10], 0.55f, 1f);
        // The level was 1.25 before the stop, 0.75 of it from a. At frame 10 a part of that 0.75
        // must remain, and by the end of the step only b's 0.5 does.
        Assert.Equal(0.5f, rig.Capture.Last, 4);

        b.GameObject.SetActive(false);
        Assert.False(b.IsPlaying);
        rig.Step(2);
        // Compared without a tolerance: once the fade is over the mix must be exact silence.
        Assert.Equal(0f, rig.Capture.Last);
        Assert.Equal(0, rig.Audio.ActiveVoices);

        // An inactive source does not start.
        b.Play();
        Assert.False(b.IsPlaying);
    }

    /// <summary>
    /// The source clip is 0.5 s long at its own rate, so only pitch changes the duration: 0.5 s at
    /// pitch 0.5 lasts 1 s, whatever the clip rate.
    /// </summary>
    public static TheoryData<int, float, float> Resampling => new()
    {
        // clip rate, pitch, seconds it lasts
        { 48000, 1f, 0.5f }, { 24000, 1f, 0.5f }, { 44100, 1f, 0.5f }, { 48000, 2f, 0.25f }, { 22050, 0.5f, 1f },
    };

    [Theory, MemberData(nameof(Resampling))]
    public void Clip_LastsItsLengthOverPitch_AtAnyRate(int rate, float pitch, float seconds)
    {
        using var rig = new AudioRig();
        var s = rig.Source();
        s.Clip = AudioRig.Constant(0.5f, 0.5f, rate);
        s.Pitch = pitch;
        s.Play();
        // 90 steps are 1.5 s, longer than the slowest case, so each clip has ended before the
        // count.
        rig.Step(90);
        int sounding = 0;
        // Counts frames above half the clip's value, which marks the start and end even if
        // resampling softens the edges; the two-frame tolerance below covers the rest.
        for (int f = 0; f < rig.Capture.Frames; f++) if (rig.Capture.Samples[2 * f] > 0.25f) sounding++;
        Assert.InRange(sounding, seconds * 48000 - 2, seconds * 48000 + 2);
    }

    [Fact]
    public void VoiceLimit_StealsTheOldestOneShot_AndSparesLoopingMusic()
    {
        using var rig = new AudioRig();
        var music = rig.Source(rig.Mixer.Music);
        music.Clip = AudioRig.Constant(0.01f, 1f);
        music.Loop = true;
        music.Play();
        var sfx = rig.Source(rig.Mixer.SoundEffects);
        sfx.MaxOneShots = 0; // no cap per source: this fills the mixer itself
        var shot = AudioRig.Constant(0.001f, 1f);
        // With the music this asks for MaxVoices + 7 voices, hence the seven stolen below.
        for (int i = 0; i < AudioSystem.MaxVoices + 6; i++) sfx.PlayOneShot(shot);
        rig.Step(1);
        Assert.Equal(AudioSystem.MaxVoices, rig.Audio.ActiveVoices);
        Assert.Equal(7, rig.Audio.VoicesStolen);
        Assert.True(music.IsPlaying);
        // The music keeps one voice and the shots hold the other 63. That number is written out,
        // so it must follow any change to MaxVoices.
        Assert.Equal(0.01f + 63 * 0.001f, rig.Capture.Last, 4);
    }

    [Fact]
    public void OneShotCap_FadesTheOldestOfTheSameSource_OtherSourcesUntouched()
    {
        using var rig = new AudioRig();
        var hits = rig.Source(rig.Mixer.SoundEffects);
        hits.MaxOneShots = 3;
        var other = rig.Source(rig.Mixer.SoundEffects);
        other.PlayOneShot(AudioRig.Constant(0.1f, 1f));
        // Five shots against a cap of three: two must fade, and the two steps below let those
        // fades finish before the voices are counted.
        for (int i = 0; i < 5; i++) hits.PlayOneShot(AudioRig.Constant(0.01f, 1f));
        rig.Step(2);
        Assert.Equal(4, rig.Audio.ActiveVoices);     // three hits and the other source's sound
        Assert.Equal(0, rig.Audio.VoicesStolen);     // faded by the cap, not stolen by the mixer
        Assert.Equal(0.1f + 3 * 0.01f, rig.Capture.Last, 4);
    }

    /// <summary>
    /// At 1/144 s a frame is worth 333.33 sample frames; dropping the fraction each time would give
    /// 47952 instead of 48000. A zero-length frame renders nothing, and a one-second frame stops at
    /// MaxFramesPerFrame.
    /// </summary>
    public static TheoryData<float, int, int> Pacing => new()
    {
        // frame seconds, frames, sample frames expected
        { 1f / 60f, 60, 48000 },
        { 1f / 144f, 144, 48000 },
        { 0.007f, 1000, 336000 },
        { 0f, 10, 0 },
        { 1f, 2, 2 * AudioSystem.MaxFramesPerFrame },
    };

    [Theory, MemberData(nameof(Pacing))]
    public void Mix_RendersTheFramesRealTimeAdvanced_CarryingFractions(float frameSeconds, int frames, int expected)
    {
        using var rig = new AudioRig();
        rig.World.Time.TimeScale = 0f; // a paused game still sounds
        for (int i = 0; i < frames; i++) rig.Host.Step(frameSeconds);
        // Rounding in the carried fraction may leave the last sample frame still pending, so one
        // fewer is accepted but not one more.
        Assert.InRange(rig.Capture.Frames, expected - 1, expected);
        Assert.Equal(rig.Capture.Frames, rig.Audio.FramesMixed);
    }

    [Fact]
    public void FailingOutput_IsRemovedAndLogged_AndTheGameGoesOn()
    {
        using var rig = new AudioRig();
        var bad = new FailingOutput();
        rig.Audio.AddOutput(bad);
        rig.Step(2);
        Assert.True(bad.Disposed);
        Assert.DoesNotContain(bad, rig.Audio.Outputs);
        // The text joins the output's Name and the exception's message, so it must match
        // FailingOutput below.
        Assert.True(rig.World.Log.Contains("audio: output broken failed (disk full); removed"));
        // The healthy output receives both steps in full, including the one in which the other
        // failed.
        Assert.Equal(2 * 800, rig.Capture.Frames);
    }

    [Fact]
    public void Dispose_ClosesEveryOutput()
    {
        // No using here, because disposing the rig is the step under test.
        var rig = new AudioRig();
        rig.Dispose();
        Assert.True(rig.Capture.Disposed);
    }

    /// <summary>
    /// Throws on every write, so the first mixed block is enough to trigger the removal.
    /// </summary>
    private sealed class FailingOutput : IAudioOutput
    {
        public bool Disposed;
        public string Name => "broken";
        public void Write(ReadOnlySpan<float> interleaved) => throw new IOException("disk full");
        public void Dispose() => Disposed = true;
    }
}
