using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>Clips the drawing and the hits of everything below its object to its rectangle.</summary>
public sealed class RectMask : Component
{
}
