namespace Kickstand.Engine.UI;

/// <summary>
/// A push button: <see cref="onPress"/> when a pointer goes down on it, <see cref="onRelease"/> when that pointer is
/// released, <see cref="onClick"/> when it is released over the button without a drag. None fires while the button
/// is not interactable (a release still follows a press made while it was). Every press is also announced on
/// <see cref="UiEvents.ButtonPressed"/>.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button()
    {
        onClick = new UiEvent(this);
        onPress = new UiEvent(this);
        onRelease = new UiEvent(this);
    }

    public UiEvent onClick { get; }
    public UiEvent onPress { get; }
    public UiEvent onRelease { get; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        UiEvents.Of(World).RaiseButtonPressed(this);
        onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool wasDown = isPointerDown;
        base.OnPointerUp(eventData);
        if (wasDown) onRelease.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
