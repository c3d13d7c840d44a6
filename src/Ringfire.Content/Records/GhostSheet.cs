namespace Ringfire.Content.Records;

/// <summary>
/// The tuning of the best fight's ghost: how finely its path is kept, how large a trace may grow, and how it looks.
/// </summary>
public static class GhostSheet
{
    /// <summary>Samples a second of the hero's place and doing (a long fight keeps fewer: see <see cref="MaxTraceBytes"/>).</summary>
    public const float SamplesPerSecond = 5f;

    /// <summary>The most bytes one level's trace keeps (about a third more in the save, as text): 160 s at full rate.</summary>
    public const int MaxTraceBytes = 4096;

    /// <summary>How see-through the ghost is: the alpha of its body and of its eyes.</summary>
    public const float BodyAlpha = 0.55f, EyeAlpha = 0.85f;

    /// <summary>The ghost's colours: its body, its guns and the glow of both.</summary>
    public static readonly Ringfire.Engine.Core.Color Body = Ringfire.Engine.Core.Color.Hex("#8fdcff"), Gun = Ringfire.Engine.Core.Color.Hex("#5aa9e6"),
        Glow = new(0.25f, 0.45f, 0.6f);

    /// <summary>Seconds the ghost takes to fade in and out (at the start, when its fight has ended, on the switch).</summary>
    public const float FadeSeconds = 0.35f;

    /// <summary>How far outside the track's line the ghost runs, in world units: beside the hero, not inside it.</summary>
    public const float LaneOffset = 0.85f;

    /// <summary>Within this distance of the live hero the ghost turns fainter, down to this share of its alpha.</summary>
    public const float NearDistance = 1.8f, NearAlphaShare = 0.45f;

    /// <summary>Faster than this share of its running speed, the hero was dashing.</summary>
    public const float DashSpeedShare = 1.3f;

    /// <summary>The read-out shows ties within this many seconds as level.</summary>
    public const float EvenWithin = 0.05f;
}
