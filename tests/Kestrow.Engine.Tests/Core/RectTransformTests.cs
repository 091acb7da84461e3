/*
 * Checks the geometry of RectTransform: how anchors, pivot, position, size, scale and turns of an
 * object and its parents give its corners on the canvas. Each test places objects in the scene
 * captured by the constructor, then compares world corners or positions with numbers worked out by
 * hand, through Near and Corners. Most tests read the transforms directly without running a frame;
 * the last one does run a frame, to compare the drawn quad with the computed corners. Expected
 * corners are given in the object's own order, so a mirrored or turned object shows up as swapped
 * coordinates.
 */
using System.Numerics;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Core;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// Largest distance, in canvas units, at which two points still count as equal; scaling and
    /// turning in floats rarely gives exact numbers.
    /// </summary>
    private const float Eps = 0.01f;
    private readonly HeadlessHost _host;
    /// <summary>
    /// Filled in by the builder callback that the constructor passes to TestWorld.Start, so it is
    /// set before a test body runs.
    /// </summary>
    private Scene _scene = null!;

    public RectTransformTests()
    {
        _host = TestWorld.Start(s => _scene = s);
    }

    public void Dispose() => _host.Dispose();

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Takes the corners in the order bottom-left, top-left, top-right, bottom-right, as named
    /// before any turn or mirroring. Comparing them one by one catches a swapped pair that a check
    /// of the bounds would miss.
    /// </summary>
    private static void Corners(Quad q, float blx, float bly, float tlx, float tly, float trx, float try_, float brx, float bry)
    {
        Near(new Vector2(blx, bly), q.bl);
        Near(new Vector2(tlx, tly), q.tl);
        Near(new Vector2(trx, try_), q.tr);
        Near(new Vector2(brx, bry), q.br);
    }

    // A root's parent is the 1080 x 1920 canvas with y up: (0,0) is the bottom-left corner.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 100f, 50f, 200f, 100f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 870f, 1800f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f, -100f, 1080f, 200f, 0f, 1620f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 50f, 50f, 0f, 1870f)]
    [InlineData(1f, 0f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 1030f, -50f)]
    public void A_root_sits_on_the_canvas_by_anchor_pivot_and_position(float ax, float ay, float px, float py, float x, float y, float w, float h, float blx, float bly)
    {
        var obj = _scene.CreateObject("Box");
        // The anchor picks a point of the canvas, the position is added, and the pivot says which
        // point of the box lands there. For the second row: (1080, 1920) + (-10, -20) = (1070,
        // 1900), less the whole 200 x 100 size for pivot (1, 1), gives (870, 1800). The last row
        // ends at y -50, so a box may reach outside the canvas.
        obj.transform.Place(x, y, w, h, ax, ay, px, py);

        Corners(obj.transform.GetWorldCorners(), blx, bly, blx, bly + h, blx + w, bly + h, blx + w, bly);
    }

    [Fact]
    public void A_higher_anchored_y_is_higher_on_the_screen()
    {
        var low = _scene.CreateObject("Low");
        low.transform.Place(0f, 100f, 10f, 10f);
        var high = _scene.CreateObject("High");
        high.transform.Place(0f, 300f, 10f, 10f);

        Assert.True(high.transform.position.Y > low.transform.position.Y);
        // Without anchor and pivot arguments, Place centres both: (540, 960) + (0, 300).
        Near(new Vector2(540f, 1260f), high.transform.position);
    }

    [Fact]
    public void Stretch_fills_the_parent_less_its_insets()
    {
        var root = _scene.CreateObject("Root");
        // The insets run left, bottom, right, top: the right edge is 1080 - 30 = 1050 and the top
        // edge 1920 - 40 = 1880.
        root.transform.Stretch(10f, 20f, 30f, 40f);
        Corners(root.transform.GetWorldCorners(), 10f, 20f, 10f, 1880f, 1050f, 1880f, 1050f, 20f);

        var parent = TestWorld.Box(_scene, "Parent", 100f, 200f, 400f, 600f);
        var child = new GameObject("Child", parent);
        child.transform.Stretch(10f, 20f, 30f, 40f);
        // The parent covers (100, 200) .. (500, 800), so the child's right edge is 500 - 30 = 470
        // and its top 800 - 40 = 760.
        Corners(child.transform.GetWorldCorners(), 110f, 220f, 110f, 760f, 470f, 760f, 470f, 220f);
        Assert.Equal(new Vector2(360f, 540f), child.transform.size);
    }

    [Fact]
    public void A_child_anchors_to_its_parents_rectangle_whatever_the_parents_pivot()
    {
        // The parent hangs from its top-right corner at (100, 200): it covers (-300, -400) .. (100, 200).
        var parent = _scene.CreateObject("Parent");
        parent.transform.Place(100f, 200f, 400f, 600f, 0f, 0f, 1f, 1f);
        var corner = new GameObject("Corner", parent);
        corner.transform.Place(0f, 0f, 50f, 50f, 0f, 0f, 0f, 0f);
        var top = new GameObject("Top", parent);
        // Anchor and pivot are both the middle of the top edge. That point is (-100, 200) on the
        // parent, so the 40 x 20 box spans x -120 to -80 and y 180 to 200.
        top.transform.Place(0f, 0f, 40f, 20f, 0.5f, 1f, 0.5f, 1f);

        Near(new Vector2(-300f, -400f), corner.transform.GetWorldCorners().bl);
        Corners(top.transform.GetWorldCorners(), -120f, 180f, -120f, 200f, -80f, 200f, -80f, 180f);
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 100f, 100f, 500f, 300f)]
    [InlineData(0.5f, 0.5f, 2f, 0.5f, 0f, 125f, 400f, 175f)]
    [InlineData(1f, 1f, 0.5f, 0.5f, 200f, 150f, 300f, 200f)]
    public void Scale_works_about_the_pivot(float px, float py, float sx, float sy, float blx, float bly, float trx, float try_)
    {
        // A 200 x 100 box covering (100,100) .. (300,200) before scaling.
        var obj = _scene.CreateObject("Box");
        // The position moves along with the pivot so that the unscaled box is the same in each
        // row. For pivot (0.5, 0.5) it is (200, 150), and scale (2, 0.5) then gives 200 ± 200
        // across and 150 ± 25 up.
        obj.transform.Place(100f + px * 200f, 100f + py * 100f, 200f, 100f, 0f, 0f, px, py);
        obj.transform.localScale = new Vector2(sx, sy);

        var b = obj.transform.GetWorldCorners().Bounds;
        Near(new Vector2(blx, bly), new Vector2(b.xMin, b.yMin));
        Near(new Vector2(trx, try_), new Vector2(b.xMax, b.yMax));
    }

    /// <summary>
    /// The two ways of mirroring cancel out, as in the row with -1 and 180. Full turns do not
    /// count: 540 is 360 + 180 and mirrors, 360 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(-1f, 0f, true)]
    [InlineData(1f, 180f, true)]
    [InlineData(1f, -180f, true)]
    [InlineData(1f, 540f, true)]
    [InlineData(-1f, 180f, false)]
    [InlineData(1f, 360f, false)]
    public void Negative_x_scale_and_a_half_turn_about_y_both_mirror(float scaleX, float turnY, bool mirrored)
    {
        var obj = _scene.CreateObject("Worker");
        // The pivot is the centre, so mirroring happens in place and the box covers x 440 to 640
        // in every row.
        obj.transform.Place(540f, 960f, 200f, 100f, 0f, 0f, 0.5f, 0.5f);
        obj.transform.localScale = new Vector2(scaleX, 1f);
        obj.transform.localRotationY = turnY;

        var q = obj.transform.GetWorldCorners();
        Assert.Equal(mirrored, obj.transform.IsMirrored);
        // Mirrored, the picture's left edge lands on the right: the bottom-left corner is at x 640.
        float left = mirrored ? 640f : 440f, right = mirrored ? 440f : 640f;
        Corners(q, left, 910f, left, 1010f, right, 1010f, right, 910f);
        // The covered area is the same either way.
        Assert.Equal(new RectF(440f, 910f, 200f, 100f), Round(q.Bounds));
    }

    /// <summary>
    /// RectF values are compared for exact equality above, so the float residue of a half turn has
    /// to be rounded away first.
    /// </summary>
    private static RectF Round(RectF r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));

    [Fact]
    public void A_mirrored_parent_mirrors_its_childrens_places_and_pictures()
    {
        var parent = _scene.CreateObject("Parent");
        parent.transform.Place(540f, 960f, 400f, 200f, 0f, 0f, 0.5f, 0.5f);
        parent.transform.localRotationY = 180f;
        var child = new GameObject("Child", parent);
        child.transform.Place(100f, 0f, 50f, 50f);

        // The child is 100 to the right of the parent's centre at x 540; the half turn puts it 100
        // to the left, at 440.
        Near(new Vector2(440f, 960f), child.transform.position);
        Assert.True(child.transform.IsMirrored);
        // No scale was set here, so the negative sign comes from the parent's half turn alone.
        Assert.True(child.transform.lossyScale.X < 0f);
        Assert.True(child.transform.GetWorldCorners().bl.X > child.transform.GetWorldCorners().br.X);
    }

    [Fact]
    public void A_turn_in_the_picture_plane_is_counter_clockwise()
    {
        var obj = _scene.CreateObject("Needle");
        obj.transform.Place(540f, 960f, 200f, 100f, 0f, 0f, 0.5f, 0.5f);
        // A quarter turn takes an offset (x, y) from the pivot to (-y, x). The bottom-left corner
        // at (-100, -50) moves to (50, -100), which is (590, 860) on the canvas.
        obj.transform.localRotationZ = 90f;

        // A quarter turn to the left: the bottom edge now runs up the right side.
        Corners(obj.transform.GetWorldCorners(), 590f, 860f, 490f, 860f, 490f, 1060f, 590f, 1060f);
    }

    [Fact]
    public void Nested_parents_compose_position_scale_and_anchors()
    {
        var parent = TestWorld.Box(_scene, "Parent", 200f, 300f, 400f, 400f);
        // The box scales about its bottom-left corner, so it now covers (200, 300) .. (400, 500).
        // The child hangs from the top-right corner at half size, 50 x 50, from (350, 450); the
        // grandchild inherits the same half and is 10 x 10.
        parent.transform.localScale = new Vector2(0.5f, 0.5f);
        var child = new GameObject("Child", parent);
        child.transform.Place(0f, 0f, 100f, 100f, 1f, 1f, 1f, 1f);
        var grandchild = new GameObject("Grandchild", child);
        grandchild.transform.Place(0f, 0f, 20f, 20f, 0f, 0f, 0f, 0f);

        Corners(child.transform.GetWorldCorners(), 350f, 450f, 350f, 500f, 400f, 500f, 400f, 450f);
        Corners(grandchild.transform.GetWorldCorners(), 350f, 450f, 350f, 460f, 360f, 460f, 360f, 450f);
    }

    /// <summary>
    /// Each row holds the outer parent's x and y scale, then the inner parent's turn about z and
    /// about y in degrees. No scale is zero, because the test needs the mapping to be reversible.
    /// </summary>
    public static TheoryData<float, float, float, float> ParentPlacements => new()
    {
        { 1f, 1f, 0f, 0f },
        { 2f, 0.5f, 0f, 0f },
        { -1f, 1f, 0f, 0f },
        { 1f, 1f, 30f, 0f },
        { 1.5f, 1.5f, -45f, 180f },
    };

    [Theory]
    [MemberData(nameof(ParentPlacements))]
    public void Setting_the_world_position_reads_back_the_same_whatever_the_parents(float sx, float sy, float turnZ, float turnY)
    {
        var grand = TestWorld.Box(_scene, "Grand", 100f, 150f, 600f, 900f);
        grand.transform.localScale = new Vector2(sx, sy);
        var parent = new GameObject("Parent", grand);
        parent.transform.Place(30f, -40f, 300f, 300f, 0.25f, 0.75f, 0.2f, 0.8f);
        parent.transform.localRotationZ = turnZ;
        parent.transform.localRotationY = turnY;
        var obj = new GameObject("Obj", parent);
        obj.transform.Place(0f, 0f, 40f, 40f, 1f, 0f);

        var target = new Vector2(123f, 456f);
        // The setter has to work back through both parents' scale, turns and anchors to find the
        // local placement that lands on the target.
        obj.transform.position = target;

        Near(target, obj.transform.position);
        // The pivot is the centre, so the drawn rectangle is centred on the position as well.
        Near(target, obj.transform.GetWorldCorners().Center);
        // The local origin is the pivot, so transforming zero gives the position, and the inverse
        // leads back to zero.
        Near(target, obj.transform.TransformPoint(Vector2.Zero));
        Near(Vector2.Zero, obj.transform.InverseTransformPoint(target));
    }

    [Fact]
    public void Reparenting_with_world_position_stays_keeps_the_object_in_place()
    {
        var a = TestWorld.Box(_scene, "A", 100f, 100f, 200f, 200f);
        var b = TestWorld.Box(_scene, "B", 700f, 1200f, 300f, 300f);
        b.transform.localScale = new Vector2(2f, 2f);
        var coin = new GameObject("Coin", a);
        coin.transform.Place(10f, 20f, 30f, 30f);
        // A's centre is (200, 200), so the coin starts at (210, 220).
        var before = coin.transform.position;

        // B is elsewhere and scaled by 2, so keeping the old local placement would move the coin;
        // it has to be recomputed for the new parent.
        coin.transform.SetParent(b.transform, worldPositionStays: true);

        Assert.Same(b, coin.parent);
        Near(before, coin.transform.position);
    }

    [Fact]
    public void SetSize_reaches_the_asked_size_for_stretched_and_fixed_anchors()
    {
        var parent = TestWorld.Box(_scene, "Parent", 0f, 0f, 500f, 300f);
        var stretched = new GameObject("Stretched", parent);
        // The size here follows from the parent and starts at 480 x 280. SetSize must allow for
        // that span, while the fixed box below has only its own size to change.
        stretched.transform.Stretch(10f, 10f, 10f, 10f);
        var fixedSize = new GameObject("Fixed", parent);
        fixedSize.transform.Place(0f, 0f, 10f, 10f);

        stretched.transform.SetSize(new Vector2(100f, 50f));
        fixedSize.transform.SetSize(new Vector2(100f, 50f));

        Assert.Equal(new Vector2(100f, 50f), stretched.transform.size);
        Assert.Equal(new Vector2(100f, 50f), fixedSize.transform.size);
    }

    [Fact]
    public void The_drawn_quad_matches_the_world_corners_in_a_deep_turned_mirrored_tree()
    {
        var a = TestWorld.Box(_scene, "A", 100f, 200f, 800f, 800f);
        a.transform.localScale = new Vector2(0.8f, 1.2f);
        var b = new GameObject("B", a);
        b.transform.Place(50f, -30f, 300f, 200f, 0.3f, 0.6f, 0.1f, 0.9f);
        b.transform.localRotationZ = 20f;
        var c = new GameObject("C", b);
        c.transform.Stretch(5f, 10f, 15f, 20f);
        c.transform.localRotationY = 180f;
        var image = c.AddComponent<Image>();

        // The renderer's image list is filled by drawing, so a frame must run before the quad can
        // be read.
        _host.RunFrame();

        // Assert.Single also fails if the image was drawn more than once or not at all.
        var drawn = Assert.Single(_host.Renderer.Images, i => i.Source == image).Quad;
        var corners = c.transform.GetWorldCorners();
        Near(corners.bl, drawn.bl);
        Near(corners.tl, drawn.tl);
        Near(corners.tr, drawn.tr);
        Near(corners.br, drawn.br);
    }
}
