using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>Fill geometry shared by the draw list and the hosts that draw it.</summary>
public static class UiGeometry
{
    /// <summary>The most points <see cref="RadialFillPolygon"/> writes.</summary>
    public const int MaxRadialPoints = 8;

    /// <summary>
    /// The visible part of a horizontal or vertical fill: the sub-rectangle of <paramref name="rect"/> and the matching
    /// fraction of the sprite (<paramref name="uv"/>). Origin 0 fills from the left (horizontal) or the bottom
    /// (vertical); origin 1 from the right or the top.
    /// </summary>
    public static void LinearFill(Rect rect, bool vertical, int origin, float amount, out Rect filled, out Rect uv)
    {
        amount = Mathx.Clamp01(amount);
        if (!vertical)
        {
            float w = rect.Width * amount;
            float x = origin == 1 ? rect.X + rect.Width - w : rect.X;
            filled = new Rect(x, rect.Y, w, rect.Height);
            uv = new Rect(origin == 1 ? 1f - amount : 0f, 0f, amount, 1f);
        }
        else
        {
            float h = rect.Height * amount;
            float y = origin == 1 ? rect.Y + rect.Height - h : rect.Y;
            filled = new Rect(rect.X, y, rect.Width, h);
            uv = new Rect(0f, origin == 1 ? 1f - amount : 0f, 1f, amount);
        }
    }

    /// <summary>
    /// The polygon of a radial 360 fill, as fractions of the rectangle (origin bottom-left, y up): the centre first,
    /// then the boundary points of the swept part in sweep order. Draw it as a triangle fan. The sweep starts at the
    /// edge named by <paramref name="origin"/> (0 bottom, 1 right, 2 top, 3 left) and covers
    /// <paramref name="amount"/> × 360 degrees. Returns the number of points written (0 when nothing shows).
    /// </summary>
    public static int RadialFillPolygon(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Mathx.Clamp01(amount);
        if (amount <= 0f) return 0;
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"Needs room for {MaxRadialPoints} points", nameof(points));
        float start = (origin & 3) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        float sign = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;

        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = onSquare(start);

        // Corners strictly inside the sweep, in sweep order.
        Span<float> offsets = stackalloc float[4];
        int corners = 0;
        for (int k = 0; k < 4; k++)
        {
            float corner = MathF.PI / 4 + k * MathF.PI / 2;
            float t = (corner - start) * sign;
            t -= MathF.Floor(t / MathF.Tau) * MathF.Tau;
            if (t > 1e-6f && t < sweep - 1e-6f)
            {
                int i = corners++;
                while (i > 0 && offsets[i - 1] > t) { offsets[i] = offsets[i - 1]; i--; }
                offsets[i] = t;
            }
        }
        for (int i = 0; i < corners; i++) points[n++] = onSquare(start + sign * offsets[i]);
        points[n++] = onSquare(start + sign * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> radians leaves the unit square.</summary>
    private static Vector2 onSquare(float angle)
    {
        float dx = SimMath.Cos(angle), dy = SimMath.Sin(angle);
        float m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Mathx.Clamp01(0.5f + 0.5f * dx / m), Mathx.Clamp01(0.5f + 0.5f * dy / m));
    }
}
