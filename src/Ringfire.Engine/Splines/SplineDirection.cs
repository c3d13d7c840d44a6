namespace Ringfire.Engine.Splines;

/// <summary>Which way a follower runs along its track.</summary>
public enum SplineDirection
{
    /// <summary>Towards growing parameters.</summary>
    Forward,
    /// <summary>Towards shrinking parameters.</summary>
    Backward,
}
