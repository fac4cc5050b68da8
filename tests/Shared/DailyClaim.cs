using System.Globalization;

namespace Kickstand.Tests.Shared;

/// <summary>Preferences of a returning player who has claimed today's daily reward (so the menu opens on its main panel).</summary>
public static class DailyClaim
{
    public const string Key = "LastClaimDate";

    /// <summary>Now on the local clock, as the game stores a claim.</summary>
    public static string Now => DateTime.Now.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Preferences JSON with an empty strings section given today's claim.</summary>
    public static string ClaimedToday(string prefsJson) =>
        prefsJson.Replace("\"strings\":{}", "\"strings\":{\"" + Key + "\":\"" + Now + "\"}", StringComparison.Ordinal);
}
