using System.Numerics;
using Ninefold.Engine.Rendering;
using Raylib_cs;

namespace Ninefold.Engine.UI;

/// <summary>
/// Turns the toolkit's shapes, textures and glyphs into Raylib batches in window pixels. Edges get
/// a one-pixel fade instead of relying on multisampling, so shapes stay smooth at any window size.
/// Everything is drawn as quads (a fan of a convex outline is quads around its first point), with
/// an explicit texture each time (Raylib's white one for plain shapes), so text and shapes share
/// one batch without flushes, and the colour is only sent to Raylib when it changes.
/// </summary>
internal sealed class UiDrawer
{
    private const float Fringe = 1f;

    private readonly Vector2[] _local = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _cut = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _cut2 = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _inner = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _screen = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _screenInner = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _offsets = new Vector2[UiGeometry.MaxPoints];
    private readonly Vector2[] _uv = new Vector2[UiGeometry.MaxPoints];
    private readonly Color[] _colors = new Color[UiGeometry.MaxPoints];

    private uint _texture = uint.MaxValue;
    private uint _white;
    private uint _color;
    private bool _colorKnown;
    private int _screenHeight;
    private bool _clipped;
    private RectF _clip;

    /// <summary>Resolves textures to the backend's handles; set by the UI system before drawing.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The handle a textured fill needs (0 when there is no renderer to make one).</summary>
    public uint TextureId(Rendering.Texture2D texture) => Renderer?.TextureHandle(texture) ?? 0;

