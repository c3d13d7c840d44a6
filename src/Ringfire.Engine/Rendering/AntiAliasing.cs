namespace Ringfire.Engine.Rendering;

/// <summary>
/// How edges are smoothed, as the player chose it. The host fits it to the graphics device: multisampling only on a
/// hardware renderer (a software one pays for every sample), a post-process edge filter on a software one.
/// </summary>
public enum AntiAliasing
{
    /// <summary>Multisampling on a hardware renderer; hard edges on a software one, where the frame rate comes first.</summary>
    Auto = 0,
    /// <summary>Edges smoothed everywhere: multisampling on a hardware renderer, the edge filter on a software one.</summary>
    On = 1,
    /// <summary>No smoothing: the cheapest frame.</summary>
    Off = 2,
}

/// <summary>What the host actually does about edges this run.</summary>
public enum EdgeSmoothing
{
    None = 0,
    /// <summary>The window's buffer is multisampled (chosen when the window opened).</summary>
    Multisampling = 1,
    /// <summary>The scene is drawn into a texture and drawn to the window through an edge filter.</summary>
    EdgeFilter = 2,
}
