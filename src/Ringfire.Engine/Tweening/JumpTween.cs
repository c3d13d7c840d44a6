using System.Numerics;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// Hops a position from its captured start to an end: the straight line to the end is followed in proportion to
/// progress, and <see cref="jumps"/> parabolic arcs of height <see cref="power"/> are added on the vertical axis.
/// </summary>
internal sealed class JumpTween : TweenNode
{
    internal Accessor<Vector3> access;
    internal Vector3 to;
    internal float power;
    internal int jumps;
    private Vector3 from;

    protected override void Capture() => from = access.Read();

    protected override void Apply(float eased, int pass)
    {
        if (eased == 1f) { access.Write(to); return; }
        if (eased == 0f) { access.Write(from); return; }
        var p = from + (to - from) * eased;
        float x = eased * jumps;
        float f = x - MathF.Floor(x);
        p.Y += power * 4f * f * (1f - f);
        access.Write(p);
    }

    protected override void Clear()
    {
        access = default;
        from = default;
    }
}
