using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

/// <summary>A headless host with a screen canvas and helpers to build elements and send the finger.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly GameHost Host;
    public World World => Host.World;
    public readonly Canvas Canvas;

    public UiFixture(int width = 1080, int height = 1920, float match = 0f)
    {
        Host = GameHost.ForTest();
        World.Screen.Resize(width, height);
        var root = new GameObject(World, "Canvas");
        root.AddComponent<RectTransform>();
        Canvas = root.AddComponent(new Canvas { MatchWidthOrHeight = match });
    }

    /// <summary>An element with fixed anchors and size under <paramref name="parent"/> (the canvas by default).</summary>
    public RectTransform Element(string name, Vector2 anchor, Vector2 position, Vector2 size, GameObject? parent = null, bool image = true)
    {
        var o = new GameObject(World, name);
        o.Transform.SetParent((parent ?? Canvas.GameObject).Transform, worldPositionStays: false);
        var rt = o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
        if (image) o.AddComponent<Image>();
        return rt;
    }

    public void Down(float x, float y, int id = 0) => World.Input.QueuePointer(PointerPhase.Down, new Vector2(x, y), id);
    public void Move(float x, float y, int id = 0) => World.Input.QueuePointer(PointerPhase.Move, new Vector2(x, y), id);
    public void Up(float x, float y, int id = 0) => World.Input.QueuePointer(PointerPhase.Up, new Vector2(x, y), id);
    public void Step() => Host.Step();

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it gets as "name:kind@x,y".</summary>
internal sealed class Recorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log = null!;
    private void Note(string kind, PointerEventData e) => Log.Add($"{Name}:{kind}@{e.Position.X},{e.Position.Y}");
    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnDrag(PointerEventData e) => Log.Add($"{Name}:drag{e.Delta.X},{e.Delta.Y}");
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
}
