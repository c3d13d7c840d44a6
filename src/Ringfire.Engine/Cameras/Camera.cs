using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Cameras;

/// <summary>How a camera clears the picture before drawing the scene.</summary>
public enum CameraClear
{
    /// <summary>The world's background gradient (its "_TopColor" and "_BottomColor").</summary>
    Gradient,
    /// <summary>The camera's <see cref="Camera.Background"/> colour.</summary>
    SolidColor,
}

/// <summary>
/// A perspective camera at its object's transform, looking along the object's forward (+z) axis. The main camera
/// (<see cref="CameraSystem.Main"/>) is the one the scene is drawn from.
/// </summary>
/// <remarks>
/// Projections use the window's size in pixels (<see cref="Screen"/>), origin bottom-left, y up, and read the
/// transform as it is when called; the snapshot uses the camera as it stands after the camera phase.
/// </remarks>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    internal int cameraSlot = -1;
    internal long enableOrder;
    internal ImpulseListener? listener;
    private float fieldOfView = 60f;

    /// <summary>Field of view in degrees across <see cref="FieldOfViewAxis"/> (the height by default), kept within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(float.IsFinite(value) ? value : 60f, 1f, 179f);
    }

    /// <summary>Which side of the window <see cref="FieldOfView"/> spans; views and projections use the vertical angle that results.</summary>
    public FieldOfViewAxis FieldOfViewAxis { get; set; } = FieldOfViewAxis.Vertical;

    /// <summary>The vertical field of view in degrees that <see cref="FieldOfView"/> gives on the current window.</summary>
    public float VerticalFieldOfView
    {
        get
        {
            float aspect = Aspect;
            if (FieldOfViewAxis == FieldOfViewAxis.Vertical || aspect >= 1f) return fieldOfView;
            float half = SimMath.Tan(fieldOfView * (MathF.PI / 360f)) / aspect;
            return Math.Clamp(SimMath.Atan(half) * (360f / MathF.PI), 1f, 179f);
        }
    }

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 200f;

    public CameraClear Clear { get; set; } = CameraClear.Gradient;
    public Color Background { get; set; } = new(0.1f, 0.12f, 0.2f, 1f);

    /// <summary>Whether the scene's depth should be kept in a texture for shaders that read it (the desktop host keeps depth anyway).</summary>
    public bool DepthTexture { get; set; }

    /// <summary>Marks this camera the main one (the same as tagging its object "MainCamera").</summary>
    public bool IsMain
    {
        get => owner is not null && GameObject.Tag == MainCameraTag;
        set { if (value) GameObject.Tag = MainCameraTag; else if (IsMain) GameObject.Tag = "Untagged"; }
    }

    /// <summary>The world's main camera, or null (see <see cref="CameraSystem.Main"/>).</summary>
    public static Camera? Main => World.HasCurrent ? World.Current.Cameras.Main : null;

    public int PixelWidth => World.Screen.Width;
    public int PixelHeight => World.Screen.Height;
    public float Aspect => PixelWidth / (float)Math.Max(1, PixelHeight);

    /// <summary>This camera's view now.</summary>
    public CameraView View
    {
        get
        {
            var t = Transform;
            return new CameraView(t.Position, t.Rotation, VerticalFieldOfView, NearClip, FarClip, Aspect, PixelWidth, PixelHeight);
        }
    }

    /// <summary>Pixel of a world point (origin bottom-left, y up); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world);

    /// <summary>World point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorldPoint(screen);

    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen) => View.ScreenPointToRay(screen);

    protected internal override void OnEnable()
    {
        listener ??= GetComponent<ImpulseListener>();
        World.Cameras.Add(this);
    }

    protected internal override void OnDisable() => World.Cameras.Remove(this);
}
