using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The special offers: only items not owned are offered, none once all are owned, a won item is selected.</summary>
[Collection(GameStateCollection.Name)]
public class SpecialOfferTests
{
    [Theory]
    [InlineData(new int[0], new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 1, 2, 4 }, new[] { 3 })]   // one left: always that one
    [InlineData(new[] { 1, 2, 3, 4 }, new int[0])] // all owned: no offer
    public void An_offer_names_only_items_not_owned(int[] owned, int[] offered)
    {
        var seen = new HashSet<int>();
        var random = new Kickstand.Engine.Core.RandomSource(7);
        for (int n = 0; n < 200; n++) seen.Add(SpecialOffer.Pick(i => owned.Contains(i), 1, 4, random));
        if (offered.Length == 0) Assert.Equal(new[] { -1 }, seen);
        else Assert.Equal(offered.OrderBy(x => x), seen.OrderBy(x => x));
    }

    private static string Prefs(string helmets) =>
        "{\"version\":1,\"ints\":{\"Tutorial\":1,\"Quality\":1" + helmets + "},\"floats\":{\"MusicVolPrefs\":0.3,\"SoundVolPrefs\":0.6},\"strings\":{}}";

    [Theory]
    [InlineData(false, true)]  // watched: the helmet is won and selected, the last one closes the offer
    [InlineData(true, false)]  // closed early: the offer stands
    public void The_settings_offer_a_free_helmet_for_a_watched_video(bool closeEarly, bool won)
    {
        using var s = new MenuSession(Prefs(",\"Helmet1\":1,\"Helmet2\":1,\"Helmet4\":1"), MenuSession.Ads(fail: false, autoCloseSeconds: closeEarly ? -1 : 0));
        s.Start(GlobalConstant.MainMenuScene);
        s.Seconds(2.5);
        s.Tap(nameof(Mainmenu.Settingbtn));
        s.Seconds(0.6);
        var offer = s.World.FindObjectOfType<SpecialHelmetPopup>()!;
        Assert.Equal(3, offer.currentHelmetIndex);
        Assert.True(s.IsShown("SpecialHelmetOffer"));
        s.Tap(nameof(SpecialHelmetPopup.OnGetFreeClicked));
        Assert.True(s.Services!.Screen.Overlay.Showing, "no video came up");
        if (closeEarly)
        {
            s.Seconds(0.3);
            Assert.True(s.Services.Screen.Overlay.Close());
        }
        s.Seconds(3);
        Assert.Equal(won ? 1 : 0, PrefManger.GetHelmetUnlock(3));
        Assert.Equal(won ? 3 : 0, PrefManger.SelectedHelmet);
        Assert.Equal(won ? -1 : 3, offer.currentHelmetIndex);
        Assert.Equal(!won, s.IsShown("SpecialHelmetOffer"));
        Assert.Contains("sett_h4_unlock", string.Join(" ", s.DesignEvents()));
    }
}
