/*
 * Stacks the active children by walking them in order with y, the distance from its own top edge.
 * Each child keeps its height, read from sizeDelta, while its anchors, pivot and position are
 * rewritten. The final y can become the object's own height.
 */
using System.Numerics;
using Kestrow.Engine.Rendering;

namespace Kestrow.Engine.Ui;

/// <summary>Stacks the active children from the top down; optionally grows the object to fit them.</summary>
public sealed class VerticalLayout : Component, ILayoutController
{
    public float spacing { get; set; }
    public float paddingTop { get; set; }
    public float paddingBottom { get; set; }
    public float paddingLeft { get; set; }
    public float paddingRight { get; set; }

    /// <summary>Give every child the full inner width.</summary>
    public bool controlChildWidth { get; set; } = true;

    /// <summary>Set the own height to the stacked height.</summary>
    public bool fitHeightToContent { get; set; }

    public void ArrangeChildren()
    {
        var children = gameObject.children;
        float y = paddingTop;
        int placed = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf || child.IsDestroyed)
                continue;
            var t = child.transform;
            float h = t.sizeDelta.Y;
            // The gap goes before each placed child but the first, so hidden children add none.
            if (placed > 0)
                y += spacing;
            if (controlChildWidth)
            {
                t.anchorMin = new Vector2(0f, 1f);
                t.anchorMax = new Vector2(1f, 1f);
                // With stretched anchors this is the difference from the parent's width: paddings
                // 10 and 30 in 400 give -40, so 360 wide. The shift of -10 below then leaves 10
                // free on the left and 30 on the right.
                t.sizeDelta = new Vector2(-(paddingLeft + paddingRight), h);
                t.pivot = new Vector2(0.5f, 1f);
                t.anchoredPosition = new Vector2((paddingLeft - paddingRight) * 0.5f, -y);
            }
            else
            {
                t.anchorMin = t.anchorMax = new Vector2(0.5f, 1f);
                t.pivot = new Vector2(0.5f, 1f);
                // Only the height in the stack is set; the child keeps its own sideways offset
                // from the centre.
                t.anchoredPosition = new Vector2(t.anchoredPosition.X, -y);
            }
            y += h;
            placed++;
        }
        y += paddingBottom;
        if (fitHeightToContent)
        {
            var own = transform;
            own.SetSize(new Vector2(own.size.X, y));
        }
    }
}
