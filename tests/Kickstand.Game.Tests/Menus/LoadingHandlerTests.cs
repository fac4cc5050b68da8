/*
 * Checks which scene the loading panel chooses and when it loads it. The choice is tested alone,
 * by setting the static flags in GlobalConstant and calling ChooseTarget with the active scene's
 * index. The timing is tested in a small MenuWorld fed by GameplayScenes: activating the panel's
 * object starts the run, and stepping frames moves it on.
 */
using Kickstand.Engine;
using Kickstand.Game.Content.MenuStyle;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The loading panel: what it loads, and when.</summary>
[Collection(GameStateCollection.Name)]
public class LoadingHandlerTests
{
    [Theory]
    [InlineData(true, false, 4, 1, 4)]   // from the menu: the chosen mode
    [InlineData(true, true, 6, 1, 6)]    // the menu's choice wins over a stale restart flag
    [InlineData(false, true, 5, 2, 2)]   // a restart reloads the scene it is in, whatever screenno says
    [InlineData(false, false, 5, 3, 1)]  // otherwise home to the menu, whatever screenno says
    public void The_panel_loads_the_scene_the_flags_name(bool menu, bool restart, int screenno, int active, int expected)
    {
        GameStatics.Reset();
        GlobalConstant.Ismainmeun = menu;
        GlobalConstant.isrestart = restart;
        GlobalConstant.screenno = screenno;
        Assert.Equal(expected, LoadingHandler.ChooseTarget(active));
        GameStatics.Reset();
    }

    /// <summary>
    /// Keys are build indices. Scene 5 is there so that wrongly following screenno would load a
    /// real scene and show up as index 5.
    /// </summary>
    private static Dictionary<int, Action<Scene>> GameplayScenes() => new()
    {
        [1] = s => s.CreateObject("Menu"),
        // A gameplay scene with the shared loading panel, hidden until the HUD shows it.
        [2] = s => LoadingPanelBuilder.Build(MenuPanels.Canvas(s, "Canvas")),
        [5] = s => s.CreateObject("Police"),
    };

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Shown_in_a_gameplay_scene_it_waits_a_second_fills_for_its_duration_then_loads(bool restart, int expected)
    {
        using var w = new MenuWorld(_ => { }, GameplayScenes(), startAt: 2);
        GlobalConstant.isrestart = restart;
        GlobalConstant.screenno = 5;
        var loading = w.Find<LoadingHandler>();
        Assert.Equal(LoadingPanelBuilder.DefaultDuration, loading.loadingPannelDuration);
        loading.GameObject.SetActive(true);

        // Still inside the one-second wait, so the bar is visible but empty.
        w.Seconds(0.95);
        Assert.True(loading.loadingBar!.ActiveSelf);
        Assert.Equal(0f, loading.loadingBarFiller!.fillAmount);
        // At 1.5 s the fill has run for half a second and stands near one half, with no load
        // begun.
        w.Seconds(0.55);
        Assert.InRange(loading.loadingBarFiller.fillAmount, 0.4f, 0.6f);
        Assert.Equal(loading.loadingBarFiller.fillAmount, loading.slider!.value);
        Assert.Null(loading.Operation);
        Assert.Same(loading.Scene, w.World.ActiveScene);

        Assert.True(w.Until(() => w.World.Scenes.IsLoading || loading.IsDestroyed, 0.6));
        w.Frames(2);
        Assert.Equal(expected, w.World.Scenes.ActiveSceneIndex);
        // On a restart the index is 2 before and after, so only the changed scene object proves a
        // reload.
        Assert.NotSame(loading.Scene, w.World.ActiveScene);
    }

    [Fact]
    public void Shown_again_it_starts_over_from_an_empty_bar()
    {
        using var w = new MenuWorld(_ => { }, GameplayScenes(), startAt: 2);
        var loading = w.Find<LoadingHandler>();
        loading.GameObject.SetActive(true);
        w.Seconds(1.6);
        loading.GameObject.SetActive(false);
        loading.GameObject.SetActive(true);
        Assert.Equal(0f, loading.loadingBarFiller!.fillAmount);
        // A run carried on from the first showing would have loaded by now; a fresh one needs
        // about 2 s, which the next 0.4 s completes.
        w.Seconds(1.8);
        Assert.Equal(2, w.World.Scenes.ActiveSceneIndex);
        Assert.False(w.World.Scenes.IsLoading);
        w.Seconds(0.4);
        Assert.Equal(1, w.World.Scenes.ActiveSceneIndex);
    }
}
