namespace Kickstand.Game.Modes;

/// <summary>
/// One mode of the game: the mode-selection card (its number, the argument of <c>SelectModeNo</c>, the scene it loads,
/// its analytics event and interstitial placement, how its card looks) and the rules the game's components follow
/// while it plays. A rule left at its default is the wheelie mode's behaviour. The record of the running mode is
/// <see cref="GameModes.Current"/>, chosen by the stored <c>GlobalConstant.screenno</c>.
/// </summary>
public sealed record GameMode(int Number, int Scene, string Event, string Placement, string Title, string Blurb, Engine.Core.Color Colour)
{
    /// <summary>Which of a bike's wheel-dust effects plays on the ground.</summary>
    public enum WheelDust
    {
        /// <summary>Whatever the scene set up.</summary>
        SceneChoice,
        Snow,
        Dirt,
        Street,
    }

    /// <summary>The impact speed that crashes the player's bike; null keeps the bike's own.</summary>
    public float? ImpactThreshold { get; init; }

    /// <summary>Touching the ground with the bike's body crashes it only during a wheelie or stoppie (else always).</summary>
    public bool GroundTouchCrashesOnlyInStunts { get; init; }

    /// <summary>A wheelie holds the speed it started at (above 12 m/s) and is capped at 18 m/s.</summary>
    public bool HoldsWheelieSpeed { get; init; } = true;

    /// <summary>
    /// Long wheelies play random stunt poses, marked by the airtime marker, and landing resets them; otherwise a
    /// wheelie offers the stunt buttons.
    /// </summary>
    public bool RandomStunts { get; init; }

    /// <summary>A riding button hidden while held lets go (else it stays held until released).</summary>
    public bool ReleasesHiddenButtons { get; init; }

    /// <summary>The wheel dust that plays, and whether ground for it is tagged "Dust" (else layer 6).</summary>
    public WheelDust Dust { get; init; }

    public bool DustOnTaggedGround { get; init; }

    /// <summary>The camera set turns on the scene's dust, the trigger handler and the free-roam player handler.</summary>
    public bool SceneDust { get; init; }

    public bool TriggerHandler { get; init; }

    public bool PlayerHandler { get; init; }

    /// <summary>
    /// AI riders: seconds after the start before the first is released (null: none are), then one more every
    /// <see cref="AiReleaseInterval"/> seconds while fewer than <see cref="AiReleaseLimit"/> have gone.
    /// </summary>
    public float? AiFirstRelease { get; init; } = 5f;

    public float AiReleaseInterval { get; init; } = 5f;

    public int AiReleaseLimit { get; init; } = 2;

    /// <summary>The reposition button shows once the tutorial is done.</summary>
    public bool RepositionButton { get; init; }

    /// <summary>HUD groups: the map with its guidance arrow and ad-break counter, and the police chase animation.</summary>
    public bool MapHud { get; init; }

    public bool PoliceHud { get; init; }

    /// <summary>A high wheelie brings the police, and the wheelie hint asks for one.</summary>
    public bool WheelieCallsPolice { get; init; }

    public bool WheelieHint { get; init; }

    /// <summary>Coin payments are routed to the quest, cash-hunt and pickup displays (else only the cash pop-up and police reward).</summary>
    public bool QuestCoinRouting { get; init; }

    /// <summary>The mission sound, and the quest sounds (checkpoint, countdown, pickups, obstacles, splash), play.</summary>
    public bool MissionSound { get; init; }

    public bool QuestSounds { get; init; }

    /// <summary>Interstitials come as timed ad breaks (the open world's close rules).</summary>
    public bool AdBreaks { get; init; }
}
