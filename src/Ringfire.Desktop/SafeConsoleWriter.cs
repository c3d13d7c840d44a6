using System.Text;

namespace Ringfire.Desktop;

/// <summary>
/// Standard output or error that cannot end the game: when the stream fails (a full disk, a closed pipe) the text is
/// dropped from then on. Installed first thing in Main, so the exit lines (<c>--stats</c>, the bot's summary) are
/// written through it.
/// </summary>
internal sealed class SafeConsoleWriter(TextWriter inner) : TextWriter
{
    private bool broken;

    public override Encoding Encoding => inner.Encoding;

    public static void Install()
    {
        Console.SetOut(new SafeConsoleWriter(Console.Out));
        Console.SetError(new SafeConsoleWriter(Console.Error));
    }

    private void Guard<T>(Action<TextWriter, T> write, T value)
    {
        if (broken) return;
        try { write(inner, value); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { broken = true; }
    }

    public override void Write(char value) => Guard(static (w, v) => w.Write(v), value);
    public override void Write(string? value) => Guard(static (w, v) => w.Write(v), value);
    public override void Write(char[] buffer, int index, int count) => Guard(static (w, v) => w.Write(v.buffer, v.index, v.count), (buffer, index, count));
    public override void WriteLine(string? value) => Guard(static (w, v) => w.WriteLine(v), value);
    public override void Flush() => Guard(static (w, _) => w.Flush(), 0);
}
