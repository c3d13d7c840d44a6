using Ringfire.Engine.Audio;

namespace Ringfire.Engine.Tests.Audio;

/// <summary>What the master bus does to the whole mix: DC offset removed, voices placed left and right.</summary>
public sealed class MasterBusTests
{
    [Fact]
    public void DcOffset_IsRemovedWithinASecond_WhileATonePassesUnchanged()
    {
        using var rig = new AudioRig(blockDc: true);
        var offset = rig.Source();
        offset.Clip = AudioRig.Constant(0.3f, 1f);
        offset.Loop = true;
        offset.Play();
        var tone = rig.Source();
        tone.Clip = AudioRig.Sine(440f, 1f, 0.25f);
        tone.Loop = true;
        tone.Play();
        rig.Step(120);

        int from = rig.Capture.Frames - AudioSystem.SampleRate / 2;
        double mean = 0;
        for (int f = from; f < rig.Capture.Frames; f++) mean += rig.Capture.Samples[2 * f];
        mean /= rig.Capture.Frames - from;
        Assert.True(Math.Abs(mean) < 0.001, $"mean {mean:F5} after two seconds of a 0.3 offset");
        Assert.Equal(0.25 / Math.Sqrt(2), rig.Capture.Rms(from), 2);
    }

    public static TheoryData<float, float, float, float> Pans => new()
    {
        // source pan, one-shot pan, left, right (of a constant 0.4)
        { 0f, 0f, 0.4f, 0.4f },
        { -0.5f, 0f, 0.4f, 0.2f },
        { 1f, 0f, 0f, 0.4f },
        { 0f, -0.25f, 0.4f, 0.3f },
        { 0.5f, -0.5f, 0.4f, 0.4f },   // a one-shot's pan adds to its source's
        { 1f, 1f, 0f, 0.4f },          // and the sum stays within full left or right
    };

    [Theory, MemberData(nameof(Pans))]
    public void Pan_TurnsTheFarSideDown_AndKeepsTheNearSide(float sourcePan, float shotPan, float left, float right)
    {
        using var rig = new AudioRig();
        var s = rig.Source();
        s.PanStereo = sourcePan;
        s.PlayOneShot(AudioRig.Constant(0.4f, 1f), 1f, shotPan);
        rig.Step(10);
        var last = rig.Capture.Samples;
        Assert.Equal(left, last[^2], 4);
        Assert.Equal(right, last[^1], 4);
    }
}
