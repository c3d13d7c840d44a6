using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Channel;

/// <summary>The few layout verbs the channel screens are built with: canvases, boxes, labels and buttons.</summary>
internal static class ChannelUi
{
    public static readonly Color Window = Color.FromBytes(250, 247, 240);
    public static readonly Color InkDark = Color.FromBytes(40, 44, 60);
    public static readonly Color Accept = Color.FromBytes(76, 190, 96);
    public static readonly Color Refuse = Color.FromBytes(170, 176, 190);
    public static readonly Color Link = Color.FromBytes(40, 120, 230);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    public static Sprite Rounded(World world) =>
        world.UI.Sprites.TryGet("channel/rounded", out var s) ? s : world.UI.Sprites.Add(new Sprite("channel/rounded", Sprite.BuiltinRounded, default, new Vector4(32, 32, 32, 32)));

    /// <summary>A canvas of its own above or below the menus, scaled to fit the window whatever its shape.</summary>
    public static GameObject Canvas(World world, string name, int sortingOrder)
    {
        var o = new GameObject(world, name);
        o.AddComponent<RectTransform>();
        o.AddComponent(new Canvas { SortingOrder = sortingOrder });
        // The whole reference box fits inside the window: a landscape window scales by its height, so a dialog
        // drawn for a phone's shape is never cut at the top and bottom.
        o.AddComponent<Ringfire.Content.Menus.CanvasFit>().Fit();
        return o;
    }

    public static RectTransform Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
    }

    /// <summary>A full-size child; with a colour it is also an image that takes every press on it.</summary>
    public static RectTransform Fill(GameObject parent, string name, Color? color = null)
    {
        var rt = Box(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        if (color is { } c) rt.GameObject.AddComponent(new Image { Color = c });
        return rt;
    }

    public static Image Panel(RectTransform box, Sprite rounded, Color color) =>
        box.GameObject.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = color });

    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Box(parent, name, anchor, position, size);
        return rt.GameObject.AddComponent(new Text { Value = text, FontSize = fontSize, Color = color, Alignment = align });
    }

    /// <summary>A label showing a text of the table, in the language spoken now and after every change.</summary>
    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, TextEntry text, float fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = Label(parent, name, anchor, position, size, parent.World.Texts.Get(text), fontSize, color, align);
        LocalizedText.On(label).Show(text);
        return label;
    }

    /// <summary>A button whose label shows a text of the table, kept in the language spoken.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, TextEntry text, Color color,
        Sprite rounded, Action onClick, float fontSize = 52f, Color? textColor = null)
    {
        var b = Button(parent, name, anchor, position, size, parent.World.Texts.Get(text), color, rounded, onClick, fontSize, textColor);
        if (b.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label) LocalizedText.On(label).Show(text);
        return b;
    }

    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, Color color,
        Sprite rounded, Action onClick, float fontSize = 52f, Color? textColor = null)
    {
        var box = Box(parent, name, anchor, position, size);
        var image = Panel(box, rounded, color);
        var b = box.GameObject.AddComponent(new Button { TargetGraphic = image });
        Label(box.GameObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size, text, fontSize, textColor ?? Ringfire.Engine.Core.Color.White).Bold = true;
        b.OnClick.AddDesignerListener(onClick);
        return b;
    }
}
