using System.Collections;
using Kickstand.Engine;

namespace Kickstand.Game.Hud;

/// <summary>Hides its object <see cref="seconds"/> seconds of game time after it is shown (a hint that has said its piece).</summary>
public sealed class HideAfter : Component
{
    public float seconds = 4f;

    protected override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(seconds);
        GameObject.SetActive(false);
    }
}
