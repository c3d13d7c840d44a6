using System.Numerics;
using Raylib_cs;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;
using EngineColor = Ringfire.Engine.Core.Color;
using RayColor = Raylib_cs.Color;

namespace Ringfire.Desktop;

/// <summary>
/// Draws the engine's UI draw list with Raylib after the 3D pass: rectangles, sprites, nine-slices, linear and
/// radial fills, text runs and debug labels. Glyphs are placed at the advances the engine measured, so layout and
/// drawing agree. Main thread, inside BeginDrawing/EndDrawing, outside any 3D mode.
/// </summary>
internal static class UiRenderer
{
    /// <summary>The bundled UI font, relative to the executable.</summary>
    public const string FontPath = "assets/fonts/NotoSansCJKsc-Regular-subset.otf";
    public const string GlyphListPath = "assets/fonts/glyphs.txt";

    /// <summary>Pixel height at which the glyphs are rasterised; larger text is scaled up from it.</summary>
    private const int AtlasSize = 72;

    private static readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private static Font font;
    private static FontMetrics? metrics;
    private static bool loaded;

    /// <summary>The UI font for text the host draws itself (the frame read-out); Raylib's own before <see cref="Load"/>.</summary>
    public static Font Font => loaded ? font : Raylib.GetFontDefault();

    /// <summary>Whether <see cref="Load"/> ran and the font is in use.</summary>
    public static bool IsLoaded => loaded;

    /// <summary>
    /// Loads the UI font with every code point of the glyph list and the built-in textures. Call once after the
    /// window opened. Throws, naming the file, when the font is missing or Raylib fell back to its default font.
    /// </summary>
    public static void Load()
    {
        if (loaded) return;
        string dir = AppContext.BaseDirectory;
        string fontFile = Path.Combine(dir, FontPath);
        if (!File.Exists(fontFile)) throw new FileNotFoundException($"UI font missing: {fontFile}", fontFile);
        int[] codepoints = ReadCodepoints(Path.Combine(dir, GlyphListPath));
        font = Raylib.LoadFontEx(fontFile, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"Raylib could not load the UI font {fontFile} (it fell back to its default font)");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        metrics = FontMetrics.Load(fontFile);
        textures[Sprite.BuiltinCircle] = MakeBuiltin(static (d, r) => Coverage(r - d));
        textures[Sprite.BuiltinRing] = MakeBuiltin(static (d, r) => MathF.Min(Coverage(r - d), Coverage(d - r * 0.72f)));
        textures[Sprite.BuiltinRounded] = MakeRounded();
        textures[Sprite.BuiltinIris] = MakeBuiltin(static (d, r) => Coverage(d - r));
        loaded = true;
    }

