using System.Buffers.Binary;

namespace Ringfire.Engine.Audio;

/// <summary>How <see cref="WavWriter"/> stores samples.</summary>
public enum WavSampleFormat
{
    /// <summary>16-bit signed integers (format tag 1), clamped to −1..1 and rounded.</summary>
    Pcm16,
    /// <summary>32-bit IEEE floats (format tag 3), as mixed.</summary>
    Float32,
}

/// <summary>
/// Writes interleaved float samples to a RIFF/WAVE file: the output behind <c>--audio-dump FILE</c>, and a tool for
/// listening to synthesized clips.
/// </summary>
/// <remarks>
/// The header is written at once with zero sizes and fixed when the writer is disposed, so a file is complete only
/// after <see cref="Dispose"/>. Main thread only; no allocation per write once the scratch buffer has grown.
/// </remarks>
public sealed class WavWriter : IAudioOutput
{
    private const int headerBytes = 44;
    private readonly FileStream stream;
    private readonly string path;
    private byte[] scratch = new byte[16384];
    private long dataBytes;
    private bool disposed;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>, making its folder if needed.</summary>
    public WavWriter(string path, int channels = AudioSystem.Channels, int sampleRate = AudioSystem.SampleRate,
        WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        ChannelCount = channels;
        Rate = sampleRate;
        Format = format;
        stream = new FileStream(this.path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16);
        Span<byte> header = stackalloc byte[headerBytes];
        fillHeader(header, 0);
        stream.Write(header);
    }

    /// <summary>Writes one clip to a WAV file in one go.</summary>
    public static void WriteClip(string path, AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        using var w = new WavWriter(path, clip.Channels, clip.SampleRate, format);
        w.Write(clip.Samples);
    }

    public string Name => $"WAV file {path}";
    public string FilePath => path;
    public int ChannelCount { get; }
    public int Rate { get; }
    public WavSampleFormat Format { get; }

    /// <summary>Sample frames written so far.</summary>
    public long FramesWritten => dataBytes / (bytesPerSample * ChannelCount);

    private int bytesPerSample => Format == WavSampleFormat.Pcm16 ? 2 : 4;

    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int bytes = interleaved.Length * bytesPerSample;
        if (scratch.Length < bytes) scratch = new byte[Math.Max(bytes, scratch.Length * 2)];
        var dst = scratch.AsSpan(0, bytes);
        if (Format == WavSampleFormat.Pcm16)
        {
            for (int i = 0; i < interleaved.Length; i++)
            {
                float s = interleaved[i];
                // NaN maps to silence rather than to the most negative value.
                s = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(dst.Slice(i * 2), (short)MathF.Round(s * 32767f));
            }
        }
        else
        {
            for (int i = 0; i < interleaved.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(dst.Slice(i * 4), interleaved[i]);
        }
        stream.Write(dst);
        dataBytes += bytes;
    }

    private void fillHeader(Span<byte> h, long data)
    {
        uint dataSize = (uint)Math.Min(data, uint.MaxValue - headerBytes);
        int blockAlign = ChannelCount * bytesPerSample;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36u + dataSize);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], (ushort)(Format == WavSampleFormat.Pcm16 ? 1 : 3));
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)ChannelCount);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)Rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(Rate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataSize);
    }

    /// <summary>Fixes the header's sizes and closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Span<byte> header = stackalloc byte[headerBytes];
        fillHeader(header, dataBytes);
        stream.Position = 0;
        stream.Write(header);
        stream.Flush();
        stream.Dispose();
    }
}
