/*
 * Checks which of two ad networks puts a banner or a rectangle on screen, given the remote
 * switches for that format and the device's memory. Each test sets the memory before the fixture
 * is built, sets the static switches before start-up runs, and then reads the visible boxes from
 * the local screen service. The switches are static and so shared by the whole process, which is
 * why both are set for each case.
 */
using Kickstand.Engine.Services;
using Kickstand.Game.AdsAnalytics;

namespace Kickstand.Game.Tests.AdsAnalytics;

/// <summary>Which network's banner and rectangle show, by the remote switches and the device's memory.</summary>
[Collection(GameStateCollection.Name)]
public class BannerAdTests
{
    // mediation switch, second-network switch, high-memory device, network whose banner shows (null: none)
    [Theory]
    [InlineData(true, false, true, "Mediation")]
    [InlineData(true, true, true, "Mediation")]
    [InlineData(true, false, false, "SecondNetwork")]
    [InlineData(false, true, true, "SecondNetwork")]
    [InlineData(false, false, true, null)]
    public void The_banner_comes_from_the_network_the_switches_and_memory_pick(bool maxOn, bool secondOn, bool high, string? network)
    {
        using var f = new AdsFixture(before: fx => fx.Device.TotalMemoryMB = high ? 4096 : 1024);
        GARemoteconfig.banner_Ads_Status = maxOn;
        GARemoteconfig.banner_admob_Status = secondOn;
        f.StartUp();
        MediationAdsManager.ShowBanner();
        f.Frames(2);

        // Gathers every visible banner, so a named network needs to be among them but not alone,
        // while the null case demands that none is visible.
        var visible = f.Services.Screen.Boxes.Where(b => b.Visible && b.Format == AdFormat.Banner).Select(b => b.Network).ToList();
        if (network == null) Assert.Empty(visible);
        else Assert.Contains(network, visible);
        if (network == "Mediation") Assert.Single(f.Lines("design"), l => l is { Kind: "ad", Name: "Show" } && l.Params.GetProperty("sdk").GetString() == "Max");
        // With no visible banner the fallback equals the expected position, so this line tests
        // something only when a banner is up.
        Assert.Equal(AdPosition.BottomCenter, f.Services.Screen.VisibleBox(AdFormat.Banner)?.Position ?? AdPosition.BottomCenter);
    }

    [Theory]
    [InlineData(true, false, true, "Mediation")]
    [InlineData(true, false, false, "SecondNetwork")]
    [InlineData(false, true, true, "SecondNetwork")]
    [InlineData(false, false, true, null)]
    public void A_rectangle_shows_while_its_panel_is_open(bool maxOn, bool secondOn, bool high, string? network)
    {
        Kickstand.Engine.GameObject? panel = null;
        // The panel starts inactive, so start-up runs with the rectangle's owner closed and any
        // box seen before SetActive(true) would be a fault.
        using var f = new AdsFixture(before: fx => fx.Device.TotalMemoryMB = high ? 4096 : 1024,
            build: s => { panel = s.CreateObject("settingpanel", active: false); panel.AddComponent<RectBanner>(); });
        GARemoteconfig.mrec_Ads_Status = maxOn;
        GARemoteconfig.mrec_admob_Status = secondOn;
        f.StartUp();
        Assert.Null(f.Services.Screen.VisibleBox(AdFormat.Rectangle)); // loaded hidden

        panel!.SetActive(true);
        f.Frames(2);
        var box = f.Services.Screen.VisibleBox(AdFormat.Rectangle);
        Assert.Equal(network, box?.Network);
        if (box != null) Assert.Equal(AdPosition.TopLeft, box.Position);

        panel.SetActive(false);
        f.Frames(1);
        Assert.Null(f.Services.Screen.VisibleBox(AdFormat.Rectangle));
    }
}
