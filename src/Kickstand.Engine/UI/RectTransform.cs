using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// Layout of a UI object inside its parent's rectangle, in canvas units with y up: anchors (fractions of the parent
/// rectangle), a pivot (fraction of this rectangle), <see cref="anchoredPosition"/> (pivot relative to the anchor
/// reference point) and <see cref="sizeDelta"/> (size beyond the anchors' span).
/// <para>
/// The object's <see cref="Transform"/> carries the result: its local position is kept equal to the anchor reference
/// point plus <see cref="anchoredPosition"/>, and its local rotation (about z) and scale apply as usual, so tweens and
/// game code may move, turn and scale UI objects through either. Under a screen-overlay <see cref="Canvas"/> world
/// space is screen pixels with the origin at the bottom left, y up. Main thread only.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;

    // What this component last wrote into the transform, to tell its own writes from other code's.
    private bool _written;
    private int _writtenVersion;
    private Vector2 _writtenAnchorRef;
    private Transform? _writtenParent;

    private Transform? _parentCacheKey;
    private RectTransform? _parentCache;

    /// <summary>Set by the owning <see cref="Canvas"/> on its own object: the rectangle is the whole screen.</summary>
    internal bool drivenByCanvas;
    internal Vector2 canvasSize;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { Pull(); _anchorMin = value; Push(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { Pull(); _anchorMax = value; Push(); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { Pull(); _pivot = value; Push(); }
    }

    /// <summary>Size beyond the span of the anchors; with both anchors at one point this is the size.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { Pull(); _sizeDelta = value; Push(); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get { Pull(); return _anchored; }
        set { Pull(); _anchored = value; Push(); }
    }

    public Vector3 anchoredPosition3D
    {
        get { Pull(); return new Vector3(_anchored, Transform.localPosition.Z); }
        set
        {
            Pull();
            _anchored = new Vector2(value.X, value.Y);
            var lp = Transform.localPosition;
            if (lp.Z != value.Z) Transform.localPosition = new Vector3(lp.X, lp.Y, value.Z);
            Push();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Pull(); return _anchored - _sizeDelta * _pivot; }
        set
        {
            Pull();
            var offset = value - (_anchored - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchored += offset * (Vector2.One - _pivot);
            Push();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Pull(); return _anchored + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Pull();
            var offset = value - (_anchored + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchored += offset * _pivot;
            Push();
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 size => drivenByCanvas ? canvasSize : ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The rectangle in this object's own space: relative to the pivot, in canvas units, y up.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The parent's layout, or null when the parent is not a UI object (or there is none).</summary>
    public RectTransform? parentRect
    {
        get
        {
            var p = Transform.parent;
            if (!ReferenceEquals(p, _parentCacheKey) || (_parentCache != null && _parentCache.IsDestroyed))
            {
                _parentCacheKey = p;
                _parentCache = p?.GameObject.GetComponent<RectTransform>();
            }
            return _parentCache;
        }
    }

    /// <summary>The nearest <see cref="Canvas"/> on this object or above it.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The top-most canvas above this object: the one that lays it out and draws it.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Anchors and pivot in one go (keeps <see cref="anchoredPosition"/> and <see cref="sizeDelta"/>).</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivotPoint)
    {
        Pull();
        _anchorMin = min;
        _anchorMax = max;
        _pivot = pivotPoint;
        Push();
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        Pull();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset, -2f * inset);
        _anchored = inset * (Vector2.One - 2f * _pivot);
        Push();
    }

    public enum Axis { Horizontal, Vertical }

    /// <summary>Makes the size along one axis <paramref name="value"/>, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        Pull();
        var parent = ParentSize();
        if (axis == Axis.Horizontal) _sizeDelta.X = value - parent.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = value - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        Push();
    }

    /// <summary>Corners of <see cref="rect"/> in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    public void GetLocalCorners(Vector3[] corners) => GetLocalCorners(corners.AsSpan());

    /// <summary>Corners in world space (screen pixels, origin bottom left, under an overlay canvas), same order as <see cref="GetLocalCorners(Span{Vector3})"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncUp();
        GetLocalCorners(corners);
        var m = Transform.localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Bounds of the object in screen pixels, origin bottom left, y up (what the pointer reports).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.MinMax(min, max);
    }

    /// <summary>Bounds of the object in its canvas's units, origin at the canvas's bottom-left corner, y up.</summary>
    public Rect GetCanvasRect()
    {
        var screen = GetScreenRect();
        var c = rootCanvas;
        float k = c != null && c.scaleFactor > 0f ? 1f / c.scaleFactor : 1f;
        return new Rect(screen.x * k, screen.y * k, screen.width * k, screen.height * k);
    }

    /// <summary>Bounds in the painter's pixels (origin top left, y down) on a screen of <paramref name="screenHeight"/> pixels.</summary>
    public RectF GetPainterRect(float screenHeight) => UiSpace.ToPainter(GetScreenRect(), screenHeight);

    /// <summary>Converts a screen point (pixels, origin bottom left) into this object's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        SyncUp();
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), Transform.worldToLocalMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when a screen point (pixels, origin bottom left) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => rect.Contains(ScreenToLocal(screenPoint));

    // ---- keeping the transform and the layout in step ----

    private Vector2 ParentSize()
    {
        var p = parentRect;
        return p != null ? p.size : Vector2.Zero;
    }

    private Vector2 AnchorReference()
    {
        var p = parentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        var at = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.min + pr.size * at;
    }

    /// <summary>Adopts a local position that other code wrote into the transform since this component last did.</summary>
    private void Pull()
    {
        if (drivenByCanvas || !_written) return;
        var t = Transform;
        if (t.Version == _writtenVersion && ReferenceEquals(t.parent, _writtenParent)) return;
        var lp = t.localPosition;
        var reference = ReferenceEquals(t.parent, _writtenParent) ? _writtenAnchorRef : AnchorReference();
        _anchored = new Vector2(lp.X, lp.Y) - reference;
        _writtenVersion = t.Version;
        _writtenParent = t.parent;
        _writtenAnchorRef = reference;
    }

    /// <summary>Writes the layout's local position into the transform.</summary>
    private void Push()
    {
        if (drivenByCanvas || GameObject == null) return;
        var t = Transform;
        var reference = AnchorReference();
        var target = reference + _anchored;
        var lp = t.localPosition;
        if (lp.X != target.X || lp.Y != target.Y) t.localPosition = new Vector3(target, lp.Z);
        _written = true;
        _writtenVersion = t.Version;
        _writtenParent = t.parent;
        _writtenAnchorRef = reference;
    }

    /// <summary>Brings this object's transform up to date with its layout (after a parent resized or the screen changed).</summary>
    internal void Sync()
    {
        Pull();
        Push();
    }

    /// <summary>Syncs the parents first, then this object, so world-space queries see the current layout.</summary>
    internal void SyncUp()
    {
        parentRect?.SyncUp();
        if (drivenByCanvas) GetComponent<Canvas>()?.UpdateRoot();
        else Sync();
    }
}
