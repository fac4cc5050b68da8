/*
 * Follows free cash from the tap on a button to the end of the coin display. The first three tests
 * run the real menu scene in a MenuSession, with ad settings that make the rewarded video play or
 * fail, and watch the balance, the crediting flag and the button. The last one builds a bare
 * Mainmenu in a MenuWorld, sets the crediting flags by hand and calls MainCashActive, to pin down
 * which crediting is finished when several are under way.
 */
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Menus;
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>Free cash in the menu: paid only for a watched video, coin by coin, and the crediting state after it.</summary>
[Collection(GameStateCollection.Name)]
public class MenuCashTests
{
    private const string Prefs = """{"version":1,"ints":{"Tutorial":1,"Quality":1,"Cash":500},"floats":{"MusicVolPrefs":0.3,"SoundVolPrefs":0.6},"strings":{}}""";

    /// <summary>
    /// Every ad is filled, and fail decides whether showing it works. The boolean is spelled out
    /// because C# would print it as "True", which is not valid JSON.
    /// </summary>
    private static string Ads(bool fail) =>
        "{\"ads\":{\"fill\":\"all\",\"fail\":" + (fail ? "true" : "false") + ",\"loadDelaySeconds\":0,\"rewardedSeconds\":1,\"autoCloseSeconds\":0}," +
        "\"analytics\":{\"delaySeconds\":0},\"device\":{\"online\":true,\"totalMemoryMB\":4096,\"availableMemoryMB\":2048}}";

    [Fact]
    public void A_watched_video_pays_2000_coin_by_coin_and_gives_the_button_back_when_the_coins_are_in()
    {
        using var s = new MenuSession(Prefs, Ads(fail: false));
        s.Start(GlobalConstant.MainMenuScene);
        s.Seconds(2.5); // the rewarded video is loaded by now
        var menu = Mainmenu.Instance!;
        s.Tap(nameof(Mainmenu.FreeCash));
        // The flag rises once the reward is granted, after the one-second video; from then until
        // the coins are in, the button must stay off.
        Assert.True(s.Until(() => menu.ismainmeun, 3), "the reward was not granted");
        Assert.False(menu.Cashbutton!.interactable);
        Assert.True(menu.coinReward_!.GameObject.ActiveSelf);
        // Coins land over a couple of seconds, each paying its share and updating the label.
        Assert.True(s.Until(() => PrefManger.Cash > 500, 2));
        // A balance strictly between 500 and 2500 proves payment in parts, since a lump sum would
        // already read 2500.
        Assert.True(PrefManger.Cash < 2500);
        Assert.Equal(PrefManger.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.cashText!.text);
        Assert.True(s.Until(() => !menu.coinReward_.GameObject.ActiveSelf, 5));
        // One more frame after the display hides, so that the end of the crediting has taken
        // effect before it is checked.
        s.Frames(1);
        Assert.Equal(2500, PrefManger.Cash);
        Assert.False(menu.ismainmeun);
        Assert.True(menu.Cashbutton.interactable);
        // Summed, so the test does not depend on how many coins share the 2000.
        Assert.Equal(2000, s.Events("cash_paid").Sum(e => e.GetProperty("amount").GetInt32()));
        Assert.Contains("2k_cash_menu", s.DesignEvents());
    }

