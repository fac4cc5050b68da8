using System.Numerics;

namespace Kickstand.Engine.UI;

// The pointer: the mouse's left button is the touch. Press goes to the nearest down handler above the object hit
// (or, failing that, the nearest click handler); release goes to whatever took the press, and a click follows when
// the pointer is released over the object that would be clicked and no drag took the press away.
public sealed partial class UiSystem
{
    /// <summary>Pixels the pointer must travel from its press before a drag begins (unless the drag target waives it).</summary>
    public const float DragThreshold = 10f;

    private readonly PointerEventData _pointer;
    private bool _pointerSeen;

    /// <summary>The live pointer's state (for inspection; the UI owns it).</summary>
    public PointerEventData Pointer => _pointer;

    private void ProcessPointer()
    {
        var input = _world.Input;
        var ed = _pointer;
        var pos = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        ed.delta = _pointerSeen ? pos - ed.position : Vector2.Zero;
        ed.position = pos;
        _pointerSeen = true;

        var hit = Raycast(pos);
        ed.pointerCurrentRaycast = hit;
        PointerOverUI = hit != null;

        bool down = input.GetMouseButtonDown(0);
        bool up = input.GetMouseButtonUp(0);

        HandleHover(ed, hit);
        if (down) PressStart(ed, hit);
        else if (input.GetMouseButton(0)) ProcessDrag(ed);
        if (up) PressEnd(ed, hit);

        float wheel = input.MouseScroll;
        if (wheel != 0f && hit != null)
        {
            ed.scrollDelta = new Vector2(0f, wheel);
            var target = FindHandler<IScrollHandler>(hit);
            if (target != null) Execute<IScrollHandler>(target, ed, static (h, e) => h.OnScroll(e));
            ed.scrollDelta = Vector2.Zero;
        }
    }

    private void PressStart(PointerEventData ed, GameObject? hit)
    {
        ed.ResetPress();
        ed.pressPosition = ed.position;
        ed.eligibleForClick = true;
        ed.rawPointerPress = hit;
        if (hit == null) return;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        var clickTarget = FindHandler<IPointerClickHandler>(hit);
        ed.pointerPress = downTarget ?? clickTarget;
        ed.pointerClick = clickTarget;
        if (downTarget != null) Execute<IPointerDownHandler>(downTarget, ed, static (h, e) => h.OnPointerDown(e));
        ed.pointerDrag = FindHandler<IDragHandler>(hit);
        if (ed.pointerDrag != null) Execute<IInitializePotentialDragHandler>(ed.pointerDrag, ed, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void ProcessDrag(PointerEventData ed)
    {
        var drag = ed.pointerDrag;
        if (drag == null || drag.IsDestroyed) return;
        bool moving = ed.IsPointerMoving();
        if (!ed.dragging && moving)
        {
            bool beyond = !ed.useDragThreshold || (ed.pressPosition - ed.position).LengthSquared() >= DragThreshold * DragThreshold;
            if (!beyond) return;
            ed.dragging = true;
            Execute<IBeginDragHandler>(drag, ed, static (h, e) => h.OnBeginDrag(e));
            // A drag taken by another object (a scroll list under a button) cancels the press.
            if (ed.pointerPress != null && !ReferenceEquals(ed.pointerPress, drag))
            {
                Execute<IPointerUpHandler>(ed.pointerPress, ed, static (h, e) => h.OnPointerUp(e));
                ed.eligibleForClick = false;
                ed.pointerPress = null;
                ed.rawPointerPress = null;
            }
        }
        if (ed.dragging && moving) Execute<IDragHandler>(drag, ed, static (h, e) => h.OnDrag(e));
    }

    private void PressEnd(PointerEventData ed, GameObject? hit)
    {
        if (ed.pointerPress != null) Execute<IPointerUpHandler>(ed.pointerPress, ed, static (h, e) => h.OnPointerUp(e));
        var clickUnder = hit != null ? FindHandler<IPointerClickHandler>(hit) : null;
        if (ed.eligibleForClick && ed.pointerClick != null && ReferenceEquals(ed.pointerClick, clickUnder))
        {
            float now = _world.Time.UnscaledTime;
            ed.clickCount = now - ed.clickTime < 0.3f ? ed.clickCount + 1 : 1;
            ed.clickTime = now;
            Execute<IPointerClickHandler>(ed.pointerClick, ed, static (h, e) => h.OnPointerClick(e));
        }
        if (ed.dragging && ed.pointerDrag != null) Execute<IEndDragHandler>(ed.pointerDrag, ed, static (h, e) => h.OnEndDrag(e));
        ed.ResetPress();
    }

    private void HandleHover(PointerEventData ed, GameObject? hit)
    {
        var old = ed.pointerEnter;
        if (ReferenceEquals(old, hit)) return;
        var common = CommonAncestor(old, hit);
        for (var t = old?.Transform; t != null && !ReferenceEquals(t, common); t = t.parent)
            Execute<IPointerExitHandler>(t.GameObject, ed, static (h, e) => h.OnPointerExit(e));
        ed.pointerEnter = hit;
        for (var t = hit?.Transform; t != null && !ReferenceEquals(t, common); t = t.parent)
            Execute<IPointerEnterHandler>(t.GameObject, ed, static (h, e) => h.OnPointerEnter(e));
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.Transform; x != null; x = x.parent)
        {
            for (var y = b.Transform; y != null; y = y.parent)
            {
                if (ReferenceEquals(x, y)) return x;
            }
        }
        return null;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled component implementing <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.parent)
        {
            var go = t.GameObject;
            int n = go.ComponentCount;
            for (int i = 0; i < n; i++)
            {
                var c = go.GetComponentAt(i);
                if (c is T && c.IsActiveAndEnabled) return go;
            }
        }
        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled component of <paramref name="target"/> implementing <typeparamref name="T"/>.</summary>
    private static void Execute<T>(GameObject target, PointerEventData ed, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        int n = target.ComponentCount;
        for (int i = 0; i < n && i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, ed);
            }
            catch (Exception e) when (!c.World.RethrowExceptions)
            {
                c.World.ReportException(e, c);
            }
        }
    }
}
