using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Missions;

/// <summary>
/// Every change to the stored wallet "Cash": payments are reported (telemetry "cash_paid" with "amount") and each
/// change is flushed to disk at the end of its frame, so nothing earned or spent is lost to a crash or a kill. The
/// wallet saturates: it never wraps past the largest amount nor falls below nothing.
/// </summary>
public static class CashLedger
{
    /// <summary>Pays <paramref name="amount"/> (nothing for 0 or less) and writes the telemetry line when the world has telemetry.</summary>
    public static void Pay(GameWorld? world, int amount)
    {
        if (amount <= 0) return;
        Change(amount);
        world?.Telemetry?.Event("cash_paid").Int("amount", amount).End();
    }

    /// <summary>Takes <paramref name="amount"/> out of the wallet (a purchase; nothing for 0 or less), never below 0.</summary>
    public static void Spend(long amount)
    {
        if (amount <= 0) return;
        Change(-amount);
    }

    /// <summary><paramref name="cash"/> plus <paramref name="delta"/>, kept within 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Saturated(int cash, long delta) => (int)Math.Clamp(cash + delta, 0L, int.MaxValue);

    private static void Change(long delta)
    {
        PrefManger.Cash = Saturated(PrefManger.Cash, delta);
        PlayerPrefs.Flush();
    }
}
