namespace Ringfire.Engine.Replays;

/// <summary>A replay file that cannot be played: its message is one line that names the file and the fault.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message, Exception? inner = null) : base(message, inner) { }
}
