/*
 * Checks the point lists that UiGeometry writes for shapes, straight fills and radial fills,
 * mostly by measuring signed area. The caller supplies the buffers and gets back a point count, so
 * only that many leading points are valid. An outline is made first and then passed to the
 * clipping or wedge call. A positive area also proves the anticlockwise order.
 */
using System.Numerics;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.UI;

namespace Ninefold.Engine.Tests.UI;

public class UiGeometryTests
{
    /// <summary>
    /// 200 by 100 units centred on the origin, so its full area is 20000.
    /// </summary>
    private static readonly RectF Box = new(-100, -50, 200, 100);

    private static float Area(ReadOnlySpan<Vector2> pts) => UiGeometry.SignedArea(pts);

    /// <summary>
    /// Rounding removes (4 - π)r² from the rectangle: radius 30 leaves about 19227, and 500 is cut
    /// to 50, leaving about 17854. Circle in a box that is not square gives an ellipse with half
    /// axes 100 and 50.
    /// </summary>
    [Theory]
    [InlineData(UiShape.Rectangle, 0f, 20000f)]
    [InlineData(UiShape.RoundedRectangle, 30f, 20000f - (4f - MathF.PI) * 900f)]
    [InlineData(UiShape.RoundedRectangle, 500f, 20000f - (4f - MathF.PI) * 2500f)] // radius clamped to half the height
    [InlineData(UiShape.Circle, 0f, MathF.PI * 100f * 50f)]
    public void Outlines_run_anticlockwise_and_cover_their_shape(UiShape shape, float radius, float area)
    {
        var pts = new Vector2[UiGeometry.MaxPoints];
        int n = UiGeometry.Outline(pts, shape, Box, radius, pixelsPerUnit: 1f);
        // The lower bound is looser because straight segments inside a curve cover slightly less
        // than the curve does.
        Assert.InRange(Area(pts.AsSpan(0, n)), area * 0.995f, area * 1.0001f);
    }

    [Theory]
    [InlineData(UiFillMethod.Horizontal, false)]
    [InlineData(UiFillMethod.Horizontal, true)]
    [InlineData(UiFillMethod.Vertical, false)]
    [InlineData(UiFillMethod.Vertical, true)]
    public void A_straight_fill_keeps_its_share_of_a_rectangle_from_the_right_edge(UiFillMethod method, bool invert)
    {
        var pts = new Vector2[8];
        int n = UiGeometry.Outline(pts, UiShape.Rectangle, Box, 0f, 1f);
        var cut = new Vector2[16];
        int k = UiGeometry.ClipLinear(pts.AsSpan(0, n), cut, Box, method, 0.3f, invert);
        // 0.3 of 20000 is 6000 for either direction. The area alone can't tell which end was kept,
        // so the edge is checked next: a horizontal fill keeps x from -100 to -40, or from 40 to
        // 100 when inverted.
        Assert.Equal(6000f, Area(cut.AsSpan(0, k)), 1);
        // The kept part touches the starting edge.
        float startEdge = (method, invert) switch
        {
            (UiFillMethod.Horizontal, false) => cut.Take(k).Min(p => p.X) - Box.X,
            (UiFillMethod.Horizontal, true) => Box.XMax - cut.Take(k).Max(p => p.X),
            (UiFillMethod.Vertical, false) => cut.Take(k).Min(p => p.Y) - Box.Y,
            _ => Box.YMax - cut.Take(k).Max(p => p.Y),
        };
        Assert.Equal(0f, startEdge, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.62f)]
    [InlineData(1f)]
    public void Radial_wedges_add_up_to_the_fill_amount_of_a_circle(float amount)
    {
        var square = new RectF(-50, -50, 100, 100);
        var pts = new Vector2[UiGeometry.MaxPoints];
        int n = UiGeometry.Outline(pts, UiShape.Circle, square, 0f, 4f);
        float whole = Area(pts.AsSpan(0, n));
        var tmp = new Vector2[UiGeometry.MaxPoints];
        var piece = new Vector2[UiGeometry.MaxPoints];
        float sum = 0f;
        // The fill comes as separate wedges, and their areas are summed. Gaps or overlaps between
        // them would move the sum away from the requested share.
        for (int p = 0; p < UiGeometry.RadialPieceCount(amount); p++)
        {
            int k = UiGeometry.RadialPiece(pts.AsSpan(0, n), tmp, piece, square, amount, invert: false, p, out _);
            sum += Area(piece.AsSpan(0, k));
        }
        // Dividing by the outline's own area, not by πr², keeps the flattening of the circle out
        // of the result.
        Assert.Equal(amount, sum / whole, 2);
    }

    [Fact]
    public void The_first_wedge_of_a_clockwise_fill_lies_right_of_twelve_o_clock()
    {
        var square = new RectF(-50, -50, 100, 100);
        var pts = new Vector2[UiGeometry.MaxPoints];
        int n = UiGeometry.Outline(pts, UiShape.Rectangle, square, 0f, 1f);
        var tmp = new Vector2[16];
        var piece = new Vector2[16];
        // An eighth of a turn is 45 degrees, so the wedge stays within the upper right quarter;
        // inverted, it must stay in the upper left.
        int k = UiGeometry.RadialPiece(pts.AsSpan(0, n), tmp, piece, square, 0.125f, invert: false, 0, out ulong shared);
        Assert.All(piece.Take(k), p => Assert.True(p.X >= -1e-3f && p.Y >= -1e-3f));
        Assert.Equal(0UL, shared); // a single wedge shares no edge with another
        k = UiGeometry.RadialPiece(pts.AsSpan(0, n), tmp, piece, square, 0.125f, invert: true, 0, out _);
        Assert.All(piece.Take(k), p => Assert.True(p.X <= 1e-3f && p.Y >= -1e-3f));
        k = UiGeometry.RadialPiece(pts.AsSpan(0, n), tmp, piece, square, 0.5f, invert: false, 0, out shared);
        Assert.NotEqual(0UL, shared); // the quarter's end is shared with the next wedge
    }
}
