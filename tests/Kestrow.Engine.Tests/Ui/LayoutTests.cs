/*
 * Checks where the vertical and grid layouts put their children, as world rectangles worked out by
 * hand. A test builds a small scene, runs a frame so that the layout takes effect, and compares
 * the bounds. Y grows upwards while both layouts fill downwards from the top edge, so later
 * children have smaller y values. Inactive children take no room, and two tests let the layout set
 * the height of its own object.
 */
using System.Numerics;
using Kestrow.Engine.Tests.Support;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

public sealed class LayoutTests
{
    private static RectF Bounds(GameObject obj) => obj.transform.GetWorldCorners().Bounds;

    [Fact]
    public void A_vertical_layout_stacks_active_children_from_the_top_with_padding_and_spacing()
    {
        GameObject list = null!;
        using var host = TestWorld.Start(s =>
        {
            list = TestWorld.Box(s, "List", 100f, 200f, 500f, 1000f);
            var layout = list.AddComponent<VerticalLayout>();
            layout.paddingTop = 10f;
            layout.paddingBottom = 20f;
            layout.paddingLeft = 30f;
            layout.paddingRight = 40f;
            layout.spacing = 5f;
            // The width of 10 is there to be overridden: rows are stretched to 500 - 30 - 40 =
            // 430, while their heights are kept.
            foreach (var (name, h) in new[] { ("A", 100f), ("B", 50f), ("C", 50f), ("D", 80f) })
                new GameObject(name, list).transform.sizeDelta = new Vector2(10f, h);
            list.FindChild("B")!.SetActive(false);
        });
        host.RunFrame();

        // The list's top edge is at 1200; rows span x 130..560.
        Assert.Equal(new RectF(130f, 1090f, 430f, 100f), Bounds(list.FindChild("A")!));
        // A ends at 1090, so with a gap of 5 this row starts at 1085 and ends at 1035. The hidden
        // B adds neither its height nor a second gap.
        Assert.Equal(new RectF(130f, 1035f, 430f, 50f), Bounds(list.FindChild("C")!));
        Assert.Equal(new RectF(130f, 950f, 430f, 80f), Bounds(list.FindChild("D")!));

        // B takes the place that C had, and C moves down by 50 + 5 = 55, from 1035 to 980.
        list.FindChild("B")!.SetActive(true);
        host.RunFrame();
        Assert.Equal(new RectF(130f, 1035f, 430f, 50f), Bounds(list.FindChild("B")!));
        Assert.Equal(new RectF(130f, 980f, 430f, 50f), Bounds(list.FindChild("C")!));
    }

    [Fact]
    public void A_vertical_layout_can_fit_its_height_and_leave_child_widths_alone()
    {
        GameObject list = null!;
        using var host = TestWorld.Start(s =>
        {
            list = s.CreateObject("List");
            list.transform.Place(0f, -100f, 500f, 10f, 0.5f, 1f, 0.5f, 1f);
            var layout = list.AddComponent<VerticalLayout>();
            layout.paddingTop = 10f;
            layout.paddingBottom = 20f;
            layout.spacing = 5f;
            layout.fitHeightToContent = true;
            layout.controlChildWidth = false;
            new GameObject("A", list).transform.sizeDelta = new Vector2(200f, 100f);
            new GameObject("B", list).transform.sizeDelta = new Vector2(300f, 60f);
        });
        host.RunFrame();

        // The height is 10 + 100 + 5 + 60 + 20 = 195, and the starting height of 10 is replaced.
        Assert.Equal(195f, list.transform.size.Y);
        // Hanging from the top edge at 1820, the list now reaches down to 1625.
        Assert.Equal(new RectF(290f, 1625f, 500f, 195f), Bounds(list));
        // With width control off, the child keeps its 200 and sits centred on x 540, from 440 to
        // 640.
        Assert.Equal(new RectF(440f, 1710f, 200f, 100f), Bounds(list.FindChild("A")!));
        Assert.Equal(new RectF(390f, 1645f, 300f, 60f), Bounds(list.FindChild("B")!));
    }

    /// <summary>
    /// With 0 columns, as many cells as fit are used: four need 4 x 200 + 3 x 20 = 860 of the 1000,
    /// and five would need 1080. Centring then leaves 70 on the left, so the first cell is at 110.
    /// The short last row is not centred by itself: index 5 is its second cell, at 110 + 220 = 330.
    /// </summary>
    [Theory]
    // columns, centre rows, padding left, padding top, child index, expected left x, expected top y
    [InlineData(0, true, 0f, 0f, 0, 110f, 900f)]
    [InlineData(0, true, 0f, 0f, 3, 770f, 900f)]
    [InlineData(0, true, 0f, 0f, 5, 330f, 790f)]
    [InlineData(2, false, 15f, 5f, 0, 55f, 895f)]
    [InlineData(2, false, 15f, 5f, 3, 275f, 785f)]
    [InlineData(2, false, 15f, 5f, 5, 275f, 675f)]
    [InlineData(3, true, 0f, 0f, 4, 440f, 790f)]
    public void A_grid_places_cells_in_rows_from_the_top_left(int columns, bool center, float padLeft, float padTop, int index, float x, float top)
    {
        GameObject grid = null!;
        using var host = TestWorld.Start(s =>
        {
            // The grid covers x 40..1040, y 100..900; cells are 200 x 100 with 20 x 10 gaps.
            grid = TestWorld.Box(s, "Grid", 40f, 100f, 1000f, 800f);
            var layout = grid.AddComponent<GridLayout>();
            layout.cellSize = new Vector2(200f, 100f);
            layout.spacing = new Vector2(20f, 10f);
            layout.columns = columns;
            layout.centerRows = center;
            layout.paddingLeft = padLeft;
            layout.paddingTop = padTop;
            for (int i = 0; i < 7; i++)
                new GameObject("Cell" + i, grid);
            // An inactive cell takes no place.
            grid.FindChild("Cell2")!.SetActive(false);
        });
        host.RunFrame();

        // The index counts active cells only, so index 2 would be Cell3.
        var placed = grid.children.Where(c => c.activeSelf).ToList();
        Assert.Equal(new RectF(x, top - 100f, 200f, 100f), Bounds(placed[index]));
    }

    [Fact]
    public void A_grid_can_fit_its_height_to_its_rows()
    {
        GameObject grid = null!;
        using var host = TestWorld.Start(s =>
        {
            grid = TestWorld.Box(s, "Grid", 0f, 0f, 460f, 10f);
            var layout = grid.AddComponent<GridLayout>();
            layout.cellSize = new Vector2(200f, 100f);
            layout.spacing = new Vector2(20f, 10f);
            // Only the top padding is set, yet the expected height counts 5 twice, so it is
            // applied below the last row as well.
            layout.paddingTop = 5f;
            layout.fitHeightToContent = true;
            for (int i = 0; i < 5; i++)
                new GameObject("Cell" + i, grid);
        });
        host.RunFrame();

        // Two per row, three rows: 5 + 3 x 100 + 2 x 10 + 5.
        Assert.Equal(330f, grid.transform.size.Y);
    }
}
