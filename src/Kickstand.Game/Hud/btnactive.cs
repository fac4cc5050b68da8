using System.Collections;
using Kickstand.Engine;

namespace Kickstand.Game.Hud;

/// <summary>Shows its <see cref="missout"/> button <see cref="time"/> seconds after being shown; hides it again when hidden.</summary>
#pragma warning disable CS8981 // the lower-case name is the one the scenes refer to
public sealed class btnactive : Component
{
    public GameObject? missout;
    public float time;

    protected override void OnEnable() => StartCoroutine(ShowLater());

    private IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(time);
        missout?.SetActive(true);
    }

    protected override void OnDisable() => missout?.SetActive(false);
}
#pragma warning restore CS8981
