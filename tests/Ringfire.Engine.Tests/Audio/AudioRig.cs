using Ringfire.Engine.Audio;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Audio;

/// <summary>A headless world whose mix is captured, with helpers to make sources, simple clips and measure levels.</summary>
internal sealed class AudioRig : IDisposable
{
    public readonly GameHost Host = GameHost.ForTest();
    public readonly CaptureOutput Capture = new();

    /// <param name="capture">Add the capturing output (a listening one); without it the mix only advances its voices.</param>
    /// <param name="blockDc">Off by default: the rig's constant clips measure gains, which the master's DC blocker would remove.</param>
    public AudioRig(bool capture = true, bool blockDc = false)
    {
        if (capture) World.Audio.AddOutput(Capture);
        World.Audio.BlockDcOffset = blockDc;
    }

    public World World => Host.World;
    public AudioSystem Audio => World.Audio;
    public AudioMixer Mixer => World.Audio.Mixer;

    public AudioSource Source(MixerGroup? group = null, string name = "speaker")
    {
        var o = new GameObject(World, name);
        var s = o.AddComponent<AudioSource>();
        s.Output = group;
        return s;
    }

    public void Step(int frames) => Host.Step(frames);

    /// <summary>A mono clip of one constant value: the mix of it is exactly value × gains.</summary>
    public static AudioClip Constant(float value, float seconds, int rate = AudioSystem.SampleRate)
    {
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, value);
        return new AudioClip("dc", s, 1, rate);
    }

    public static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f)
    {
        // A whole number of periods, so the clip loops without a seam.
        int period = (int)MathF.Round(AudioSystem.SampleRate / hz);
        int n = Math.Max(period, (int)(seconds * AudioSystem.SampleRate) / period * period);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * i / period);
        return new AudioClip($"sine{hz}", s, 1, AudioSystem.SampleRate);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>An output that keeps everything written to it.</summary>
internal sealed class CaptureOutput : IAudioOutput
{
    public readonly List<float> Samples = new();
    public int Writes;
    public bool Disposed;
    public string Name => "capture";
    public int Frames => Samples.Count / 2;
    public void Write(ReadOnlySpan<float> interleaved) { Writes++; Samples.AddRange(interleaved); }
    public void Dispose() => Disposed = true;
    public void Clear() => Samples.Clear();

    /// <summary>RMS of the left channel over frames [from, to) (to defaults to the end).</summary>
    public double Rms(int fromFrame = 0, int toFrame = -1)
    {
        if (toFrame < 0) toFrame = Frames;
        double sum = 0;
        for (int f = fromFrame; f < toFrame; f++) sum += Samples[2 * f] * (double)Samples[2 * f];
        return Math.Sqrt(sum / Math.Max(1, toFrame - fromFrame));
    }

    public float Last => Samples.Count == 0 ? float.NaN : Samples[^2];
}
