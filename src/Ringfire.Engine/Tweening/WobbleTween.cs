using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// A punch or a shake around the value captured at start: of a vector (position, scale) or of a rotation, whose
/// offset is Euler degrees applied on top of the start rotation. The last frame writes the start value itself.
/// </summary>
internal sealed class WobbleTween : TweenNode
{
    internal bool rotation;
    internal bool shake;
    internal Accessor<Vector3> vector;
    internal Accessor<Quaternion> turn;
    internal Vector3 strength;
    internal int vibrato;
    internal float elasticity;
    internal float randomness;
    internal uint seed;
    private Vector3 startVector;
    private Quaternion startTurn;

    protected override void Capture()
    {
        if (rotation) startTurn = turn.Read();
        else startVector = vector.Read();
    }

    protected override void Apply(float eased, int pass)
    {
        bool atRest = eased <= 0f || eased >= 1f;
        if (rotation)
        {
            if (atRest) { turn.Write(startTurn); return; }
            var offset = offsetAt(eased);
            turn.Write(Quaternion.Normalize(startTurn * Mathx.FromEuler(offset)));
        }
        else
        {
            vector.Write(atRest ? startVector : startVector + offsetAt(eased));
        }
    }

    private Vector3 offsetAt(float p) =>
        shake ? Wobble.Shake(p, strength, vibrato, randomness, seed) : strength * Wobble.Punch(p, vibrato, elasticity);

    protected override void Clear()
    {
        vector = default;
        turn = default;
        rotation = false;
        shake = false;
        startVector = default;
        startTurn = Quaternion.Identity;
    }
}
