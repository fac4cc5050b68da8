namespace Kickstand.Game.Menus;

/// <summary>The garage's stand: shows one bike with one rider wearing one helmet.</summary>
public interface IGarageStand
{
    void Show(int bike, int rider, int helmet);
}
