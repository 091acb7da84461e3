using System.Numerics;

namespace Kestrow.Engine;

/// <summary>
/// The placement of an object inside its parent's rectangle. Anchors are fractions of the parent's rectangle; the
/// pivot is a fraction of the object's own. With both anchors at one point the object has the size
/// <see cref="sizeDelta"/>; with stretched anchors the size is the anchored span plus <see cref="sizeDelta"/>.
/// World units are the 1080 x 1920 design canvas with y pointing up. A root object's parent is the canvas.
/// </summary>
public sealed class RectTransform
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    internal RectTransform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>The size when the anchors meet; the extra size over the anchored span when they are stretched.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Scale about the pivot; a negative x mirrors.</summary>
    public Vector2 localScale { get; set; } = Vector2.One;

    /// <summary>Turn in the picture plane, degrees counter-clockwise.</summary>
    public float localRotationZ { get; set; }

    /// <summary>Turn about the vertical axis: 180 degrees shows the object mirrored, as a negative x scale does.</summary>
    public float localRotationY { get; set; }

    public RectTransform? parent => gameObject.parent?.transform;
    public int childCount => gameObject.childCount;
    public RectTransform GetChild(int index) => gameObject.GetChild(index).transform;
    public string name => gameObject.name;

    /// <summary>Finds a descendant by name or path ("Lift/MoneyCollector"), inactive ones included.</summary>
    public RectTransform? Find(string path) => gameObject.FindChild(path)?.transform;

    public void SetParent(RectTransform? newParent, bool worldPositionStays = false) =>
        gameObject.SetParent(newParent?.gameObject, worldPositionStays);

    public void SetSiblingIndex(int index) => gameObject.SetSiblingIndex(index);
    public int GetSiblingIndex() => gameObject.GetSiblingIndex();
    public void SetAsLastSibling() => gameObject.SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => gameObject.SetSiblingIndex(0);

    /// <summary>True when the object is shown mirrored overall (x scale and y turns combined).</summary>
    public bool IsMirrored
    {
        get
        {
            bool m = false;
            for (var t = this; t != null; t = t.parent)
                m ^= t.MirrorsLocally;
            return m;
        }
    }

    internal bool MirrorsLocally => (localScale.X < 0) ^ IsTurnedAboutY(localRotationY);

    private static bool IsTurnedAboutY(float degrees)
    {
        float d = ((degrees % 360f) + 360f) % 360f;
        return d > 90f && d < 270f;
    }

    /// <summary>Parent rectangle in the parent's local space (origin at the parent's pivot).</summary>
    private RectF ParentRect => parent?.rect ?? new RectF(0f, 0f, CanvasWidth, CanvasHeight);

    /// <summary>Width and height of this rectangle.</summary>
    public Vector2 size
    {
        get
        {
            var pr = ParentRect;
            return new Vector2(
                (_anchorMax.X - _anchorMin.X) * pr.width + sizeDelta.X,
                (_anchorMax.Y - _anchorMin.Y) * pr.height + sizeDelta.Y);
        }
    }

    /// <summary>This rectangle in its own local space: the pivot is the origin.</summary>
    public RectF rect
    {
        get
        {
            var s = size;
            return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size by changing <see cref="sizeDelta"/>, whatever the anchors.</summary>
    public void SetSize(Vector2 newSize)
    {
        var current = size;
        sizeDelta += newSize - current;
    }

    private Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var a = new Vector2(
                _anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X,
                _anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y);
            return new Vector2(pr.x + a.X * pr.width, pr.y + a.Y * pr.height);
        }
    }

    /// <summary>The pivot in the parent's local space (origin at the parent's pivot; the canvas origin for a root).</summary>
    public Vector2 localPosition
    {
        get => AnchorReference + anchoredPosition;
        set => anchoredPosition = value - AnchorReference;
    }

    /// <summary>The local placement matrix (scale, mirror, turn, then move), row-vector convention.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            float sx = localScale.X * (IsTurnedAboutY(localRotationY) ? -1f : 1f);
            var m = Matrix3x2.CreateScale(sx, localScale.Y);
            if (localRotationZ != 0f)
                m *= Matrix3x2.CreateRotation(localRotationZ * (MathF.PI / 180f));
            // Scale and turn carry no translation, so the move is simply the translation row.
            var lp = localPosition;
            m.M31 = lp.X;
            m.M32 = lp.Y;
            return m;
        }
    }

    /// <summary>
    /// The local matrix and own rectangle given the parent's rectangle; the tree walks use this to avoid asking
    /// every ancestor again for every object.
    /// </summary>
    internal void ComputeLocal(in RectF parentRect, out Matrix3x2 matrix, out RectF ownRect)
    {
        var s = new Vector2(
            (_anchorMax.X - _anchorMin.X) * parentRect.width + sizeDelta.X,
            (_anchorMax.Y - _anchorMin.Y) * parentRect.height + sizeDelta.Y);
        ownRect = new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        float ax = _anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X;
        float ay = _anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y;
        float px = parentRect.x + ax * parentRect.width + anchoredPosition.X;
        float py = parentRect.y + ay * parentRect.height + anchoredPosition.Y;
        float sx = localScale.X * (IsTurnedAboutY(localRotationY) ? -1f : 1f);
        if (localRotationZ == 0f)
        {
            matrix = new Matrix3x2(sx, 0f, 0f, localScale.Y, px, py);
        }
        else
        {
            matrix = Matrix3x2.CreateScale(sx, localScale.Y) * Matrix3x2.CreateRotation(localRotationZ * (MathF.PI / 180f));
            matrix.M31 = px;
            matrix.M32 = py;
        }
    }

    internal static readonly RectF CanvasRect = new(0f, 0f, CanvasWidth, CanvasHeight);

    /// <summary>Local space to world (canvas) space.</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null; p = p.parent)
                m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>The pivot in world units.</summary>
    public Vector2 position
    {
        get
        {
            var pm = parent?.localToWorldMatrix ?? Matrix3x2.Identity;
            return Vector2.Transform(localPosition, pm);
        }
        set
        {
            var pm = parent?.localToWorldMatrix ?? Matrix3x2.Identity;
            if (Matrix3x2.Invert(pm, out var inv))
                localPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>The world scale (product of the local scales, mirrors as negative x).</summary>
    public Vector2 lossyScale
    {
        get
        {
            var s = Vector2.One;
            for (var t = this; t != null; t = t.parent)
            {
                var ls = t.localScale;
                if (IsTurnedAboutY(t.localRotationY))
                    ls.X = -ls.X;
                s *= ls;
            }
            return s;
        }
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Quad GetWorldCorners() => GetWorldCorners(localToWorldMatrix);

    internal Quad GetWorldCorners(in Matrix3x2 world) => CornersOf(rect, world);

    /// <summary>The world corners of a local rectangle.</summary>
    public static Quad CornersOf(in RectF r, in Matrix3x2 world)
    {
        return new Quad(
            Vector2.Transform(new Vector2(r.xMin, r.yMin), world),
            Vector2.Transform(new Vector2(r.xMin, r.yMax), world),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), world),
            Vector2.Transform(new Vector2(r.xMax, r.yMin), world));
    }

    /// <summary>Converts a world point into this object's local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        return Matrix3x2.Invert(localToWorldMatrix, out var inv) ? Vector2.Transform(world, inv) : world;
    }

    /// <summary>Converts a local point into world space.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);

    /// <summary>Places the object at a fixed size, pivot and anchor point in one call (a builder's shorthand).</summary>
    public RectTransform Place(float x, float y, float width, float height, float anchorX = 0.5f, float anchorY = 0.5f, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        _anchorMin = _anchorMax = new Vector2(anchorX, anchorY);
        _pivot = new Vector2(pivotX, pivotY);
        sizeDelta = new Vector2(width, height);
        anchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the parent with insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    internal void CopyFrom(RectTransform o)
    {
        _anchorMin = o._anchorMin;
        _anchorMax = o._anchorMax;
        _pivot = o._pivot;
        anchoredPosition = o.anchoredPosition;
        sizeDelta = o.sizeDelta;
        localScale = o.localScale;
        localRotationZ = o.localRotationZ;
        localRotationY = o.localRotationY;
    }
}
