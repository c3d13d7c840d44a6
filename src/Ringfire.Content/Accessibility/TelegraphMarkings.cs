using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Accessibility;

/// <summary>
/// Gives a telegraph circle its colour-safe look while that option is on: the striped disc with a black-and-white
/// dashed rim (<see cref="ColourSafeSprite"/>) drawn in its own colours, in place of the plain red tint. It switches
/// each time the telegraph is taken from its pool, so a change in the settings shows from the next telegraph on.
/// A telegraph of another shape (a wall's tile, a sweep's arrow, a shot's sight) gives its own striped image in
/// <see cref="colourSafeSprite"/>, made with <see cref="Striped"/>.
/// </summary>
public sealed class TelegraphMarkings : Component
{
    public SpriteRenderer? renderer;
    /// <summary>The colour-safe image of this telegraph's shape; none: the circle's.</summary>
    public Texture? colourSafeSprite;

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
            renderer.Sprite = colourSafeSprite ?? ColourSafeSprite;
            renderer.Color = new Color(1f, 1f, 1f, alpha);
        }
        else
        {
            renderer.Sprite = plainSprite;
            renderer.Color = new Color(plainColor.R, plainColor.G, plainColor.B, alpha);
        }
    }

    /// <summary>
    /// The colour-safe look of any telegraph shape: where <paramref name="shape"/>(x, y) (x, y in [−1, 1], y up) is
    /// at least a half, red and dark diagonal stripes, with a dashed black-and-white edge a few pixels wide inside
    /// its outline, so the shape reads by its pattern and edge without its colour.
    /// </summary>
    public static Texture Striped(string name, Func<float, float, float> shape, int pixels = 96)
    {
        var t = new Texture(name, pixels, pixels);
        var fill = new Color(1f, 0.16f, 0.12f, 0.6f);
        var stripe = new Color(0.18f, 0.02f, 0.02f, 0.88f);
        var light = new Color(1f, 1f, 1f, 1f);
        var dark = new Color(0.05f, 0.05f, 0.05f, 1f);
        int edge = Math.Max(2, pixels / 24);
        bool Inside(int x, int y) =>
            x >= 0 && y >= 0 && x < pixels && y < pixels && shape((x + 0.5f) / pixels * 2f - 1f, (y + 0.5f) / pixels * 2f - 1f) >= 0.5f;
        for (int y = 0; y < pixels; y++)
        for (int x = 0; x < pixels; x++)
        {
            if (!Inside(x, y)) { t.SetPixel(x, y, new Color(0f, 0f, 0f, 0f)); continue; }
            bool rim = !Inside(x - edge, y) || !Inside(x + edge, y) || !Inside(x, y - edge) || !Inside(x, y + edge);
            Color c;
            if (rim) c = ((x + y) / (edge * 3) & 1) == 0 ? light : dark;
            else c = (((x + y) * 12 / pixels) & 1) == 0 ? stripe : fill;
            t.SetPixel(x, y, c);
        }
        return t;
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