    [Fact]
    public void A_video_that_fails_pays_nothing_and_leaves_the_button_usable()
    {
        using var s = new MenuSession(Prefs, Ads(fail: true));
        s.Start(GlobalConstant.MainMenuScene);
        s.Seconds(1);
        var menu = Mainmenu.Instance!;
        s.Tap(nameof(Mainmenu.FreeCash));
        // Long enough for a one-second video and the first coins, so a wrongly granted reward
        // would have changed the balance by now.
        s.Seconds(4);
        Assert.Equal(500, PrefManger.Cash);
        Assert.False(menu.ismainmeun);
        Assert.True(menu.Cashbutton!.interactable);
        Assert.False(menu.coinReward_!.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_the_store_s_free_cash_its_button_stays_off_until_the_menu_is_loaded_again()
    {
        using var s = new MenuSession(Prefs, Ads(fail: false));
        s.Start(GlobalConstant.MainMenuScene);
        s.Seconds(2.5);
        var menu = Mainmenu.Instance!;
        // The test supplies the store's button itself and lets the main coin display serve the
        // store as well.
        var storeButton = s.World.ActiveScene.CreateObject("Cashbutton1").AddComponent<Button>();
        menu.Cashbutton1 = storeButton;
        menu.coinReward2 = menu.coinReward_;
        // This call also credits 2000, taking 500 to 2500, but is tracked by isCashpop instead of
        // ismainmeun.
        menu.FreeCash_1500();
        Assert.True(s.Until(() => menu.isCashpop, 3));
        Assert.True(s.Until(() => !menu.coinReward2!.GameObject.ActiveSelf, 6));
        s.Frames(1);
        Assert.Equal(2500, PrefManger.Cash);
        Assert.False(menu.isCashpop);
        // Unlike the main button, this one is not given back when the crediting ends.
        Assert.False(storeButton.interactable);
    }

    /// <summary>
    /// Stands in for the store and counts calls, so that a missing or a repeated re-enable both
    /// fail the test.
    /// </summary>
    private sealed class Store : IGameStore
    {
        public int Reenabled;
        public void OpenDailyRewardTab() { }
        public void ReenableCreditedOffer() => Reenabled++;
    }

    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, true)]   // only the first flag set is finished
    [InlineData(false, true, true, false)]
    public void A_closing_coin_display_finishes_the_first_crediting_under_way(bool main, bool claim, bool pop, bool garage)
    {
        // Filled in by the scene callback while MenuWorld is being constructed, so they are set
        // before the code below it uses them.
        Mainmenu menu = null!;
        Button cash = null!, garageCash = null!;
        GameObject popup = null!, mainPanel = null!;
        var store = new Store();
        using var w = new MenuWorld(scene =>
        {
            popup = scene.CreateObject("rewardedpanel");
            mainPanel = scene.CreateObject("mainmenuPanel", active: false);
            cash = scene.CreateObject("Cashbutton").AddComponent<Button>();
            garageCash = scene.CreateObject("Cashbutton2").AddComponent<Button>();
            menu = scene.CreateObject("Mainmenu").AddComponent<Mainmenu>(m =>
            {
                m.Cashbutton = cash;
                m.Cashbutton2 = garageCash;
                m.rewardedpanel = popup;
                m.mainmenuPanel = mainPanel;
                m.gameStore = store;
            });
        });
        // Everything starts in the state opposite to the one its own finish leaves: buttons off,
        // popup shown, main panel hidden. A change can then only come from the call.
        cash.interactable = garageCash.interactable = false;
        menu.ismainmeun = main;
        menu.isClaimreward = claim;
        menu.isCashpop = pop;
        menu.isgragecash = garage;
        menu.isrewardedpactive = true;
        menu.MainCashActive();
        // Just past the quarter second after which the daily reward's popup closes.
        w.Seconds(0.3);

        // Priority runs main, claim, pop, garage. With main and garage both set, only main is
        // cleared and only its button comes back; the garage flag stays up, so IsCrediting remains
        // true.
        bool mainFirst = main, claimFirst = !main && claim, popFirst = !main && !claim && pop, garageFirst = !main && !claim && !pop && garage;
        Assert.Equal(main && !mainFirst, menu.ismainmeun);
        Assert.Equal(claim && !claimFirst, menu.isClaimreward);
        Assert.Equal(pop && !popFirst, menu.isCashpop);
        Assert.Equal(garage && !garageFirst, menu.isgragecash);
        Assert.Equal(mainFirst, cash.interactable);
        Assert.Equal(garageFirst, garageCash.interactable);
        Assert.Equal(popFirst ? 1 : 0, store.Reenabled);
        // The daily reward's close shuts its popup a quarter second later.
        Assert.Equal(!claimFirst, popup.ActiveSelf);
        Assert.Equal(claimFirst, mainPanel.ActiveSelf);
        Assert.Equal(!claimFirst, menu.isrewardedpactive);
        Assert.Same(menu, MenuWallet.instance);
        // IsCrediting must hold for as long as at least one of the four flags is up.
        Assert.Equal(menu.IsCrediting, menu.ismainmeun || menu.isClaimreward || menu.isCashpop || menu.isgragecash);
    }
}
