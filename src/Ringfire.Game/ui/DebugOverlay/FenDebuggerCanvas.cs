using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

/// <summary>The anchor points of the debug overlay, as (x, y) fractions of the canvas (0 is left or bottom).</summary>
public enum Anchors { TopLeft = 0, TopMid = 1, TopRight = 2, MidLeft = 3, Middle = 4, MidRight = 5, BottomLeft = 6, BottomMid = 7, BottomRight = 8 }

/// <summary>Minimum anchor, maximum anchor and pivot of a debug element.</summary>
public record struct Anchor(Vector2 min, Vector2 max, Vector2 pivot);

/// <summary>A debug slider with its title.</summary>
public class FenDebuggerProgress : Component
{
    public Slider? slider;
    public Text? title;

    public void Setup(string objectName, float maxValue, float value, bool showTitle)
    {
        if (slider is not null)
        {
            slider.MaxValue = maxValue;
            slider.Value = value;
        }
        if (title is null) return;
        if (showTitle) title.Value = objectName + " :";
        title.GameObject.SetActive(showTitle);
    }

    public void SetValue(float value) { if (slider is not null) slider.Value = value; }

    public void SetMaxValue(float maxValue) { if (slider is not null) slider.MaxValue = maxValue; }
}

namespace Fen.Utility.Debugger
{
    /// <summary>The four sprites the overlay builds its default controls with.</summary>
    public class DefaultControlResources
    {
        public Sprite? background, standard, checkmark, knob;
    }

    /// <summary>
    /// A developer overlay: code draws named texts, check boxes and progress sliders at anchored rectangles, updates
    /// them by name and removes them by name. An element is made on its first draw and placed then; later draws of
    /// the same name change its content only.
    /// </summary>
    public class FenDebuggerCanvas : Component
    {
        /// <summary>Makes a progress slider under the canvas; the default one is a plain bar with a title on its left.</summary>
        public Func<GameObject, FenDebuggerProgress>? progressTemplate;
        public readonly List<Text> texts = new();
        public readonly List<Toggle> toggles = new();
        public readonly List<FenDebuggerProgress> progressBars = new();
        public readonly DefaultControlResources UIresources = new();

        public void SetupResources(Sprite? background, Sprite? standard, Sprite? checkmark, Sprite? knob)
        {
            UIresources.background = background;
            UIresources.standard = standard;
            UIresources.checkmark = checkmark;
            UIresources.knob = knob;
        }

        public static Vector2 Point(Anchors anchor) => anchor switch
        {
            Anchors.TopLeft => new(0f, 1f),
            Anchors.TopMid => new(0.5f, 1f),
            Anchors.TopRight => new(1f, 1f),
            Anchors.MidLeft => new(0f, 0.5f),
            Anchors.Middle => new(0.5f, 0.5f),
            Anchors.MidRight => new(1f, 0.5f),
            Anchors.BottomLeft => new(0f, 0f),
            Anchors.BottomMid => new(0.5f, 0f),
            Anchors.BottomRight => new(1f, 0f),
            _ => Vector2.Zero,
        };

        public Anchor GetAnchor(Anchors anchor)
        {
            var p = Point(anchor);
            return new Anchor(p, p, p);
        }

        public void SetRectTransformAnchor(RectTransform rectTransform, Anchors anchor)
        {
            var p = Point(anchor);
            rectTransform.AnchorMin = p;
            rectTransform.AnchorMax = p;
            rectTransform.Pivot = p;
        }

        public void DrawText(string objectName, Rect rect, Anchors anchor, string text, Color clr, int fontSize, bool bold = false)
        {
            var label = Find(texts, objectName);
            if (label is null)
            {
                var o = Place(objectName, rect, anchor);
                label = o.AddComponent(new Text { Alignment = TextAnchor.MiddleLeft, HorizontalOverflow = HorizontalWrapMode.Overflow, RichText = false });
                texts.Add(label);
            }
            label.Value = text;
            label.Color = clr;
            label.FontSize = fontSize;
            label.Bold = bold;
        }

        public void RemoveText(string objectName)
        {
            var label = Find(texts, objectName);
            if (label is null) { World.Log.Line("'" + objectName + "' text not founded!"); return; }
            texts.Remove(label);
            World.Destroy(label.GameObject);
        }

