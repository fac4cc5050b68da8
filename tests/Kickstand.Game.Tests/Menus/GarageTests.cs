/*
 * Plays through the garage in the running menu, from opening it to riding what was bought. Garage
 * stores the cash, starts the scene, waits for the video to load and opens the panel; Manager then
 * gives the live selection manager. An item is previewed by a tap, and buying it or watching its
 * video unlocks and selects it. Results are checked in the manager, in PrefManger and, through
 * Stored, in the preferences file itself, so a value that was not written out is noticed.
 */
using System.Text.Json;
using Kickstand.Game.Content.MainMenu;
using Kickstand.Game.Hud;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Tests.Menus;

/// <summary>
/// The garage in the real menu scene: buying with cash (refusals change nothing), video-only items, previews that
/// never change the selection, and the selection stored on disk and ridden in the next ride.
/// </summary>
[Collection(GameStateCollection.Name)]
public class GarageTests
{
    private static string Prefs(int cash) =>
        "{\"version\":1,\"ints\":{\"Tutorial\":1,\"Quality\":1,\"Cash\":" + cash + "},\"floats\":{\"MusicVolPrefs\":0.3,\"SoundVolPrefs\":0.6},\"strings\":{}}";

    /// <summary>
    /// The flag is written out by hand because JSON needs lower-case true and false, while a C#
    /// bool prints as True or False.
    /// </summary>
    private static string Ads(bool fail, int autoCloseSeconds) =>
        "{\"ads\":{\"fill\":\"all\",\"fail\":" + (fail ? "true" : "false") + ",\"loadDelaySeconds\":0,\"rewardedSeconds\":1,\"autoCloseSeconds\":" + autoCloseSeconds + "}," +
        "\"analytics\":{\"delaySeconds\":0},\"device\":{\"online\":true,\"totalMemoryMB\":4096,\"availableMemoryMB\":2048}}";

    /// <summary>
    /// The order matters: the video needs its loading time before a test can ask for it, and the
    /// last wait lets the panel finish opening.
    /// </summary>
    private static MenuSession Garage(int cash, string? ads = null)
    {
        var s = new MenuSession(Prefs(cash), ads);
        s.Start(GlobalConstant.MainMenuScene);
        s.Seconds(2.5); // the rewarded video is loaded by now
        s.Tap(nameof(Mainmenu.Gargebtn));
        s.Seconds(1.2);
        return s;
    }

    private static SimpleSelectionManager Manager => (SimpleSelectionManager)Mainmenu.Instance!.selectionManager!;

