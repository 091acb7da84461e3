using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Ui;

namespace Kestrow.Interface.Widgets;

/// <summary>
/// Makes the cells of the grid on its object fill the grid's width: as many cells across as the grid's fixed
/// column count (one when the grid fits columns by itself), sharing the width left by the left padding and the
/// gaps between columns. The cell height stays.
/// </summary>
public sealed class CellWidthMaximizer4GridLayoutGroup : Component
{
    public override void onStart()
    {
        var grid = GetComponent<GridLayout>();
        if (grid == null)
            return;
        int columns = grid.columns > 0 ? grid.columns : 1;
        float width = transform.size.X - grid.paddingLeft - grid.spacing.X * (columns - 1);
        grid.cellSize = new Vector2(Math.Max(0f, width / columns), grid.cellSize.Y);
    }
}