        public void DrawToggle(string objectName, Rect rect, Anchors anchor, bool enabled, string label)
        {
            var toggle = Find(toggles, objectName);
            if (toggle is null)
            {
                var o = Place(objectName, rect, anchor);
                var box = Child(o, "Background", new Vector2(0f, 0.5f), new Vector2(rect.Height * 0.5f, 0f), new Vector2(rect.Height, rect.Height));
                box.GameObject.AddComponent(new Image { Sprite = UIresources.standard, Color = new Color(1f, 1f, 1f, 0.9f), Type = ImageType.Sliced });
                var mark = Child(box.GameObject, "Checkmark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(rect.Height * 0.6f, rect.Height * 0.6f));
                var check = mark.GameObject.AddComponent(new Image { Sprite = UIresources.checkmark, Color = new Color(0.2f, 0.75f, 0.3f, 1f), RaycastTarget = false });
                var text = Child(o, "Label", new Vector2(0f, 0.5f), new Vector2(rect.Height * 1.3f, 0f), new Vector2(rect.Width - rect.Height * 1.3f, rect.Height));
                text.Pivot = new Vector2(0f, 0.5f);
                text.GameObject.AddComponent(new Text { Alignment = TextAnchor.MiddleLeft, FontSize = rect.Height * 0.7f, HorizontalOverflow = HorizontalWrapMode.Overflow, RichText = false });
                toggle = o.AddComponent(new Toggle { Checkmark = check });
                toggles.Add(toggle);
            }
            toggle.SetIsOnWithoutNotify(enabled);
            var child = toggle.Transform.Find("Label")?.GameObject.GetComponent<Text>();
            if (child is not null) child.Value = label;
        }

        public void DrawProgress(string objectName, Rect rect, Anchors anchor, float value, float maxValue, bool showTitle)
        {
            var progress = Find(progressBars, objectName);
            if (progress is null)
            {
                var o = Place(objectName, rect, anchor);
                progress = progressTemplate is not null ? progressTemplate(o) : DefaultProgress(o, rect);
                progressBars.Add(progress);
            }
            progress.Setup(objectName, maxValue, value, showTitle);
        }

        public void RemoveProgress(string objectName)
        {
            var progress = Find(progressBars, objectName);
            if (progress is null) { World.Log.Line("'" + objectName + "' progress not founded!"); return; }
            progressBars.Remove(progress);
            World.Destroy(progress.GameObject);
        }

        private FenDebuggerProgress DefaultProgress(GameObject o, Rect rect)
        {
            var bar = Child(o, "Slider", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(rect.Width * 0.6f, rect.Height * 0.5f));
            bar.Pivot = new Vector2(1f, 0.5f);
            bar.GameObject.AddComponent(new Image { Sprite = UIresources.background, Color = new Color(0f, 0f, 0f, 0.5f), Type = ImageType.Sliced });
            var fill = Child(bar.GameObject, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            fill.Stretch();
            fill.GameObject.AddComponent(new Image { Sprite = UIresources.standard, Color = new Color(0.3f, 0.8f, 1f, 1f), Type = ImageType.Sliced, RaycastTarget = false });
            var slider = bar.GameObject.AddComponent(new Slider { FillRect = fill });
            var title = Child(o, "Title", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(rect.Width * 0.4f, rect.Height));
            title.Pivot = new Vector2(0f, 0.5f);
            var text = title.GameObject.AddComponent(new Text { Alignment = TextAnchor.MiddleLeft, FontSize = rect.Height * 0.6f, HorizontalOverflow = HorizontalWrapMode.Overflow, RichText = false });
            return o.AddComponent(new FenDebuggerProgress { slider = slider, title = text });
        }

        private GameObject Place(string objectName, Rect rect, Anchors anchor)
        {
            var o = new GameObject(World, objectName);
            o.Transform.SetParent(Transform, worldPositionStays: false);
            var rt = o.AddComponent<RectTransform>();
            SetRectTransformAnchor(rt, anchor);
            rt.AnchoredPosition = new Vector2(rect.X, rect.Y);
            rt.SizeDelta = new Vector2(rect.Width, rect.Height);
            return o;
        }

        private static RectTransform Child(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var o = new GameObject(parent.World, name);
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
        }

        private static T? Find<T>(List<T> list, string name) where T : Component
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].GameObject.Name == name) return list[i];
            return null;
        }
    }
}
