using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Game;

public enum CameraStates { Default = 0, Victory = 1, Fail = 2 }

public enum FramingStates { Default = 0, Customer = 1 }

/// <summary>One camera of the camera master: its state's name, the virtual camera, and the bus event that switches to it.</summary>
public class CameraState
{
    public string name = "";
    public VirtualCamera? camera;
    public bool registerToEvent;
    public EventTypes targetEvent;

    private CameraMaster? master;
    private CameraStates state;
    private Action<EventArgs?>? onEvent;

    /// <summary>Reads a state name as the master does: spaces ignored, the member's exact spelling otherwise.</summary>
    public static bool TryParse(string? name, out CameraStates state)
    {
        state = CameraStates.Default;
        if (name is null) return false;
        string compact = name.Replace(" ", "", StringComparison.Ordinal);
        return compact.Length > 0 && !char.IsDigit(compact[0]) && compact[0] != '-'
            && Enum.TryParse(compact, ignoreCase: false, out state) && Enum.IsDefined(state);
    }

    /// <summary>
    /// Binds the state's event. A name that is no member is logged once and the state is skipped, so the rest of
    /// the level's cameras still work; content builds check the names first.
    /// </summary>
    public void Initialize(CameraMaster cameraMaster)
    {
        if (!registerToEvent) return;
        if (!TryParse(name, out state))
        {
            cameraMaster.World.Log.Warn($"CameraMaster: camera state '{name}' is not a camera state; it is skipped");
            return;
        }
        master = cameraMaster;
        onEvent ??= OnEvent;
        MainManager.Instance!.EventManager.Register(targetEvent, onEvent, true);
    }

    private void OnEvent(EventArgs? args)
    {
        if (master is { IsDestroyed: false }) master.SetCamera(state, closeLastCamera: true);
    }
}

/// <summary>A framing record: the offset, rotation and distance the current camera blends to, and how.</summary>
public class CameraFramingData
{
    public string name = "";
    public Vector3 offset;
    public Vector3 rotation;
    public float distance = 10f;
    public float duration = 0.8f;
    public Ease ease = Ease.InOutSine;
    public TweenHandle sequence;

    private static readonly Func<object, Vector3> getOffset = static c => ((VirtualCamera)c).TrackedObjectOffset;
    private static readonly Action<object, Vector3> setOffset = static (c, v) => ((VirtualCamera)c).TrackedObjectOffset = v;
    private static readonly Func<object, float> getDistance = static c => ((VirtualCamera)c).CameraDistance;
    private static readonly Action<object, float> setDistance = static (c, v) => ((VirtualCamera)c).CameraDistance = v;

    public void BlendTo(VirtualCamera virtualCamera)
    {
        var tweens = virtualCamera.World.Tweens;
        sequence = tweens.Sequence()
            .Join(virtualCamera.Transform.RotateTo(rotation, duration).SetEase(ease))
            .Join(tweens.To(virtualCamera, getOffset, setOffset, offset, duration).SetEase(ease))
            .Join(tweens.To(virtualCamera, getDistance, setDistance, distance, duration).SetEase(ease));
    }

    public void StopBlending() => sequence.Kill();
}
