using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Audio;

/// <summary>
/// The software mix: voices of <see cref="AudioSource"/>s, the <see cref="AudioMixer"/> and the outputs. Mixes the
/// frame's sound in the loop's present phase.
/// </summary>
/// <remarks>
/// Each frame renders exactly the sample frames real (unscaled) time advanced by, at <see cref="SampleRate"/> stereo,
/// carrying the fraction of a frame to the next one (headless, the fixed frame time paces it); a pause of game time
/// does not pause the sound. At most <see cref="MaxFramesPerFrame"/> are rendered per frame: a longer hitch drops
/// the rest. Voices are resampled from their clip's rate with linear interpolation, scaled by their source's volume
/// and summed into their group, each voice placed left or right by its pan (a balance: the far side is turned down,
/// the centre is as loud as before); groups apply volume and low-pass and fold into the master, which loses any DC
/// offset (<see cref="BlockDcOffset"/>), is clamped to −1..1 and written to every output. With no output that listens
/// (none, or only the silent one) no sample is rendered: the voices only advance, so sources still play and end in
/// time (see <c>AudioSystem.Advance.cs</c>).
/// Main thread only; the steady-state mix allocates nothing.
/// </remarks>
public sealed partial class AudioSystem : IDisposable
{
    /// <summary>Frames per second of the mix and of every output.</summary>
    public const int SampleRate = 48000;

    /// <summary>Channels of the mix (left, right interleaved).</summary>
    public const int Channels = 2;

    /// <summary>Voices that can sound at once.</summary>
    public const int MaxVoices = 64;

    /// <summary>The most sample frames one loop frame renders (a quarter second).</summary>
    public const int MaxFramesPerFrame = SampleRate / 4;

    /// <summary>Frames mixed per internal block: gains and cutoffs ramp over one block.</summary>
    internal const int BlockFrames = 256;

