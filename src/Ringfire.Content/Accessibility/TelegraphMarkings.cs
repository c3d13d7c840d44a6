using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Accessibility;

/// <summary>
/// Gives a telegraph circle its colour-safe look while that option is on: the striped disc with a black-and-white
/// dashed rim (<see cref="ColourSafeSprite"/>) drawn in its own colours, in place of the plain red tint. It switches
/// each time the telegraph is taken from its pool, so a change in the settings shows from the next telegraph on.
/// </summary>
public sealed class TelegraphMarkings : Component
{
    public SpriteRenderer? renderer;

    private AccessibilityOptions? options;
    private Texture? plainSprite;
    private Color plainColor;
    private bool marked;

    /// <summary>The colour-safe telegraph: red and dark diagonal stripes inside a dashed black-and-white rim, 2 units across at scale 1.</summary>
    public static Texture ColourSafeSprite => sprite ??= BuildSprite();

    private static Texture? sprite;

    protected override void OnCreate()
    {
        renderer ??= GetComponentInChildren<SpriteRenderer>(true);
        options = World.Scenes.FindObjectOfType<AccessibilityOptions>();
        if (renderer is null) return;
        plainSprite = renderer.Sprite;
        plainColor = renderer.Color;
    }

    protected override void OnEnable()
    {
        if (renderer is null) return;
        bool want = options?.ColourSafeTelegraphs ?? false;
        if (want == marked) return;
        marked = want;
        float alpha = renderer.Alpha;
        if (want)
        {
            renderer.Sprite = ColourSafeSprite;
            renderer.Color = new Color(1f, 1f, 1f, alpha);
        }
        else
        {
            renderer.Sprite = plainSprite;
            renderer.Color = new Color(plainColor.R, plainColor.G, plainColor.B, alpha);
        }
    }

    private static Texture BuildSprite()
    {
        const int n = 128;
        var t = new Texture("Telegraph Colour-Safe", n, n);
        var fill = new Color(1f, 0.16f, 0.12f, 0.55f);
        var stripe = new Color(0.18f, 0.02f, 0.02f, 0.85f);
        var light = new Color(1f, 1f, 1f, 1f);
        var dark = new Color(0.05f, 0.05f, 0.05f, 1f);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
            float r = MathF.Sqrt(u * u + v * v);
            Color c;
            if (r > 1f) c = new Color(0f, 0f, 0f, 0f);
            else if (r > 0.84f)
            {
                // Dashes around the rim, and a thin dark line inside it so the rim reads on a light floor too.
                int dash = (int)MathF.Floor((SimMath.Atan2(v, u) / MathF.Tau + 0.5f) * 24f);
                c = r < 0.87f ? dark : dash % 2 == 0 ? light : dark;
            }
            else c = ((int)MathF.Floor((u + v) * 6f) & 1) == 0 ? stripe : fill;
            t.SetPixel(x, y, c);
        }
        return t;
    }
}
