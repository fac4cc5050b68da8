namespace Kickstand.Game.Menus;

/// <summary>
/// The menu's way to the sound manager's effect slots (click, pop, a random engine) and volumes. Until the sound
/// manager is in, these are silent.
/// </summary>
internal static class MenuSounds
{
    public static void Click() { }

    public static void Pop() { }

    public static void Engine() { }

    public static void ApplyVolumes(float sound, float music) { }
}
