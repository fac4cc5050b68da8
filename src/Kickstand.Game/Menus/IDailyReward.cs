namespace Kickstand.Game.Menus;

/// <summary>What the menu needs from the daily reward: whether today's reward can still be claimed.</summary>
public interface IDailyReward
{
    bool CanClaimToday { get; }
}
