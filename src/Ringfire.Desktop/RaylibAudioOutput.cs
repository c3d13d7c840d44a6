using Raylib_cs;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Core;

namespace Ringfire.Desktop;

/// <summary>
/// The sound card: the mix goes through a ring buffer into a 48 kHz stereo float audio stream, refilled one
/// sub-buffer at a time whenever the device has played one.
/// </summary>
/// <remarks>
/// Everything runs on the main thread: <see cref="Write"/> (the loop's present phase) queues the frame's sound and
/// tops the stream up. Playback starts once three sub-buffers are queued (about 0.1 s). When the device runs slower than the
/// frame clock the oldest queued sound is dropped, so the delay stays under about 0.2 s.
/// </remarks>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    // 32 ms per sub-buffer: refilled in time at any frame rate above about 30 per second.
    private const int subBufferFrames = 1536;
    private const int ringFrames = 16384;
    private const int maxQueuedFrames = 4 * subBufferFrames;
    // The stream's centre pan plays each side at cos(π/4); this brings full scale back to full scale.
    private const float centrePanMakeUp = 1.41421356f;

    private readonly float[] ring = new float[ringFrames * AudioSystem.Channels];
    private readonly float[] chunk = new float[subBufferFrames * AudioSystem.Channels];
    private readonly Log log;
    private AudioStream stream;
    private int readFrame;
    private int queued;
    private bool playing;
    private bool disposed;

    private RaylibAudioOutput(Log log, AudioStream stream)
    {
        this.log = log;
        this.stream = stream;
    }

    /// <summary>
    /// Opens the default sound device; when there is none (or the audio library cannot start) logs why and returns
    /// a <see cref="NullAudioOutput"/> so the game runs silently.
    /// </summary>
    public static IAudioOutput OpenOrNull(Log log)
    {
        try
        {
            // The audio library's own probing messages stay off the terminal: the outcome is logged below, once.
            AlsaQuiet.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try { Raylib.InitAudioDevice(); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            if (!Raylib.IsAudioDeviceReady())
            {
                return new NullAudioOutput(log, "no sound card found");
            }
            Raylib.SetAudioStreamBufferSizeDefault(subBufferFrames);
            var s = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, AudioSystem.Channels);
            if (!Raylib.IsAudioStreamValid(s))
            {
                Raylib.CloseAudioDevice();
                return new NullAudioOutput(log, "the sound card refused a 48 kHz stereo stream");
            }
            Raylib.SetAudioStreamVolume(s, centrePanMakeUp);
            return new RaylibAudioOutput(log, s);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new NullAudioOutput(log, $"the audio library could not be loaded: {e.Message}");
        }
    }

    public string Name => "sound card (48 kHz stereo)";

    /// <summary>Frames dropped because the device fell behind.</summary>
    public long FramesDropped { get; private set; }

    /// <summary>Times the device asked for a sub-buffer before a whole one was queued (a gap if it lasts a sub-buffer).</summary>
    public int Underruns { get; private set; }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (disposed) return;
        int frames = interleaved.Length / AudioSystem.Channels;
        if (frames > ringFrames) interleaved = interleaved[^(ringFrames * AudioSystem.Channels)..];
        Enqueue(interleaved);
        if (queued > maxQueuedFrames)
        {
            int drop = queued - 2 * subBufferFrames;
            readFrame = (readFrame + drop) % ringFrames;
            queued -= drop;
            FramesDropped += drop;
        }
        Feed();
    }

    private void Enqueue(ReadOnlySpan<float> src)
    {
        int frames = src.Length / AudioSystem.Channels;
        if (queued + frames > ringFrames)
        {
            int drop = queued + frames - ringFrames;
            readFrame = (readFrame + drop) % ringFrames;
            queued -= drop;
            FramesDropped += drop;
        }
        int write = (readFrame + queued) % ringFrames;
        int first = Math.Min(frames, ringFrames - write);
        src[..(first * 2)].CopyTo(ring.AsSpan(write * 2));
        src[(first * 2)..].CopyTo(ring.AsSpan(0));
        queued += frames;
    }

    private unsafe void Feed()
    {
        if (!playing)
        {
            // Prime both sub-buffers and keep one more queued, so every refill finds a whole sub-buffer waiting.
            if (queued < 3 * subBufferFrames) return;
            PushChunk();
            PushChunk();
            Raylib.PlayAudioStream(stream);
            playing = true;
            return;
        }
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            if (queued < subBufferFrames)
            {
                Underruns++;
                return;
            }
            PushChunk();
        }
    }

    private unsafe void PushChunk()
    {
        int first = Math.Min(subBufferFrames, ringFrames - readFrame);
        ring.AsSpan(readFrame * 2, first * 2).CopyTo(chunk);
        ring.AsSpan(0, (subBufferFrames - first) * 2).CopyTo(chunk.AsSpan(first * 2));
        readFrame = (readFrame + subBufferFrames) % ringFrames;
        queued -= subBufferFrames;
        fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, subBufferFrames);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Underruns > 0 || FramesDropped > 0) log.Line($"audio: sound card underruns {Underruns}, frames dropped {FramesDropped}");
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
