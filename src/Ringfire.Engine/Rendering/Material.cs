using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>How a material blends with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Drawn first, writes depth; alpha is ignored.</summary>
    Opaque,
    /// <summary>Alpha-blended, drawn after all opaque objects, back to front, without writing depth.</summary>
    Transparent,
    /// <summary>Added to what is behind (glows, sparks); drawn with the transparent objects.</summary>
    Additive,
}

/// <summary>
/// Surface settings shared by every renderer that uses the instance: a colour, emission, blending, a texture and
/// named colour and float properties (for example "_TopColor" and "_BottomColor" of a gradient).
/// </summary>
/// <remarks>
/// Share one material among many objects so they batch into few draw calls; copy it (<see cref="Material(Material)"/>)
/// for an object of its own. Swapping a renderer's material is a reference assignment. "_Color" and
/// "_EmissionColor" are the same values as <see cref="Color"/> and <see cref="Emission"/>.
/// </remarks>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    private static int nextId;
    private readonly List<string> colorNames = new(0);
    private readonly List<Color> colorValues = new(0);
    private readonly List<string> floatNames = new(0);
    private readonly List<float> floatValues = new(0);

    public Material(string name = "Material")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public Material(Color color, BlendMode blend = BlendMode.Opaque, string name = "Material") : this(name)
    {
        Color = color;
        Blend = blend;
    }

    /// <summary>A copy with its own identity and property values.</summary>
    public Material(Material source) : this(source.Name + " (Instance)")
    {
        Color = source.Color;
        Emission = source.Emission;
        Blend = source.Blend;
        Texture = source.Texture;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        IsGround = source.IsGround;
        colorNames.AddRange(source.colorNames);
        colorValues.AddRange(source.colorValues);
        floatNames.AddRange(source.floatNames);
        floatValues.AddRange(source.floatValues);
    }

    /// <summary>Unique in the process; the render snapshot sorts and batches by it.</summary>
    public int Id { get; }

    public string Name { get; set; }

    /// <summary>The base colour; its alpha is the opacity of transparent materials.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off itself, added after lighting (black for none).</summary>
    public Color Emission { get; set; } = Color.Black;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>True for <see cref="BlendMode.Transparent"/> and <see cref="BlendMode.Additive"/>.</summary>
    public bool IsTransparent => Blend != BlendMode.Opaque;

    /// <summary>An optional texture (sprites, particles); its pixels multiply the colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Ignores the scene's light: the colour is shown as is.</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws back faces too (flat shapes seen from both sides).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// An opaque ground (a floor, a deck): drawn after the other opaque meshes, so the depth test drops its pixels
    /// hidden under what stands on it before they are shaded. Ignored for transparent materials.
    /// </summary>
    public bool IsGround { get; set; }

    /// <summary>A hit flash or a similar burst of light: drawn toned down while <see cref="RenderSystem.FlashLimit"/> is below 1.</summary>
    public bool IsFlash { get; set; }

    private Material? softened;
    private float softenedAt = -1f;

    /// <summary>
    /// This flash as drawn under <paramref name="limit"/>: its emission scaled by the limit and its colour's
    /// brightest channel held at 0.5 + 0.5 × limit. Made once per limit and kept.
    /// </summary>
    public Material Softened(float limit)
    {
        if (softened is not null && softenedAt == limit && softened.Color == softColor(Color, limit)) return softened;
        softened = new Material(this) { IsFlash = false, Color = softColor(Color, limit) };
        softened.Emission = new Color(Emission.R * limit, Emission.G * limit, Emission.B * limit, Emission.A);
        softenedAt = limit;
        return softened;
    }

    private static Color softColor(Color c, float limit)
    {
        float cap = 0.5f + 0.5f * limit;
        float top = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (top <= cap) return c;
        float k = cap / top;
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    public bool HasProperty(string name) =>
        name == ColorProperty || name == EmissionProperty || colorNames.IndexOf(name) >= 0 || floatNames.IndexOf(name) >= 0;

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) { Color = value; return; }
        if (name == EmissionProperty) { Emission = value; return; }
        int i = colorNames.IndexOf(name);
        if (i >= 0) colorValues[i] = value;
        else { colorNames.Add(name); colorValues.Add(value); }
    }

    /// <summary>The named colour; <see cref="Color.Black"/> when it was never set.</summary>
    public Color GetColor(string name)
    {
        if (name == ColorProperty) return Color;
        if (name == EmissionProperty) return Emission;
        int i = colorNames.IndexOf(name);
        return i >= 0 ? colorValues[i] : Color.Black;
    }

    public void SetFloat(string name, float value)
    {
        int i = floatNames.IndexOf(name);
        if (i >= 0) floatValues[i] = value;
        else { floatNames.Add(name); floatValues.Add(value); }
    }

    /// <summary>The named float; 0 when it was never set.</summary>
    public float GetFloat(string name)
    {
        int i = floatNames.IndexOf(name);
        return i >= 0 ? floatValues[i] : 0f;
    }

    public override string ToString() => $"{Name} (Material)";
}
