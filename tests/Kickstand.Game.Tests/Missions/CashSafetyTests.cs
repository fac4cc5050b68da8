/*
 * Pays cash through the coin display, the ledger and the hub's two label methods, then compares
 * the wallet in memory with the preferences file. The file is read directly, because the in-memory
 * value would look right even if nothing had been written.
 */
using System.Text.Json;
using Kickstand.Game.Missions;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Hud;

namespace Kickstand.Game.Tests.Missions;

/// <summary>Earned cash is on disk by the end of the frame that paid it, and a full wallet stays full instead of wrapping.</summary>
[Collection(GameStateCollection.Name)]
public class CashSafetyTests
{
    private static int CashOnDisk(WheelieRun run)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(run.Session.Folders.PrefsFile));
        return doc.RootElement.GetProperty("ints").GetProperty("Cash").GetInt32();
    }

    [Fact]
    public void Every_landing_coin_of_a_reward_is_flushed_in_the_frame_that_paid_it()
    {
        using var run = WheelieRun.Start(cash: 100);
        // Writes the starting 100 first, so the file exists and later changes in it come from the
        // reward.
        run.Session.Prefs.Save();
        var hub = run.Hub;
        hub.coinReward_!.totalcoins = 2000;
        hub.isCashpop = true;
        hub.coinReward_.GameObject.SetActive(true);
        int payments = 0;
        // Runs one frame at a time and checks the file in the very frame that changed the wallet.
        // Two coins landing in one frame would count as one payment, so the total of ten also
        // shows that the coins of 200 land in separate frames.
        for (int frame = 0; frame < 240; frame++)
        {
            int before = PrefManger.Cash;
            run.Frames(1);
            if (PrefManger.Cash == before) continue;
            payments++;
            Assert.Equal(PrefManger.Cash, CashOnDisk(run));
        }
        Assert.Equal(10, payments);
        Assert.Equal(2100, CashOnDisk(run));
    }

    private static void Pay(WheelieRun run, string path, int amount)
    {
        switch (path)
        {
            case "the ledger": CashLedger.Pay(run.World, amount); break;
            case "the wallet label": run.Hub.totalCashupdate(amount); break;
            // Any name not listed above ends up here, including the quest panels' label.
            default: run.Hub.totalCashupdate1(amount); break;
        }
    }

    [Theory]
    [InlineData("the ledger")]
    [InlineData("the wallet label")]
    [InlineData("the quest panels' label")]
    public void A_payment_into_a_nearly_full_wallet_stops_at_the_largest_amount(string path)
    {
        // Starting 500 below the limit makes a payment of 2000 overflow an int, which unchecked
        // addition would turn negative. The second payment then goes into a wallet that is already
        // full.
        using var run = WheelieRun.Start(cash: int.MaxValue - 500);
        void pay(WheelieRun r, int amount) => Pay(r, path, amount);
        pay(run, 2000);
        run.Frames(1);
        Assert.True(PrefManger.Cash == int.MaxValue, $"{path}: {PrefManger.Cash}");
        pay(run, int.MaxValue);
        run.Frames(1);
        Assert.Equal(int.MaxValue, PrefManger.Cash);
        Assert.Equal(int.MaxValue, CashOnDisk(run));
    }
}
