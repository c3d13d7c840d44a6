using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Splines;

/// <summary>
/// A track through control points, open or closed, drawn as a centripetal Catmull-Rom curve (no loops or cusps
/// between close points) and placed in the world by its object's transform.
/// </summary>
/// <remarks>
/// Parameters p in [0, 1] run by arc length in world space: equal steps of p cover equal distances, so a parameter
/// drawn uniformly gives points spread evenly along the track. On a closed track p = 1 is the start again.
/// The length table is rebuilt lazily when the points, <see cref="IsClosed"/> or the transform change; evaluation
/// allocates nothing. Control points are local to the object.
/// </remarks>
public sealed class Spline : Component
{
    // The length table spreads about this many samples over the track by chord length, with a floor per segment,
    // so long segments next to short ones are sampled as finely as the rest.
    private const int sampleBudget = 512;
    private const int minSamplesPerSegment = 16;
    private const float minKnot = 1e-4f;

    private Vector3[] points = Array.Empty<Vector3>();
    private bool closed = true;
    private bool tableDirty = true;
    private int tableVersion = -1;
    private Vector3[] samples = Array.Empty<Vector3>();   // world positions at equal curve-parameter steps
    private float[] distances = Array.Empty<float>();     // arc length from the start to each sample
    private float[] curveParams = Array.Empty<float>();   // curve parameter (segment index plus fraction) of each sample
    private int sampleCount;

    /// <summary>True when the track joins its last point back to its first (the default).</summary>
    public bool IsClosed
    {
        get => closed;
        set { if (closed != value) { closed = value; tableDirty = true; } }
    }

    /// <summary>The control points, local to the object.</summary>
    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>Number of control points.</summary>
    public int PointCount => points.Length;

    /// <summary>Length of the track in world units.</summary>
    public float Length
    {
        get { refresh(); return sampleCount > 0 ? distances[sampleCount - 1] : 0f; }
    }

    /// <summary>Replaces the control points (local to the object), and optionally whether the track is closed.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> localPoints, bool? isClosed = null)
    {
        if (points.Length != localPoints.Length) points = new Vector3[localPoints.Length];
        localPoints.CopyTo(points);
        if (isClosed is bool c) closed = c;
        tableDirty = true;
    }

    /// <summary>Makes the track a closed ellipse in the object's XZ plane through <paramref name="count"/> points (at least 3).</summary>
    public void SetEllipse(float radiusX, float radiusZ, int count) => SetPoints(EllipsePoints(radiusX, radiusZ, count), isClosed: true);

