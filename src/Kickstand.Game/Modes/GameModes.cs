using Kickstand.Engine.Core;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Modes;

/// <summary>
/// The game's modes: the five of mode selection, by mode number 1–5, and the development record every other scene
/// plays by. <see cref="Current"/> is the running mode, chosen by the stored <see cref="GlobalConstant.screenno"/>.
/// </summary>
public static class GameModes
{
    public const int Count = 5;

    private static readonly GameMode[] All =
    {
        new(1, GlobalConstant.WheelieScene, "wheelie_mode", "wheelie_mode_inter", "Wheelie", "Keep the front wheel up for cash.", new Color(1.00f, 0.49f, 0.10f))
        {
            RepositionButton = true,
        },
        new(2, GlobalConstant.DirtScene, "dirt_mode", "dirt_mode_inter", "Dirt", "Jumps and ruts on a muddy track.", new Color(0.62f, 0.42f, 0.24f))
        {
            Dust = GameMode.WheelDust.Dirt, SceneDust = true, TriggerHandler = true,
            AiReleaseInterval = 2f, AiReleaseLimit = 3, MissionSound = true,
        },
        new(3, GlobalConstant.SnowScene, "snow_mode", "snow_mode_inter", "Snow", "Wheelies on ice, as far as you can.", new Color(0.45f, 0.75f, 0.95f))
        {
            Dust = GameMode.WheelDust.Snow, SceneDust = true, TriggerHandler = true,
            AiReleaseInterval = 2f, AiReleaseLimit = 3,
        },
        new(4, GlobalConstant.PoliceScene, "police_mode", "police_mode_inter", "Police", "Outrun the police car in the city.", new Color(0.22f, 0.40f, 0.90f))
        {
            PoliceHud = true, WheelieCallsPolice = true, WheelieHint = true,
            AiFirstRelease = 1.5f, AiReleaseLimit = 4,
        },
        new(5, GlobalConstant.OpenWorldScene, "openw_mode", "openw_mode_inter", "Open world", "Quests, ramps and cash all over town.", new Color(0.22f, 0.72f, 0.40f))
        {
            ImpactThreshold = 500f, GroundTouchCrashesOnlyInStunts = true, HoldsWheelieSpeed = false, RandomStunts = true,
            ReleasesHiddenButtons = true, Dust = GameMode.WheelDust.Street, DustOnTaggedGround = true,
            SceneDust = true, TriggerHandler = true, PlayerHandler = true,
            AiFirstRelease = null, AiReleaseLimit = 0,
            MapHud = true, QuestCoinRouting = true, MissionSound = true, QuestSounds = true, AdBreaks = true,
        },
    };

    /// <summary>The rules of every scene that is not a mode of its own: start-up, the menu and the development scenes.</summary>
    public static readonly GameMode Development = new(0, -1, "development", "", "Development", "", Color.White);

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

    /// <summary>The running mode's record; read wherever a rule depends on the mode (allocation-free).</summary>
    public static GameMode Current => ForScene(GlobalConstant.screenno) ?? Development;

    /// <summary>The build index the stored mode choice loads.</summary>
    public static int ChosenScene => GlobalConstant.screenno;

    /// <summary>
    /// Whether a build index has content. Wired by the composition (the game's scene list); tests that bring their own
    /// scenes replace it.
    /// </summary>
    public static Func<int, bool> SceneBuilt { get; set; } = NothingBuilt;

    private static bool NothingBuilt(int scene) => false;

    /// <summary>Whether the mode's scene has been built; a mode without one shows as locked.</summary>
    public static bool IsPlayable(GameMode mode) => SceneBuilt(mode.Scene);
}
