using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// Base of the controls (<see cref="Button"/>, <see cref="Slider"/>, <see cref="Toggle"/>): a clickable state
/// (<see cref="interactable"/>, also switched off by a <see cref="CanvasGroup"/> above), the pointer's press and
/// hover state, and a colour tint of <see cref="targetGraphic"/> per state that fades on unscaled time, so it works
/// in a paused game. The tint multiplies the graphic's colour rather than replacing it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }

    private RectTransform? _rect;
    private Color _tint = Color.White;
    private Graphic? _tinted;

    /// <summary>Whether the control reacts to the pointer (see also <see cref="IsInteractable"/>).</summary>
    public bool interactable = true;

    /// <summary>The graphic that shows the state; the first graphic on the object when not set.</summary>
    public Graphic? targetGraphic;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.Default;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Held down by a pointer (or a scripted press) that went down on it while it was interactable.</summary>
    public bool isPointerDown { get; private set; }

    public bool isPointerInside { get; private set; }

    protected internal override void Awake() => _ = rectTransform;

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (_tinted != null) _tinted.stateTint = Color.White;
    }

    /// <summary>True when <see cref="interactable"/> is set and no canvas group above forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t != null; t = t.parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        ApplyTint(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyTint(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    protected internal override void Update() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        var g = targetGraphic ?? GetComponent<Graphic>();
        if (!ReferenceEquals(g, _tinted))
        {
            if (_tinted != null) _tinted.stateTint = Color.White;
            _tinted = g;
            instant = true;
        }
        if (g == null) return;
        Color target;
        if (transition == Transition.None) target = Color.White;
        else if (!IsInteractable()) target = colors.disabledColor;
        else if (isPointerDown) target = colors.pressedColor;
        else if (isPointerInside) target = colors.highlightedColor;
        else target = colors.normalColor;
        target *= colors.colorMultiplier;
        if (instant || colors.fadeDuration <= 0f)
        {
            _tint = target;
        }
        else
        {
            float step = Time.UnscaledDeltaTime / colors.fadeDuration;
            _tint = new Color(
                Mathx.MoveTowards(_tint.r, target.r, step),
                Mathx.MoveTowards(_tint.g, target.g, step),
                Mathx.MoveTowards(_tint.b, target.b, step),
                Mathx.MoveTowards(_tint.a, target.a, step));
        }
        g.stateTint = _tint;
    }
}
