using Raylib_cs;
using Ringfire.Content.Game;
using Color = Raylib_cs.Color;

namespace Ringfire.Desktop;

/// <summary>
/// The content reload's word on screen: a red strip at the top with the first problem of a refused reload (file,
/// line, what is wrong; the rest are in the log) until a reload succeeds, or a short green "reloaded" after one; the
/// window's other short words (a replay it cannot show) take the same strip.
/// </summary>
internal sealed class ContentNotice
{
    private const float okSeconds = 2.5f;
    private string[] lines = [];
    private bool failed;
    private float left;
    // The lines broken to fit the window, made again only when the notice or the window's size changes.
    private readonly List<string> wrapped = new();
    private int wrappedFor = -1;

    public void Show(ContentReloadResult result)
    {
        failed = !result.Loaded;
        if (failed)
        {
            int more = result.Problems.Count - 1;
            lines = [result.Problems[0].ToString(), more > 0 ? $"and {more} more in ringfire.log; the last good content stays in play" : "the last good content stays in play"];
        }
        else
        {
            var said = result.LevelRestarted ? "Content reloaded: the level starts again" : "Content reloaded";
            lines = result.Later is { } later ? [said, later] : [said];
            left = okSeconds;
        }
        wrappedFor = -1;
    }

    /// <summary>A short word of the window's own (a request it could not carry out), shown as long as a "reloaded".</summary>
    public void Say(string line)
    {
        failed = false;
        lines = [line];
        left = okSeconds + 1f;
        wrappedFor = -1;
    }

    public void Draw(int width, int height, float realDelta)
    {
        if (lines.Length == 0) return;
        if (!failed)
        {
            left -= realDelta;
            if (left <= 0f) { lines = []; return; }
        }
        int size = Math.Max(14, height / 56);
        if (wrappedFor != width * 65536 + height)
        {
            wrappedFor = width * 65536 + height;
            wrapped.Clear();
            foreach (var line in lines) Wrap(line, size, width - size * 2, wrapped);
        }
        int boxH = wrapped.Count * (size + size / 3) + size;
        var back = failed ? new Color(140, 20, 30, 225) : new Color(20, 110, 60, 215);
        Raylib.DrawRectangle(0, 0, width, boxH, back);
        for (int i = 0; i < wrapped.Count; i++)
            Raylib.DrawText(wrapped[i], size, size / 2 + i * (size + size / 3), size, Color.White);
    }

    /// <summary>Breaks <paramref name="text"/> at spaces (or anywhere in a word too long for a line) to fit <paramref name="room"/> pixels.</summary>
    private static void Wrap(string text, int size, int room, List<string> into)
    {
        string line = "";
        foreach (var word in text.Split(' '))
        {
            string next = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(next, size) <= room) { line = next; continue; }
            if (line.Length > 0) into.Add(line);
            line = word;
            while (line.Length > 1 && Raylib.MeasureText(line, size) > room)
            {
                int cut = line.Length - 1;
                while (cut > 1 && Raylib.MeasureText(line[..cut], size) > room) cut--;
                into.Add(line[..cut]);
                line = line[cut..];
            }
        }
        if (line.Length > 0) into.Add(line);
    }
}
