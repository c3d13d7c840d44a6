using System.Globalization;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

/// <summary>
/// Keeps the target frame rate by lowering the 3D render scale one step when the measured rate falls too far below
/// it and raising it again when the target is exceeded, between <see cref="minResolution"/> and
/// <see cref="maxResolution"/>. The UI stays at full resolution.
/// </summary>
/// <remarks>
/// The measurement averages three frames of real time; a host whose graphics interface reports its own GPU frame
/// time is measured from that on every frame from the third on. The read-out text is rebuilt only on a measurement.
/// </remarks>
public class DynamicResolution : Component
{
    public const int calculateFrameRate = 3;
    public const uint kNumFrameTimings = 2;

    public RenderSystem? pipelineAsset;
    public bool displayFPS;
    public int targetFrameRate = 60;
    public float minResolution = 0.6f;
    public float maxResolution = 1f;
    public float increment = 0.1f;
    public float fpsDiffForUpdate = 8f;
    public float currentResolution;
    public int currentFrame;
    public float totalDeltaTime;
    public uint m_frameCount;
    public float m_gpuFrameTime, m_cpuFrameTime;
    public float averageFps;
    public Action? fpsCalculator;

    /// <summary>Where the GPU frame time comes from on the GPU path, in milliseconds (the host's draw time by default).</summary>
    public Func<double>? gpuFrameMilliseconds;

    private string readout = "";

    protected override void OnStart()
    {
        pipelineAsset ??= World.Rendering;
        currentFrame = calculateFrameRate;
        fpsCalculator = World.Rendering.GraphicsApi.StartsWith("Vulkan", StringComparison.Ordinal) ? CalculateFpsForVulkan : CalculateFpsForOpenGLES;
        currentResolution = maxResolution;
        World.Application.TargetFrameRate = targetFrameRate;
        averageFps = targetFrameRate;
    }

    protected override void OnUpdate()
    {
        fpsCalculator?.Invoke();
        if (!displayFPS) return;
        var screen = World.Screen;
        float size = screen.Height * 2 / 100;
        World.UI.DebugLabel(new Rect(100, screen.Height - 200 - size * 2.4f, screen.Width, size * 2.4f), readout, size, new Color(0f, 0f, 0.5f, 1f));
    }

    private void CalculateFpsForOpenGLES()
    {
        currentFrame--;
        totalDeltaTime += World.Time.UnscaledDeltaTime;
        if (currentFrame != 0) return;
        averageFps = calculateFrameRate / totalDeltaTime;
        currentFrame = calculateFrameRate;
        totalDeltaTime = 0f;
        UpdateResolution();
    }

    private void CalculateFpsForVulkan()
    {
        m_frameCount++;
        if (m_frameCount <= kNumFrameTimings) return;
        double gpuMs = gpuFrameMilliseconds?.Invoke() ?? World.Rendering.LastDrawMilliseconds;
        double cpuMs = World.Time.UnscaledDeltaTime * 1000.0;
        m_gpuFrameTime = (float)(1000.0 / gpuMs);
        m_cpuFrameTime = (float)(1000.0 / cpuMs);
        averageFps = m_gpuFrameTime;
        UpdateResolution();
    }

    private void UpdateResolution()
    {
        if (targetFrameRate - averageFps > fpsDiffForUpdate) TrySetResolution(currentResolution - increment);
        else if (averageFps > targetFrameRate) TrySetResolution(currentResolution + increment);
        if (displayFPS)
            readout = "Average FPS : " + ((int)averageFps).ToString(CultureInfo.InvariantCulture)
                + "\n Resolution : " + currentResolution.ToString(CultureInfo.InvariantCulture);
    }

    private void TrySetResolution(float resolution)
    {
        if (MathF.Abs(currentResolution - resolution) < 0.0001f) return;
        currentResolution = Math.Clamp(resolution, minResolution, maxResolution);
        if (pipelineAsset is not null) pipelineAsset.RenderScale = currentResolution;
    }
}
