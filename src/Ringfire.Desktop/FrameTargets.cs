using Raylib_cs;

namespace Ringfire.Desktop;

/// <summary>The two render textures of a frame: the 3D scene at the render scale and the full-size frame; rebuilt on resize.</summary>
internal sealed class FrameTargets : IDisposable
{
    private int width, height;
    private float scale;

    public RenderTexture2D Scene { get; private set; }
    public RenderTexture2D Frame { get; private set; }
    public int SceneWidth { get; private set; }
    public int SceneHeight { get; private set; }

    public void Ensure(int w, int h, float renderScale)
    {
        if (w == width && h == height && renderScale == scale && Frame.Id != 0) return;
        Dispose();
        width = w;
        height = h;
        scale = renderScale;
        SceneWidth = Math.Max(1, (int)MathF.Round(w * renderScale));
        SceneHeight = Math.Max(1, (int)MathF.Round(h * renderScale));
        Scene = Raylib.LoadRenderTexture(SceneWidth, SceneHeight);
        Raylib.SetTextureFilter(Scene.Texture, TextureFilter.Bilinear);
        Frame = Raylib.LoadRenderTexture(w, h);
    }

    public void Dispose()
    {
        if (Scene.Id != 0) Raylib.UnloadRenderTexture(Scene);
        if (Frame.Id != 0) Raylib.UnloadRenderTexture(Frame);
        Scene = default;
        Frame = default;
    }
}
