namespace Kickstand.Game.Motorcycle;

/// <summary>Where the HUD hub registers itself for the motorcycles of its scene; null means there is no HUD.</summary>
public static class MotoHud
{
    public static IMotoHud? instance;
}
