using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Autoplay;

/// <summary>
/// How long a person looks at a panel before acting on it: the words on show, read at a casual 240 words a
/// minute (a quarter of a second each), the first times a panel is met; a familiar panel is skimmed in half the time.
/// </summary>
/// <remarks>
/// The bot's pace between fights comes from here, so that a run's length says how long a person would play,
/// not how fast a machine can click.
/// </remarks>
public sealed class Reading
{
    /// <summary>Frames per word read (60 frames a second, 240 words a minute).</summary>
    public const int FramesPerWord = 15;
    /// <summary>How many times a panel is read in full before it is only skimmed.</summary>
    public const int FullReadings = 3;

    private readonly List<Text> texts = new(32);
    private readonly Dictionary<string, int> seen = new();

    /// <summary>The words shown by the active texts under <paramref name="panel"/>.</summary>
    public int Words(GameObject panel)
    {
        texts.Clear();
        panel.GetComponentsInChildren(texts);
        int words = 0;
        for (int i = 0; i < texts.Count; i++)
            if (texts[i].IsActiveAndEnabled) words += CountWords(texts[i].Value);
        texts.Clear();
        return words;
    }

    /// <summary>
    /// Frames to read <paramref name="panel"/> now, counting this as one more sighting of it: in full the first
    /// <see cref="FullReadings"/> times, then half as long.
    /// </summary>
    public int FramesFor(GameObject panel)
    {
        seen.TryGetValue(panel.Name, out int times);
        seen[panel.Name] = times + 1;
        int frames = Words(panel) * FramesPerWord;
        return times < FullReadings ? frames : frames / 2;
    }

    /// <summary>Words in a text, skipping rich-text tags such as <c>&lt;b&gt;</c>.</summary>
    public static int CountWords(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        int words = 0;
        bool inWord = false, inTag = false;
        foreach (char c in s)
        {
            if (inTag) { if (c == '>') inTag = false; continue; }
            if (c == '<') { inTag = true; inWord = false; continue; }
            // A time such as 0:45 or a price such as 1,200 is one word.
            bool part = char.IsLetterOrDigit(c) || (inWord && (c is ':' or '.' or ',' or '\'' or '%'));
            if (part && !inWord) words++;
            inWord = part;
        }
        return words;
    }
}
