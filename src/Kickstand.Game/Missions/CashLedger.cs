using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Missions;

/// <summary>Adds earnings to the stored wallet "Cash" and reports each payment (telemetry "cash_paid" with "amount").</summary>
public static class CashLedger
{
    /// <summary>Pays <paramref name="amount"/> (nothing for 0 or less) and writes the telemetry line when the world has telemetry.</summary>
    public static void Pay(GameWorld? world, int amount)
    {
        if (amount <= 0) return;
        PrefManger.Cash += amount;
        world?.Telemetry?.Event("cash_paid").Int("amount", amount).End();
    }
}
