namespace Ringfire.Engine.Cameras;

/// <summary>
/// Put next to a <see cref="Camera"/>: the impulses it feels shake the view drawn from it, each decaying to nothing
/// over its duration. The camera's transform is not moved.
/// </summary>
public sealed class ImpulseListener : Ringfire.Engine.Core.Component
{
    /// <summary>Multiplies every impulse felt.</summary>
    public float Gain { get; set; } = 1f;

    protected internal override void OnEnable()
    {
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.listener = this;
    }
}
