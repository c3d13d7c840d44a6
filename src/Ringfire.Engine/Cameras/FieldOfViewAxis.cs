namespace Ringfire.Engine.Cameras;

/// <summary>Which side of the window a camera's <see cref="Camera.FieldOfView"/> spans.</summary>
public enum FieldOfViewAxis
{
    /// <summary>The window's height, whatever its shape.</summary>
    Vertical,

    /// <summary>
    /// The window's shorter side: the height in landscape, the width in portrait. A scene framed for one shape keeps
    /// its framing on the other, instead of shrinking to a band when the window is wider than tall.
    /// </summary>
    ShorterSide,
}
