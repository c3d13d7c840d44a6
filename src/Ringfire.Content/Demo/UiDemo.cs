/*
 * Builds one canvas in code with a centred panel that holds text, a ring, a bar, check boxes and a
 * button. Build registers the sprites first, then places everything through the small helpers
 * Element, Label and CheckBox, which parent an object and give it a rectangle. The live parts are
 * components on the canvas root: DemoRing animates the ring and its text, DemoCounter is called by
 * the button, and DemoFps draws a read-out each frame. Build gives DemoRing and DemoCounter the
 * images and labels that they change.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Demo;

/// <summary>
/// A panel that shows the UI toolkit at work: Chinese text, a rich-text level tag, a radial ring, a fill bar,
/// check boxes in a row and a button that counts its clicks. Start it with <c>--start UiDemo</c>.
/// </summary>
public static class UiDemo
{
    public const string Name = "UiDemo";
    public const string Path = "Scenes/UiDemo.scene";

    public static void Register(World world) => world.Scenes.Register(Path, Build);

    private static readonly Color PanelColor = new(0.12f, 0.16f, 0.30f, 0.92f);
    private static readonly Color Gold = Color.FromBytes(255, 214, 64);

    private static void Build(Scene scene)
    {
        var world = World.Current;
        // The border of 32 on each side keeps the corners unstretched when a Sliced image grows.
        // The ring and the circle are drawn whole and need no border.
        var rounded = Sprite(world, "ui/rounded", Sprite_.BuiltinRounded, new Vector4(32, 32, 32, 32));
        var ring = Sprite(world, "ui/ring", Sprite_.BuiltinRing, default);
        var circle = Sprite(world, "ui/circle", Sprite_.BuiltinCircle, default);

        var root = new GameObject("UI Demo Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { MatchWidthOrHeight = 0.5f });
        root.AddComponent<DemoFps>();

        var panel = Element("Panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1500));
        panel.GameObject.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = PanelColor });
        panel.GameObject.AddComponent(new CanvasGroup { Alpha = 1f });

        // Most of the panel's rows are anchored to its upper edge, so a negative Y moves down and
        // marks the element's centre. The title, 90 high at -70, covers 25 to 115 below the edge.
        Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(880, 90), "健康游戏忠告", 72, Gold, TextAnchor.MiddleCenter).Bold = true;
        Label(panel, "Notice", new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(860, 380),
            "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。",
            46, Color.White, TextAnchor.UpperCenter);

        // An upgrade line: name and level in yellow rich text, and its price.
        Label(panel, "Upgrade", new Vector2(0.5f, 1), new Vector2(-120, -580), new Vector2(560, 80),
            "Speed <color=#FFFF00>Lv.3</color>  升级", 56, Color.White, TextAnchor.MiddleLeft);
        Label(panel, "Price", new Vector2(0.5f, 1), new Vector2(300, -580), new Vector2(240, 80), "<b>120</b> 金币", 52, Gold, TextAnchor.MiddleRight);

        // The timer ring: a faint full ring with a radial fill over it, its value in the middle.
        var ringBack = Element("Ring", panel.GameObject, new Vector2(0.25f, 1), new Vector2(0, -800), new Vector2(280, 280));
        ringBack.GameObject.AddComponent(new Image { Sprite = ring, Color = new Color(1, 1, 1, 0.18f) });
        // The fill has the same sprite, size and centre as the faint ring behind it, so the
        // coloured arc covers it exactly.
        var ringFill = Element("Ring Fill", ringBack.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 280));
        // The amount of 0.65 and the text of 65% match the value DemoRing starts from at time
        // zero.
        var fill = ringFill.GameObject.AddComponent(new Image { Sprite = ring, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.65f, Color = Gold });
        var pct = Label(ringBack, "Ring Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), "65%", 54, Color.White, TextAnchor.MiddleCenter);
        root.AddComponent(new DemoRing { Fill = fill, Label = pct });

        // A health bar: a rounded track with a horizontal fill.
        var track = Element("Bar", panel.GameObject, new Vector2(0.68f, 1), new Vector2(0, -760), new Vector2(420, 56));
        track.GameObject.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = new Color(0, 0, 0, 0.45f) });
        var barFill = Element("Bar Fill", track.GameObject, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Element is given zeros because Stretch then fits the fill to its track.
        barFill.Stretch();
        // The amount of 0.7 and the label's 70/100 are two separate fixed values; change them
        // together.
        barFill.GameObject.AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0.7f, Color = Color.FromBytes(235, 64, 64) });
        Label(track, "Bar Text", new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(420, 60), "生命 70/100", 40, Color.White, TextAnchor.MiddleCenter);

        // Three check boxes side by side.
        var row = Element("Switches", panel.GameObject, new Vector2(0.5f, 1), new Vector2(0, -1060), new Vector2(880, 110));
        // The group lays out the boxes: three items 250 wide and two gaps of 30 take 810 of the
        // row's 880. A fourth item would not fit at this size.
        row.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = 30, ChildAlignment = TextAnchor.MiddleCenter });
        CheckBox(row, "音效", true, rounded, circle);
        CheckBox(row, "音乐", true, rounded, circle);
        CheckBox(row, "振动", false, rounded, circle);

        // The button.
        var button = Element("Start Button", panel.GameObject, new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(560, 150));
        button.GameObject.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = Color.FromBytes(76, 190, 96) });
        var b = button.GameObject.AddComponent<Button>();
        Label(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 140), "开始游戏", 64, Color.White, TextAnchor.MiddleCenter).Bold = true;
        var clicks = Label(panel, "Clicks", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(800, 60), "点击次数: 0", 40, new Color(1, 1, 1, 0.8f), TextAnchor.MiddleCenter);
        var counter = root.AddComponent(new DemoCounter { Label = clicks });
        // The listener is a method of the counter, so the counter and its label have to exist
        // before this line.
        b.OnClick.AddDesignerListener(counter.Count);
    }

    private static Sprite Sprite(World world, string name, string texture, Vector4 border) =>
        world.UI.Sprites.Add(new Sprite(name, texture, default, border));

    /// <summary>
    /// Both anchors are the same point, so the size given is the element's real size and does not
    /// follow the parent's. Position is the offset from that anchor.
    /// </summary>
    private static RectTransform Element(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
    }

    private static RectTransform Element(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Element(name, parent.GameObject, anchor, position, size);

    /// <summary>
    /// Returns the Text, so that callers can make it bold or keep it to change its value later.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAnchor align)
    {
        var rt = Element(name, parent, anchor, position, size);
        return rt.GameObject.AddComponent(new Text { Value = text, FontSize = fontSize, Color = color, Alignment = align });
    }

    private static void CheckBox(RectTransform row, string label, bool on, Sprite box, Sprite dot)
    {
        // Anchor and position are zero because the row's layout group places the item.
        var item = Element(label, row, Vector2.Zero, Vector2.Zero, new Vector2(250, 100));
        item.GameObject.AddComponent(new Image { Color = Color.Clear }); // the whole item takes the press
        var frame = Element("Box", item, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(84, 84));
        // The frame and the mark do not take the pointer, so a press on them reaches the item that
        // carries the Toggle.
        frame.GameObject.AddComponent(new Image { Sprite = box, Type = ImageType.Sliced, Color = new Color(1, 1, 1, 0.9f), RaycastTarget = false });
        var mark = Element("Checkmark", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var check = mark.GameObject.AddComponent(new Image { Sprite = dot, Color = Color.FromBytes(76, 190, 96), RaycastTarget = false });
        // In the 250 wide item the frame covers 8 to 92 and the label 110 to 250, which leaves a
        // gap of 18.
        Label(item, "Label", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(140, 90), label, 50, Color.White, TextAnchor.MiddleLeft);
        var toggle = item.GameObject.AddComponent(new Toggle { Checkmark = check });
        // The checkmark is already assigned, so the starting state can be shown; this call sets it
        // without raising a change event.
        toggle.SetIsOnWithoutNotify(on);
    }

    // The built-in texture names, under a name that does not clash with the helper above.
    private static class Sprite_
    {
        /// <summary>
        /// Inside UiDemo the plain name Sprite in an expression means the helper method, so the
        /// type is written with its full name.
        /// </summary>
        public const string BuiltinRounded = Ringfire.Engine.UI.Sprite.BuiltinRounded;
        public const string BuiltinRing = Ringfire.Engine.UI.Sprite.BuiltinRing;
        public const string BuiltinCircle = Ringfire.Engine.UI.Sprite.BuiltinCircle;
    }
}

/// <summary>Turns the demo's ring once every four seconds and shows its value.</summary>
public sealed class DemoRing : Component
{
    public Image Fill = null!;
    public Text Label = null!;
    /// <summary>
    /// The texts for 0 to 100 are made once, so that the update does not build a new string every
    /// frame.
    /// </summary>
    private readonly string[] percents = new string[101];

    protected override void OnCreate()
    {
        for (int i = 0; i <= 100; i++) percents[i] = i + "%";
    }

    protected override void OnUpdate()
    {
        // The ring starts at 0.65 and gains 0.25 a second, and only the fraction is kept. After
        // two seconds it is 1.15, which shows as 0.15 and 15%.
        float t = 0.65f + (float)World.Time.Time * 0.25f;
        Fill.FillAmount = t - MathF.Floor(t);
        // The fraction stays below 1, but 0.996 rounds to 100, which is why the table has 101
        // entries.
        Label.Value = percents[(int)MathF.Round(Fill.FillAmount * 100f)];
    }
}

/// <summary>Counts the demo button's clicks.</summary>
public sealed class DemoCounter : Component
{
    public Text Label = null!;
    private int clicks;

    public void Count()
    {
        clicks++;
        // The prefix repeats the label's first text in Build, so edit both together.
        Label.Value = "点击次数: " + clicks;
    }
}

/// <summary>An immediate-mode read-out in the window's upper-left corner, as the frame-rate labels draw.</summary>
public sealed class DemoFps : Component
{
    protected override void OnUpdate()
    {
        var screen = World.Screen;
        // The text is two percent of the window's height, about 21 for a height of 1080.
        float size = screen.Height * 2 / 100;
        // An immediate-mode label has to be drawn again every frame. Y counts from the bottom
        // here, so the rectangle, three text sizes high, ends 10 below the window's upper edge.
        World.UI.DebugLabel(new Rect(10, screen.Height - 10 - size * 3, screen.Width, size * 3), "UI demo\n 调试", size, new Color(0, 0, 0.5f, 1));
    }
}
