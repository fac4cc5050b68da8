/*
 * Holds an on/off state that clicks and scripts change through one private setter, which stores
 * the value, updates the check mark and then raises the event.
 */
namespace Kickstand.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    public Toggle() => onValueChanged = new UiEvent<bool>(this);

    public Graphic? graphic;

    public UiEvent<bool> onValueChanged { get; }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    private void Set(bool on, bool notify)
    {
        bool changed = on != _isOn;
        _isOn = on;
        // Runs even when the value is unchanged, so setting isOn again brings a newly assigned
        // graphic into line without raising the event.
        if (graphic != null) graphic.Enabled = on;
        if (changed && notify) onValueChanged.Invoke(on);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (graphic != null) graphic.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !_isOn;
    }
}
