using System.Numerics;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.UI;

/// <summary>
/// Outlines of the flat shapes the toolkit draws, in an element's own units (y up), and the
/// clipping that shows part of them. Every outline is convex and runs anticlockwise, so a fan
/// from its first point fills it and a clip by a half-plane keeps it convex.
/// </summary>
internal static class UiGeometry
{
    public const int MaxPoints = 400;
    private const int MaxSegmentsPerCorner = 40;

    /// <summary>Segments for a quarter circle of this radius in window pixels: under a fifth of a pixel off the true arc.</summary>
    public static int SegmentsForQuarter(float radiusPixels) =>
        Math.Clamp((int)MathF.Ceiling(1.3f * MathF.Sqrt(MathF.Max(0f, radiusPixels))), 1, MaxSegmentsPerCorner);

    /// <summary>The outline of a shape; <paramref name="pixelsPerUnit"/> decides how finely curves are cut.</summary>
    public static int Outline(Span<Vector2> dst, UiShape shape, RectF r, float radius, float pixelsPerUnit)
    {
        switch (shape)
        {
            case UiShape.Circle:
                float rMax = MathF.Max(r.Width, r.Height) * 0.5f;
                return Ellipse(dst, r, 4 * SegmentsForQuarter(rMax * pixelsPerUnit));
            case UiShape.RoundedRectangle:
                float clamped = ClampRadius(r, radius);
                return RoundedRect(dst, r, clamped, SegmentsForQuarter(clamped * pixelsPerUnit));
            default:
                return RoundedRect(dst, r, 0f, 1);
        }
    }

    public static float ClampRadius(RectF r, float radius) =>
        Math.Clamp(radius, 0f, MathF.Min(MathF.Abs(r.Width), MathF.Abs(r.Height)) * 0.5f);

    /// <summary>
    /// A rectangle with rounded corners; <paramref name="forceArcs"/> keeps the arc points even for a
    /// zero radius, so an inner outline matches an outer one point for point.
    /// </summary>
    public static int RoundedRect(Span<Vector2> dst, RectF r, float radius, int segments, bool forceArcs = false)
    {
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        if (radius <= 1e-4f && !forceArcs)
        {
            dst[0] = new Vector2(x0, y0);
            dst[1] = new Vector2(x1, y0);
            dst[2] = new Vector2(x1, y1);
            dst[3] = new Vector2(x0, y1);
            return 4;
        }
        segments = Math.Clamp(segments, 1, Math.Min(MaxSegmentsPerCorner, dst.Length / 4 - 1));
        int n = 0;
        n = Arc(dst, n, new Vector2(x1 - radius, y0 + radius), radius, radius, -MathF.PI / 2f, segments);
        n = Arc(dst, n, new Vector2(x1 - radius, y1 - radius), radius, radius, 0f, segments);
        n = Arc(dst, n, new Vector2(x0 + radius, y1 - radius), radius, radius, MathF.PI / 2f, segments);
        n = Arc(dst, n, new Vector2(x0 + radius, y0 + radius), radius, radius, MathF.PI, segments);
        return n;
    }

    private static int Arc(Span<Vector2> dst, int n, Vector2 c, float rx, float ry, float start, int segments)
    {
        float step = MathF.PI / 2f / segments;
        for (int i = 0; i <= segments; i++)
        {
            float a = start + step * i;
            dst[n++] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
        }
        return n;
    }