    private readonly World world;
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] mixBuffer = new float[MaxFramesPerFrame * Channels];
    private readonly List<IAudioOutput> outputs = new(4);
    private double pendingFrames;
    private DcBlocker dcBlocker;
    private long serial;

    internal AudioSystem(World world)
    {
        this.world = world;
        Mixer = new AudioMixer(BlockFrames);
    }

    public AudioMixer Mixer { get; }

    /// <summary>The outputs the mix is written to, in the order they were added.</summary>
    public IReadOnlyList<IAudioOutput> Outputs => outputs;

    /// <summary>
    /// Whether the master bus removes a constant offset (a high-pass at a few hertz, on by default): synthesized
    /// sounds that are not centred on zero would otherwise shift the speakers' rest position and click on start.
    /// </summary>
    public bool BlockDcOffset { get; set; } = true;

    /// <summary>Sample frames mixed since start.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Voices sounding now (fading ones included).</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>Voices cut short so far because all <see cref="MaxVoices"/> were busy.</summary>
    public long VoicesStolen { get; private set; }

    /// <summary>Adds an output; the system owns it from now on and disposes it with itself.</summary>
    public void AddOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        outputs.Add(output);
        world.Log.Line($"audio: output {output.Name}");
    }

    /// <summary>Removes and disposes an output; false if it was not added.</summary>
    public bool RemoveOutput(IAudioOutput output)
    {
        if (!outputs.Remove(output)) return false;
        output.Dispose();
        return true;
    }

    /// <summary>Mixes this frame's sound and hands it to the outputs.</summary>
    internal void Mix(in FrameTime t)
    {
        pendingFrames += t.UnscaledDeltaTime * (double)SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (frames <= 0) return;
        if (frames > MaxFramesPerFrame) frames = MaxFramesPerFrame;
        if (!anyOutputListens())
        {
            advance(frames);
            return;
        }
        var dest = mixBuffer.AsSpan(0, frames * Channels);
        Render(dest);
        for (int i = outputs.Count - 1; i >= 0; i--)
        {
            var o = outputs[i];
            try
            {
                o.Write(dest);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ObjectDisposedException)
            {
                outputs.RemoveAt(i);
                world.Log.Warn($"audio: output {o.Name} failed ({e.Message}); removed");
                try { o.Dispose(); } catch (Exception) { /* it already failed once; the game goes on */ }
            }
        }
    }

    /// <summary>Renders <c>dest.Length / 2</c> stereo frames of the mix into <paramref name="dest"/>.</summary>
    internal void Render(Span<float> dest)
    {
        int frames = dest.Length / Channels;
        for (int done = 0; done < frames; done += BlockFrames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            renderBlock(dest.Slice(done * Channels, n * Channels), n);
        }
        FramesMixed += frames;
    }

    private void renderBlock(Span<float> dest, int n)
    {
        var groups = Mixer.Groups;
        for (int g = 0; g < groups.Length; g++) groups[g].bus.AsSpan(0, n * Channels).Clear();

        int active = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) continue;
            if (renderVoice(ref voices[i], n)) active++;
            else free(i);
        }
        ActiveVoices = active;

        for (int g = 0; g < groups.Length; g++)
        {
            var group = groups[g];
            var bus = group.bus.AsSpan(0, n * Channels);
            float from = group.appliedGain, to = group.Gain;
            if (from != to || to != 1f)
            {
                float step = (to - from) / n, gain = from;
                for (int f = 0; f < bus.Length; f += 2)
                {
                    gain += step;
                    bus[f] *= gain;
                    bus[f + 1] *= gain;
                }
                group.appliedGain = to;
            }
            if (group.LowPassCutoff < MixerGroup.LowPassOff)
            {
                if (!group.filterWasOn) group.filter.Reset();
                group.filterWasOn = true;
                group.filter.SetCutoff(group.LowPassCutoff, SampleRate);
                group.filter.Process(bus);
            }
            else group.filterWasOn = false;

            if (group.Parent is { } parent)
            {
                var pb = parent.bus.AsSpan(0, bus.Length);
                for (int f = 0; f < bus.Length; f++) pb[f] += bus[f];
            }
            else
            {
                if (BlockDcOffset) dcBlocker.Process(bus, SampleRate);
                for (int f = 0; f < bus.Length; f++) dest[f] = Math.Clamp(bus[f], -1f, 1f);
            }
        }
    }

    /// <summary>Adds one voice's next <paramref name="n"/> frames to its group; false when it has ended.</summary>
    private bool renderVoice(ref Voice v, int n)
    {
        var source = v.Source!;
        var clip = v.Clip!;
        int clipFrames = clip.Frames;
        if (clipFrames == 0) return false;
        var bus = (source.Output ?? Mixer.Master).bus;
        bool loop = !v.OneShot && !v.Stopping && source.Loop;
        float target = v.Stopping ? 0f : source.Volume * v.Scale;
        float gain = v.Gain, gainStep = (target - gain) / n;
        float pan = Math.Clamp(source.PanStereo + v.Pan, -1f, 1f);
        float left = pan > 0f ? 1f - pan : 1f, right = pan < 0f ? 1f + pan : 1f;
        double pos = v.Position;
        double step = clip.SampleRate / (double)SampleRate * source.Pitch;
        float[] s = clip.Samples;
        bool ended = false;
        if (clip.Channels == 1)
        {
            for (int f = 0; f < n; f++)
            {
                if (pos >= clipFrames)
                {
                    if (!loop) { ended = true; break; }
                    pos -= clipFrames * Math.Floor(pos / clipFrames);
                }
                int i0 = (int)pos;
                int i1 = i0 + 1;
                float b = i1 < clipFrames ? s[i1] : loop ? s[0] : 0f;
                float a = s[i0];
                float x = a + (b - a) * (float)(pos - i0);
                gain += gainStep;
                x *= gain;
                bus[2 * f] += x * left;
                bus[2 * f + 1] += x * right;
                pos += step;
            }
        }
        else
        {
            for (int f = 0; f < n; f++)
            {
                if (pos >= clipFrames)
                {
                    if (!loop) { ended = true; break; }
                    pos -= clipFrames * Math.Floor(pos / clipFrames);
                }
                int i0 = (int)pos;
                int i1 = i0 + 1;
                if (i1 >= clipFrames) i1 = loop ? 0 : -1;
                float frac = (float)(pos - i0);
                float al = s[2 * i0], ar = s[2 * i0 + 1];
                float bl = i1 >= 0 ? s[2 * i1] : 0f, br = i1 >= 0 ? s[2 * i1 + 1] : 0f;
                gain += gainStep;
                bus[2 * f] += (al + (bl - al) * frac) * gain * left;
                bus[2 * f + 1] += (ar + (br - ar) * frac) * gain * right;
                pos += step;
            }
        }
        v.Position = pos;
        v.Gain = target;
        if (ended) return false;
        // A stopping voice has faded to silence over this block.
        if (v.Stopping) return false;
        return !(!loop && pos >= clipFrames);
    }

    // ---- Voices (called by AudioSource) ----

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        if (source.mainVoice >= 0) fadeOut(source.mainVoice);
        int i = allocate();
        voices[i] = new Voice
        {
            Active = true, Source = source, Clip = clip, Scale = 1f, Gain = source.Volume, Serial = ++serial,
        };
        source.mainVoice = i;
        source.liveVoices++;
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale, float pan = 0f)
    {
        if (source.MaxOneShots > 0 && countOneShots(source) >= source.MaxOneShots) fadeOldestOneShot(source);
        int i = allocate();
        voices[i] = new Voice
        {
            Active = true, Source = source, Clip = clip, Scale = volumeScale, Gain = source.Volume * volumeScale,
            OneShot = true, Serial = ++serial, Pan = pan,
        };
        source.liveVoices++;
    }

    private int countOneShots(AudioSource source)
    {
        int n = 0;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active && voices[i].OneShot && !voices[i].Stopping && voices[i].Source == source) n++;
        return n;
    }

    private void fadeOldestOneShot(AudioSource source)
    {
        int oldest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active || !v.OneShot || v.Stopping || v.Source != source) continue;
            if (oldest < 0 || v.Serial < voices[oldest].Serial) oldest = i;
        }
        if (oldest >= 0) fadeOut(oldest);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active && !voices[i].Stopping && voices[i].Source == source) fadeOut(i);
    }

    internal float VoiceTime(int i) =>
        voices[i].Active && voices[i].Clip is { } c ? (float)(voices[i].Position / c.SampleRate) : 0f;

    private void fadeOut(int i)
    {
        ref var v = ref voices[i];
        if (v.Stopping) return;
        v.Stopping = true;
        var s = v.Source!;
        s.liveVoices--;
        if (s.mainVoice == i) s.mainVoice = -1;
    }

    private int allocate()
    {
        for (int i = 0; i < voices.Length; i++) if (!voices[i].Active) return i;
        // All busy: the oldest voice that will end anyway gives way, else the oldest of all.
        int victim = -1;
        long oldest = long.MaxValue;
        for (int pass = 0; pass < 2 && victim < 0; pass++)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                bool loops = !v.OneShot && v.Source!.Loop && !v.Stopping;
                if (pass == 0 && loops) continue;
                if (v.Serial < oldest) { oldest = v.Serial; victim = i; }
            }
        }
        free(victim);
        VoicesStolen++;
        return victim;
    }

    private void free(int i)
    {
        ref var v = ref voices[i];
        if (!v.Active) return;
        var s = v.Source!;
        if (!v.Stopping) s.liveVoices--;
        if (s.mainVoice == i) s.mainVoice = -1;
        v = default;
    }

    public void Dispose()
    {
        for (int i = 0; i < voices.Length; i++) free(i);
        for (int i = 0; i < outputs.Count; i++)
        {
            try { outputs[i].Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { world.Log.Warn($"audio: closing {outputs[i].Name} failed ({e.Message})"); }
        }
        outputs.Clear();
    }

    private struct Voice
    {
        public bool Active;
        public bool OneShot;
        public bool Stopping;
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public float Scale;
        public float Gain;
        public float Pan;   // a one-shot's own pan, added to its source's
        public long Serial;
    }
}
