using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Missions;

/// <summary>The registered HUD hub seen from the missions; null while no hub (or one without missions) exists.</summary>
public static class MissionHud
{
    public static IMissionHud? instance => MotoHud.instance as IMissionHud;
}
