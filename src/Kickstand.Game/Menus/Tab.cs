namespace Kickstand.Game.Menus;

/// <summary>The garage's three catalogues.</summary>
public enum Tab
{
    Bike = 0,
    Rider = 1,
    Helmet = 2,
}