    public void Begin(int screenWidth, int screenHeight)
    {
        _ = screenWidth;
        _screenHeight = screenHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _white = Rlgl.GetTextureIdDefault();
        _texture = uint.MaxValue;
        _colorKnown = false;
        _clipped = false;
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clipped)
            Rlgl.DisableScissorTest();
        _clipped = false;
        _texture = uint.MaxValue;
        _colorKnown = false;
        Rlgl.EnableBackfaceCulling();
    }

    public void SetClip(bool clipped, RectF rect)
    {
        if (clipped == _clipped && (!clipped || rect == _clip))
            return;
        Rlgl.DrawRenderBatchActive();
        _clipped = clipped;
        _clip = rect;
        if (!clipped)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        int x = (int)MathF.Floor(rect.X), y = (int)MathF.Floor(rect.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(rect.YMax) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, _screenHeight - (y + h), w, h);
    }

    // A texture change starts a new draw call inside the batch; no flush is needed as long as
    // every primitive is a quad (Raylib resets the texture when the primitive kind changes).
    private void Use(uint texture)
    {
        uint id = texture != 0 ? texture : _white;
        Rlgl.Begin(DrawMode.Quads);
        if (id != _texture)
        {
            Rlgl.SetTexture(id);
            _texture = id;
        }
    }

    private void SetColor(Color c)
    {
        uint packed = c.R8 | (uint)c.G8 << 8 | (uint)c.B8 << 16 | (uint)c.A8 << 24;
        if (_colorKnown && packed == _color)
            return;
        _color = packed;
        _colorKnown = true;
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
    }

    private void Vertex(Vector2 p, Color c)
    {
        SetColor(c);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Vertex(Vector2 p, Color c, Vector2 uv)
    {
        SetColor(c);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Emit(Vector2 p, Color c, int i, bool textured)
    {
        if (textured)
            Vertex(p, c, _uv[i]);
        else
            Vertex(p, c);
    }

    public static float PixelsPerUnit(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    // ------------------------------------------------------------------ shapes

    /// <summary>
    /// Fills a shape (part of it for a fill amount below 1), with a vertical gradient from
    /// <paramref name="top"/> to <paramref name="bottom"/> and an optional texture over it.
    /// </summary>
    public void FillShape(in Matrix3x2 m, UiShape shape, RectF rect, float radius, Color top, Color bottom,
        UiFillMethod method, float amount, bool invert, uint texture = 0, RectF gradientRect = default)
    {
        if (amount <= 0f || top.A + bottom.A <= 0f)
            return;
        var colourRect = gradientRect.Width > 0 ? gradientRect : rect;
        int n = UiGeometry.Outline(_local, shape, rect, radius, PixelsPerUnit(m));
        if (amount >= 1f)
        {
            FillLocal(m, _local.AsSpan(0, n), colourRect, top, bottom, texture, rect);
            return;
        }
        if (method == UiFillMethod.Radial360)
        {
            int pieces = UiGeometry.RadialPieceCount(amount);
            for (int p = 0; p < pieces; p++)
            {
                int k = UiGeometry.RadialPiece(_local.AsSpan(0, n), _cut2, _cut, rect, amount, invert, p, out ulong shared);
                if (k >= 3)
                    FillLocal(m, _cut.AsSpan(0, k), colourRect, top, bottom, texture, rect, shared);
            }
            return;
        }
        int c = UiGeometry.ClipLinear(_local.AsSpan(0, n), _cut, rect, method, amount, invert);
        if (c >= 3)
            FillLocal(m, _cut.AsSpan(0, c), colourRect, top, bottom, texture, rect);
    }

    private void FillLocal(in Matrix3x2 m, ReadOnlySpan<Vector2> local, RectF colourRect, Color top, Color bottom,
        uint texture, RectF uvRect, ulong hardEdges = 0)
    {
        int n = local.Length;
        for (int i = 0; i < n; i++)
        {
            var p = local[i];
            _screen[i] = Vector2.Transform(p, m);
            float t = colourRect.Height > 0 ? (p.Y - colourRect.Y) / colourRect.Height : 1f;
            _colors[i] = Color.Lerp(bottom, top, t);
            if (texture != 0)
                _uv[i] = new Vector2((p.X - uvRect.X) / uvRect.Width, (uvRect.YMax - p.Y) / uvRect.Height);
        }
        FillScreen(_screen.AsSpan(0, n), _colors.AsSpan(0, n), texture, hardEdges);
    }

    /// <summary>
    /// Fills a convex outline in window pixels with a fan, and fades its edge out over one pixel
    /// outside it. Edges flagged in <paramref name="hardEdges"/> (cuts shared with a neighbouring
    /// piece) get no fade, so the pieces of one fill meet without a seam.
    /// </summary>
    private void FillScreen(ReadOnlySpan<Vector2> pts, ReadOnlySpan<Color> colors, uint texture, ulong hardEdges = 0)
    {
        int n = pts.Length;
        if (n < 3)
            return;
        float orientation = UiGeometry.SignedArea(pts) >= 0f ? 1f : -1f;
        bool textured = texture != 0;
        Use(texture);
        // The fan as quads: (0, i, i+1, i+2) is the two fan triangles (0, i, i+1) and (0, i+1, i+2).
        for (int i = 1; i < n - 1; i += 2)
        {
            int k = Math.Min(i + 2, n - 1);
            Emit(pts[0], colors[0], 0, textured);
            Emit(pts[i], colors[i], i, textured);
            Emit(pts[i + 1], colors[i + 1], i + 1, textured);
            Emit(pts[k], colors[k], k, textured);
        }
        if (hardEdges == 0)
            FadeEdges(pts, colors, textured);
        else
            FadeEdgesExceptHard(pts, colors, textured, orientation, hardEdges);
        Rlgl.End();
    }

    // One quad per edge between the outline and the outline pushed out by mitred offsets.
    private void FadeEdges(ReadOnlySpan<Vector2> pts, ReadOnlySpan<Color> colors, bool textured)
    {
        int n = pts.Length;
        UiGeometry.OutwardOffsets(pts, _offsets);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            Emit(pts[i], colors[i], i, textured);
            Emit(pts[j], colors[j], j, textured);
            Emit(pts[j] + _offsets[j] * Fringe, colors[j].WithAlpha(0f), j, textured);
            Emit(pts[i] + _offsets[i] * Fringe, colors[i].WithAlpha(0f), i, textured);
        }
    }

    // Each fading edge gets its own normal (hard edges get none), and a wedge where the fades of two edges part.
    private void FadeEdgesExceptHard(ReadOnlySpan<Vector2> pts, ReadOnlySpan<Color> colors, bool textured,
        float orientation, ulong hardEdges)
    {
        int n = pts.Length;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var e = pts[j] - pts[i];
            float len = e.Length();
            bool hard = i < 64 && (hardEdges & (1UL << i)) != 0;
            _offsets[i] = len > 1e-3f && !hard ? new Vector2(e.Y, -e.X) / len * (orientation * Fringe) : Vector2.Zero;
        }
        var before = Vector2.Zero;
        for (int k = n - 1; k >= 0 && before == Vector2.Zero; k--)
            before = _offsets[k];
        for (int i = 0; i < n; i++)
        {
            var o = _offsets[i];
            if (o == Vector2.Zero)
                continue;
            int j = i + 1 == n ? 0 : i + 1;
            var ci = colors[i];
            var cj = colors[j];
            if (before != Vector2.Zero && Vector2.Dot(before, o) < 0.995f * Fringe * Fringe)
            {
                var corner = ci.WithAlpha(0f);
                Emit(pts[i], ci, i, textured);
                Emit(pts[i] + before, corner, i, textured);
                Emit(pts[i] + o, corner, i, textured);
                Emit(pts[i] + o, corner, i, textured);
            }
            Emit(pts[i], ci, i, textured);
            Emit(pts[j], cj, j, textured);
            Emit(pts[j] + o, cj.WithAlpha(0f), j, textured);
            Emit(pts[i] + o, ci.WithAlpha(0f), i, textured);
            before = o;
        }
    }

    /// <summary>
    /// Fills a convex outline in window pixels fading from the colour
    /// <paramref name="softness"/> pixels inside the outline to nothing on it (soft shadows).
    /// </summary>
    private void SoftFill(ReadOnlySpan<Vector2> pts, ReadOnlySpan<Color> colors, float softness)
    {
        int n = pts.Length;
        if (n < 3)
            return;
        UiGeometry.OutwardOffsets(pts, _offsets);
        Use(0);
        var first = pts[0] - _offsets[0] * softness;
        for (int i = 1; i < n - 1; i += 2)
        {
            int k = Math.Min(i + 2, n - 1);
            Vertex(first, colors[0]);
            Vertex(pts[i] - _offsets[i] * softness, colors[i]);
            Vertex(pts[i + 1] - _offsets[i + 1] * softness, colors[i + 1]);
            Vertex(pts[k] - _offsets[k] * softness, colors[k]);
        }
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var ia = pts[i] - _offsets[i] * softness;
            var ib = pts[j] - _offsets[j] * softness;
            Band(ia, ib, pts[j], pts[i], colors[i], colors[i].WithAlpha(0f));
        }
        Rlgl.End();
    }

    /// <summary>A line of <paramref name="width"/> units drawn just inside the shape's outline.</summary>
    public void StrokeShape(in Matrix3x2 m, UiShape shape, RectF rect, float radius, float width, Color color)
    {
        if (width <= 0f || color.A <= 0f)
            return;
        float ppu = PixelsPerUnit(m);
        float r = UiGeometry.ClampRadius(rect, radius);
        int n, k;
        if (shape == UiShape.Circle)
        {
            n = UiGeometry.Outline(_local, shape, rect, radius, ppu);
            var innerRect = Inset(rect, width);
            k = UiGeometry.Ellipse(_inner, innerRect, n);
        }
        else
        {
            int segs = shape == UiShape.RoundedRectangle ? UiGeometry.SegmentsForQuarter(r * ppu) : 1;
            if (shape != UiShape.RoundedRectangle)
                r = 0f;
            n = UiGeometry.RoundedRect(_local, rect, r, segs);
            k = r > 1e-4f
                ? UiGeometry.RoundedRect(_inner, Inset(rect, width), MathF.Max(r - width, 0f), segs, forceArcs: true)
                : UiGeometry.RoundedRect(_inner, Inset(rect, width), 0f, 1);
        }
        if (k != n)
            return;
        for (int i = 0; i < n; i++)
        {
            _screen[i] = Vector2.Transform(_local[i], m);
            _screenInner[i] = Vector2.Transform(_inner[i], m);
        }
        // Inner and outer outlines are concentric: the outer one's directions serve both.
        UiGeometry.OutwardOffsets(_screen.AsSpan(0, n), _offsets);
        float h = Fringe * 0.5f;
        var clear = color.WithAlpha(0f);
        Use(0);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            var oi = _offsets[i] * h;
            var oj = _offsets[j] * h;
            Band(_screen[i] + oi, _screen[j] + oj, _screen[j] - oj, _screen[i] - oi, clear, color);
            Band(_screen[i] - oi, _screen[j] - oj, _screenInner[j] + oj, _screenInner[i] + oi, color, color);
            Band(_screenInner[i] + oi, _screenInner[j] + oj, _screenInner[j] - oj, _screenInner[i] - oi, color, clear);
        }
        Rlgl.End();
    }

    // A quad a0-a1-b1-b0 whose "a" side has colour ca and "b" side cb.
    private void Band(Vector2 a0, Vector2 a1, Vector2 b1, Vector2 b0, Color ca, Color cb)
    {
        Vertex(a0, ca);
        Vertex(a1, ca);
        Vertex(b1, cb);
        Vertex(b0, cb);
    }

    private static RectF Inset(RectF r, float d) =>
        new(r.X + d, r.Y + d, MathF.Max(0f, r.Width - 2f * d), MathF.Max(0f, r.Height - 2f * d));

    /// <summary>A soft shadow: the shape moved by <paramref name="offset"/> with its edge faded over <paramref name="softness"/> units.</summary>
    public void Shadow(in Matrix3x2 m, UiShape shape, RectF rect, float radius, Vector2 offset, float softness, Color color)
    {
        if (color.A <= 0f)
            return;
        float ppu = PixelsPerUnit(m);
        float half = MathF.Max(softness, 0f) * 0.5f;
        var grown = new RectF(rect.X + offset.X - half, rect.Y + offset.Y - half, rect.Width + 2f * half, rect.Height + 2f * half);
        // The fade runs from half the softness outside the outline to half inside it.
        int n = shape == UiShape.Circle
            ? UiGeometry.Outline(_local, UiShape.Circle, grown, 0f, ppu)
            : UiGeometry.Outline(_local, UiShape.RoundedRectangle, grown,
                (shape == UiShape.RoundedRectangle ? UiGeometry.ClampRadius(rect, radius) : 0f) + half, ppu);
        for (int i = 0; i < n; i++)
        {
            _screen[i] = Vector2.Transform(_local[i], m);
            _colors[i] = color;
        }
        SoftFill(_screen.AsSpan(0, n), _colors.AsSpan(0, n), MathF.Max(Fringe, softness * ppu));
    }

    /// <summary>A convex polygon given in local units (icons).</summary>
    public void Polygon(in Matrix3x2 m, ReadOnlySpan<Vector2> local, Color color)
    {
        int n = Math.Min(local.Length, UiGeometry.MaxPoints);
        for (int i = 0; i < n; i++)
        {
            _screen[i] = Vector2.Transform(local[i], m);
            _colors[i] = color;
        }
        FillScreen(_screen.AsSpan(0, n), _colors.AsSpan(0, n), 0);
    }

    /// <summary>A filled shape in local units with one colour (icons, knobs).</summary>
    public void Fill(in Matrix3x2 m, UiShape shape, RectF rect, float radius, Color color) =>
        FillShape(m, shape, rect, radius, color, color, UiFillMethod.Horizontal, 1f, false);

    /// <summary>A thick line between two local points with square ends.</summary>
    public void Line(in Matrix3x2 m, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f)
            return;
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        Span<Vector2> quad = [a - n, b - n, b + n, a + n];
        Polygon(m, quad, color);
    }

    /// <summary>An arc of a circle in local units, <paramref name="width"/> thick, from angle a0 to a1 (radians, anticlockwise).</summary>
    public void Arc(in Matrix3x2 m, Vector2 centre, float radius, float a0, float a1, float width, Color color)
    {
        float ppu = PixelsPerUnit(m);
        int segs = Math.Clamp((int)MathF.Ceiling(UiGeometry.SegmentsForQuarter(radius * ppu) * MathF.Abs(a1 - a0) / (MathF.PI / 2f)), 2, 64);
        float ro = radius + width * 0.5f, ri = radius - width * 0.5f;
        var clear = color.WithAlpha(0f);
        Use(0);
        float h = Fringe * 0.5f;
        for (int i = 0; i < segs; i++)
        {
            float t0 = a0 + (a1 - a0) * i / segs, t1 = a0 + (a1 - a0) * (i + 1) / segs;
            var d0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0));
            var d1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1));
            var o0 = Vector2.Transform(centre + d0 * ro, m);
            var o1 = Vector2.Transform(centre + d1 * ro, m);
            var i0 = Vector2.Transform(centre + d0 * ri, m);
            var i1 = Vector2.Transform(centre + d1 * ri, m);
            var n0 = Vector2.Normalize(o0 - i0) * h;
            var n1 = Vector2.Normalize(o1 - i1) * h;
            Band(o0 + n0, o1 + n1, o1 - n1, o0 - n0, clear, color);
            Band(o0 - n0, o1 - n1, i1 + n1, i0 + n0, color, color);
            Band(i0 + n0, i1 + n1, i1 - n1, i0 - n0, color, clear);
        }
        Rlgl.End();
        // Round the ends so the strokes read as drawn with a pen.
        float capR = width * 0.5f;
        var e0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
        var e1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
        Fill(m, UiShape.Circle, new RectF(e0.X - capR, e0.Y - capR, capR * 2f, capR * 2f), 0f, color);
        Fill(m, UiShape.Circle, new RectF(e1.X - capR, e1.Y - capR, capR * 2f, capR * 2f), 0f, color);
    }

    // ------------------------------------------------------------------ textures

    /// <summary>A textured quad with corners in window pixels (top-left, top-right, bottom-right, bottom-left).</summary>
    public void TexturedQuad(uint texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl,
        Vector2 uvTl, Vector2 uvBr, Color color)
    {
        Use(texture);
        Vertex(tl, color, uvTl);
        Vertex(bl, color, new Vector2(uvTl.X, uvBr.Y));
        Vertex(br, color, uvBr);
        Vertex(tr, color, new Vector2(uvBr.X, uvTl.Y));
        Rlgl.End();
    }

    /// <summary>
    /// A texture stretched over a rectangle with its borders kept at their size (9-slice).
    /// <paramref name="border"/> is left, bottom, right, top in texture pixels; <paramref name="borderScale"/>
    /// gives local units per texture pixel.
    /// </summary>
    public void Sliced(in Matrix3x2 m, uint texture, int texWidth, int texHeight, RectF rect, Vector4 border,
        float borderScale, Color color)
    {
        float l = border.X * borderScale, b = border.Y * borderScale, r = border.Z * borderScale, t = border.W * borderScale;
        float shrink = MathF.Min(1f, MathF.Min(rect.Width / MathF.Max(l + r, 1e-5f), rect.Height / MathF.Max(b + t, 1e-5f)));
        l *= shrink; r *= shrink; b *= shrink; t *= shrink;
        Span<float> xs = [rect.X, rect.X + l, rect.XMax - r, rect.XMax];
        Span<float> ys = [rect.YMax, rect.YMax - t, rect.Y + b, rect.Y];
        Span<float> us = [0f, border.X / texWidth, 1f - border.Z / texWidth, 1f];
        Span<float> vs = [0f, border.W / texHeight, 1f - border.Y / texHeight, 1f];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f || ys[row] - ys[row + 1] <= 0f)
                    continue;
                var tl = Vector2.Transform(new Vector2(xs[col], ys[row]), m);
                var tr = Vector2.Transform(new Vector2(xs[col + 1], ys[row]), m);
                var br = Vector2.Transform(new Vector2(xs[col + 1], ys[row + 1]), m);
                var bl = Vector2.Transform(new Vector2(xs[col], ys[row + 1]), m);
                TexturedQuad(texture, tl, tr, br, bl, new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), color);
            }
        }
    }
}
