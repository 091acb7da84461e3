/*
 * Turns the object trees of the loaded scenes into renderer calls, using two separate recursive
 * passes. LayoutPass lets layout controllers place children, and Draw then reads the transforms
 * and emits commands, so layout has to run first for a frame to show current positions. Both
 * passes skip inactive subtrees and scenes that are not loaded. Both also catch exceptions per
 * component, so one failing widget is logged while the rest of the tree carries on.
 */
using System.Numerics;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Rendering;

/// <summary>
/// Walks the visible tree in draw order: the layout pass places children, the draw pass emits commands.
/// Both passes allocate nothing in steady state.
/// </summary>
internal sealed class DrawWalker
{
    public int ObjectsVisited { get; private set; }

    public void LayoutPass(SceneRegistry scenes)
    {
        int n = scenes.SceneCountWithKeptAlive;
        for (int s = 0; s < n; s++)
        {
            var scene = scenes.SceneAt(s);
            if (!scene.isLoaded)
                continue;
            var roots = scene._roots;
            for (int i = 0; i < roots.Count; i++)
                Layout(roots[i]);
        }
    }

    private static void Layout(GameObject obj)
    {
        if (!obj.activeInHierarchy)
            return;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutController lc && comps[i].enabled && !comps[i].IsDestroyed)
            {
                try
                {
                    lc.ArrangeChildren();
                }
                catch (Exception e)
                {
                    EngineLog.Error($"Layout of '{obj.path}' failed: {e}");
                }
            }
        }
        // Children follow the object's own controllers, so a nested controller arranges its
        // children after its parent has placed it.
        var children = obj.children;
        for (int i = 0; i < children.Count; i++)
            Layout(children[i]);
    }

    public void Draw(SceneRegistry scenes, IRenderer renderer)
    {
        ObjectsVisited = 0;
        renderer.BeginFrame();
        int n = scenes.SceneCountWithKeptAlive;
        for (int s = 0; s < n; s++)
        {
            var scene = scenes.SceneAt(s);
            if (!scene.isLoaded)
                continue;
            var roots = scene._roots;
            for (int i = 0; i < roots.Count; i++)
                DrawObject(roots[i], renderer, Matrix3x2.Identity, RectTransform.CanvasRect, 1f);
        }
        renderer.EndFrame();
    }

    private void DrawObject(GameObject obj, IRenderer renderer, in Matrix3x2 parentWorld, in RectF parentRect, float alpha)
    {
        if (!obj.activeInHierarchy)
            return;
        ObjectsVisited++;
        obj.transform.ComputeLocal(parentRect, out var local, out var rect);
        // Matrix3x2 multiplies row vectors, so the left factor applies first: local placement,
        // then the parent's world transform.
        var world = local * parentWorld;
        var comps = obj._components;
        bool clip = false;
        // Alpha and clipping are settled in a loop of their own, so a group affects drawables that
        // precede it in the component list. Group alphas multiply down the tree: 0.5 inside 0.5
        // draws at 0.25.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.enabled)
                continue;
            if (c is CanvasGroup group)
                alpha *= group.alpha;
            if (c is IClipper clipper && clipper.ClipsChildren)
                clip = true;
        }
        // A practically invisible object ends its whole branch here; it was counted in
        // ObjectsVisited, but its descendants are not.
        if (alpha <= 0.001f)
            return;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is IDrawable d && c.enabled && !c.IsDestroyed)
            {
                try
                {
                    d.Draw(renderer, world, rect, alpha);
                }
                catch (Exception e)
                {
                    EngineLog.Error($"Drawing '{obj.path}' failed: {e}");
                }
            }
        }
        var children = obj.children;
        if (children.Count == 0)
            return;
        // Pushed after the object's own drawables, so only its children are clipped. The clip is
        // the bounding box of the world corners, so a rotated rectangle clips to a larger upright
        // box.
        if (clip)
            renderer.PushClip(RectTransform.CornersOf(rect, world).Bounds);
        for (int i = 0; i < children.Count; i++)
            DrawObject(children[i], renderer, world, rect, alpha);
        if (clip)
            renderer.PopClip();
    }
}
