using System.Collections;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Rendering;

/// <summary>One palette entry: a block colour and the top and bottom colours of the background gradient.</summary>
public class ColorBP
{
    public Color blockColor;
    public Color TopColor;
    public Color BottomColor;
}

/// <summary>The background palette (a data asset).</summary>
public class ColorPalette
{
    public List<ColorBP> colors = new();

    /// <summary>An authoring tool: makes every colour of every entry opaque.</summary>
    public void FixColorAlpha()
    {
        for (int i = 0; i < colors.Count; i++)
        {
            var c = colors[i];
            c.blockColor = c.blockColor with { A = 1f };
            c.TopColor = c.TopColor with { A = 1f };
            c.BottomColor = c.BottomColor with { A = 1f };
        }
    }
}

/// <summary>
/// A slowly changing two-colour background: the shown colours approach the target entry's a fraction per frame,
/// and the target moves on to the next entry of a shuffled copy of the palette when the bottom colour has arrived
/// and every 5 s of game time.
/// </summary>
/// <remarks>A palette without entries leaves the background as it is.</remarks>
public class ColorController : Component
{
    public ColorPalette? colorPalette;
    public List<ColorBP> colors = new();
    public float delta = 0.01f;
    public float time;
    public int blockIndexFrom, blockIndexTo;
    public Material? backgroundMat;
    public float bgTransitionSpeed = 0.5f;
    public Color bgTopColor, bgBottomColor;
    public Color topBGTo, bottomBGTo;
    public int bgIndexFrom, bgIndexTo;
    /// <summary>The draws of the shuffle; the shared random generator when not set.</summary>
    public Rand? random;

    public const string TopColorProperty = "_TopColor";
    public const string BottomColorProperty = "_BottomColor";

    private readonly WaitSeconds every5 = Wait.Seconds(5f);

    protected override void OnCreate()
    {
        colors.Clear();
        if (colorPalette is not null)
            for (int i = 0; i < colorPalette.colors.Count; i++)
            {
                var c = colorPalette.colors[i];
                colors.Add(new ColorBP { blockColor = c.blockColor, TopColor = c.TopColor, BottomColor = c.BottomColor });
            }
        Reset();
        StartRoutine(BackgroundRoutine());
    }

    public void Reset()
    {
        if (colors.Count == 0) return;
        Shuffle();
        time = -delta;
        nextColor();
        blockIndexFrom = 0; blockIndexTo = 1;
        bgIndexFrom = 0; bgIndexTo = 1;
        bgTopColor = colors[0].TopColor;
        bgBottomColor = colors[0].BottomColor;
    }

    // Every position exchanges with one strictly before it: a random cyclic order.
    private void Shuffle()
    {
        var rand = random ?? World.Random;
        for (int k = colors.Count - 1; k >= 1; k--)
        {
            int j = rand.Range(0, k);
            (colors[j], colors[k]) = (colors[k], colors[j]);
        }
    }

    public void nextColor()
    {
        int n = colors.Count;
        if (n == 0) return;
        bgIndexFrom = bgIndexFrom + 1 >= n ? 0 : bgIndexFrom + 1;
        bgIndexTo = bgIndexFrom + 1 == n ? 0 : bgIndexFrom + 1;
        SetTargets();
    }

    public Color BlockColor
    {
        get
        {
            int n = colors.Count;
            if (n == 0) return Color.White;
            time += delta;
            if (time > 1f)
            {
                time = 0f;
                blockIndexFrom = blockIndexFrom + 1 >= n ? 0 : blockIndexFrom + 1;
                blockIndexTo = blockIndexFrom + 1 == n ? 0 : blockIndexFrom + 1;
                bgIndexFrom = bgIndexFrom + 1 >= n ? 0 : bgIndexFrom + 1;
                bgIndexTo = bgIndexFrom + 1 == n ? 0 : bgIndexFrom + 1;
            }
            SetTargets();
            return Color.Lerp(colors[blockIndexFrom].blockColor, colors[blockIndexTo].blockColor, Math.Clamp(time, 0f, 1f));
        }
    }

    private void SetTargets()
    {
        float t = Math.Clamp(time, 0f, 1f);
        topBGTo = Color.Lerp(colors[bgIndexFrom].TopColor, colors[bgIndexTo].TopColor, t);
        bottomBGTo = Color.Lerp(colors[bgIndexFrom].BottomColor, colors[bgIndexTo].BottomColor, t);
    }

    private IEnumerator BackgroundRoutine()
    {
        while (true)
        {
            yield return every5;
            nextColor();
        }
    }

    protected override void OnUpdate()
    {
        if (colors.Count == 0) return;
        float k = Math.Clamp(World.Time.DeltaTime * bgTransitionSpeed, 0f, 1f);
        bgTopColor = Approach(bgTopColor, topBGTo, k);
        bgBottomColor = Approach(bgBottomColor, bottomBGTo, k);
        if (DistanceSquared(bgBottomColor, bottomBGTo) < 1e-10f) nextColor();
        if (backgroundMat is null) return;
        backgroundMat.SetColor(TopColorProperty, bgTopColor);
        backgroundMat.SetColor(BottomColorProperty, bgBottomColor);
    }

    private static Color Approach(Color from, Color to, float k) =>
        new(from.R + (to.R - from.R) * k, from.G + (to.G - from.G) * k, from.B + (to.B - from.B) * k, from.A + (to.A - from.A) * k);

    private static float DistanceSquared(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }
}
