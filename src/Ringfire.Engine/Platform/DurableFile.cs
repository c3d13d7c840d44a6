namespace Ringfire.Engine.Platform;

/// <summary>
/// Replaces a file's whole content and flushes it to disk, for a save written on any frame: create or truncate,
/// no sharing (another process saving at the same moment is a failure, not a mix), write everything, flush, close.
/// </summary>
/// <remarks>
/// The file handle is the one object a save allocates (a few dozen bytes). Writing through the runtime's private
/// native layer would avoid it, but those entry points and flag values are not a public contract, and a save that
/// silently stops truncating after a runtime update would corrupt progress: the handle is the safer price.
/// </remarks>
internal sealed class DurableFile
{
    private readonly string path;

    public DurableFile(string path) { this.path = path; }

    /// <summary>Makes <paramref name="bytes"/> the file's content, on disk; throws the usual IO exceptions on failure.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.SetLength(handle, bytes.Length);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }
}
