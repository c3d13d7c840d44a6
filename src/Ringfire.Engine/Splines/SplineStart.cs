namespace Ringfire.Engine.Splines;

/// <summary>Where a follower is placed on its track when it starts.</summary>
public enum SplineStart
{
    /// <summary>At the track's point nearest to the object.</summary>
    Project,
    /// <summary>At <see cref="SplineFollower.StartPercent"/>.</summary>
    Percent,
}
