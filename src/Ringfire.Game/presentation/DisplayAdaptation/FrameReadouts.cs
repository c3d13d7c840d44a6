using System.Globalization;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

/// <summary>Makes its camera render a depth texture, for shaders that need the scene's depth.</summary>
public class DepthTexture : Component
{
    public Camera? cam;

    protected override void OnStart()
    {
        cam = GetComponent<Camera>();
        if (cam is not null) cam.DepthTexture = true;
    }
}

/// <summary>A frame-time read-out on screen: the smoothed real frame time in milliseconds and frames per second.</summary>
/// <remarks>The text is rebuilt four times a second, not every frame.</remarks>
public class FPSDisplay : Component
{
    public float deltaTime;

    private string text = "";
    private float sinceText = float.MaxValue;

    public string Text => text;

    protected override void OnUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        deltaTime += (dt - deltaTime) * 0.1f;
        sinceText += dt;
        if (sinceText >= 0.25f && deltaTime > 0f)
        {
            sinceText = 0f;
            text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
        }
        var screen = World.Screen;
        float size = screen.Height * 2 / 100;
        World.UI.DebugLabel(new Rect(100, screen.Height - 200 - size * 1.2f, screen.Width, size * 1.2f), text, size, new Color(0f, 0f, 0.5f, 1f));
    }
}

/// <summary>A label with the smoothed game frame rate, rebuilt only when the whole number changes.</summary>
public class FPSText : Component
{
    public Text? fpsText;
    public float deltaTime;

    private int shown = int.MinValue;

    protected override void OnUpdate()
    {
        deltaTime += (World.Time.DeltaTime - deltaTime) * 0.1f;
        if (fpsText is null || deltaTime <= 0f) return;
        int fps = (int)MathF.Ceiling(1f / deltaTime);
        if (fps == shown) return;
        shown = fps;
        fpsText.Value = fps.ToString(CultureInfo.InvariantCulture);
    }
}
