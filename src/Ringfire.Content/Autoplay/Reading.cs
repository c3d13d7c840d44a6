using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Autoplay;

/// <summary>
/// How long a person looks at a panel before acting on it: the words on show, read at a casual 240 words a
/// minute (a quarter of a second each). A familiar panel is not skipped: its numbers (the time, the hits, the grade,
/// the prices) are new each time and are what a player looks at.
/// </summary>
/// <remarks>
/// The bot's pace between fights comes from here, so that a run's length says how long a person would play,
/// not how fast a machine can click.
/// </remarks>
public sealed class Reading
{
    /// <summary>Frames per word read (60 frames a second, 240 words a minute).</summary>
    public const int FramesPerWord = 15;

    private readonly List<Text> texts = new(32);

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

    /// <summary>Frames to read <paramref name="panel"/> as it shows now.</summary>
    public int FramesFor(GameObject panel) => Words(panel) * FramesPerWord;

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