    /// <summary>Printable ASCII plus every character of the glyph list (lines starting with '#' are comments).</summary>
    internal static int[] ReadCodepoints(string glyphList)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++) set.Add(c);
        foreach (var line in File.ReadAllLines(glyphList))
        {
            if (line.StartsWith('#')) continue;
            for (int i = 0; i < line.Length; i++)
            {
                if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length) { set.Add(char.ConvertToUtf32(line[i], line[i + 1])); i++; }
                else if (!char.IsControl(line[i])) set.Add(line[i]);
            }
        }
        return set.ToArray();
    }

    public static void Unload()
    {
        if (!loaded) return;
        Raylib.UnloadFont(font);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        loaded = false;
    }

    /// <summary>Builds the world's UI draw list and draws it over a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void Draw(World world, int width, int height)
    {
        if (metrics is not null && !ReferenceEquals(world.UI.Font, metrics)) world.UI.Font = metrics;
        var list = world.UI.BuildDrawList();
        var commands = list.Commands;
        bool scissor = false;
        Engine.Core.Rect current = default;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Clipped != scissor || (c.Clipped && c.Clip != current))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = c.Clipped;
                current = c.Clip;
                if (scissor)
                    Raylib.BeginScissorMode((int)MathF.Floor(c.Clip.X), (int)MathF.Floor(height - c.Clip.Y - c.Clip.Height),
                        (int)MathF.Ceiling(c.Clip.Width), (int)MathF.Ceiling(c.Clip.Height));
            }
            if (c.Rotated) PushTurn(c.Transform, height);
            switch (c.Kind)
            {
                case UiDrawKind.Quad: DrawQuad(c, height); break;
                case UiDrawKind.RadialFill: DrawRadial(c, height); break;
                case UiDrawKind.Glyphs: DrawGlyphs(c, height); break;
            }
            if (c.Rotated) Rlgl.PopMatrix();
        }
        if (scissor) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Pushes a command's turn onto the model-view matrix, so the vertices drawn next are turned as they enter the
    /// batch. The turn maps y-up pixels; Raylib's are y-down, so it is conjugated by the flip y -> height - y.
    /// </summary>
    private static unsafe void PushTurn(in Matrix3x2 m, int height)
    {
        float h = height;
        float* f = stackalloc float[16];
        for (int i = 0; i < 16; i++) f[i] = 0f;
        // Column-major: x' = f0 x + f4 y + f12, y' = f1 x + f5 y + f13.
        f[0] = m.M11; f[4] = -m.M21; f[12] = m.M21 * h + m.M31;
        f[1] = -m.M12; f[5] = m.M22; f[13] = h - m.M22 * h - m.M32;
        f[10] = 1f; f[15] = 1f;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(f);
    }

    private static void DrawQuad(in UiDrawCommand c, int height)
    {
        var dest = new Rectangle(c.Rect.X, height - c.Rect.Y - c.Rect.Height, c.Rect.Width, c.Rect.Height);
        if (c.Sprite is null || !TryTexture(c.Sprite, out var tex))
        {
            Raylib.DrawRectangleRec(dest, ToRay(c.Color));
            return;
        }
        Region(c.Sprite, tex, out float rx, out float ry, out float rw, out float rh);
        var src = new Rectangle(rx + c.Uv.X * rw, ry + (1f - c.Uv.Y - c.Uv.Height) * rh, c.Uv.Width * rw, c.Uv.Height * rh);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, ToRay(c.Color));
    }

    private static void DrawRadial(in UiDrawCommand c, int height)
    {
        Span<Vector2> p = stackalloc Vector2[UiGeometry.MaxRadialPoints];
        int n = UiGeometry.RadialFillPolygon(c.FillAmount, c.FillOrigin, c.Clockwise, p);
        if (n < 3) return;
        float rx = 0, ry = 0, rw = 1, rh = 1, tw = 1, th = 1;
        uint id = Rlgl.GetTextureIdDefault();
        if (c.Sprite is not null && TryTexture(c.Sprite, out var tex))
        {
            id = tex.Id;
            Region(c.Sprite, tex, out rx, out ry, out rw, out rh);
            tw = tex.Width;
            th = tex.Height;
        }
        var col = ToRay(c.Color);
        Rlgl.CheckRenderBatchLimit(3 * (n - 2));
        // Beginning a new primitive mode resets the batch's texture, so the texture is set after it.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Raylib culls back faces when it flushes the batch: keep every triangle in its front winding.
        bool swap = c.Clockwise;
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(c, p[0], height, rx, ry, rw, rh, tw, th);
            Vertex(c, p[swap ? i + 1 : i], height, rx, ry, rw, rh, tw, th);
            Vertex(c, p[swap ? i : i + 1], height, rx, ry, rw, rh, tw, th);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in UiDrawCommand c, Vector2 f, int height, float rx, float ry, float rw, float rh, float tw, float th)
    {
        Rlgl.TexCoord2f((rx + f.X * rw) / tw, (ry + (1f - f.Y) * rh) / th);
        Rlgl.Vertex2f(c.Rect.X + f.X * c.Rect.Width, height - (c.Rect.Y + f.Y * c.Rect.Height));
    }

    private static void DrawGlyphs(in UiDrawCommand c, int height)
    {
        var m = metrics ?? FontMetrics.Fixed;
        string text = c.Text!;
        // Raylib sizes a font by ascender − descender; our sizes are ems.
        float drawSize = c.FontSize * (m.Ascender - m.Descender);
        float top = height - (c.Rect.Y + c.Rect.Height) + (c.Rect.Height - c.FontSize * m.LineHeight) * 0.5f + c.FontSize * m.LineGap * 0.5f;
        float x = c.Rect.X;
        float bold = MathF.Max(1f, c.FontSize / 28f);
        var col = ToRay(c.Color);
        int end = c.Start + c.Length;
        for (int i = c.Start; i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp != ' ' && cp != '\n')
            {
                Raylib.DrawTextCodepoint(font, cp, new Vector2(x, top), drawSize, col);
                if (c.Bold) Raylib.DrawTextCodepoint(font, cp, new Vector2(x + bold, top), drawSize, col);
            }
            x += m.Advance(cp, c.FontSize);
        }
    }

    private static bool TryTexture(Sprite sprite, out Texture2D texture)
    {
        texture = default;
        if (sprite.Texture is null) return false;
        if (textures.TryGetValue(sprite.Texture, out texture)) return true;
        string file = Path.Combine(AppContext.BaseDirectory, "assets", sprite.Texture);
        texture = File.Exists(file) ? Raylib.LoadTexture(file) : default;
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[sprite.Texture] = texture; // a missing file is remembered and drawn as plain colour
        return texture.Id != 0;
    }

    private static void Region(Sprite s, Texture2D tex, out float x, out float y, out float w, out float h)
    {
        if (s.Region.Width > 0 && s.Region.Height > 0) { x = s.Region.X; y = s.Region.Y; w = s.Region.Width; h = s.Region.Height; }
        else { x = 0; y = 0; w = tex.Width; h = tex.Height; }
    }

    private static RayColor ToRay(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    /// <summary>A white square texture whose alpha is <paramref name="alpha"/>(distance from centre, radius).</summary>
    private static unsafe Texture2D MakeBuiltin(Func<float, float, float> alpha)
    {
        int n = Sprite.BuiltinSize;
        var image = Raylib.GenImageColor(n, n, new RayColor((byte)255, (byte)255, (byte)255, (byte)0));
        float r = n * 0.5f - 1f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n * 0.5f));
                Raylib.ImageDrawPixel(&image, x, y, new RayColor((byte)255, (byte)255, (byte)255, (byte)(alpha(d, r) * 255f)));
            }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>A white box with corners rounded by a quarter of its size (slice it with borders of 32).</summary>
    private static unsafe Texture2D MakeRounded()
    {
        int n = Sprite.BuiltinSize;
        float radius = n / 4f;
        var image = Raylib.GenImageColor(n, n, new RayColor((byte)255, (byte)255, (byte)255, (byte)0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, radius, n - radius), cy = Math.Clamp(py, radius, n - radius);
                float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
                Raylib.ImageDrawPixel(&image, x, y, new RayColor((byte)255, (byte)255, (byte)255, (byte)(Coverage(radius - d) * 255f)));
            }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }
}

internal static partial class DesktopApp
{
    // The UI layer draws after the 3D pass and the vignette.
    static partial void DrawUi(World world, int width, int height) => UiRenderer.Draw(world, width, height);
}