    public static int Ellipse(Span<Vector2> dst, RectF r, int segments)
    {
        segments = Math.Clamp(segments, 8, dst.Length);
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        float step = MathF.PI * 2f / segments;
        for (int i = 0; i < segments; i++)
        {
            float a = -MathF.PI / 2f + step * i;
            dst[i] = new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry);
        }
        return segments;
    }

    /// <summary>Keeps the part of a convex outline where Dot(normal, p) ≤ offset.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> src, Span<Vector2> dst, Vector2 normal, float offset)
    {
        int n = src.Length, m = 0;
        if (n == 0)
            return 0;
        var prev = src[n - 1];
        float dPrev = Vector2.Dot(normal, prev) - offset;
        for (int i = 0; i < n; i++)
        {
            var cur = src[i];
            float d = Vector2.Dot(normal, cur) - offset;
            if ((d <= 0f) != (dPrev <= 0f) && m < dst.Length)
            {
                float t = dPrev / (dPrev - d);
                dst[m++] = prev + (cur - prev) * t;
            }
            if (d <= 0f && m < dst.Length)
                dst[m++] = cur;
            prev = cur;
            dPrev = d;
        }
        return m;
    }

    /// <summary>
    /// The part of an outline a fill amount shows, for the straight fills. Radial fills are cut in
    /// pieces by <see cref="RadialPiece"/>.
    /// </summary>
    public static int ClipLinear(ReadOnlySpan<Vector2> src, Span<Vector2> dst, RectF r, UiFillMethod method, float amount, bool invert)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == UiFillMethod.Horizontal)
        {
            return invert
                ? ClipHalfPlane(src, dst, new Vector2(-1f, 0f), -(r.X + r.Width - r.Width * amount))
                : ClipHalfPlane(src, dst, new Vector2(1f, 0f), r.X + r.Width * amount);
        }
        return invert
            ? ClipHalfPlane(src, dst, new Vector2(0f, -1f), -(r.Y + r.Height - r.Height * amount))
            : ClipHalfPlane(src, dst, new Vector2(0f, 1f), r.Y + r.Height * amount);
    }

    /// <summary>Number of wedges (each at most a quarter turn, so convex) a radial fill is cut into.</summary>
    public static int RadialPieceCount(float amount) =>
        amount <= 0f ? 0 : Math.Min(4, (int)MathF.Ceiling(Math.Clamp(amount, 0f, 1f) * 4f - 1e-5f));

    /// <summary>
    /// Wedge <paramref name="piece"/> of a radial fill: the outline cut to the sweep that starts at
    /// twelve o'clock and turns clockwise (anticlockwise when inverted) by amount × 360°.
    /// Angles are measured in the rectangle's own proportions, so a wide rectangle sweeps evenly.
    /// </summary>
    /// <remarks><paramref name="sharedEdges"/> flags (bit i: edge from point i to the next) the cuts this wedge shares with its neighbours.</remarks>
    public static int RadialPiece(ReadOnlySpan<Vector2> src, Span<Vector2> tmp, Span<Vector2> dst,
        RectF r, float amount, bool invert, int piece, out ulong sharedEdges)
    {
        sharedEdges = 0;
        float total = Math.Clamp(amount, 0f, 1f) * MathF.PI * 2f;
        float a0 = piece * MathF.PI / 2f;
        float a1 = MathF.Min(total, a0 + MathF.PI / 2f);
        if (a1 <= a0)
            return 0;
        var c = r.Center;
        var half = new Vector2(MathF.Max(r.Width, 1e-6f) * 0.5f, MathF.Max(r.Height, 1e-6f) * 0.5f);
        // Clockwise from the top is a falling angle from 90°; the wedge runs anticlockwise from its end ray to its start ray.
        float sign = invert ? 1f : -1f;
        var start = Direction(MathF.PI / 2f + sign * a0, half);
        var end = Direction(MathF.PI / 2f + sign * a1, half);
        var (ccwFrom, ccwTo) = invert ? (start, end) : (end, start);
        // Keep p with cross(ccwFrom, p) ≥ 0 and cross(p, ccwTo) ≥ 0, relative to the centre.
        var n1 = new Vector2(ccwFrom.Y, -ccwFrom.X);
        var n2 = new Vector2(-ccwTo.Y, ccwTo.X);
        int m = ClipHalfPlane(src, tmp, n1, Vector2.Dot(n1, c));
        int k = ClipHalfPlane(tmp[..m], dst, n2, Vector2.Dot(n2, c));
        // The start ray is shared unless this is the first wedge; the end ray unless it is the last.
        bool startShared = piece > 0, endShared = a1 < total - 1e-5f;
        var (fromShared, toShared) = invert ? (startShared, endShared) : (endShared, startShared);
        float eps = 1e-4f * MathF.Max(MathF.Max(r.Width, r.Height), 1f);
        for (int i = 0; i < k && i < 64; i++)
        {
            var p = dst[i];
            var q = dst[i + 1 == k ? 0 : i + 1];
            if ((fromShared && OnLine(p, q, n1, c, eps)) || (toShared && OnLine(p, q, n2, c, eps)))
                sharedEdges |= 1UL << i;
        }
        return k;
    }

    private static bool OnLine(Vector2 p, Vector2 q, Vector2 n, Vector2 c, float eps) =>
        MathF.Abs(Vector2.Dot(n, p - c)) <= eps * n.Length() && MathF.Abs(Vector2.Dot(n, q - c)) <= eps * n.Length();

    private static Vector2 Direction(float angle, Vector2 half) => new(MathF.Cos(angle) * half.X, MathF.Sin(angle) * half.Y);

    /// <summary>Area of an outline; positive when it runs anticlockwise in a y-up frame.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a * 0.5f;
    }

    /// <summary>
    /// Outward offsets of unit width for each point of a convex outline (mitred, limited at sharp
    /// corners); repeated points take their neighbours' direction.
    /// </summary>
    public static void OutwardOffsets(ReadOnlySpan<Vector2> pts, Span<Vector2> offsets)
    {
        int n = pts.Length;
        float orientation = SignedArea(pts) >= 0f ? 1f : -1f;
        var last = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var before = EdgeNormal(pts, i, -1, orientation);
            var after = EdgeNormal(pts, i, 1, orientation);
            Vector2 o;
            if (before == Vector2.Zero && after == Vector2.Zero)
                o = last;
            else if (before == Vector2.Zero)
                o = after;
            else if (after == Vector2.Zero)
                o = before;
            else
            {
                var bis = before + after;
                float len = bis.Length();
                if (len < 1e-5f)
                    o = after;
                else
                {
                    bis /= len;
                    float cos = MathF.Max(Vector2.Dot(bis, after), 0.25f);
                    o = bis / cos;
                }
            }
            offsets[i] = o;
            last = o;
        }
    }

    // Normal of the edge from point i to its next (dir 1) or previous (dir -1) distinct point.
    private static Vector2 EdgeNormal(ReadOnlySpan<Vector2> pts, int i, int dir, float orientation)
    {
        int n = pts.Length;
        var p = pts[i];
        for (int k = 1; k < n; k++)
        {
            var q = pts[((i + dir * k) % n + n) % n];
            var e = dir > 0 ? q - p : p - q;
            float len = e.Length();
            if (len > 1e-3f)
                return new Vector2(e.Y, -e.X) / len * orientation;
        }
        return Vector2.Zero;
    }
}
