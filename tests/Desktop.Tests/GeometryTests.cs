/*
 * Checks the arithmetic that cuts a quad into pieces for nine-slicing, linear and radial fills and
 * clipping, with no graphics device or window. Positions are fractions of the quad from 0 to 1,
 * with v growing downwards; a piece pairs its range on the quad (U, V) with its range in the
 * picture (S and its vertical partner). QuadGeometry writes into a buffer the caller supplies and
 * returns how many entries are in use, so entries past that count mean nothing. Slice comes first,
 * and ClipPieces then shortens its result in the same buffer.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// Both borders are given in the order left, top, right, bottom: the screen border in pixels,
    /// the picture border as fractions of the picture.
    /// </summary>
    private static QuadPiece[] Slice(float w, float h, Vector4 screen, Vector4 picture)
    {
        var buf = new QuadPiece[QuadGeometry.MaxPieces];
        int n = QuadGeometry.Slice(w, h, screen, picture, buf);
        // Trimmed to the used part, so that the tests can read the number of pieces from Length.
        return buf[..n];
    }

    [Fact]
    public void Nine_slice_keeps_corners_at_their_screen_size_and_stretches_the_middle()
    {
        var pieces = Slice(200, 100, new Vector4(20, 10, 40, 30), new Vector4(0.25f));
        Assert.Equal(9, pieces.Length);
        // The left border of 20 on a width of 200 and the top border of 10 on a height of 100 both
        // come to 0.1 of the quad, while the picture's corner keeps its own 0.25.
        var topLeft = pieces[0];
        Assert.Equal(new QuadPiece(0, 0, 0.1f, 0.1f, 0, 0, 0.25f, 0.25f), topLeft);
        // Pieces run row by row, so index 4 of nine is the middle one.
        var centre = pieces[4];
        Assert.Equal(0.1f, centre.U0, 5);
        Assert.Equal(0.8f, centre.U1, 5);   // 1 - 40/200
        Assert.Equal(0.1f, centre.V0, 5);
        Assert.Equal(0.7f, centre.V1, 5);   // 1 - 30/100
        Assert.Equal((0.25f, 0.75f), (centre.S0, centre.S1));
        // The pieces tile the quad: their areas add up to the whole.
        Assert.Equal(1f, pieces.Sum(p => (p.U1 - p.U0) * (p.V1 - p.V0)), 4);
    }

    [Fact]
    public void Borders_wider_than_the_quad_shrink_in_proportion_and_drop_the_empty_middle()
    {
        // 60 + 40 on a 50-pixel quad: scaled by one half to 30 and 20; there is no middle column left.
        var pieces = Slice(50, 100, new Vector4(60, 10, 40, 10), new Vector4(0.3f));
        // Two columns are left in three rows. Pieces of no width are dropped, not returned empty.
        Assert.Equal(6, pieces.Length);
        // The left border takes 30 of 50 pixels, and the next piece starts at the same 0.6, so the
        // two caps meet without a gap.
        Assert.Equal(0.6f, pieces[0].U1, 5);
        Assert.Equal(0.6f, pieces[1].U0, 5);
        Assert.Equal(1f, pieces.Sum(p => (p.U1 - p.U0) * (p.V1 - p.V0)), 4);
    }

    [Fact]
    public void No_border_is_one_piece_over_everything()
    {
        // Without a screen border the picture border of 0.3 has no effect, and the whole picture
        // is shown.
        Assert.Equal(new[] { new QuadPiece(0, 0, 1, 1, 0, 0, 1, 1) }, Slice(80, 40, Vector4.Zero, new Vector4(0.3f)));
    }

    /// <summary>
    /// Origin 0 is the left or the bottom, 1 the opposite side. Since v grows downwards, a vertical
    /// fill of 0.3 from the bottom covers 1 - 0.3 = 0.7 to 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 0, 0f, 0.3f)]    // from the left
    [InlineData(FillMethod.Horizontal, 0.3f, 1, 0.7f, 1f)]    // from the right
    [InlineData(FillMethod.Vertical, 0.3f, 0, 0.7f, 1f)]      // from the bottom (v grows downwards)
    [InlineData(FillMethod.Vertical, 0.3f, 1, 0f, 0.3f)]      // from the top
    [InlineData(FillMethod.Horizontal, 1.7f, 0, 0f, 1f)]      // amounts are clamped
    [InlineData(FillMethod.Horizontal, -1f, 0, 0f, 0f)]
    public void Linear_fill_keeps_the_range_at_its_origin(FillMethod method, float amount, int origin, float from, float to)
    {
        var (f, t) = QuadGeometry.LinearFillRange(method, amount, origin);
        Assert.Equal(from, f, 5);
        Assert.Equal(to, t, 5);
    }

    [Fact]
    public void Clipping_a_sliced_quad_moves_picture_coordinates_with_the_cut()
    {
        var buf = new QuadPiece[QuadGeometry.MaxPieces];
        // With no top or bottom border there is one row of three pieces: 0 to 0.1, 0.1 to 0.9 and
        // 0.9 to 1.
        int n = QuadGeometry.Slice(100, 20, new Vector4(10, 0, 10, 0), new Vector4(0.25f, 0, 0.25f, 0), buf);
        Assert.Equal(3, n);
        // Keeps what lies between 0 and 0.5 along u. The buffer is rewritten in place, so the new
        // count must replace the old one.
        n = QuadGeometry.ClipPieces(buf, n, alongU: true, 0f, 0.5f);
        Assert.Equal(2, n);                          // the right cap is gone
        Assert.Equal(new QuadPiece(0, 0, 0.1f, 1, 0, 0, 0.25f, 1), buf[0]);
        var middle = buf[1];
        Assert.Equal(0.5f, middle.U1, 5);
        // The middle runs 0.1..0.9 on screen and 0.25..0.75 in the picture: the cut at 0.5 is half way.
        Assert.Equal(0.5f, middle.S1, 5);
    }

    [Fact]
    public void Empty_fill_clips_everything_away()
    {
        var buf = new QuadPiece[QuadGeometry.MaxPieces];
        int n = QuadGeometry.Slice(100, 20, Vector4.Zero, Vector4.Zero, buf);
        // A range from 1 to 1 only touches the quad's edge, and must not leave a piece of zero
        // height behind.
        Assert.Equal(0, QuadGeometry.ClipPieces(buf, n, alongU: false, 1f, 1f));
    }

    /// <summary>
    /// Returns the centre first, then the points along the square's outline in the direction of the
    /// turn.
    /// </summary>
    private static Vector2[] Fan(float amount, int origin, bool clockwise)
    {
        var buf = new Vector2[QuadGeometry.MaxFanPoints];
        int n = QuadGeometry.RadialFan(amount, origin, clockwise, buf);
        return buf[..n];
    }

    /// <summary>
    /// Allows for rounding in the computed points, which exact equality would not.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_quarter_radial_fill_from_the_top_clockwise_ends_on_the_right_edge()
    {
        var pts = Fan(0.25f, origin: 2, clockwise: true);
        // The corner between start and end needs a point of its own; without it a single triangle
        // would cut the corner off.
        Assert.Equal(4, pts.Length);
        Near(new(0.5f, 0.5f), pts[0]);   // centre
        Near(new(0.5f, 0f), pts[1]);     // top middle
        Near(new(1f, 0f), pts[2]);       // top-right corner
        Near(new(1f, 0.5f), pts[3]);     // right middle
    }

    [Fact]
    public void Counter_clockwise_goes_the_other_way_round()
    {
        // Origin 0 starts at the bottom, where v is 1, so the fan passes the bottom-right corner
        // on its way up.
        var pts = Fan(0.25f, origin: 0, clockwise: false);   // from the bottom, turning towards the right side
        Near(new(0.5f, 1f), pts[1]);
        Near(new(1f, 1f), pts[2]);
        Near(new(1f, 0.5f), pts[3]);
    }

    [Fact]
    public void Full_and_empty_radial_fills()
    {
        // An empty fill gives no points, not even the centre.
        Assert.Empty(Fan(0f, 0, true));
        var full = Fan(1f, 1, true);
        Assert.Equal(QuadGeometry.MaxFanPoints, full.Length);   // centre, start, four corners, end
        // The end repeats the start, which closes the fan all the way round.
        Near(full[1], full[^1]);
        // Every corner of the square is in the full fan.
        foreach (var corner in new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) })
            Assert.Contains(full, p => Vector2.Distance(p, corner) < 1e-4f);
    }

    [Fact]
    public void Quad_fractions_map_through_rotated_corners()
    {
        // P0 to P3 go round the quad from fraction (0, 0) through (1, 0) and (1, 1) to (0, 1). So
        // (0, 0.75) lies three quarters of the way from P0 to P3: 10 - 7.5 = 2.5 and 0 + 7.5 =
        // 7.5.
        var c = new DrawCommand { P0 = new(10, 0), P1 = new(20, 10), P2 = new(10, 20), P3 = new(0, 10) }; // a diamond
        Near(new(10, 10), QuadGeometry.MapToQuad(in c, 0.5f, 0.5f));
        Near(new(20, 10), QuadGeometry.MapToQuad(in c, 1, 0));
        Near(new(2.5f, 7.5f), QuadGeometry.MapToQuad(in c, 0, 0.75f));
    }

    /// <summary>
    /// In the first case the left edge 10.4 goes down to 10 and the right edge 60.4 up to 61, a
    /// width of 51. Rounding the width of 50 by itself would lose part of the last column. A
    /// rectangle wholly outside gives zeros for its position too.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 20.6f, 50f, 30f, 10, 20, 51, 31)]     // fractional edges widen to whole pixels
    [InlineData(-50f, -50f, 100f, 100f, 0, 0, 50, 50)]       // clamped to the enclosing clip
    [InlineData(300f, 300f, 10f, 10f, 0, 0, 0, 0)]           // outside: nothing shows
    public void Clip_rectangles_intersect_the_enclosing_clip(float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        var outer = new Microsoft.Xna.Framework.Rectangle(0, 0, 200, 200);
        var r = DesktopRenderer.ClipRectangle(new Engine.Rect(x, y, w, h), outer);
        Assert.Equal((ex, ey, ew, eh), (r.X, r.Y, r.Width, r.Height));
    }
}
