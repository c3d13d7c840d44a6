namespace Ringfire.Engine.Tweening;

/// <summary>A tween of one value of type T from its captured start to an end, through getter and setter.</summary>
internal sealed class ValueTween<T, TBlend> : TweenNode where TBlend : struct, IBlend<T>
{
    internal Accessor<T> access;
    internal T from = default!;
    internal T to = default!;

    protected override void Capture() => from = access.Read();

    protected override void Apply(float eased, int pass)
    {
        T a = from, b = to;
        if (loopMode == LoopMode.Incremental && pass > 0)
        {
            a = TBlend.Shift(from, to, pass);
            b = TBlend.Shift(from, to, pass + 1);
        }
        // The ends are written as given, not recomputed, so a finished tween lands on its value exactly.
        T v = eased == 0f ? a : eased == 1f ? b : TBlend.Blend(a, b, eased);
        access.Write(v);
    }

    protected override void Clear()
    {
        access = default;
        from = default!;
        to = default!;
    }
}