    /// <summary>
    /// <paramref name="count"/> points (at least 3) on an ellipse about the origin in the XZ plane, starting on +X and
    /// running towards +Z.
    /// </summary>
    public static Vector3[] EllipsePoints(float radiusX, float radiusZ, int count)
    {
        if (count < 3) throw new ArgumentOutOfRangeException(nameof(count), count, "An ellipse needs at least 3 points");
        var result = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            double a = 2 * Math.PI * i / count;
            result[i] = new Vector3((float)(radiusX * SimMath.Cos(a)), 0f, (float)(radiusZ * SimMath.Sin(a)));
        }
        return result;
    }

    /// <summary>The world position at parameter <paramref name="p"/> (clamped to [0, 1]; wrapped on a closed track).</summary>
    public Vector3 Evaluate(float p)
    {
        refresh();
        if (points.Length == 0) return Transform.Position;
        if (points.Length == 1 || sampleCount < 2) return Transform.TransformPoint(points[0]);
        return Transform.TransformPoint(localAt(curveParameter(distanceAt(p))));
    }

    /// <summary>The unit tangent in world space at <paramref name="p"/>, pointing forward along the track (zero on a degenerate track).</summary>
    public Vector3 EvaluateDirection(float p)
    {
        float length = Length;
        if (length <= 0f) return Vector3.Zero;
        float h = MathF.Min(1e-3f, 0.25f / sampleCount);
        float a = p - h, b = p + h;
        if (!closed) { a = MathF.Max(0f, a); b = MathF.Min(1f, b); }
        return Mathx.NormalizedOrZero(Evaluate(b) - Evaluate(a), 1e-9f);
    }

    /// <summary>The look rotation along the tangent at <paramref name="p"/> with world up.</summary>
    public Quaternion EvaluateRotation(float p) => Mathx.LookRotation(EvaluateDirection(p), Vector3.UnitY, Transform.Rotation);

    /// <summary>The parameter of the track's point nearest to <paramref name="worldPoint"/>.</summary>
    public float Project(Vector3 worldPoint)
    {
        refresh();
        if (sampleCount < 2) return 0f;
        int best = 0;
        float bestSq = float.MaxValue;
        for (int k = 0; k < sampleCount; k++)
        {
            float d = Vector3.DistanceSquared(samples[k], worldPoint);
            if (d < bestSq) { bestSq = d; best = k; }
        }
        // Refine between the neighbouring samples by golden-section search on the distance along the track.
        float total = distances[sampleCount - 1];
        float lo = distances[Math.Max(0, best - 1)] / total;
        float hi = distances[Math.Min(sampleCount - 1, best + 1)] / total;
        const float g = 0.618034f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = Vector3.DistanceSquared(Evaluate(x1), worldPoint), f2 = Vector3.DistanceSquared(Evaluate(x2), worldPoint);
        for (int i = 0; i < 24; i++)
        {
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = Vector3.DistanceSquared(Evaluate(x1), worldPoint); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = Vector3.DistanceSquared(Evaluate(x2), worldPoint); }
        }
        float p = 0.5f * (lo + hi);
        return closed && p >= 1f ? 0f : Mathx.Clamp01(p);
    }

    private int segmentCount => points.Length < 2 ? 0 : closed ? points.Length : points.Length - 1;

    /// <summary>Arc length from the start at parameter p, after wrapping or clamping p.</summary>
    private float distanceAt(float p)
    {
        if (closed) p -= MathF.Floor(p);
        else p = Mathx.Clamp01(p);
        return p * distances[sampleCount - 1];
    }

    /// <summary>The curve parameter (segment index plus fraction) at arc length d, by binary search of the table.</summary>
    private float curveParameter(float d)
    {
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= d) lo = mid; else hi = mid;
        }
        float span = distances[hi] - distances[lo];
        float f = span > 0f ? Mathx.Clamp01((d - distances[lo]) / span) : 0f;
        return curveParams[lo] + (curveParams[hi] - curveParams[lo]) * f;
    }

    /// <summary>The local point at curve parameter u (segment index plus fraction).</summary>
    private Vector3 localAt(float u)
    {
        int segments = segmentCount;
        int s = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        float t = Mathx.Clamp01(u - s);
        int n = points.Length;
        Vector3 p1 = points[s];
        Vector3 p2 = points[closed ? (s + 1) % n : s + 1];
        Vector3 p0, p3;
        if (closed)
        {
            p0 = points[(s - 1 + n) % n];
            p3 = points[(s + 2) % n];
        }
        else
        {
            // Open ends continue straight on, so the curve leaves the end points along the first and last chords.
            p0 = s > 0 ? points[s - 1] : 2f * p1 - p2;
            p3 = s + 2 < n ? points[s + 2] : 2f * p2 - p1;
        }
        return centripetalCatmullRom(p0, p1, p2, p3, t);
    }

    private static Vector3 centripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Knots spaced by the square root of chord length (alpha 0.5), evaluated by the Barry-Goldman pyramid.
        float t0 = 0f;
        float t1 = t0 + MathF.Max(minKnot, MathF.Sqrt(Vector3.Distance(p0, p1)));
        float t2 = t1 + MathF.Max(minKnot, MathF.Sqrt(Vector3.Distance(p1, p2)));
        float t3 = t2 + MathF.Max(minKnot, MathF.Sqrt(Vector3.Distance(p2, p3)));
        float u = t1 + (t2 - t1) * t;
        var a1 = ((t1 - u) * p0 + (u - t0) * p1) / (t1 - t0);
        var a2 = ((t2 - u) * p1 + (u - t1) * p2) / (t2 - t1);
        var a3 = ((t3 - u) * p2 + (u - t2) * p3) / (t3 - t2);
        var b1 = ((t2 - u) * a1 + (u - t0) * a2) / (t2 - t0);
        var b2 = ((t3 - u) * a2 + (u - t1) * a3) / (t3 - t1);
        return ((t2 - u) * b1 + (u - t1) * b2) / (t2 - t1);
    }

    private void refresh()
    {
        int version = Transform.Version;
        if (!tableDirty && version == tableVersion) return;
        tableDirty = false;
        tableVersion = version;
        int segments = segmentCount;
        sampleCount = 0;
        if (segments == 0) return;
        int n = points.Length;
        float chordTotal = 0f;
        for (int s = 0; s < segments; s++) chordTotal += Vector3.Distance(points[s], points[(s + 1) % n]);
        int needed = 1;
        for (int s = 0; s < segments; s++) needed += samplesIn(s, chordTotal);
        if (samples.Length < needed)
        {
            samples = new Vector3[needed];
            distances = new float[needed];
            curveParams = new float[needed];
        }
        var toWorld = Transform.LocalToWorld;
        double total = 0;
        int k = 0;
        for (int s = 0; s < segments; s++)
        {
            int m = samplesIn(s, chordTotal);
            for (int j = s == 0 ? 0 : 1; j <= m; j++)
            {
                float u = s + (float)j / m;
                var w = SimMath.Transform(localAt(u), toWorld);
                if (k > 0) total += Vector3.Distance(samples[k - 1], w);
                samples[k] = w;
                distances[k] = (float)total;
                curveParams[k] = u;
                k++;
            }
        }
        sampleCount = k;
    }

    private int samplesIn(int segment, float chordTotal)
    {
        if (chordTotal <= 0f) return minSamplesPerSegment;
        float chord = Vector3.Distance(points[segment], points[(segment + 1) % points.Length]);
        return Math.Max(minSamplesPerSegment, (int)MathF.Ceiling(sampleBudget * chord / chordTotal));
    }
}
