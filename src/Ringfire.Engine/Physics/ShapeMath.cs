using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

/// <summary>Exact tests between placed shapes: overlap, closest point and ray hits. Pure functions, no allocation.</summary>
internal static class ShapeMath
{
    private const float epsilon = 1e-6f;

    public static bool AabbOverlap(in ShapeData a, in ShapeData b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    // ---- Closest points ----

    /// <summary>The point of the shape (surface or inside) closest to <paramref name="p"/>; p itself when inside.</summary>
    public static Vector3 ClosestPoint(in ShapeData s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - s.Center;
                float len = d.Length();
                return len <= s.Radius ? p : s.Center + d * (s.Radius / len);
            }
            case ShapeKind.Capsule:
            {
                var c = ClosestOnSegment(s.SegmentA, s.SegmentB, p);
                var d = p - c;
                float len = d.Length();
                return len <= s.Radius ? p : c + d * (s.Radius / len);
            }
            case ShapeKind.Box:
            {
                var inv = Quaternion.Conjugate(s.Rotation);
                var local = Vector3.Transform(p - s.Center, inv);
                var clamped = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
                return s.Center + Vector3.Transform(clamped, s.Rotation);
            }
            default:
            {
                float h = Vector3.Dot(p - s.Center, s.Normal);
                return h <= 0f ? p : p - s.Normal * h;
            }
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1q1 and p2q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= epsilon && e <= epsilon) return r.LengthSquared();
        if (a <= epsilon) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= epsilon) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        var c1 = p1 + d1 * s; var c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>Squared distance from a segment to a box (0 when they touch), by a convex line search.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in ShapeData box)
    {
        // Work in the box's frame; the distance to a box is convex along a line, so a golden-section search converges.
        var inv = Quaternion.Conjugate(box.Rotation);
        var la = Vector3.Transform(a - box.Center, inv);
        var lb = Vector3.Transform(b - box.Center, inv);
        var h = box.HalfExtents;
        if (segmentHitsAabb(la, lb, -h, h)) return 0f;
        float lo = 0f, hi = 1f;
        const float g = 0.618034f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = pointAabbDistanceSquared(Mathx.LerpUnclamped(la, lb, x1), h), f2 = pointAabbDistanceSquared(Mathx.LerpUnclamped(la, lb, x2), h);
        for (int i = 0; i < 28; i++)
        {
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = pointAabbDistanceSquared(Mathx.LerpUnclamped(la, lb, x1), h); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = pointAabbDistanceSquared(Mathx.LerpUnclamped(la, lb, x2), h); }
        }
        float best = MathF.Min(f1, f2);
        best = MathF.Min(best, pointAabbDistanceSquared(la, h));
        return MathF.Min(best, pointAabbDistanceSquared(lb, h));
    }

    private static float pointAabbDistanceSquared(Vector3 p, Vector3 h)
    {
        var d = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return d.LengthSquared();
    }

    private static bool segmentHitsAabb(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], v = d[i];
            if (MathF.Abs(v) < epsilon)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            float inv = 1f / v;
            float ta = (min[i] - o) * inv, tb = (max[i] - o) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta); t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    // ---- Overlap ----

    public static bool Overlap(in ShapeData a, in ShapeData b)
    {
        if (!AabbOverlap(a, b)) return false;
        if (a.Kind > b.Kind) return overlapOrdered(b, a);
        return overlapOrdered(a, b);
    }

    // a.Kind <= b.Kind (Sphere < Box < Capsule < Plane).
    private static bool overlapOrdered(in ShapeData a, in ShapeData b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: { float r = a.Radius + b.Radius; return (a.Center - b.Center).LengthSquared() <= r * r; }
                    case ShapeKind.Box: return (ClosestPoint(b, a.Center) - a.Center).LengthSquared() <= a.Radius * a.Radius;
                    case ShapeKind.Capsule: { float r = a.Radius + b.Radius; return (ClosestOnSegment(b.SegmentA, b.SegmentB, a.Center) - a.Center).LengthSquared() <= r * r; }
                    default: return Vector3.Dot(a.Center - b.Center, b.Normal) <= a.Radius;
                }
            case ShapeKind.Box:
                switch (b.Kind)
                {
                    case ShapeKind.Box: return boxBox(a, b);
                    case ShapeKind.Capsule: return SegmentBoxDistanceSquared(b.SegmentA, b.SegmentB, a) <= b.Radius * b.Radius;
                    default: return lowestAlong(a, b.Normal) <= Vector3.Dot(b.Center, b.Normal);
                }
            case ShapeKind.Capsule:
                switch (b.Kind)
                {
                    case ShapeKind.Capsule: { float r = a.Radius + b.Radius; return SegmentSegmentDistanceSquared(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB) <= r * r; }
                    default:
                    {
                        float da = Vector3.Dot(a.SegmentA - b.Center, b.Normal), db = Vector3.Dot(a.SegmentB - b.Center, b.Normal);
                        return MathF.Min(da, db) <= a.Radius;
                    }
                }
            default:
                return false; // two planes: both are static ground, never a pair that matters
        }
    }

    private static float lowestAlong(in ShapeData box, Vector3 n)
    {
        var m = Matrix4x4.CreateFromQuaternion(box.Rotation);
        float r = box.HalfExtents.X * MathF.Abs(m.M11 * n.X + m.M12 * n.Y + m.M13 * n.Z)
                + box.HalfExtents.Y * MathF.Abs(m.M21 * n.X + m.M22 * n.Y + m.M23 * n.Z)
                + box.HalfExtents.Z * MathF.Abs(m.M31 * n.X + m.M32 * n.Y + m.M33 * n.Z);
        return Vector3.Dot(box.Center, n) - r;
    }

    private static bool boxBox(in ShapeData a, in ShapeData b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = new Vector3(ma.M11, ma.M12, ma.M13); ax[1] = new Vector3(ma.M21, ma.M22, ma.M23); ax[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        bx[0] = new Vector3(mb.M11, mb.M12, mb.M13); bx[1] = new Vector3(mb.M21, mb.M22, mb.M23); bx[2] = new Vector3(mb.M31, mb.M32, mb.M33);
        var t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (separated(ax[i], t, a, b, ax, bx)) return false;
            if (separated(bx[i], t, a, b, ax, bx)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                if (axis.LengthSquared() < 1e-8f) continue;
                if (separated(axis, t, a, b, ax, bx)) return false;
            }
        return true;
    }

    private static bool separated(Vector3 axis, Vector3 t, in ShapeData a, in ShapeData b, ReadOnlySpan<Vector3> ax, ReadOnlySpan<Vector3> bx)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(bx[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(bx[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(bx[2], axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    /// <summary>
    /// Overlap of <paramref name="mover"/> swept by <paramref name="sweep"/> (ending where it is now) with <paramref name="target"/>.
    /// A sphere sweeps exactly as a capsule; other shapes are tested at steps no longer than half their inner radius.
    /// </summary>
    public static bool SweptOverlap(in ShapeData mover, Vector3 sweep, in ShapeData target)
    {
        if (mover.Kind == ShapeKind.Sphere)
        {
            var swept = ShapeData.Capsule(mover.Center - sweep, mover.Center, mover.Radius);
            return Overlap(swept, target);
        }
        if (Overlap(mover, target)) return true;
        float step = MathF.Max(mover.InnerRadius * 0.5f, 1e-3f);
        int n = Math.Min(16, (int)MathF.Ceiling(sweep.Length() / step));
        for (int i = 1; i <= n; i++)
        {
            var at = mover.Translated(-sweep * (i / (float)n));
            if (Overlap(at, target)) return true;
        }
        return false;
    }

    // ---- Rays ----

    /// <summary>First entry of the ray into the shape within [0, maxDistance]; rays starting inside a shape do not hit it.</summary>
    public static bool Raycast(in ShapeData s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!raySphere(s.Center, s.Radius, origin, dir, out distance)) return false;
                if (distance > maxDistance) return false;
                normal = Vector3.Normalize(origin + dir * distance - s.Center);
                return true;
            case ShapeKind.Capsule:
                if (!rayCapsule(s, origin, dir, out distance)) return false;
                if (distance > maxDistance) return false;
                var hit = origin + dir * distance;
                normal = Vector3.Normalize(hit - ClosestOnSegment(s.SegmentA, s.SegmentB, hit));
                return true;
            case ShapeKind.Box:
            {
                var inv = Quaternion.Conjugate(s.Rotation);
                var lo = Vector3.Transform(origin - s.Center, inv);
                var ld = Vector3.Transform(dir, inv);
                var h = s.HalfExtents;
                float t0 = 0f, t1 = maxDistance;
                int axis = -1; float sign = 0f;
                for (int i = 0; i < 3; i++)
                {
                    float o = lo[i], v = ld[i];
                    if (MathF.Abs(v) < epsilon)
                    {
                        if (o < -h[i] || o > h[i]) return false;
                        continue;
                    }
                    float iv = 1f / v;
                    float ta = (-h[i] - o) * iv, tb = (h[i] - o) * iv;
                    float sg = -1f;
                    if (ta > tb) { (ta, tb) = (tb, ta); sg = 1f; }
                    if (ta > t0) { t0 = ta; axis = i; sign = sg; }
                    t1 = MathF.Min(t1, tb);
                    if (t0 > t1) return false;
                }
                if (axis < 0) return false; // origin inside
                var ln = Vector3.Zero; ln[axis] = sign;
                distance = t0;
                normal = Vector3.Transform(ln, s.Rotation);
                return true;
            }
            default:
            {
                float h = Vector3.Dot(origin - s.Center, s.Normal);
                float v = Vector3.Dot(dir, s.Normal);
                if (h <= 0f || v >= -epsilon) return false;
                distance = -h / v;
                if (distance > maxDistance) return false;
                normal = s.Normal;
                return true;
            }
        }
    }

    private static bool raySphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t)
    {
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false; // inside
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    private static bool rayCapsule(in ShapeData s, Vector3 o, Vector3 d, out float t)
    {
        t = float.MaxValue;
        var a = s.SegmentA; var ab = s.SegmentB - a;
        float r = s.Radius;
        if ((ClosestOnSegment(a, s.SegmentB, o) - o).LengthSquared() <= r * r) return false; // inside
        bool hit = false;
        float abLen2 = ab.LengthSquared();
        if (abLen2 > epsilon)
        {
            // Infinite cylinder about the segment, then keep hits between the caps.
            var ao = o - a;
            float abd = Vector3.Dot(ab, d), abao = Vector3.Dot(ab, ao);
            float qa = abLen2 - abd * abd;
            float qb = abLen2 * Vector3.Dot(ao, d) - abao * abd;
            float qc = abLen2 * ao.LengthSquared() - abao * abao - r * r * abLen2;
            if (MathF.Abs(qa) > epsilon)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float along = abao + tc * abd;
                    if (tc >= 0f && along >= 0f && along <= abLen2) { t = tc; hit = true; }
                }
            }
        }
        if (raySphere(a, r, o, d, out float ts) && ts < t) { t = ts; hit = true; }
        if (raySphere(s.SegmentB, r, o, d, out ts) && ts < t) { t = ts; hit = true; }
        return hit;
    }
}
