namespace Kickstand.Engine.Services;

/// <summary>Which ad formats the local stand-ins fill; the rest answer every load with "no fill".</summary>
public enum AdFillProfile
{
    /// <summary>Every format fills.</summary>
    All,

    /// <summary>Only rewarded videos fill, the ads a player asks for; interstitials, app-open ads, banners and
    /// rectangles get no fill.</summary>
    Rewarded,

    /// <summary>Nothing fills.</summary>
    None,
}

public static class AdFillProfiles
{
    /// <summary>Whether a load of <paramref name="format"/> fills under <paramref name="profile"/>.</summary>
    public static bool Fills(this AdFillProfile profile, AdFormat format) => profile switch
    {
        AdFillProfile.All => true,
        AdFillProfile.Rewarded => format.IsRewarded(),
        _ => false,
    };

    /// <summary>The profile named in a settings file ("all", "rewarded", "none", any case); null for anything else.</summary>
    public static AdFillProfile? Parse(string text) => text.Trim().ToLowerInvariant() switch
    {
        "all" => AdFillProfile.All,
        "rewarded" => AdFillProfile.Rewarded,
        "none" => AdFillProfile.None,
        _ => null,
    };

    /// <summary>The name used in settings files.</summary>
    public static string Name(this AdFillProfile profile) => profile switch
    {
        AdFillProfile.All => "all",
        AdFillProfile.Rewarded => "rewarded",
        _ => "none",
    };
}
