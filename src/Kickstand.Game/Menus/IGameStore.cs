namespace Kickstand.Game.Menus;

/// <summary>What the menu needs from the store: open on the daily-reward tab, and give back the credited offer's button.</summary>
public interface IGameStore
{
    void OpenDailyRewardTab();

    /// <summary>Makes the button of the store offer that was just credited interactable again.</summary>
    void ReenableCreditedOffer();
}
