namespace Ringfire.Content.Autoplay;

/// <summary>
/// What the bot remembers of the things it watches: the frame each was first seen in its current spell on screen. A
/// thing counts as seen once it has been on screen for the reaction time without a break; one missed for a frame
/// starts over. Remembered by object, so a warm run allocates nothing.
/// </summary>
internal sealed class Sightings
{
    private readonly Dictionary<object, int> firstSeen;
    private readonly Dictionary<object, int> lastSeen;
    private readonly List<object> stale;
    private readonly int forgetAbove;

    /// <summary>Frames a thing must be on screen before the bot answers it.</summary>
    public readonly int ReactionFrames;

    /// <param name="capacity">Room made at once for this many things.</param>
    /// <param name="forgetAbove">How many remembered things <see cref="Forget"/> lets pass before it drops the gone ones.</param>
    public Sightings(int reactionFrames, int capacity, int forgetAbove)
    {
        ReactionFrames = reactionFrames;
        firstSeen = new(capacity);
        lastSeen = new(capacity);
        stale = new(forgetAbove);
        this.forgetAbove = forgetAbove;
    }

    /// <summary>Notes <paramref name="thing"/> on screen on frame <paramref name="now"/>; true once it has been there long enough to react to.</summary>
    public bool Seen(object thing, int now)
    {
        if (!firstSeen.TryGetValue(thing, out int first) || !lastSeen.TryGetValue(thing, out int last) || last < now - 1)
        {
            first = now;
            firstSeen[thing] = now;
        }
        lastSeen[thing] = now;
        return now - first >= ReactionFrames;
    }

    /// <summary>Once more than the set number are remembered, drops those seen neither on frame <paramref name="now"/> nor the one before.</summary>
    public void Forget(int now)
    {
        if (lastSeen.Count < forgetAbove) return;
        stale.Clear();
        foreach (var kv in lastSeen) if (kv.Value < now - 1) stale.Add(kv.Key);
        for (int i = 0; i < stale.Count; i++) { lastSeen.Remove(stale[i]); firstSeen.Remove(stale[i]); }
        stale.Clear();
    }

    public void Clear()
    {
        firstSeen.Clear();
        lastSeen.Clear();
    }
}
