using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

/// <summary>A billboard: keeps a world-space interface element turned like the main camera, after all other updates.</summary>
public class CameraConstraint : Component
{
    public bool registerCameraToCanvas;
    public Transform? camera;

    protected override void OnStart()
    {
        var main = Camera.Main;
        if (main is null) return;
        camera = main.Transform;
        // World canvases are placed through the main camera's view; registering makes the canvas face it too.
        if (registerCameraToCanvas && GetComponent<Canvas>() is { } canvas) canvas.FaceCamera = true;
    }

    protected override void OnLateUpdate()
    {
        if (camera is null || camera.GameObject.IsDestroyed) return;
        Transform.Rotation = camera.Rotation;
    }
}
