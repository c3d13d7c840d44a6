using Game.Interfaces;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Game;

/// <summary>
/// The level's camera master: one virtual camera per camera state, the default one live from the start and the
/// others switched to on the bus events designers bound them to; the virtual-camera brain blends between them.
/// It also retargets, shakes, zooms and reframes the current camera for designer-wired events.
/// </summary>
public class CameraMaster : Component, IInitializable
{
    public CameraState[] cameras = [];
    public CameraFramingData[] framingDatas = [];
    public CameraFramingData? currentFraming;
    public Animator? animator;
    public VirtualCamera? currentCamera;
    /// <summary>The current camera, whose noise is driven through its amplitude gain.</summary>
    public VirtualCamera? noise;
    public TweenHandle fovTween, noiseTween;

    private static readonly Func<object, float> getGain = static c => ((VirtualCamera)c).NoiseAmplitudeGain;
    private static readonly Action<object, float> setGain = static (c, v) => ((VirtualCamera)c).NoiseAmplitudeGain = v;
    private static readonly Func<object, float> getFov = static c => ((VirtualCamera)c).FieldOfView;
    private static readonly Action<object, float> setFov = static (c, v) => ((VirtualCamera)c).FieldOfView = v;

    public void Initialize()
    {
        animator = GetComponent<Animator>();
        for (int i = 0; i < cameras.Length; i++) cameras[i].Initialize(this);
        SetCamera(CameraStates.Default, closeLastCamera: false);
    }

    public void SetCamera(CameraStates state, bool closeLastCamera)
    {
        int index = (int)state;
        if (index < 0 || index >= cameras.Length || cameras[index].camera is null)
        {
            World.Log.Warn($"CameraMaster: no camera for the state {state}");
            return;
        }
        if (closeLastCamera && currentCamera is { IsDestroyed: false }) currentCamera.GameObject.SetActive(false);
        currentCamera = cameras[index].camera;
        noise = currentCamera;
        currentCamera!.GameObject.SetActive(true);
    }

    public void SetFollow(Transform? target) { if (currentCamera is not null) currentCamera.Follow = target; }

    public void SetLookAt(Transform? target) { if (currentCamera is not null) currentCamera.LookAt = target; }

    public void SetNoiseAmplitude(float amplitude)
    {
        noiseTween.Kill();
        if (noise is not null) noise.NoiseAmplitudeGain = amplitude;
    }

    public void SetNoiseAmplitude(float amplitude, float speed)
    {
        noiseTween.Kill();
        if (noise is null) return;
        noise.NoiseAmplitudeGain += (amplitude - noise.NoiseAmplitudeGain) * Math.Clamp(World.Time.DeltaTime * speed, 0f, 1f);
    }

    public void SetNoiseAmplitude(float amplitude, float duration, Ease ease)
    {
        noiseTween.Kill();
        if (noise is null) return;
        noiseTween = World.Tweens.To(noise, getGain, setGain, amplitude, duration).SetEase(ease);
    }

    public void SetFov(float fov)
    {
        fovTween.Kill();
        if (currentCamera is not null) currentCamera.FieldOfView = fov;
    }

    public void SetFov(float fov, float speed)
    {
        fovTween.Kill();
        if (currentCamera is null) return;
        currentCamera.FieldOfView += (fov - currentCamera.FieldOfView) * Math.Clamp(World.Time.DeltaTime * speed, 0f, 1f);
    }

    public void SetFov(float fov, float duration, Ease ease)
    {
        fovTween.Kill();
        if (currentCamera is null) return;
        fovTween = World.Tweens.To(currentCamera, getFov, setFov, fov, duration).SetEase(ease);
    }

    public void JumpFov() => animator?.Play("JumpFov", 0, 0f);

    public void LandingFov() => animator?.Play("LandingFov", 0, 0f);

    public void SetFramingData(FramingStates state)
    {
        currentFraming?.sequence.Kill();
        int index = (int)state;
        if (index < 0 || index >= framingDatas.Length || currentCamera is null) return;
        currentFraming = framingDatas[index];
        currentFraming.BlendTo(currentCamera);
    }

    public void SetDistance(float dis) { if (currentCamera is not null) currentCamera.CameraDistance = dis; }
}
