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

    /// <summary>Makes sure the scene texture exists when <paramref name="needScene"/> and the frame texture when <paramref name="needFrame"/>, at the current size.</summary>
    public void Ensure(int w, int h, float renderScale, bool needScene, bool needFrame)
    {
        if (w != width || h != height || renderScale != scale) Dispose();
        width = w;
        height = h;
        scale = renderScale;
        if (needScene && Scene.Id == 0)
        {
            SceneWidth = Math.Max(1, (int)MathF.Round(w * renderScale));
            SceneHeight = Math.Max(1, (int)MathF.Round(h * renderScale));
            Scene = Raylib.LoadRenderTexture(SceneWidth, SceneHeight);
            Raylib.SetTextureFilter(Scene.Texture, TextureFilter.Bilinear);
        }
        if (needFrame && Frame.Id == 0) Frame = Raylib.LoadRenderTexture(w, h);
    }

    public void Dispose()
    {
        if (Scene.Id != 0) Raylib.UnloadRenderTexture(Scene);
        if (Frame.Id != 0) Raylib.UnloadRenderTexture(Frame);
        Scene = default;
        Frame = default;
    }
}