    /// <summary>The integer preferences as they stand on disk.</summary>
    private static JsonElement StoredInts(MenuSession s) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(s.DataPath, "prefs.json"))).RootElement.GetProperty("ints").Clone();

    /// <summary>
    /// A key missing from the file gives the fallback, so an item that was not bought reads as 0.
    /// </summary>
    private static int Stored(MenuSession s, string key, int fallback = 0) =>
        StoredInts(s).TryGetProperty(key, out var v) ? v.GetInt32() : fallback;

    [Fact]
    public void A_fresh_garage_owns_and_selects_the_first_items_and_offers_done()
    {
        using var s = Garage(cash: 0);
        var m = Manager;
        Assert.True(s.IsShown("gargepanel"));
        Assert.Equal((0, 0, 0), (m.selectedBikeIndex, m.selectedRiderIndex, m.selectedHelmetIndex));
        Assert.True(s.IsShown(nameof(SimpleSelectionManager.OnNextButtonClicked)));
        Assert.False(s.IsShown(nameof(SimpleSelectionManager.OnBuyButtonClicked)));
        // The stored preferences hold no unlocks, so the game itself must have granted the first
        // items by now.
        Assert.Equal(1, PrefManger.GetBikeUnlock(0));
        Assert.Equal(1, PrefManger.GetRiderUnlock(0));
        Assert.Equal(1, PrefManger.GetHelmetUnlock(0));
    }

    [Theory]
    [InlineData("Bike1", 1500, true)]   // exactly the price: bought, 0 left
    [InlineData("Bike1", 1499, false)]  // one short: refused
    [InlineData("Bike1", 5000, true)]
    [InlineData("Bike4", 99999, false)] // video only: cash never buys it
    public void Buying_a_bike_with_cash(string button, int cash, bool bought)
    {
        using var s = Garage(cash);
        var m = Manager;
        // Reads the last character as one digit, so "Bike4" gives 4; this works for indexes 0 to
        // 9.
        int index = button[^1] - '0';
        int price = m.Price(Tab.Bike, index);
        s.Tap(button);
        // The current index is the item being looked at, the selected index the one that will be
        // ridden. A tap on a locked bike moves just the first.
        Assert.Equal(index, m.currentBikeIndex);
        Assert.Equal(0, m.selectedBikeIndex); // a preview alone selects nothing
        Assert.False(s.IsShown(nameof(SimpleSelectionManager.OnNextButtonClicked)));

        // Called directly, since a video-only bike shows no buy button to tap. The refusal must
        // hold in the method itself, not just in the hidden button.
        m.OnBuyButtonClicked();
        s.Frames(1);
        if (bought)
        {
            Assert.Equal(1, PrefManger.GetBikeUnlock(index));
            Assert.Equal(index, m.selectedBikeIndex);
            Assert.Equal(index, PrefManger.SelectedBike);
            Assert.Equal(cash - price, PrefManger.Cash);
            Assert.True(s.IsShown(nameof(SimpleSelectionManager.OnNextButtonClicked)));
            Assert.Contains("bike" + index + "_unlock", s.DesignEvents());
            // Flushed at once: the purchase survives a crash right after it.
            Assert.Equal(1, Stored(s, "Bike" + index));
            Assert.Equal(cash - price, Stored(s, "Cash"));
            Assert.Equal(index, Stored(s, "SelectedBike"));
            Assert.Equal((cash - price).ToString(System.Globalization.CultureInfo.InvariantCulture), m.cashText!.text);
        }
        else
        {
            Assert.Equal(0, PrefManger.GetBikeUnlock(index));
            Assert.Equal(0, m.selectedBikeIndex);
            Assert.Equal(0, PrefManger.SelectedBike);
            Assert.Equal(cash, PrefManger.Cash);
            Assert.DoesNotContain(s.DesignEvents(), e => e.EndsWith("_unlock", StringComparison.Ordinal));
            // The notice is for lack of cash, so it shows for the player one short and stays away
            // for the video-only bike, where 99999 would not help.
            Assert.Equal(m.RewardedOnly(Tab.Bike, index), !m.notEnoughCashImage!.ActiveSelf);
        }
        Assert.Equal(0, s.World.ExceptionCount);
    }

    [Fact]
    public void The_not_enough_cash_notice_goes_after_two_seconds_and_a_click_on_an_owned_item_selects_it_again()
    {
        using var s = Garage(cash: 100);
        var m = Manager;
        s.Tap("Bike2");
        m.OnBuyButtonClicked();
        // The notice is up at once, before another frame has run.
        Assert.True(m.notEnoughCashImage!.ActiveSelf);
        s.Seconds(2.1);
        Assert.False(m.notEnoughCashImage.ActiveSelf);
        s.Tap("Bike0");
        Assert.Equal(0, m.selectedBikeIndex);
        Assert.True(s.IsShown(nameof(SimpleSelectionManager.OnNextButtonClicked)));
    }

    [Theory]
    [InlineData(false, true)]  // watched to the end: unlocked and selected
    [InlineData(true, false)]  // closed before the reward: nothing
    public void A_video_only_bike_is_unlocked_only_by_a_watched_video(bool closeEarly, bool unlocked)
    {
        // In the watched case the video ends by itself within the three seconds below; in the
        // other the test closes it.
        using var s = Garage(cash: 0, Ads(fail: false, autoCloseSeconds: closeEarly ? -1 : 0));
        var m = Manager;
        s.Tap("Bike4");
        Assert.True(s.IsShown(nameof(SimpleSelectionManager.OnRewardedVideoButtonClicked)));
        Assert.False(s.IsShown(nameof(SimpleSelectionManager.OnBuyButtonClicked)));
        s.Tap(nameof(SimpleSelectionManager.OnRewardedVideoButtonClicked));
        // The placement counts from one, so the bike at index 4 asks for "bike5".
        Assert.Equal("bike5", m.placement);
        Assert.True(s.Services!.Screen.Overlay.Showing, "no video came up");
        if (closeEarly)
        {
            s.Seconds(0.3);
            Assert.True(s.Services.Screen.Overlay.Close());
        }
        s.Seconds(3);
        Assert.False(s.Services.Screen.Overlay.Showing);
        Assert.Equal(unlocked ? 1 : 0, PrefManger.GetBikeUnlock(4));
        Assert.Equal(unlocked ? 4 : 0, PrefManger.SelectedBike);
        // Checked on disk as well, where an abandoned video must leave no unlock behind.
        Assert.Equal(unlocked ? 1 : 0, Stored(s, "Bike4"));
        Assert.Equal(0, PrefManger.Cash);
        Assert.Equal(unlocked, s.IsShown(nameof(SimpleSelectionManager.OnNextButtonClicked)));
    }

    [Fact]
    public void Previews_show_on_the_stand_without_changing_the_selection()
    {
        using var s = Garage(cash: 0);
        var m = Manager;
        var stand = s.World.FindObjectOfType<GarageStand>()!;
        s.Tap("RidersTab");
        s.Tap("Rider2");
        // Shown lists bike, rider and helmet in that order.
        Assert.Equal((0, 2, 0), stand.Shown);
        s.Tap("HelmetsTab");
        // Changing tabs drops the preview of rider 2 as well, so previews from different tabs do
        // not add up.
        Assert.Equal((0, 0, 0), stand.Shown); // a tab opens on the selected item
        s.Tap("Helmet5");
        Assert.Equal((0, 0, 5), stand.Shown);
        // Looks through inactive objects too, so the search does not depend on which figure is
        // switched on.
        var helmets = stand.Display!.GetComponentInChildren<SelectedHelemt>(includeInactive: true)!;
        Assert.True(helmets.helemt[5]!.ActiveSelf);
        Assert.False(helmets.helemt[0]!.ActiveSelf);
        // The stand changed three times, but the stored selection did not.
        Assert.Equal((0, 0, 0), (PrefManger.SelectedBike, PrefManger.SelectedRider, PrefManger.SelectedHelmet));

        // Leaving puts the selection back on the stand.
        s.Tap("GarageBack");
        s.Frames(1);
        Assert.Equal((0, 0, 0), stand.Shown);
        Assert.Equal(0, s.World.ExceptionCount);
    }

    [Fact]
    public void The_bike_rider_and_helmet_bought_are_ridden_in_the_next_ride()
    {
        // The exact prices of bike 1, rider 1 and helmet 1, 2800 together, so three successful
        // purchases leave 0.
        using var s = Garage(cash: 1500 + 800 + 500);
        var m = Manager;
        s.Tap("Bike1");
        m.OnBuyButtonClicked();
        s.Tap("RidersTab");
        s.Tap("Rider1");
        m.OnBuyButtonClicked();
        s.Tap("HelmetsTab");
        s.Tap("Helmet1");
        m.OnBuyButtonClicked();
        Assert.Equal(0, PrefManger.Cash);
        s.Tap(nameof(SimpleSelectionManager.OnNextButtonClicked));
        // Gives the panel time to close, since Play is tapped in the main menu.
        s.Seconds(1.2);
        Assert.True(s.IsShown("mainmenuPanel"));

        s.Tap(nameof(Mainmenu.Playbtn));
        s.Tap("SelectModeNo1");
        // The scene name alone is not enough: the bike is there once its controller is set, and
        // the checks below read it.
        Assert.True(s.Until(() => s.Scene == GlobalConstant.WheelieScene && UIManger.instance?.currentbikecontroller != null, 30), "the ride did not start");
        s.Frames(2);
        Assert.Equal(1, GlobalConstant.currentbikeno);
        var bike = UIManger.instance!.currentbike!;
        var rider = bike.GetComponentInChildren<SelectedCharacter>(includeInactive: true)!;
        // The rider is the one bought, at index 1, and the helmet is then looked up on that
        // figure, because a rider carries its own set.
        Assert.Equal(1, rider.Shown);
        var helmets = rider.character[1]!.GetComponentInChildren<SelectedHelemt>(includeInactive: true)!;
        Assert.True(helmets.helemt[1]!.ActiveSelf);
        Assert.False(helmets.helemt[0]!.ActiveSelf);
        Assert.Equal(0, s.World.ExceptionCount);
    }
}
