using System.Numerics;
using Fen.Managers.Texts;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Menus;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved: a strip along the bottom of the window for a few
/// seconds (real time) after the first failed save, in the language spoken, over everything but the developer
/// overlay. The log has the details.
/// </summary>
public sealed class SaveNotice : Component
{
    public const int SortingOrder = 1500;

    public CanvasGroup group = null!;
    public float showSeconds = 6f, fadeSeconds = 1f;

    private bool shown;
    private float left;

    /// <summary>True while the strip is on screen.</summary>
    public bool Showing => left > 0f;

    public static SaveNotice Build(World world, GameObject parent)
    {
        var o = new GameObject(world, "Save Notice");
        o.Transform.SetParent(parent.Transform);
        o.AddComponent<RectTransform>();
        o.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), SortingOrder = SortingOrder });
        o.AddComponent<CanvasFit>().Fit();
        var group = o.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        var strip = UiKit.Element("Strip", o, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(0, 96));
        strip.AnchorMin = new Vector2(0f, 0f);
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        UiKit.Box(strip.GameObject, null, Color.FromBytes(120, 20, 20, 215));
        UiKit.Label(strip.GameObject, "Text", new Vector2(0, 2), new Vector2(1040, 90), GameTexts.CannotSave, 40, Color.White, bold: false);
        return o.AddComponent(new SaveNotice { group = group });
    }

    protected override void OnUpdate()
    {
        if (!shown && World.Preferences.CannotSave)
        {
            shown = true;
            left = showSeconds;
        }
        if (left <= 0f) return;
        left = MathF.Max(0f, left - World.Time.UnscaledDeltaTime);
        group.Alpha = fadeSeconds > 0f ? Math.Clamp(left / fadeSeconds, 0f, 1f) : left > 0f ? 1f : 0f;
    }
}
