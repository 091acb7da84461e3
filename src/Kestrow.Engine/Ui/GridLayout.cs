/*
 * Lays out the active children as a grid by writing their anchors, pivot, size and position.
 * ArrangeChildren settles the column count and the left edge from its own width, places the cells,
 * and may then set its own height from the rows used.
 */
using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>Places the active children in rows of fixed-size cells from the top-left; optionally fits its height.</summary>
public sealed class GridLayout : Component, ILayoutController
{
    public Vector2 cellSize { get; set; } = new(200f, 200f);
    public Vector2 spacing { get; set; } = new(20f, 20f);
    public float paddingTop { get; set; }
    public float paddingLeft { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns { get; set; }

    /// <summary>Centre each row's cells in the width.</summary>
    public bool centerRows { get; set; } = true;

    public bool fitHeightToContent { get; set; }

    public void ArrangeChildren()
    {
        var size = transform.size;
        // A row has one gap fewer than cells, so one spacing is added before dividing: width 640,
        // cells 200 and gaps 20 give 660 / 220 = 3. Max keeps cols at 1 or more for the divisions
        // below.
        int cols = columns > 0 ? columns : Math.Max(1, (int)((size.X - paddingLeft + spacing.X) / (cellSize.X + spacing.X)));
        var children = gameObject.children;
        int index = 0;
        float rowWidth = cols * cellSize.X + (cols - 1) * spacing.X;
        float left = centerRows ? (size.X - rowWidth) * 0.5f : paddingLeft;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf || child.IsDestroyed)
                continue;
            int row = index / cols, col = index % cols;
            var t = child.transform;
            t.anchorMin = t.anchorMax = new Vector2(0f, 1f);
            t.pivot = new Vector2(0f, 1f);
            t.sizeDelta = cellSize;
            t.anchoredPosition = new Vector2(left + col * (cellSize.X + spacing.X), -(paddingTop + row * (cellSize.Y + spacing.Y)));
            // Skipped children do not advance the index, so they leave no empty cell.
            index++;
        }
        if (fitHeightToContent)
        {
            // Rounds up: 7 children in 3 columns give 9 / 3 = 3 rows.
            int rows = (index + cols - 1) / cols;
            float h = paddingTop + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y + paddingTop;
            transform.SetSize(new Vector2(size.X, h));
        }
    }
}
