using System.Numerics;
using Ringfire.Engine.Core;

/// <summary>A looping swing of the local rotation from <see cref="from"/> to <see cref="to"/>, shaped by a curve, then a jump back.</summary>
public class RotateAnimation : Component
{
    /// <summary>Cycles per second.</summary>
    public float speed = 1f;
    /// <summary>Seconds the phase is shifted by, so that several objects need not move in step.</summary>
    public float offset;
    public Vector3 from, to;
    public Curve ease = Curve.Linear(0f, 0f, 1f, 1f);

    protected override void OnUpdate()
    {
        float x = ((float)World.Time.Time + offset) * speed;
        float p = x - MathF.Floor(x);
        float e = Math.Clamp(ease.Evaluate(p), 0f, 1f);
        Transform.LocalRotation = Mathx.FromEuler(from + (to - from) * e);
    }
}

/// <summary>
/// A back-and-forth move between two local positions, shaped by a curve. It follows the frames from its first
/// start until it is first disabled, and stays still after that.
/// </summary>
public class SineMoveAnimation : Component
{
    public float speed = 1f;
    public Vector3 startPos, endPos;
    public Curve ease = Curve.EaseInOut(0f, 0f, 1f, 1f);

    private bool subscribed, ended;

    protected override void OnStart() => subscribed = true;

    protected override void OnDisable()
    {
        if (subscribed) ended = true;
    }

    protected override void OnUpdate()
    {
        if (!subscribed || ended) return;
        float r = ((float)World.Time.Time * speed) % 2f;
        float q = 1f - MathF.Abs(r - 1f);
        float c = Math.Clamp(ease.Evaluate(q), 0f, 1f);
        Transform.LocalPosition = startPos + (endPos - startPos) * c;
    }
}

/// <summary>A steady spin about the object's own axes, in degrees per second.</summary>
public class SimpleRotator : Component
{
    public Vector3 rotationSpeed;

    protected override void OnUpdate() => Transform.Rotate(rotationSpeed * World.Time.DeltaTime);
}
