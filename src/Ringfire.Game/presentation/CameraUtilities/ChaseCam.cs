using System.Numerics;
using Ringfire.Engine.Core;

namespace Fen.Utility;

/// <summary>
/// A self-contained chase camera: follows one of its anchors (<see cref="moveTo"/>, picked by the camera mode) with
/// critically damped smoothing, looks at <see cref="lookAt"/>, optionally rolling with <see cref="rollTo"/>, and shakes
/// on request (and for its first half second).
/// </summary>
public class ChaseCam : Component
{
    public Transform? lookAt;
    public Transform[] moveTo = Array.Empty<Transform>();
    public Transform? rollTo;
    public float chaseTime = 0.5f;
    public float shakeDuration = 0.5f;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 shakeMoveTo;
    public Vector3 mVelocity;
    public Vector3 mRollVelocity;
    public int cameraMode;
    public float chaseTimeReserve;

    protected override void OnCreate() => chaseTimeReserve = chaseTime;

    protected override void OnLateUpdate()
    {
        float dt = World.Time.DeltaTime;
        if (shakeDuration > 0f)
        {
            var anchor = moveTo.Length > 0 ? AnchorInLocalSpace() : Vector3.Zero;
            Transform.LocalPosition = shakeMoveTo + anchor + World.Random.InsideUnitSphere * shakeAmount;
            shakeDuration -= dt * decreaseFactor;
            return;
        }
        if (moveTo.Length > 0)
            Transform.Position = Mathx.SmoothDamp(Transform.Position, moveTo[cameraMode].Position, ref mVelocity, chaseTime, dt);
        if (lookAt is null) return;
        if (rollTo is not null)
        {
            var up = Mathx.SmoothDamp(Transform.Up, rollTo.Up, ref mRollVelocity, chaseTime, dt);
            Transform.LookAt(lookAt, up);
        }
        else
        {
            Transform.LookAt(lookAt);
        }
    }

    private Vector3 AnchorInLocalSpace()
    {
        var anchor = moveTo[cameraMode].Position;
        var parent = Transform.Parent;
        return parent is null ? anchor : parent.InverseTransformPoint(anchor);
    }

    public void Shake()
    {
        shakeMoveTo = Transform.LocalPosition - (moveTo.Length > 0 ? AnchorInLocalSpace() : Vector3.Zero);
        shakeDuration = 0.5f;
    }

    /// <summary>Switches to anchor <paramref name="cMode"/>; a mode past the last anchor is ignored.</summary>
    public void SetCameraMode(int cMode)
    {
        if (cMode < moveTo.Length) cameraMode = cMode;
    }

    public void DisableRotation() => chaseTime = chaseTimeReserve * 4f;

    public void EnableRotation() => chaseTime = chaseTimeReserve;

    public void Finish()
    {
        if (moveTo.Length > 0) moveTo[cameraMode].LocalPosition = new Vector3(-6f, 0f, 0f);
    }
}
