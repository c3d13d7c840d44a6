using BenchmarkDotNet.Attributes;
using Ringfire.Content.Audio;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Loop;

namespace Ringfire.Bench.Audio;

/// <summary>
/// The cost of one frame's mix (1/60 s, 800 stereo frames) with every voice busy: the target is under 5 % of one
/// core, that is under 833 µs per block, allocating nothing.
/// </summary>
/// <remarks>
/// dotnet run -c Release --project bench/Ringfire.Bench -- --filter '*MixBenchmarks*'
/// The voices are the synthesized sound bank looping at assorted pitches (so most are resampled), mono and
/// stereo, spread over both groups, with the music low-pass on and the group volumes away from full level.
/// </remarks>
[MemoryDiagnoser]
public class MixBenchmarks
{
    private GameHost host = null!;
    private AudioSystem audio = null!;
    private FrameTime frame;

    [Params(16, 64)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.ForTest();
        var w = host.World;
        audio = w.Audio;
        audio.AddOutput(new NullAudioOutput(w.Log, "benchmark"));
        var bank = SoundBank.Create();
        audio.Mixer.SetFloat(AudioMixer.MusicLowpass, 100f);
        audio.Mixer.SetFloat(AudioMixer.SoundVolume, -6f);
        audio.Mixer.SetFloat(AudioMixer.MusicVolume, -3f);
        for (int i = 0; i < Voices; i++)
        {
            var s = new GameObject(w, $"voice{i}").AddComponent<AudioSource>();
            s.Clip = bank.Get(bank.Names[i % bank.Names.Count]);
            s.Output = i % 4 == 0 ? audio.Mixer.Music : audio.Mixer.SoundEffects;
            s.Loop = true;
            s.Pitch = 0.8f + 0.05f * (i % 9);
            s.Volume = 1f / Voices;
            s.Play();
        }
        frame = new FrameTime(0, 1f / 60f, 0, 1f / 60f, 1, 1f);
        for (int i = 0; i < 60; i++) audio.Mix(frame);
        if (audio.ActiveVoices != Voices) throw new InvalidOperationException($"{audio.ActiveVoices} voices sound, {Voices} expected");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame's mix: 800 stereo frames.</summary>
    [Benchmark]
    public void MixOneFrame() => audio.Mix(frame);
}
