using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// Records whether one on-screen riding button is held: <see cref="buttonPressed"/> is <see cref="direction"/> while
/// it is, else 0. Throttle and right carry +1, brake and left −1, wheelie and stoppie any non-zero value.
/// </summary>
public sealed class MobileButtonHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public int buttonPressed;

    /// <summary>What the button adds to its axis while held.</summary>
    public int direction;

    public void OnPointerDown(PointerEventData eventData) => OnPointerDown();

    public void OnPointerUp(PointerEventData eventData) => OnPointerUp();

    /// <summary>The pointer went down on the button.</summary>
    public void OnPointerDown()
    {
        buttonPressed = direction;
        var hud = MotoHud.instance;
        if (PrefManger.Tutorial == 0 && hud != null && hud.textno == 1) hud.SetTime();
    }

    /// <summary>The pointer was released.</summary>
    public void OnPointerUp()
    {
        buttonPressed = 0;
    }

    /// <summary>In the open world a button hidden while held lets go; elsewhere it stays held until released.</summary>
    protected override void OnDisable()
    {
        if (GameModes.Current.ReleasesHiddenButtons) buttonPressed = 0;
    }
}
