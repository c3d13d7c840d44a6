using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

// The event system: pointer events delivered to the UI elements under the pointer (the rules are on the main part).
public sealed partial class UiSystem
{
    // ---- Input ----

    /// <summary>Delivers this frame's pointer events; the loop's input phase calls it.</summary>
    internal void ProcessInput()
    {
        debugLabels.Clear();
        var events = world.Input.PointerEvents;
        // Only presses and releases look for what is under the pointer (a drag goes to what the press chose): a frame
        // without them leaves the pass to the first read of a rectangle or a hit.
        layoutStale = true;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Phase == PointerPhase.Move) continue;
            runLayout(emit: false);
            break;
        }
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Down: pointerDown(e); break;
                case PointerPhase.Move: pointerMove(e); break;
                case PointerPhase.Up: pointerUp(e); break;
            }
        }
    }

    /// <summary>
    /// The topmost hit object under a screen point (see the event rules above), or null; <paramref name="interactable"/>
    /// tells whether it would receive events. Uses the last layout pass.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint, out bool interactable)
    {
        EnsureLayout();
        int h = findHit(screenPoint);
        interactable = h >= 0 && hits[h].Interactable;
        return h >= 0 ? hits[h].Graphic.GameObject : null;
    }

    /// <summary>
    /// The object a held pointer pressed (the topmost hit under it at its press, interactable or not), or null
    /// when that pointer is up or pressed where no element was hit.
    /// </summary>
    public GameObject? PressedObject(int pointerId = 0)
    {
        for (int i = 0; i < pointerCount; i++)
            if (pointers[i].Id == pointerId) return pointers[i].Down ? pointers[i].Pressed : null;
        return null;
    }

    private int findHit(Vector2 p)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var hit = hits[i];
            if (!hit.Screen.Contains(hit.Rotated ? SimMath.Transform(p, hit.Inverse) : p)) continue;
            if (hit.Clipped && !hit.Clip.Contains(p)) continue;
            if (hit.Graphic.IsDestroyed || !hit.Graphic.IsActiveAndEnabled) continue;
            return i;
        }
        return -1;
    }

    private ref Pointer pointerSlot(int id)
    {
        for (int i = 0; i < pointerCount; i++)
            if (pointers[i].Id == id) return ref pointers[i];
        if (pointerCount == pointers.Length) Array.Resize(ref pointers, pointerCount * 2);
        ref var p = ref pointers[pointerCount++];
        p = default;
        p.Id = id;
        return ref p;
    }

    private void pointerDown(in PointerEvent e)
    {
        ref var p = ref pointerSlot(e.PointerId);
        if (p.Down) pointerUp(new PointerEvent(PointerPhase.Up, p.Last, e.PointerId)); // a lost release
        p = ref pointerSlot(e.PointerId);
        p.Down = true;
        p.Last = e.Position;
        p.PressPosition = e.Position;
        int h = findHit(e.Position);
        p.Pressed = h >= 0 ? hits[h].Graphic.GameObject : null;
        bool live = h >= 0 && hits[h].Interactable;
        p.DownTarget = live ? findHandler<IPointerDownHandler>(p.Pressed) : null;
        p.DragTarget = live ? findHandler<IDragHandler>(p.Pressed) : null;
        p.UpTarget = live ? findHandler<IPointerUpHandler>(p.Pressed) : null;
        p.ClickTarget = live ? findHandler<IPointerClickHandler>(p.Pressed) : null;
        if (p.DownTarget is null) return;
        fill(p, e.Position, Vector2.Zero);
        var target = p.DownTarget;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerDownHandler handler || !comps[i].IsActiveAndEnabled) continue;
            try { handler.OnPointerDown(eventData); }
            catch (Exception ex) { world.LogFault(comps[i], nameof(IPointerDownHandler.OnPointerDown), ex); }
        }
    }

    private void pointerMove(in PointerEvent e)
    {
        ref var p = ref pointerSlot(e.PointerId);
        var delta = e.Position - p.Last;
        p.Last = e.Position;
        if (!p.Down || p.DragTarget is null || delta == Vector2.Zero) return;
        fill(p, e.Position, delta);
        var target = p.DragTarget;
        if (!target.ActiveInHierarchy) return;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IDragHandler handler || !comps[i].IsActiveAndEnabled) continue;
            try { handler.OnDrag(eventData); }
            catch (Exception ex) { world.LogFault(comps[i], nameof(IDragHandler.OnDrag), ex); }
        }
    }

    private void pointerUp(in PointerEvent e)
    {
        ref var p = ref pointerSlot(e.PointerId);
        if (!p.Down) { p.Last = e.Position; return; }
        var delta = e.Position - p.Last;
        p.Down = false;
        p.Last = e.Position;
        var up = p.UpTarget;
        var click = p.ClickTarget;
        fill(p, e.Position, delta);
        p.DownTarget = p.DragTarget = p.UpTarget = p.ClickTarget = p.Pressed = null;
        if (up is not null && up.ActiveInHierarchy)
        {
            var comps = up.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IPointerUpHandler handler || !comps[i].IsActiveAndEnabled) continue;
                try { handler.OnPointerUp(eventData); }
                catch (Exception ex) { world.LogFault(comps[i], nameof(IPointerUpHandler.OnPointerUp), ex); }
            }
        }
        if (click is null || !click.ActiveInHierarchy) return;
        int h = findHit(e.Position);
        if (h < 0 || !hits[h].Interactable || findHandler<IPointerClickHandler>(hits[h].Graphic.GameObject) != click) return;
        var cc = click.components;
        for (int i = 0; i < cc.Count; i++)
        {
            if (cc[i] is not IPointerClickHandler handler || !cc[i].IsActiveAndEnabled) continue;
            try { handler.OnPointerClick(eventData); }
            catch (Exception ex) { world.LogFault(cc[i], nameof(IPointerClickHandler.OnPointerClick), ex); }
        }
    }

    private void fill(in Pointer p, Vector2 position, Vector2 delta)
    {
        eventData.Position = position;
        eventData.Delta = delta;
        eventData.PointerId = p.Id;
        eventData.PressPosition = p.PressPosition;
        eventData.PressedObject = p.Pressed;
    }

    /// <summary>The nearest object from <paramref name="start"/> up with a live T component.</summary>
    private static GameObject? findHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }
}
