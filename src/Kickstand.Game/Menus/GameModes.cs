using Kickstand.Engine.Core;
using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

/// <summary>The five modes of mode selection, by mode number 1–5, and whether each can be played yet.</summary>
public static class GameModes
{
    public const int Count = 5;

    private static readonly GameMode[] All =
    {
        new(1, GlobalConstant.WheelieScene, "wheelie_mode", "wheelie_mode_inter", "Wheelie", "Keep the front wheel up for cash.", new Color(1.00f, 0.49f, 0.10f)),
        new(2, GlobalConstant.DirtScene, "dirt_mode", "dirt_mode_inter", "Dirt", "Jumps and ruts on a muddy track.", new Color(0.62f, 0.42f, 0.24f)),
        new(3, GlobalConstant.SnowScene, "snow_mode", "snow_mode_inter", "Snow", "Wheelies on ice, as far as you can.", new Color(0.45f, 0.75f, 0.95f)),
        new(4, GlobalConstant.PoliceScene, "police_mode", "police_mode_inter", "Police", "Outrun the police car in the city.", new Color(0.22f, 0.40f, 0.90f)),
        new(5, GlobalConstant.OpenWorldScene, "openw_mode", "openw_mode_inter", "Open world", "Quests, ramps and cash all over town.", new Color(0.22f, 0.72f, 0.40f)),
    };

    /// <summary>Mode 1–5; null for any other number.</summary>
    public static GameMode? Get(int number) => number is >= 1 and <= Count ? All[number - 1] : null;

    /// <summary>The mode that plays in build index <paramref name="scene"/>, or null.</summary>
    public static GameMode? ForScene(int scene)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (All[i].Scene == scene) return All[i];
        }
        return null;
    }

    /// <summary>Whether a build index has content; the game's scene list, replaced by tests that bring their own scenes.</summary>
    public static Func<int, bool> SceneBuilt { get; set; } = GameScenes.HasContent;

    /// <summary>Whether the mode's scene has been built; a mode without one shows as locked.</summary>
    public static bool IsPlayable(GameMode mode) => SceneBuilt(mode.Scene);

    /// <summary>The remote switch that lets choosing this mode show an interstitial.</summary>
    public static bool InterstitialSwitch(GameMode mode) => mode.Number switch
    {
        1 => GARemoteconfig.wheelie_mode_inter,
        2 => GARemoteconfig.dirt_mode_inter,
        3 => GARemoteconfig.snow_mode_inter,
        4 => GARemoteconfig.police_mode_inter,
        _ => GARemoteconfig.openw_mode_inter,
    };
}
