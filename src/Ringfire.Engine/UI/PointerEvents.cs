using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// One pointer event as the UI event system delivers it. The system reuses one instance for every delivery:
/// read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's position in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Motion since the pointer's previous event, in screen pixels (zero on down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where this pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    public int PointerId { get; internal set; }

    /// <summary>The object that was hit when the pointer went down (the raycast target, before bubbling).</summary>
    public GameObject? PressedObject { get; internal set; }
}

/// <summary>Receives pointer down on its object (or on a descendant without a down handler of its own).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Receives every move of a pointer that went down on its object, wherever the pointer is.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Receives the release of a pointer that went down on its object, wherever it is released.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Receives a click: a pointer that went down and came up over the same object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
