using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (0..1 by default) set by pressing or dragging
/// along the slider. It drives the anchors of <see cref="fillRect"/> (stretched from the start to the value) and
/// <see cref="handleRect"/> (placed at the value); the track is the handle's parent rectangle, else the fill's, else
/// the slider's own. Pressing on the handle keeps the grab offset; pressing elsewhere jumps there. Dragging starts at
/// once, without the drag threshold.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _min;
    private float _max = 1f;
    private bool _whole;
    private float _value;
    private Direction _direction;
    private Vector2 _grabOffset;

    public Slider() => onValueChanged = new UiEvent<float>(this);

    public RectTransform? fillRect;
    public RectTransform? handleRect;

    /// <summary>Raised with the new value whenever <see cref="value"/> changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> onValueChanged { get; }

    public Direction direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public float minValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool wholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Set(_min + (_max - _min) * Math.Clamp(value, 0f, 1f), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        bool rev = Reversed;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (rev) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            fillRect.SetAnchors(min, max, fillRect.pivot);
        }
        if (handleRect != null)
        {
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            float at = rev ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.SetAnchors(min, max, handleRect.pivot);
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private RectTransform Track => handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        if (handleRect != null && handleRect.ContainsScreenPoint(eventData.position))
        {
            // Keep the point of the handle that was grabbed under the pointer.
            var track = Track;
            var handleCentre = track.ScreenToLocal(handleRect.GetScreenRect().center);
            _grabOffset = track.ScreenToLocal(eventData.position) - handleCentre;
        }
        else
        {
            DragTo(eventData.position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!isPointerDown || !IsInteractable()) return;
        DragTo(eventData.position);
    }

    private void DragTo(Vector2 screenPoint)
    {
        var track = Track;
        var r = track.rect;
        int axis = Axis;
        float length = Get(r.size, axis);
        if (length <= 0f) return;
        var local = track.ScreenToLocal(screenPoint) - _grabOffset;
        float t = Math.Clamp((Get(local, axis) - Get(r.min, axis)) / length, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
