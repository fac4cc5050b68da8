namespace Kickstand.Game.Missions;

/// <summary>
/// What the coin payments need from the main menu while it runs: whether one of its payments is under way, the pay
/// of one landed coin and the close of a display. The menu registers itself in <see cref="MenuWallet.instance"/>.
/// Main thread only.
/// </summary>
public interface IMenuWallet
{
    /// <summary>One of the menu's payment flags is set.</summary>
    bool IsCrediting { get; }

    /// <summary>Adds <paramref name="value"/> to the wallet and refreshes the menu's cash label.</summary>
    void MainCashupdate(int value);

    /// <summary>A reward-coin display closed.</summary>
    void MainCashActive();
}
