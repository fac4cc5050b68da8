namespace Kickstand.Game.Missions;

/// <summary>Where the main menu registers its wallet for the coin payments; null while no menu runs.</summary>
public static class MenuWallet
{
    public static IMenuWallet? instance;
}
