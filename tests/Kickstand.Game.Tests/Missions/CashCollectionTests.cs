/*
 * Builds a bundle of bills by hand beside the hub's reward display, activates it and waits for it
 * to switch itself off. The wallet, the hub's flag and the bills' positions are then checked, so
 * the bundle must both pay and leave itself ready for another use.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Hud;

namespace Kickstand.Game.Tests.Missions;

/// <summary>The bundle of bills that flies to the wallet one bill at a time.</summary>
[Collection(GameStateCollection.Name)]
public class CashCollectionTests
{
    /// <summary>
    /// Three bills cannot share 1000 evenly: each pays 333, the wallet gets 999 and the remainder
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData(4, 1000f, 250)]
    [InlineData(3, 1000f, 333)]
    public void Each_bill_pays_an_equal_share_and_the_bundle_goes_after_the_last(int bills, float total, int each)
    {
        using var run = WheelieRun.Start();
        var hub = run.Hub;
        // Created inactive so that nothing starts before the bills, the total and the target are
        // in place.
        var bundle = hub.cashbar!.GameObject.Scene.CreateObject("Bundle", hub.coinReward_!.Transform.parent, active: false);
        bundle.AddComponent<RectTransform>();
        for (int i = 0; i < bills; i++)
        {
            var bill = bundle.CreateChild("Bill" + i);
            // The bills stand 20 units apart, so one returned to a neighbour's place would fail
            // the last check.
            bill.AddComponent<RectTransform>().anchoredPosition = new Vector2(20f * i, 0f);
            bill.AddComponent<SaveCoinStartingPos>();
        }
        var control = bundle.AddComponent<CashCollectionControll>(c =>
        {
            c.totalCash = total;
            c.TargetPosition = hub.cashbar!.Transform;
        });
        hub.isCashpop = true;
        bundle.SetActive(true);
        // Read before any frame runs, so the share must be known on activation. It keeps its
        // fraction, 333.33 for three bills; only the payment is cut to whole cash.
        Assert.Equal(total / bills, control.pricepercash);
        Assert.True(run.Until(() => !bundle.ActiveSelf, 4.0), "the bundle stays up");
        Assert.Equal(each * bills, PrefManger.Cash);
        Assert.False(hub.isCashpop);
        // Every bill is back in its place in the bundle, hidden.
        for (int i = 0; i < bills; i++)
        {
            var bill = bundle.Transform.GetChild(i);
            Assert.False(bill.GameObject.ActiveSelf);
            Assert.Equal(bill.GameObject.GetComponent<SaveCoinStartingPos>()!.StaringPos, bill.localPosition);
        }
    }
}
