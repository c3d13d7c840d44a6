using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Menus;

/// <summary>The building blocks of the menus' layouts: placed rectangles, labels with a drop shadow, chunky buttons.</summary>
public static class UiKit
{
    public static Sprite Rounded(World world) =>
        world.UI.Sprites.TryGet("ui/rounded", out var s) ? s : world.UI.Sprites.Add(new Sprite("ui/rounded", Sprite.BuiltinRounded, default, new Vector4(40, 40, 40, 40)));

    /// <summary>The rounded box with corners twice as wide, for windows and big buttons.</summary>
    public static Sprite RoundedBig(World world) =>
        world.UI.Sprites.TryGet("ui/rounded-big", out var s) ? s : world.UI.Sprites.Add(new Sprite("ui/rounded-big", Sprite.BuiltinRounded, default, new Vector4(40, 40, 40, 40), 0.5f));

    public static Sprite Circle(World world) =>
        world.UI.Sprites.TryGet("ui/circle", out var s) ? s : world.UI.Sprites.Add(new Sprite("ui/circle", Sprite.BuiltinCircle));

    public static Sprite Iris(World world) =>
        world.UI.Sprites.TryGet("ui/iris", out var s) ? s : world.UI.Sprites.Add(new Sprite("ui/iris", Sprite.BuiltinIris));

    public static RectTransform Element(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
    }

    public static RectTransform Stretched(string name, GameObject parent)
    {
        var rt = Element(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static Image Box(GameObject o, Sprite? sprite, Color color, bool raycast = false) =>
        o.AddComponent(new Image { Sprite = sprite, Type = sprite is null ? ImageType.Simple : ImageType.Sliced, Color = color, RaycastTarget = raycast });

    public static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool bold = true)
    {
        var rt = Element(name, parent, new Vector2(0.5f, 0.5f), position, size);
        return rt.GameObject.AddComponent(new Text
        {
            Value = text, FontSize = fontSize, Color = color, Bold = bold, Alignment = TextAnchor.MiddleCenter,
            HorizontalOverflow = HorizontalWrapMode.Overflow, RichText = false,
        });
    }

    /// <summary>A label showing a text of the table, in the language spoken now and after every change.</summary>
    public static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, TextEntry text, float fontSize, Color color, bool bold = true) =>
        Localize(Label(parent, name, position, size, parent.World.Texts.Get(text), fontSize, color, bold), text);

    /// <summary>Shows <paramref name="text"/> on <paramref name="label"/> from the table, kept in the language spoken.</summary>
    public static Text Localize(Text label, TextEntry text)
    {
        LocalizedText.On(label).Show(text);
        return label;
    }

    /// <summary>A shadowed label showing a text of the table (see <see cref="Label(GameObject, string, Vector2, Vector2, TextEntry, float, Color, bool)"/>).</summary>
    public static Text ShadowLabel(GameObject parent, string name, Vector2 position, Vector2 size, TextEntry text, float fontSize, Color color, Color shadow, float drop) =>
        Localize(ShadowLabel(parent, name, position, size, parent.World.Texts.Get(text), fontSize, color, shadow, drop), text);

    /// <summary>A label over a darker copy of itself, a few units lower: reads on any background.</summary>
    public static Text ShadowLabel(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, Color shadow, float drop)
    {
        var box = Element(name, parent, new Vector2(0.5f, 0.5f), position, size);
        var back = Label(box.GameObject, "Shadow", new Vector2(0, -drop), size, text, fontSize, shadow);
        var front = Label(box.GameObject, "Text", Vector2.Zero, size, text, fontSize, color);
        box.GameObject.AddComponent(new ShadowText { front = front, back = back });
        return front;
    }

    /// <summary>
    /// A chunky button: a rounded face over a darker base, a bold label, a punch when pressed, and
    /// <paramref name="onClick"/> on a click.
    /// </summary>
    /// <summary>A chunky button whose label shows a text of the table, kept in the language spoken.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color edge,
        TextEntry text, float fontSize, Action onClick, Sprite? sprite = null, Color? labelColor = null)
    {
        var button = Button(parent, name, anchor, position, size, face, edge, parent.World.Texts.Get(text), fontSize, onClick, sprite, labelColor);
        if (LabelOf(button) is { } label) Localize(label, text);
        return button;
    }

    /// <summary>The front label of a button made by <see cref="Button(GameObject, string, Vector2, Vector2, Vector2, Color, Color, string, float, Action, Sprite?, Color?)"/>, or null for one without words.</summary>
    public static Text? LabelOf(Button button) => button.Transform.Find("Face/Label/Text")?.GameObject.GetComponent<Text>();

    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color edge,
        string text, float fontSize, Action onClick, Sprite? sprite = null, Color? labelColor = null)
    {
        var world = parent.World;
        sprite ??= RoundedBig(world);
        var root = Element(name, parent, anchor, position, size);
        var baseRt = Element("Base", root.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -12), size);
        Box(baseRt.GameObject, sprite, edge);
        var faceRt = Element("Face", root.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var faceShown = Box(faceRt.GameObject, sprite, face, raycast: true);
        var gloss = Element("Gloss", faceRt.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -size.Y * 0.22f), new Vector2(size.X - 36, size.Y * 0.3f));
        Box(gloss.GameObject, Rounded(world), new Color(1f, 1f, 1f, 0.22f));
        if (text.Length > 0) ShadowLabel(faceRt.GameObject, "Label", new Vector2(0, 4), size, text, fontSize, labelColor ?? Color.White,
            labelColor is null ? new Color(0f, 0f, 0f, 0.25f) : new Color(1f, 1f, 1f, 0.5f), labelColor is null ? 6f : 3f);
        var fen = root.GameObject.AddComponent<FenButton>();
        var button = root.GameObject.AddComponent(new Button { TargetGraphic = faceShown, PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f) });
        button.OnClick.AddDesignerListener(fen.OnClick);
        button.OnClick.AddDesignerListener(onClick);
        return button;
    }
}

/// <summary>Keeps a shadow label's words equal to its front label's.</summary>
public sealed class ShadowText : Component
{
    public Text front = null!, back = null!;

    protected override void OnLateUpdate()
    {
        if (!ReferenceEquals(back.Value, front.Value)) back.Value = front.Value;
    }
}
