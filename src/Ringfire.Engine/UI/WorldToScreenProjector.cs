using System.Numerics;

namespace Ringfire.Engine.UI;

/// <summary>
/// Projects a world point to the screen for world-space canvases: the pixel position (origin bottom-left, y up) and
/// how many pixels one world unit covers there, parallel to the screen. Returns false when the point is behind the camera.
/// </summary>
public delegate bool WorldToScreenProjector(Vector3 worldPoint, out Vector2 screenPixel, out float pixelsPerWorldUnit);
