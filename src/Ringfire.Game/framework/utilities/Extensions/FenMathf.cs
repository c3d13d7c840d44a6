using System.Numerics;
using Ringfire.Engine.Core;

namespace Fen.Utility;

public static class FenMathf
{
    /// <summary>Maps <paramref name="currentValue"/> from [x1, y1] onto [x2, y2], clamped; x2 when x1 = y1.</summary>
    public static float Remap(float currentValue, float x1, float y1, float x2, float y2)
    {
        float t = x1 == y1 ? 0f : Math.Clamp((currentValue - x1) / (y1 - x1), 0f, 1f);
        return x2 + (y2 - x2) * t;
    }

    /// <summary>The element nearest to <paramref name="position"/>; the earlier one on equal distances; null for an empty list.</summary>
    public static T? FindClosest<T>(Vector3 position, IReadOnlyList<T> objects) where T : Component
    {
        T? best = null;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < objects.Count; i++)
        {
            float d = Vector3.DistanceSquared(position, objects[i].Transform.Position);
            if (d < bestSq) { bestSq = d; best = objects[i]; }
        }
        return best;
    }
}

/// <summary>An integer 2-vector; from floats each component is truncated toward zero.</summary>
public struct FenVector2Int
{
    public int X;
    public int Y;

    public FenVector2Int(int x, int y) { X = x; Y = y; }
    public FenVector2Int(Vector2 vector2) { X = (int)vector2.X; Y = (int)vector2.Y; }

    public readonly Vector2 GetVector2() => new(X, Y);

    public void SetFromVector2(Vector2 vector2)
    {
        X = (int)vector2.X;
        Y = (int)vector2.Y;
    }

    public void Add(FenVector2Int addedVector)
    {
        X += addedVector.X;
        Y += addedVector.Y;
    }
}
