/*
 * Sets an amount and a routing flag on the hub, activates the reward display and lets time run
 * while its ten coins land. The amount and the flag have to be set before activation, since the
 * display works from them once it shows. Results are read from the wallet, from the logged
 * payments and from the hub's flag, which drops when the display closes.
 */
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Hud;

namespace Kickstand.Game.Tests.Missions;

/// <summary>The reward-coin display: what it pays, when, and through which routing flag.</summary>
[Collection(GameStateCollection.Name)]
public class CoinRewardTests
{
    /// <summary>
    /// Lists the logged amounts in event order, which shows the individual coins where the wallet
    /// would show only their sum.
    /// </summary>
    private static List<int> Payments(WheelieRun run) =>
        run.Events().Where(e => e.Event == "cash_paid").Select(e => e.Line.GetProperty("amount").GetInt32()).ToList();

    /// <summary>
    /// The share is the total divided by ten coins in whole numbers, and the remainder is not paid:
    /// 255 gives 25 a coin and 250 in all, 1003 gives 1000, and 7 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(250, 25)]
    [InlineData(255, 25)]
    [InlineData(2000, 200)]
    [InlineData(1003, 100)]
    [InlineData(7, 0)]
    public void Each_landing_coin_pays_its_whole_share(int total, int perCoin)
    {
        using var run = WheelieRun.Start(cash: 100);
        var hub = run.Hub;
        var display = hub.coinReward_!;
        display.totalcoins = total;
        hub.isCashpop = true;
        display.GameObject.SetActive(true);
        // Half a second is too short for a coin to land, so the wallet must still be untouched;
        // two seconds later all ten are in.
        run.Seconds(0.5);
        Assert.Equal(100, PrefManger.Cash);
        run.Seconds(2.0);
        Assert.Equal(100 + 10 * perCoin, PrefManger.Cash);
        // A share of zero must log no payment at all, not ten payments of 0.
        Assert.Equal(perCoin > 0 ? Enumerable.Repeat(perCoin, 10) : Enumerable.Empty<int>(), Payments(run));
        Assert.Equal(PrefManger.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture), hub.coinsText!.text);
        // The display goes by itself, and closing it ends the payment.
        Assert.True(run.Until(() => !display.GameObject.ActiveSelf, 3.0), "the display stays");
        Assert.False(hub.isCashpop);
    }

    [Fact]
    public void Hiding_the_display_mid_flight_pays_the_coins_still_flying_and_ends_the_payment()
    {
        using var run = WheelieRun.Start();
        var hub = run.Hub;
        var display = hub.coinReward_!;
        display.totalcoins = 1000;
        hub.isCashpop = true;
        display.GameObject.SetActive(true);
        run.Seconds(1.1);
        int landed = PrefManger.Cash;
        // Coins are worth 100 here, so this range makes sure at least one has landed and at least
        // one is still flying; outside it the test would not cover an interrupted flight.
        Assert.InRange(landed, 100, 900);
        display.GameObject.SetActive(false);
        Assert.Equal(1000, PrefManger.Cash);
        Assert.False(hub.isCashpop);
        // Coins settled by the hiding must not land a second time later on.
        run.Seconds(2);
        Assert.Equal(1000, PrefManger.Cash);
    }

    [Fact]
    public void A_display_shown_again_while_it_shows_keeps_its_first_amount()
    {
        using var run = WheelieRun.Start();
        var hub = run.Hub;
        var display = hub.coinReward_!;
        display.totalcoins = 500;
        hub.isCashpop = true;
        display.GameObject.SetActive(true);
        run.Seconds(0.3);
        // Activating an object that is already active does not start it again, so the new amount
        // must not leak into the payment under way.
        display.totalcoins = 9000;
        display.GameObject.SetActive(true);
        run.Seconds(3);
        Assert.Equal(500, PrefManger.Cash);
    }

    /// <summary>
    /// The same flag can pay in one mode and not in the other: isEnvcash pays in the open world but
    /// not in the wheelie scene. With no flag up, neither mode pays.
    /// </summary>
    [Theory]
    [InlineData(GlobalConstant.WheelieScene, "isCashpop", true)]
    [InlineData(GlobalConstant.WheelieScene, "rewardpolice", true)]
    [InlineData(GlobalConstant.WheelieScene, "isEnvcash", false)]
    [InlineData(GlobalConstant.WheelieScene, "", false)]
    [InlineData(GlobalConstant.OpenWorldScene, "isEnvcash", true)]
    [InlineData(GlobalConstant.OpenWorldScene, "isCashpop", true)]
    [InlineData(GlobalConstant.OpenWorldScene, "isreward", true)]
    [InlineData(GlobalConstant.OpenWorldScene, "iscashmode", false)]
    [InlineData(GlobalConstant.OpenWorldScene, "", false)]
    public void The_routing_flag_and_the_mode_decide_whether_the_wallet_is_paid(int mode, string flag, bool paid)
    {
        using var run = WheelieRun.Start();
        var hub = run.Hub;
        // The mode is a static value, set after the run has started and before the display shows.
        GlobalConstant.screenno = mode;
        int hunted = 0;
        // Adds up what the hub passes to the hunt, so the coins' separate calls can be compared
        // with the total of 300.
        hub.CashHunt = v => hunted += v;
        switch (flag)
        {
            case "isCashpop": hub.isCashpop = true; break;
            case "rewardpolice": hub.rewardpolice = true; break;
            case "isEnvcash": hub.isEnvcash = true; break;
            case "isreward": hub.isreward = true; break;
            case "iscashmode": hub.iscashmode = true; break;
        }
        var display = hub.coinReward_!;
        display.totalcoins = 300;
        display.GameObject.SetActive(true);
        run.Seconds(2.5);
        Assert.Equal(paid ? 300 : 0, PrefManger.Cash);
        // A cash-hunt pickup counts for the quest instead.
        Assert.Equal(flag == "iscashmode" && mode == GlobalConstant.OpenWorldScene ? 300 : 0, hunted);
    }

    [Fact]
    public void The_free_cash_video_pays_two_thousand_coin_by_coin_and_locks_the_cash_button()
    {
        using var run = WheelieRun.Start(cash: 40);
        var hub = run.Hub;
        // The call raises the flag, starts the display and disables the button itself; the test
        // sets none of these. Ten coins of 200 take the wallet from 40 to 2040.
        hub.OnCashRewad_New();
        Assert.True(hub.isCashpop);
        Assert.False(hub.cashbtn!.interactable);
        run.Seconds(3);
        Assert.Equal(2040, PrefManger.Cash);
        Assert.Equal(10, Payments(run).Count);
    }
}
