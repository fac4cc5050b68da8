using System.Collections;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

/// <summary>
/// The loading panel of the menu and of every gameplay scene. Each time the panel is shown it empties its bar,
/// waits 1 s, fills the bar over <see cref="loadingPannelDuration"/> seconds of game time and then loads the scene
/// the <see cref="GlobalConstant"/> flags name (<see cref="ChooseTarget"/>): the chosen mode from the menu, the same
/// scene after a restart, the menu otherwise.
/// </summary>
public sealed class LoadingHandler : Component
{
    /// <summary>Container of the bar; shown when loading starts.</summary>
    public GameObject? loadingBar;

    /// <summary>The bar image; its fill fraction shows the progress.</summary>
    public Image? loadingBarFiller;

    /// <summary>Seconds the fill takes (set per scene).</summary>
    public int loadingPannelDuration;

    /// <summary>Second progress display, set to the same fraction.</summary>
    public Slider? slider;

    /// <summary>The load requested when the fill ended, or null while filling.</summary>
    public Kickstand.Engine.Scenes.SceneLoadOperation? Operation { get; private set; }

    protected override void OnEnable()
    {
        Operation = null;
        if (loadingBarFiller != null) loadingBarFiller.fillAmount = 0f;
        slider?.SetValueWithoutNotify(0f);
        loadingBar?.SetActive(true);
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        yield return new WaitForSeconds(1f);
        float t = 0f;
        while (t < loadingPannelDuration)
        {
            Show(t / loadingPannelDuration);
            t += Time.DeltaTime;
            yield return null;
        }
        Operation = World.Scenes.LoadSceneAsync(ChooseTarget(World.Scenes.ActiveSceneIndex));
    }

    private void Show(float fraction)
    {
        if (loadingBarFiller != null) loadingBarFiller.fillAmount = fraction;
        if (slider != null) slider.value = fraction;
    }

    /// <summary>
    /// The build index the panel loads: the scene in <see cref="GameModes.ChosenScene"/> while the menu runs, the
    /// active scene again after a restart, else the menu.
    /// </summary>
    public static int ChooseTarget(int activeScene)
    {
        if (GlobalConstant.Ismainmeun) return GameModes.ChosenScene;
        if (GlobalConstant.isrestart) return activeScene;
        return GlobalConstant.MainMenuScene;
    }
}
