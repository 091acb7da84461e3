/*
 * Checks the vertices ImageGeometry.Build puts into a mesh for simple, sliced and filled images. U
 * and V are positions as fractions of the target rectangle, with V growing upwards, and S and T
 * are the matching fractions of the picture. The tests call the Build helper, then compare the
 * mesh's bounds, distinct edges or area. Near and NearBounds take over where the fractions are not
 * exact in a float.
 */
using Kestrow.Desktop.Rendering;
using Kestrow.Engine.Rendering;

namespace Kestrow.Desktop.Tests;

public class ImageGeometryTests
{
    /// <summary>
    /// The defaults put a 100 px square picture on a 200 x 100 rectangle, so position and picture
    /// fractions differ as soon as borders or kept proportions matter. The one border value serves
    /// all four sides.
    /// </summary>
    private static List<MeshVertex> Build(ImageType type, FillMethod method = FillMethod.Horizontal, float fill = 1f, bool fromEnd = false,
        bool aspect = false, int pw = 100, int ph = 100, int border = 0, float lw = 200f, float lh = 100f)
    {
        var mesh = new List<MeshVertex>();
        ImageGeometry.Build(type, method, fill, fromEnd, aspect, pw, ph, border, border, border, border, lw, lh, mesh);
        return mesh;
    }

    /// <summary>
    /// Min and Max throw on an empty sequence, so a mesh that wrongly came out empty fails here,
    /// before the comparison.
    /// </summary>
    private static (float U0, float V0, float U1, float V1) Bounds(IEnumerable<MeshVertex> vs) =>
        (vs.Min(v => v.U), vs.Min(v => v.V), vs.Max(v => v.U), vs.Max(v => v.V));

    [Fact]
    public void A_simple_image_is_one_quad_over_the_whole_picture()
    {
        var mesh = Build(ImageType.Simple);
        Assert.Equal(4, mesh.Count);
        Assert.Equal((0f, 0f, 1f, 1f), Bounds(mesh));
        Assert.All(mesh, v => Assert.True(v.U == v.S && v.V == v.T));
    }

    [Fact]
    public void Sliced_corners_keep_their_size_and_the_middle_stretches()
    {
        // 100 px picture with 20 px borders on a 200 x 100 rectangle: 9 patches
        var mesh = Build(ImageType.Sliced, border: 20);
        Assert.Equal(9 * 4, mesh.Count);
        // Neighbouring patches share their edges, so 36 vertices leave four values. Distinct
        // compares floats exactly: both patches must arrive at the same number for a shared edge.
        var us = mesh.Select(v => v.U).Distinct().Order().ToArray();
        var ss = mesh.Select(v => v.S).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 0.1f, 0.9f, 1f }, us, new Near());   // 20 units of 200
        Assert.Equal(new[] { 0f, 0.2f, 0.8f, 1f }, ss, new Near());   // 20 px of 100
    }

    [Fact]
    public void Sliced_borders_shrink_together_in_a_rectangle_smaller_than_the_corners()
    {
        // Two 40 unit corners need 80 units and the width has 60, so each shrinks by 60/80 to 30,
        // and 30/60 puts the meeting edge at 0.5.
        var mesh = Build(ImageType.Sliced, border: 40, lw: 60f, lh: 100f);
        var us = mesh.Select(v => v.U).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 0.5f, 1f }, us, new Near()); // the two corners meet in the middle; the centre column is gone
    }

    /// <summary>
    /// The last four values are the expected bounds at a fill of 0.3; from the end, the visible
    /// part starts at 1 - 0.3 = 0.7.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, true, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, false, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, true, 0f, 0.7f, 1f, 1f)]
    public void Straight_fills_show_their_part_of_the_picture(FillMethod method, bool fromEnd, float u0, float v0, float u1, float v1)
    {
        var mesh = Build(ImageType.Filled, method, 0.3f, fromEnd);
        Assert.Equal((u0, v0, u1, v1), Bounds(mesh), new NearBounds());
        // The picture is cropped, not squeezed: the edge at U = 0.3 also shows S = 0.3.
        Assert.All(mesh, v => Assert.True(MathF.Abs(v.U - v.S) < 1e-5f && MathF.Abs(v.V - v.T) < 1e-5f));
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        Assert.Empty(Build(ImageType.Filled, FillMethod.Horizontal, 0f));
        // NaN fails every ordered comparison, so a test for fill <= 0 alone would let it through.
        Assert.Empty(Build(ImageType.Filled, FillMethod.Radial360, float.NaN));
    }

    [Fact]
    public void A_quarter_radial_fill_covers_the_top_right_quarter()
    {
        // The sweep starts at the top and runs clockwise, so 0.25 is the 90 degrees up to the
        // right-hand side; from the end it mirrors to the left.
        var mesh = Build(ImageType.Filled, FillMethod.Radial360, 0.25f);
        Assert.Equal((0.5f, 0.5f, 1f, 1f), Bounds(mesh), new NearBounds());
        var anticlockwise = Build(ImageType.Filled, FillMethod.Radial360, 0.25f, fromEnd: true);
        Assert.Equal((0f, 0.5f, 0.5f, 1f), Bounds(anticlockwise), new NearBounds());
    }

    [Fact]
    public void A_full_radial_fill_covers_the_whole_rectangle()
    {
        var mesh = Build(ImageType.Filled, FillMethod.Radial360, 1f);
        Assert.Equal((0f, 0f, 1f, 1f), Bounds(mesh), new NearBounds());
        // centre to each of the 8 half-edges: the fan's wedges add up to the whole area
        double area = 0;
        // A wedge takes four vertices, of which the first three give its triangle, measured as
        // half the cross product. Eight wedges of 0.5 * 0.5 / 2 = 0.125 make 1; the bounds alone
        // would not show a missing wedge.
        for (int i = 0; i < mesh.Count; i += 4)
        {
            var (a, b, c) = (mesh[i], mesh[i + 1], mesh[i + 2]);
            area += Math.Abs((b.U - a.U) * (c.V - a.V) - (c.U - a.U) * (b.V - a.V)) / 2;
        }
        Assert.Equal(1.0, area, 4);
    }

    [Fact]
    public void Kept_proportions_centre_the_picture_in_a_wider_rectangle()
    {
        var mesh = Build(ImageType.Simple, aspect: true, pw: 100, ph: 100, lw: 200f, lh: 100f);
        // The square picture is drawn 100 units wide in 200, leaving 50 on either side: 50/200 =
        // 0.25 and 150/200 = 0.75.
        Assert.Equal((0.25f, 0f, 0.75f, 1f), Bounds(mesh), new NearBounds());
        Assert.Equal((0f, 0f, 1f, 1f), (mesh.Min(v => v.S), mesh.Min(v => v.T), mesh.Max(v => v.S), mesh.Max(v => v.T)));
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal but may differ in their bits, so one constant
        /// hash keeps equal values from hashing apart.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    private sealed class NearBounds : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f && MathF.Abs(a.Item4 - b.Item4) < 1e-4f;
        public int GetHashCode((float, float, float, float) f) => 0;
    }
}
